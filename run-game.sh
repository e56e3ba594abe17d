#!/usr/bin/env bash
# Starts the game in a window, installing the native libraries raylib needs when missing.
# Builds only when a source, project or asset file changed since the last build (or on a fresh
# clone), then starts the built game directly: `dotnet run` would spend seconds re-checking the
# build on every launch.
# Options after the script name go to the game (see README), e.g. ./run-game.sh --lang en
set -euo pipefail
cd "$(dirname "$0")"
source tools/ensure-native-deps.sh
source tools/build-when-stale.sh
ensure_native_deps

dll=src/App/bin/Release/net10.0/PottyPaths.dll
build_when_stale "the game" src/App "$dll" src assets Directory.Build.props
exec dotnet "$dll" "$@"

#!/usr/bin/env bash
# Builds and starts the game in a window, installing the native libraries raylib needs when missing.
# Options after the script name go to the game (see README), e.g. ./run-game.sh --lang en
set -euo pipefail
cd "$(dirname "$0")"
source tools/ensure-native-deps.sh
ensure_native_deps
exec dotnet run --project src/App -c Release -- "$@"

#!/usr/bin/env bash
# Starts the game in a window, installing the native libraries raylib needs when missing.
# Builds only when a source, project or asset file changed since the last build (or on a fresh
# clone), then starts the built game directly: `dotnet run` would spend seconds re-checking the
# build on every launch.
# Options after the script name go to the game (see README), e.g. ./run-game.sh --lang en
set -euo pipefail
cd "$(dirname "$0")"
source tools/ensure-native-deps.sh
ensure_native_deps

out=src/App/bin/Release/net10.0
dll=$out/PottyPaths.dll
stamp=$out/.built-from

# What the build reads: every file's path, size and time, so edits, additions, deletions and
# renames all count.
fingerprint() {
  find src assets Directory.Build.props \( -path '*/bin' -o -path '*/obj' \) -prune \
    -o -type f -printf '%p %s %T@\n' | LC_ALL=C sort | md5sum | cut -d' ' -f1
}

now=$(fingerprint)
if [ ! -f "$dll" ] || [ "$(cat "$stamp" 2>/dev/null)" != "$now" ]; then
  echo "building the game (sources changed since the last build)..."
  dotnet build src/App -c Release -nologo -v quiet -clp:ErrorsOnly
  echo "$now" > "$stamp"
fi
exec dotnet "$dll" "$@"

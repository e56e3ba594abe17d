# Sourced by run-game.sh and run-publisher.sh: builds a project only when a file it is built from
# changed since the last build (or nothing is built yet), so a launch with no edits starts at once.
# What counts is every file's path, size and time below the given paths, so edits, additions,
# deletions and renames all trigger a build.
#   build_when_stale "the game" src/App src/App/bin/Release/net10.0/PottyPaths.dll src assets Directory.Build.props
build_when_stale() {
  local what=$1 project=$2 dll=$3
  shift 3
  local stamp now
  stamp=$(dirname "$dll")/.built-from
  now=$(find "$@" \( -path '*/bin' -o -path '*/obj' \) -prune \
    -o -type f -printf '%p %s %T@\n' | LC_ALL=C sort | md5sum | cut -d' ' -f1)
  if [ ! -f "$dll" ] || [ "$(cat "$stamp" 2>/dev/null)" != "$now" ]; then
    echo "building $what (sources changed since the last build)..."
    dotnet build "$project" -c Release -nologo -v quiet -clp:ErrorsOnly
    echo "$now" > "$stamp"
  fi
}

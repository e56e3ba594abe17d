#!/usr/bin/env bash
# Runs every test on a fresh machine: installs what the window smoke tests need (Xvfb, Mesa, and
# xdotool, which resizes the window and presses its keys) and PostgreSQL for the publisher service's
# tests (started when stopped), builds, tests, and ends with one
# "N passed, N failed" line.
set -euo pipefail
cd "$(dirname "$0")"
source tools/ensure-native-deps.sh
ensure_native_deps xvfb xdotool
ensure_postgres

log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
dotnet test PottyPaths.slnx "$@" 2>&1 | tee "$log" || status=$?

# dotnet test prints one "Passed!/Failed!  - Failed: F, Passed: P, ..." line per test assembly.
passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | grep -Eo '[0-9]+' | paste -sd+ - | bc 2>/dev/null || echo 0)
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | grep -Eo '[0-9]+' | paste -sd+ - | bc 2>/dev/null || echo 0)
echo "tests: ${passed:-0} passed, ${failed:-0} failed"
if [ "${passed:-0}" = 0 ] && [ "$status" = 0 ]; then echo "no test ran"; exit 1; fi
exit "$status"

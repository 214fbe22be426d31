#!/usr/bin/env bash
# Runs every test project side by side (under Xvfb when there is no display) and prints each assembly's duration and one closing line with the totals.
set -uo pipefail
cd "$(dirname "$0")"
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "$0" "$@"
fi
log=$(mktemp)
dotnet test Shardworld.sln "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
sum() { grep -oE "$1: +[0-9]+" "$log" | awk '{s+=$2} END {print s+0}'; }
passed=$(sum Passed); failed=$(sum Failed); skipped=$(sum Skipped)
# each assembly's own duration: they run side by side, so the longest is the suite's path
durations=$(grep -oE "Duration: [0-9a-z ]+ - [A-Za-z.]+\.dll" "$log" | sed -E 's/Duration: (.*) - (.*)\.dll/  \2: \1/')
rm -f "$log"
[ -n "$durations" ] && printf 'assemblies:\n%s\n' "$durations"
echo "tests: $passed passed, $failed failed, $skipped skipped"
exit "$status"

#!/usr/bin/env bash
# Builds the Test configuration (the Debug build's checks in optimised code, into bin/Test) and runs
# every test project side by side, the long ones split into runs of a few namespaces or classes each,
# every run on an Xvfb display of its own when Xvfb is installed; prints each run's result and
# duration and one closing line with the totals. Arguments go to every `dotnet test`.
set -uo pipefail
cd "$(dirname "$0")"

# project: groups of namespaces or classes (under the prefix), one run each; the rest of the project is one more run
splits=(
  "Game.Tests|Shardworld.Game.Tests.|WarEntities.Characters.;WarEntities.Weapons. WarEntities.Spawners. WarEntities.Structures.;WarEntities.;Services. VoxelTerrainEntities.;UI. Behaviours."
  "GameFlow.Tests|Shardworld.GameFlow.Tests.States.|DamagedSaveStartTests.;JoystickLevelRunTests.;PreGameMenuStateTests. SteeringHintTests. BackKeyTests.;GameSceneControllerTests. SharedHudWidgetsTests. MapStateTests.;GameFlowTests. CheatInventoryRunTests. StageLoopRunTests. AdChestRunTests."
  "Render.Tests|Shardworld.Render.Tests.|WarEntities.;States.;LevelGeneration.;Services. Hud.;Terrain. Hardening."
)
whole=(Engine.Tests Framework.Tests Voxels.Tests Publisher.Tests StageFlow.Tests)

# the runs of a project that opens windows share one display when there is no Xvfb to give each its own
if ! command -v Xvfb >/dev/null 2>&1; then
  kept=()
  for entry in "${splits[@]}"; do
    project=${entry%%|*}
    case $project in Render.Tests|GameFlow.Tests) whole+=("$project") ;; *) kept+=("$entry") ;; esac
  done
  splits=("${kept[@]}")
  [ -z "${DISPLAY:-}" ] && echo "test.sh: no display and no Xvfb; the render tests will fail" >&2
fi

args=(-c Test "$@")
if [[ " ${args[*]} " != *" --no-build "* ]]; then
  dotnet build Shardworld.sln -c Test || exit 1
  args+=(--no-build)
fi

names=() projects=() filters=()
for project in "${whole[@]}"; do names+=("$project"); projects+=("$project"); filters+=(""); done
for entry in "${splits[@]+"${splits[@]}"}"; do
  IFS='|' read -r project prefix groups <<<"$entry"
  IFS=';' read -r -a group_list <<<"$groups"
  earlier=""
  for i in "${!group_list[@]}"; do
    any=""
    for name in ${group_list[$i]}; do any+="${any:+|}FullyQualifiedName~$prefix$name"; done
    names+=("$project#$((i + 1))"); projects+=("$project"); filters+=("($any)${earlier:+&}$earlier")
    for name in ${group_list[$i]}; do earlier+="${earlier:+&}FullyQualifiedName!~$prefix$name"; done
  done
  names+=("$project#rest"); projects+=("$project"); filters+=("$earlier")
done

work=$(mktemp -d)
servers=()
cleanup() { for pid in "${servers[@]}"; do kill "$pid" 2>/dev/null; done; rm -rf "$work"; }
trap cleanup EXIT

# a display of its own for a run (in $display): a window of one run never covers another's
display_for() {
  display=${DISPLAY:-}
  command -v Xvfb >/dev/null 2>&1 || return 0
  local fifo="$work/display.$1" number
  mkfifo "$fifo"
  # -noreset: a server whose last client left resets, and a window opened meanwhile fails
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp -noreset 3>"$fifo" >/dev/null 2>&1 &
  servers+=($!)
  read -r number <"$fifo"
  display=":$number"
}

pids=() displays=()
run() {
  local i=$1 filter=()
  [ -n "${filters[$i]}" ] && filter=(--filter "${filters[$i]}")
  DISPLAY="${displays[$i]}" dotnet test "tests/${projects[$i]}" "${args[@]}" "${filter[@]}" >"$work/$i.log" 2>&1
}
for i in "${!names[@]}"; do
  display_for "$i"
  displays+=("$display")
  run "$i" &
  pids+=($!)
done

status=0
for i in "${!names[@]}"; do
  wait "${pids[$i]}" && continue
  # a test process killed by a native crash (not a failed test) is said, kept and run once more
  if grep -q "Test process crashed" "$work/$i.log"; then
    echo "==== ${names[$i]}: its test process crashed; run once more. The crashed run's last lines:"
    grep -vE "^\s*$" "$work/$i.log" | tail -n 20
    mv "$work/$i.log" "$work/$i.crashed"
    run "$i" && continue
  fi
  status=1
  echo "==== ${names[$i]} failed:"
  grep -vE "^\s*$" "$work/$i.log" | tail -n 400
done

sum() { cat "$work"/*.log | grep -oE "$1: +[0-9]+" | awk '{s+=$2} END {print s+0}'; }
echo "runs (side by side, so the longest is the suite's path):"
for i in "${!names[@]}"; do
  line=$(grep -E "^(Passed|Failed)!" "$work/$i.log" | tail -n 1 | sed -E 's/ - Shardworld.*//')
  printf '  %-22s %s\n' "${names[$i]}" "${line:-no result}"
done
echo "tests: $(sum Passed) passed, $(sum Failed) failed, $(sum Skipped) skipped"
exit "$status"

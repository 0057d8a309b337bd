#!/usr/bin/env bash
# Window frame time: the program in bench mode (showcase scene + 300 sprites, no frame cap) against two bare loops
# drawing the very same frame through the same libraylib.so: the .NET one (bench/RaylibBaseline) and a C one, the floor
# (bench/CFloor, built here with gcc). All on one private Xvfb display, in alternating rounds. The program measures
# only once its scene is in its steady state (the game scene: the level dealt, the start banner gone, nothing moving),
# and says what its measured frames drew; a ratio is printed only when that is what the loops replayed.
# Usage: [ROUNDS=3] [SCENE=showcase|game] bash bench/window-bench.sh [FRAMES]      Needs: xvfb, time, gcc (apt-get install xvfb time gcc)
# SCENE=game measures the game scene in play on level 79 (153 cards, the HUD) instead of the showcase.
# MEMORY=SECONDS instead runs each program once for the frames of that many seconds at 60 a second (uncapped, so
# sooner), prints their peak resident sizes (over the frames: VmHWM when the last frame is done; over the whole process:
# /usr/bin/time) and, from /proc/PID/smaps copied SMAPS_AT seconds into each (default 20), where the memory is by mapping
# (bench/maps-split.sh; SMAPS_DIR=DIR keeps the copies).
# SERVER=1 (with SCENE=game) lets the program start its game server beside it, as a played session has it; it starts
# after the first frame, and its own peak is printed apart. Without it the game scene runs offline.
# PROGRAM_DIR=DIR measures a program built elsewhere (a publish folder; with SheepTiles.dll, or a native SheepTiles).
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-600}
work=$(mktemp -d)
xvfb_pid=""
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

echo "building (Release) ..."
if [ -n "${PROGRAM_DIR:-}" ]; then cp -r "$PROGRAM_DIR" "$work/desktop"
else dotnet build -c Release -o "$work/desktop" src/Desktop >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }; fi
dotnet build -c Release -o "$work/baseline" bench/RaylibBaseline >>"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
# the C floor links the libraylib.so the program loads, under the name the library gives itself
lib=$(find "$work/desktop" "$work/baseline" -path '*linux-x64/native/libraylib.so' | head -1)
[ -n "$lib" ] || { echo "no libraylib.so in the build output" >&2; exit 1; }
soname=$(readelf -d "$lib" | grep -oP 'SONAME.*\[\K[^]]+')
mkdir -p "$work/floor"
ln -s "$lib" "$work/floor/$soname"
gcc -O2 -Wall -Wextra -Werror -o "$work/floor/floor" bench/CFloor/floor.c "$lib" -Wl,-rpath,"$work/floor" -lm
if [ -x "$work/desktop/SheepTiles" ] && [ ! -e "$work/desktop/SheepTiles.dll" ]; then program=("$work/desktop/SheepTiles")
else program=(dotnet "$work/desktop/SheepTiles.dll"); fi

for n in $(seq 111 199); do
  [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] && continue
  # -noreset: as a desktop's server, it does not reset when a program's last client leaves (docs/decisions.md)
  Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
  if [ -e "/tmp/.X11-unix/X$n" ]; then export DISPLAY=":$n"; break; fi
  kill "$xvfb_pid" 2>/dev/null || true; xvfb_pid=""
done
[ -n "$xvfb_pid" ] || { echo "Xvfb did not start" >&2; exit 1; }
unset WAYLAND_DISPLAY
# Under llvmpipe each draw call can make Mesa allocate a fresh vertex buffer; whether glibc serves that from reused
# heap or fresh pages depends on its self-adjusting mmap threshold, which earlier allocations of the process move.
# That alone swung the bare loop between 6 and 17 ms here, so all programs run with the same fixed thresholds.
export GLIBC_TUNABLES=glibc.malloc.mmap_threshold=33554432:glibc.malloc.trim_threshold=268435456

scene=${SCENE:-showcase}
scene_args=()
if [ "$scene" = game ]; then
  # a player in play on level 79: past the first game and the guide, the board dealt on entry
  mkdir -p "$work/data/save"
  printf '{"curLevel":79,"isFirstGame":false,"removeNum":2,"reverseNum":3,"refreshNum":2,"reviveCurCount":2}' >"$work/data/save/GameData.json"
  # played this far before any login: a fresh game server takes this progress over instead of handing back level 1
  printf '{"maxLevel":79}' >"$work/data/save/UserData.json"
  scene_args=(--scene GameScene --lang en)
  [ "${SERVER:-}" = 1 ] || scene_args+=(--offline)
fi

cd "$work"
frame="$work/data/bench-frame.json"
flat="$work/data/bench-frame.txt"

# what the program's measured frames drew against what a loop replayed: "draws textures cards", or a line saying how
# they differ (then no ratio is printed). The program's figures are the lowest and highest over its measured frames.
check() { # PROGRAM_OUT LOOP_OUT...
  local p=$1; shift
  local pd pt pc
  pd=$(grep -oP 'DRAWN .*draws=\K[0-9-]+' "$p") pt=$(grep -oP 'DRAWN .*textures=\K[0-9-]+' "$p") pc=$(grep -oP 'DRAWN .*cards=\K[0-9-]+' "$p")
  local why=""
  [ "${pd%-*}/${pt%-*}/${pc%-*}" = "${pd#*-}/${pt#*-}/${pc#*-}" ] || why="the measured frames changed (draws $pd, textures $pt, cards $pc)"
  if [ "$scene" = game ] && [ "${pc%-*}" = 0 ]; then why="${why:+$why; }the measured frames show no dealt board (cards $pc)"; fi
  for l in "$@"; do
    local r
    r=$(grep -oP 'REPLAYED \K.*' "$l")
    [ "$r" = "draws=${pd%-*} textures=${pt%-*} cards=${pc%-*}" ] || why="${why:+$why; }$(basename "$l") replayed $r, the program drew draws=$pd textures=$pt cards=$pc"
  done
  if [ -n "$why" ]; then echo "MISMATCH $why"; else echo "draws=${pd%-*} textures=${pt%-*} cards=${pc%-*}"; fi
}
run_program() { # OUT [time file]
  "${program[@]}" --bench --frames "$frames" --no-audio --data-dir "$work/data" "${scene_args[@]}" >"$1" 2>"$1.err" || { cat "$1.err" >&2; exit 1; }
  # the loops replay the frame just recorded; the C floor reads it as plain lines
  dotnet baseline/RaylibBaseline.dll "$frame" --flat "$flat"
}

if [ -n "${MEMORY:-}" ]; then
  frames=$((MEMORY * 60))
  at=${SMAPS_AT:-20}
  # one program at a time (two on one display end on different frames); its mappings copied SMAPS_AT seconds in
  measure() { # NAME COMMAND...
    local name=$1; shift
    /usr/bin/time -f '%M' -o "$work/$name.rss" "$@" >"$work/$name.out" 2>"$work/$name.err" &
    local timer=$!
    sleep "$at"
    local pid
    pid=$(pgrep -P "$timer" | head -1 || true)
    [ -n "$pid" ] && cp "/proc/$pid/smaps" "$work/$name.smaps" 2>/dev/null || echo "($name ended before ${at} s: no mappings copied)"
    wait "$timer" || { cat "$work/$name.err" >&2; exit 1; }
  }
  measure program "${program[@]}" --bench --frames "$frames" --no-audio --data-dir "$work/data" "${scene_args[@]}"
  dotnet baseline/RaylibBaseline.dll "$frame" --flat "$flat"
  measure baseline dotnet baseline/RaylibBaseline.dll "$frame" --frames "$frames"
  measure floor floor/floor "$flat" --frames "$frames"
  drew=$(check program.out baseline.out floor.out)
  echo "program : $(grep -oP 'BENCH .*steady_after=\K[0-9]+' program.out | sed 's/^/steady after frame /'), $(grep '^DRAWN' program.out)"
  echo "          $(grep MEMORY program.out)"
  echo ".NET    : $(grep MEMORY baseline.out)"
  echo "C floor : $(grep MEMORY floor.out)"
  grep -q '^SERVER ' program.out && echo "server  : $(grep '^SERVER ' program.out) (a process of its own)"
  echo "drew    : $drew"
  peak() { grep -oP 'MEMORY peak_mb=\K[0-9.]+' "$1"; }
  whole() { awk '{ v = $1 } END { printf "%.1f", v / 1024 }' "$1"; }
  pf=$(peak program.out) bf=$(peak baseline.out) ff=$(peak floor.out)
  echo
  echo "peak RSS over ${MEMORY} s ($frames frames after the steady state, $scene${SERVER:+, with the game server}):"
  if [[ $drew == MISMATCH* ]]; then echo "  no ratios: $drew"; exit 1; fi
  awk -v a="$pf" -v b="$bf" -v c="$ff" 'BEGIN { printf "  over the frames : program %.1f MB, .NET loop %.1f MB, C floor %.1f MB; program / .NET loop %.3f (budget 1.05), program / C floor %.3f, .NET loop / C floor %.3f\n", a, b, c, a / b, a / c, b / c }'
  awk -v a="$(whole program.rss)" -v b="$(whole baseline.rss)" -v c="$(whole floor.rss)" 'BEGIN { printf "  whole process   : program %.1f MB, .NET loop %.1f MB, C floor %.1f MB; program / .NET loop %.3f, program / C floor %.3f\n", a, b, c, a / b, a / c }'
  if [ -e floor.smaps ] && [ -e baseline.smaps ] && [ -e program.smaps ]; then
    echo; echo "by mapping, ${at} s into each:"
    bash "$OLDPWD/bench/maps-split.sh" floor=floor.smaps dotnet-loop=baseline.smaps program=program.smaps
    # kept for a closer look (one mapping at a time) when asked
    if [ -n "${SMAPS_DIR:-}" ]; then mkdir -p "$SMAPS_DIR" && cp floor.smaps baseline.smaps program.smaps "$SMAPS_DIR"/; fi
  fi
  exit 0
fi

# rounds alternate the programs, so load from other work on the machine falls on all alike; the two loops swap places
rounds=${ROUNDS:-3}
mismatch=""
for r in $(seq "$rounds"); do
  run_program "program.$r"
  if [ $((r % 2)) = 1 ]; then
    dotnet baseline/RaylibBaseline.dll "$frame" --frames "$frames" >"baseline.$r" 2>baseline.err || { cat baseline.err; exit 1; }
    floor/floor "$flat" --frames "$frames" >"floor.$r" 2>floor.err || { cat floor.err; exit 1; }
  else
    floor/floor "$flat" --frames "$frames" >"floor.$r" 2>floor.err || { cat floor.err; exit 1; }
    dotnet baseline/RaylibBaseline.dll "$frame" --frames "$frames" >"baseline.$r" 2>baseline.err || { cat baseline.err; exit 1; }
  fi
  drew=$(check "program.$r" "baseline.$r" "floor.$r")
  [[ $drew == MISMATCH* ]] && mismatch="${mismatch}  round $r: ${drew#MISMATCH }"$'\n'
  echo "round $r: program $(grep -oP 'BENCH \K.*' "program.$r")   .NET loop $(grep -oP 'BASELINE \K.*' "baseline.$r")   C floor $(grep -oP 'FLOOR \K.*' "floor.$r")   drew $drew"
done
head -2 program.1
head -1 baseline.1
head -1 floor.1

# the middle round of each figure
middle() { sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
fig() { cat "$@" | grep -oP "$key\\K[0-9.]+" | middle; }
key='BENCH median_ms=' engine=$(fig program.*)
key='BENCH .*p95_ms=' engine95=$(fig program.*)
key='BASELINE median_ms=' bare=$(fig baseline.*)
key='BASELINE .*p95_ms=' bare95=$(fig baseline.*)
key='FLOOR median_ms=' floor=$(fig floor.*)
key='FLOOR .*p95_ms=' floor95=$(fig floor.*)
echo
echo "program  : median ${engine} ms, p95 ${engine95} ms (middle of $rounds rounds)"
echo ".NET loop: median ${bare} ms, p95 ${bare95} ms"
echo "C floor  : median ${floor} ms, p95 ${floor95} ms"
echo "drew     : $(grep -h '^DRAWN' program.* | sort | uniq -c | sed 's/^ *//' | paste -sd';')"
if [ -n "$mismatch" ]; then
  printf 'no ratio: the measured frames are not the frame the loops replayed\n%s' "$mismatch"
  exit 1
fi
awk -v a="$engine" -v b="$bare" -v c="$engine95" -v d="$bare95" -v f="$floor" -v g="$floor95" 'BEGIN {
  printf "ratio    : program / .NET loop median %.3f, p95 %.3f (budget 1.3)\n", a / b, c / d
  printf "           program / C floor  median %.3f, p95 %.3f (budget 1.05)\n", a / f, c / g
  printf "           .NET loop / C floor median %.3f, p95 %.3f\n", b / f, d / g }'

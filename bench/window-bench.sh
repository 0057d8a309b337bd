#!/usr/bin/env bash
# Window frame time: the program in bench mode (showcase scene + 300 sprites, no frame cap) against a bare raylib
# loop drawing the very same frame (bench/RaylibBaseline replays the draw list the program recorded), both on one
# private Xvfb display in this run. Prints both figures and their ratio (budget: 1.3 or less).
# Usage: [ROUNDS=3] [SCENE=showcase|game] bash bench/window-bench.sh [FRAMES]      Needs: xvfb, time (apt-get install xvfb time)
# SCENE=game measures the game scene in play on level 79 (153 cards, the HUD) instead of the showcase.
# MEMORY=SECONDS instead runs each program for the frames of that many seconds at 60 a second (uncapped, so sooner)
# and prints both peak resident sizes: over the frames (VmHWM when the last frame is done) and over the whole process
# (/usr/bin/time, which adds the program's end: the frame record written for the bare loop, the records hashed).
# SERVER=1 (with SCENE=game) lets the program start its game server beside it, as a played session has it; it starts
# after the first frame, and its own peak is printed apart. Without it the game scene runs offline.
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

for n in $(seq 111 199); do
  [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] && continue
  Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
  if [ -e "/tmp/.X11-unix/X$n" ]; then export DISPLAY=":$n"; break; fi
  kill "$xvfb_pid" 2>/dev/null || true; xvfb_pid=""
done
[ -n "$xvfb_pid" ] || { echo "Xvfb did not start" >&2; exit 1; }
unset WAYLAND_DISPLAY
# Under llvmpipe each draw call can make Mesa allocate a fresh vertex buffer; whether glibc serves that from reused
# heap or fresh pages depends on its self-adjusting mmap threshold, which earlier allocations of the process move.
# That alone swung the bare loop between 6 and 17 ms here, so both programs run with the same fixed thresholds.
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
if [ -n "${MEMORY:-}" ]; then
  frames=$((MEMORY * 60))
  # the program's frames of a session that long; then the bare loop drawing its last frame as many times
  /usr/bin/time -f '%M' -o "$work/program.rss" dotnet desktop/SheepTiles.dll --bench --frames "$frames" --no-audio --data-dir "$work/data" \
    "${scene_args[@]}" >"$work/program.out" 2>"$work/program.err" || { cat "$work/program.err"; exit 1; }
  /usr/bin/time -f '%M' -o "$work/baseline.rss" dotnet baseline/RaylibBaseline.dll "$work/data/bench-frame.json" --frames "$frames" \
    >"$work/baseline.out" 2>"$work/baseline.err" || { cat "$work/baseline.err"; exit 1; }
  p=$(tail -1 "$work/program.rss"); b=$(tail -1 "$work/baseline.rss")
  echo "program : $(grep MEMORY "$work/program.out")"
  echo "baseline: $(grep MEMORY "$work/baseline.out")"
  grep -q '^SERVER ' "$work/program.out" && echo "server  : $(grep '^SERVER ' "$work/program.out") (a process of its own)"
  pf=$(grep -oP 'MEMORY peak_mb=\K[0-9.]+' "$work/program.out"); bf=$(grep -oP 'MEMORY peak_mb=\K[0-9.]+' "$work/baseline.out")
  echo "peak RSS over ${MEMORY} s ($frames frames, $scene${SERVER:+, with the game server}):"
  awk -v a="$pf" -v b="$bf" 'BEGIN { printf "  over the frames : program %.1f MB, bare raylib loop %.1f MB, ratio %.3f (budget 1.05)\n", a, b, a / b }'
  awk -v a="$p" -v b="$b" 'BEGIN { printf "  whole process   : program %.1f MB, bare raylib loop %.1f MB, ratio %.3f\n", a / 1024, b / 1024, a / b }'
  exit 0
fi
# rounds alternate the two programs, so load from other work on the machine falls on both alike
rounds=${ROUNDS:-3}
for r in $(seq "$rounds"); do
  dotnet desktop/SheepTiles.dll --bench --frames "$frames" --no-audio --data-dir "$work/data" "${scene_args[@]}" 2>"$work/program.err" >"$work/program.$r"
  dotnet baseline/RaylibBaseline.dll "$work/data/bench-frame.json" --frames "$frames" 2>"$work/baseline.err" >"$work/baseline.$r"
  echo "round $r: engine $(grep -oP 'BENCH \K.*' "$work/program.$r")   baseline $(grep -oP 'BASELINE \K.*' "$work/baseline.$r")"
done
head -2 "$work/program.1"
head -1 "$work/baseline.1"

# the middle round of each figure
middle() { sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
engine=$(cat "$work"/program.* | grep -oP 'BENCH median_ms=\K[0-9.]+' | middle)
engine95=$(cat "$work"/program.* | grep -oP 'BENCH .*p95_ms=\K[0-9.]+' | middle)
bare=$(cat "$work"/baseline.* | grep -oP 'BASELINE median_ms=\K[0-9.]+' | middle)
bare95=$(cat "$work"/baseline.* | grep -oP 'BASELINE .*p95_ms=\K[0-9.]+' | middle)
echo
echo "engine  : median ${engine} ms, p95 ${engine95} ms (middle of $rounds rounds)"
echo "baseline: median ${bare} ms, p95 ${bare95} ms"
awk -v a="$engine" -v b="$bare" -v c="$engine95" -v d="$bare95" \
  'BEGIN { printf "ratio   : median %.2f, p95 %.2f (budget 1.3)\n", a / b, c / d }'

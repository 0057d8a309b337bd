#!/usr/bin/env bash
# Window starts: opens the program's window N times on one private Xvfb display (bench mode, a few frames, offline, no
# sound device) and counts the starts that crashed (killed by a signal: raylib's InitWindow used to die so now and then
# under Mesa's software renderer). Exits 1 when any start crashed or failed.
# Usage: [PROGRAM_DIR=DIR] [FRAMES=3] bash bench/window-starts.sh [N]      (default 200; DIR: a publish folder, default
# scripts/publish.sh's artifacts/sheeptiles; a folder with SheepTiles.dll runs through dotnet). Needs: xvfb.
# XVFB_RESET=1 runs Xvfb as it is by default, resetting whenever its last client leaves (a start that meets the reset
# loses its X connection; before the backend held a connection of its own across InitWindow, raylib crashed on that).
# KEEP_CORES=DIR keeps a crashed start's output and core file there (ulimit -c unlimited; core_pattern permitting).
set -euo pipefail
cd "$(dirname "$0")/.."
n=${1:-200}
dir=${PROGRAM_DIR:-artifacts/sheeptiles}
dir=$(cd "$dir" && pwd)
if [ -x "$dir/SheepTiles" ] && [ ! -e "$dir/SheepTiles.dll" ]; then program=("$dir/SheepTiles"); else program=(dotnet "$dir/SheepTiles.dll"); fi
work=$(mktemp -d)
xvfb_pid=""
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
noreset=-noreset
[ "${XVFB_RESET:-}" = 1 ] && noreset=""
for d in $(seq 211 299); do
  [ -e "/tmp/.X$d-lock" ] || [ -e "/tmp/.X11-unix/X$d" ] && continue
  Xvfb ":$d" -screen 0 1280x1024x24 -nolisten tcp $noreset >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$d" ] && break; sleep 0.1; done
  if [ -e "/tmp/.X11-unix/X$d" ]; then export DISPLAY=":$d"; break; fi
  kill "$xvfb_pid" 2>/dev/null || true; xvfb_pid=""
done
[ -n "$xvfb_pid" ] || { echo "Xvfb did not start" >&2; exit 1; }
unset WAYLAND_DISPLAY
[ -n "${KEEP_CORES:-}" ] && { mkdir -p "$KEEP_CORES"; ulimit -c unlimited; }

crashed=0 failed=0
declare -A signals=()
cd "$work"
for i in $(seq "$n"); do
  status=0
  "${program[@]}" --bench --frames "${FRAMES:-3}" --no-audio --offline --data-dir "$work/data" >"$work/out" 2>"$work/err" || status=$?
  if [ "$status" -gt 128 ]; then
    crashed=$((crashed + 1))
    signals[$((status - 128))]=$(( ${signals[$((status - 128))]:-0} + 1 ))
    if [ -n "${KEEP_CORES:-}" ]; then
      cp "$work/out" "$KEEP_CORES/start-$i.out"; cp "$work/err" "$KEEP_CORES/start-$i.err"
      for c in core core.*; do [ -e "$c" ] && mv "$c" "$KEEP_CORES/start-$i.$c"; done
    fi
  elif [ "$status" -ne 0 ] || ! grep -q '^BENCH ' "$work/out"; then
    failed=$((failed + 1))
    echo "start $i: exit $status: $(tail -n 2 "$work/err" | tr '\n' ' ')" >&2
  fi
  rm -rf "$work/data"
done
by=""
for s in "${!signals[@]}"; do by="$by signal $s: ${signals[$s]};"; done
echo "STARTS total=$n crashed=$crashed failed=$failed${by:+ (${by% ;})} program=${program[*]}"
[ "$crashed" -eq 0 ] && [ "$failed" -eq 0 ]

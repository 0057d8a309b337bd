#!/usr/bin/env bash
# Start to first frame, whole process: the published (ahead-of-time) program, the JIT build and a hello-world .NET
# process, in alternating rounds on one private Xvfb display. Each run is the wall clock from exec to exit of
# `--frames 1` (the window opened, the first frame drawn, the program closed; offline, no sound device).
# Usage: [ROUNDS=15] [PROGRAM_DIR=DIR] bash bench/start-bench.sh     DIR: the publish folder (default artifacts/sheeptiles,
# scripts/publish.sh). Needs: xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${ROUNDS:-15}
aot=$(cd "${PROGRAM_DIR:-artifacts/sheeptiles}" && pwd)/SheepTiles
[ -x "$aot" ] || { echo "no published program at $aot (bash scripts/publish.sh)" >&2; exit 1; }
work=$(mktemp -d)
xvfb_pid=""
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
echo "building the JIT program and a hello world (Release) ..."
dotnet build -c Release -o "$work/jit" src/Desktop >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
mkdir -p "$work/hello-src"
cat >"$work/hello-src/hello.csproj" <<'XML'
<Project Sdk="Microsoft.NET.Sdk">
  <PropertyGroup><OutputType>Exe</OutputType><TargetFramework>net10.0</TargetFramework><InvariantGlobalization>true</InvariantGlobalization></PropertyGroup>
</Project>
XML
echo 'System.Console.WriteLine("hello");' >"$work/hello-src/Program.cs"
dotnet build -c Release -o "$work/hello" "$work/hello-src" >>"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }

for d in $(seq 311 399); do
  [ -e "/tmp/.X$d-lock" ] || [ -e "/tmp/.X11-unix/X$d" ] && continue
  Xvfb ":$d" -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$d" ] && break; sleep 0.1; done
  if [ -e "/tmp/.X11-unix/X$d" ]; then export DISPLAY=":$d"; break; fi
  kill "$xvfb_pid" 2>/dev/null || true; xvfb_pid=""
done
[ -n "$xvfb_pid" ] || { echo "Xvfb did not start" >&2; exit 1; }
unset WAYLAND_DISPLAY
cd "$work"

once() { # NAME COMMAND...: milliseconds of one run, appended to NAME.ms
  local name=$1; shift
  local t0 t1
  t0=$(date +%s%N)
  "$@" >"$work/$name.out" 2>&1 || { echo "$name failed:" >&2; cat "$work/$name.out" >&2; exit 1; }
  t1=$(date +%s%N)
  echo $(((t1 - t0) / 1000)) >>"$work/$name.us"
}
args=(--frames 1 --offline --no-audio)
for r in $(seq "$rounds"); do
  rm -rf "$work/data"
  once aot "$aot" "${args[@]}" --data-dir "$work/data"
  rm -rf "$work/data"
  once jit dotnet "$work/jit/SheepTiles.dll" "${args[@]}" --data-dir "$work/data"
  once hello dotnet "$work/hello/hello.dll"
done
median() { sort -n "$1" | awk '{ v[NR] = $1 } END { m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "%.3f", m / 1e6 }'; }
range() { sort -n "$1" | awk 'NR == 1 { lo = $1 } { hi = $1 } END { printf "%.3f–%.3f", lo / 1e6, hi / 1e6 }'; }
echo "start to first frame and exit, whole process, median of $rounds (range), load $(cut -d' ' -f1-3 /proc/loadavg):"
echo "  ahead of time : $(median aot.us) s ($(range aot.us))"
echo "  JIT           : $(median jit.us) s ($(range jit.us))"
echo "  hello world   : $(median hello.us) s ($(range hello.us))"

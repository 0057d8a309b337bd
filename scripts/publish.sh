#!/usr/bin/env bash
# The build to ship: the game and its game server compiled ahead of time (NativeAOT), the server's native binary in
# server/ beside the game's, where the game looks for it. Trimming and AOT warnings fail it, as every build does.
# Usage: bash scripts/publish.sh [OUT] [-- MSBUILD-ARGS...]     (OUT defaults to artifacts/sheeptiles)
# Needs clang and zlib1g-dev (apt-get install clang zlib1g-dev). Takes a few minutes from clean; see docs/perf.md.
set -euo pipefail
cd "$(dirname "$0")/.."
out=artifacts/sheeptiles
if [ $# -gt 0 ] && [ "$1" != -- ]; then out=$1; shift; fi
[ "${1:-}" = -- ] && shift
rid=linux-x64
mkdir -p "$out"
out=$(cd "$out" && pwd)
# each its own output tree: the two publishes share the libraries below them and must not share their obj/; AotPublish
# keeps their restore's lock files there too (Directory.Build.props)
aot=(-c Release -r "$rid" -p:PublishAot=true -p:AotPublish=true)
BUILD_SLOT=aot-server dotnet publish src/GameServer "${aot[@]}" -o "$out/server" "$@"
BUILD_SLOT=aot-game dotnet publish src/Desktop "${aot[@]}" -o "$out" "$@"
# what the native programs do not read: the assemblies' symbols and API docs (compiled in), the native symbols
rm -f "$out"/*.dbg "$out"/*.pdb "$out"/*.xml "$out"/server/*.dbg "$out"/server/*.pdb "$out"/server/*.xml
echo "published: $out/SheepTiles (its server: $out/server/GameServer)"

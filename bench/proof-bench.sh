#!/usr/bin/env bash
# The game server's write path with proofs: "updatePlayerData" uploads that each carry a won level's proof, beside the
# same uploads without one and a bare Kestrel endpoint, under wrk: SQLite, and PostgreSQL in a throw-away cluster.
# The servers start as in bench/server-bench.sh. Usage: bash bench/proof-bench.sh [--seconds N] [--connections N,N...]
# [--threads N] [--players N]
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v wrk >/dev/null || need+=(wrk)
[ -x /usr/lib/postgresql/15/bin/initdb ] || need+=(postgresql)
if ((${#need[@]})); then
  apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
fi

dotnet build bench/ServerBench -c Release -v q -nologo >/dev/null

bin=/usr/lib/postgresql/15/bin
dir=$(mktemp -d /tmp/sheep-proof-bench-pg.XXXXXX)
port=$((20000 + RANDOM % 20000))
chown postgres "$dir" 2>/dev/null || true
as_pg() { if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }
as_pg "$bin/initdb" -D "$dir/data" -U postgres --auth=trust -E UTF8 --locale=C.UTF-8 >/dev/null
# fsync on: the database keeps the same promise as SQLite's synchronous=FULL
as_pg "$bin/pg_ctl" -D "$dir/data" -l "$dir/log" -w start -o "-c listen_addresses=127.0.0.1 -p $port -k $dir -c max_connections=300" >/dev/null
trap 'as_pg "$bin/pg_ctl" -D "$dir/data" -m fast stop >/dev/null; rm -rf "$dir"' EXIT
as_pg "$bin/psql" -h 127.0.0.1 -p "$port" -U postgres -q -c "CREATE DATABASE bench"

dotnet bench/ServerBench/bin/Release/net10.0/ServerBench.dll --proofs \
  --pg "Host=127.0.0.1;Port=$port;Username=postgres;Database=bench;Maximum Pool Size=100" "$@"

#!/usr/bin/env bash
# Two game server processes on one PostgreSQL at max_connections=100 (Debian's default), 150 wrk connections each,
# every request a "login" that makes an account (a write). Run once with the documented pool (Maximum Pool Size=45 a
# process) and once with a pool larger than the server allows (150): the second shows the "53300" failures.
# Usage: bash scripts/pg-pool-load.sh [seconds]   (figures go in docs/perf.md)
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-15}

need=()
command -v wrk >/dev/null || need+=(wrk)
[ -x /usr/lib/postgresql/15/bin/initdb ] || need+=(postgresql)
if ((${#need[@]})); then apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null; fi
dotnet build src/GameServer -c Release -v q -nologo >/dev/null
dll=src/GameServer/bin/Release/net10.0/GameServer.dll

bin=/usr/lib/postgresql/15/bin
dir=$(mktemp -d /tmp/sheep-pool-load.XXXXXX)
port=$((20000 + RANDOM % 20000))
chown postgres "$dir" 2>/dev/null || true
as_pg() { if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }
as_pg "$bin/initdb" -D "$dir/data" -U postgres --auth=trust -E UTF8 --locale=C.UTF-8 >/dev/null
as_pg "$bin/pg_ctl" -D "$dir/data" -l "$dir/log" -w start \
  -o "-c listen_addresses=127.0.0.1 -p $port -k $dir -c max_connections=100 -c superuser_reserved_connections=3" >/dev/null
servers=()
cleanup() {
  for pid in "${servers[@]}"; do kill "$pid" 2>/dev/null || true; done
  as_pg "$bin/pg_ctl" -D "$dir/data" -m fast stop >/dev/null || true
  rm -rf "$dir"
}
trap cleanup EXIT

cat > "$dir/login.lua" <<'LUA'
wrk.method = "POST"
wrk.headers["Content-Type"] = "application/json"
wrk.body = '{"action":"login","playerid":0}'
LUA

run() {
  local pool=$1 db="pool$1"
  as_pg "$bin/psql" -h 127.0.0.1 -p "$port" -U postgres -q -c "CREATE DATABASE $db"
  local conn="Host=127.0.0.1;Port=$port;Username=postgres;Database=$db;Maximum Pool Size=$pool;Timeout=30"
  # the two migrate one after the other under the schema's advisory lock
  servers=()
  local ports=()
  for i in 1 2; do
    local p=$((port + i * 7 + pool))
    ports+=("$p")
    dotnet "$dll" --urls "http://127.0.0.1:$p" --db "$conn" --GameServer:DataFolder="$dir/data$i" \
      --GameServer:Limits:AddressRequestsPerSecond=0 --GameServer:Limits:AccountsPerAddressPerHour=0 \
      --GameServer:Limits:PlayerRequestsPerSecond=0 >"$dir/server$i-$pool.log" 2>&1 &
    servers+=($!)
    for _ in $(seq 100); do curl -sf "http://127.0.0.1:$p/health/ready" >/dev/null && break; sleep 0.1; done
  done
  for i in 0 1; do
    wrk -t4 -c150 -d"${seconds}s" -s "$dir/login.lua" "http://127.0.0.1:${ports[$i]}/api" >"$dir/wrk$i-$pool.txt" 2>&1 &
  done
  wait %3 %4 2>/dev/null || wait
  echo "== Maximum Pool Size=$pool a process, 2 processes x 150 connections, ${seconds}s"
  for i in 0 1; do
    echo "-- process $((i + 1))"
    grep -E "Requests/sec|Latency|requests in|Non-2xx|Socket errors" "$dir/wrk$i-$pool.txt" || true
  done
  echo "53300 errors logged: $(cat "$dir"/server*-"$pool".log | grep -c 53300 || true)"
  echo "accounts made: $(as_pg "$bin/psql" -h 127.0.0.1 -p "$port" -U postgres -d "$db" -tAc 'SELECT COUNT(*) FROM players')"
  for pid in "${servers[@]}"; do kill "$pid" 2>/dev/null || true; done
  wait "${servers[@]}" 2>/dev/null || true
  servers=()
}

run 45
run 150

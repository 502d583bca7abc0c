#!/usr/bin/env bash
# K processes of the service (K = 1 to 3, one core each: 12, 13, 14) on one seeded PostgreSQL
# database, one ab per process (one core each: 6, 7, 8; 32 connections, 10 s of pings of its own
# account), and the sum of their pings per second. Pin PostgreSQL elsewhere first, e.g.
#   for p in $(pgrep -f "postgres.*-D DATADIR"); do taskset -pc 9-11 $p; done
#   DATABASE="Host=..." TOKENS=/tmp/seeded/tokens.txt bash bench/service/processes.sh 3
set -euo pipefail
cd "$(dirname "$0")/../.."
source bench/service/serve.sh
K=${1:?how many processes (1 to 3)}
: "${DATABASE:?a seeded PostgreSQL database}" "${TOKENS:?the tokens file of the seed}"
cores=(12 13 14); loads=(6 7 8); pids=()
work=$(mktemp -d /tmp/vostrake-processes.XXXXXX)
trap 'for p in "${pids[@]}"; do kill $p 2>/dev/null; done; wait 2>/dev/null; rm -rf "$work"' EXIT
dotnet build src/Vostrake.Server -c Release -v q -nologo >/dev/null
for i in $(seq 0 $((K - 1))); do
  mkdir -p "$work/$i"
  unlimited_settings $((5401 + i)) > "$work/$i/settings.json"
  taskset -c "${cores[$i]}" dotnet src/Vostrake.Server/bin/Release/net10.0/vostrake-server.dll --settings "$work/$i/settings.json" --data "$work/$i" --database "$DATABASE" > "$work/$i/log" 2>&1 &
  pids+=($!)
done
touch "$work/empty"
auth() { printf ':%s' "$(sed -n "$((10 + $1))p" "$TOKENS" | cut -d' ' -f2)" | base64 -w0; }
for i in $(seq 0 $((K - 1))); do
  wait_for_service "http://127.0.0.1:$((5401 + i))/api/v1"
  taskset -c "${loads[$i]}" ab -k -n 5000 -c 32 -p "$work/empty" -T text/plain -H "Authorization: Basic $(auth $i)" "http://127.0.0.1:$((5401 + i))/api/v1/vostrake/ping" >/dev/null 2>&1
done
runs=()
for i in $(seq 0 $((K - 1))); do
  taskset -c "${loads[$i]}" ab -k -t 10 -n 100000000 -c 32 -p "$work/empty" -T text/plain -H "Authorization: Basic $(auth $i)" \
    "http://127.0.0.1:$((5401 + i))/api/v1/vostrake/ping" > "$work/$i/ab" 2>&1 &
  runs+=($!)
done
wait "${runs[@]}"
total=0
for i in $(seq 0 $((K - 1))); do
  rate=$(awk '/Requests per second/ {print int($4)}' "$work/$i/ab")
  echo "process $((i + 1)): $rate pings per second, p99 $(awk '/  99%/ {print $2}' "$work/$i/ab") ms"
  total=$((total + rate))
done
echo "$K processes: $total pings per second"

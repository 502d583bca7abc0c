#!/usr/bin/env bash
# The load figures of docs/service.md ("Under load"), one run after another, each report as text
# and JSON in OUT (default /tmp/vostrake-load-figures). The servers get CPUs 0-5, the tool 8-14;
# PostgreSQL (a throw-away cluster per run) is not pinned; PG_OPTIONS are Npgsql settings added to
# its connection string (empty: Npgsql's defaults). Needs the Release builds:
#   dotnet build src/Vostrake.Server -c Release && dotnet build tools/Vostrake.Load -c Release
set -euo pipefail
cd "$(dirname "$0")/../.."
out=${OUT:-/tmp/vostrake-load-figures}
mkdir -p "$out"
pg=(--database postgres --database-options "${PG_OPTIONS-Max Auto Prepare=32;No Reset On Close=true}")
load() {
  local name=$1
  shift
  echo "== $name (load average $(cut -d' ' -f1-3 /proc/loadavg))"
  taskset -c 8-14 dotnet tools/Vostrake.Load/bin/Release/net10.0/vostrake-load.dll "$@" --json "$out/$name.json" > "$out/$name.txt"
  grep -E "^(vostrake/ping|server cores|PostgreSQL CPU|battles started|login burst|fault)" "$out/$name.txt" || true
}

# 10,000 logged-in clients pinging once a second, 2,000 of them in 1,000 battles (a move a second).
full=(--clients 10000 --battlers 2000 --ramp 20 --duration 40 --drain 150)
load sqlite-1 --start-servers 1 --database sqlite --server-cpus 0-5 "${full[@]}"
load postgres-1 --start-servers 1 "${pg[@]}" --server-cpus 0-5 "${full[@]}"
load postgres-3 --start-servers 3 "${pg[@]}" --server-cpus 0-5 "${full[@]}"

# 500 password logins at once (600,000 iterations) among 10,000 pinging clients.
load login-burst --start-servers 1 --database sqlite --server-cpus 0-5 --clients 10000 --battlers 0 --ramp 20 --duration 60 --drain 5 \
  --login-burst 500 --login-burst-at 30

# Scale-out: pings only, offered four times a second each, one process on two CPUs against three on two each.
load scale-1 --start-servers 1 "${pg[@]}" --server-cpus 0-1 --clients 10000 --battlers 0 --ping-interval 250 --ramp 10 --duration 30 --drain 5
load scale-3 --start-servers 3 "${pg[@]}" --server-cpus 0-1/2-3/4-5 --clients 10000 --battlers 0 --ping-interval 250 --ramp 10 --duration 30 --drain 5

# Faults, with quick battles (a move every 200 ms) so that every battle ends within the run.
fast=(--start-servers 3 "${pg[@]}" --server-cpus 0-1/2-3/4-5 --clients 3000 --battlers 600 --ramp 10 --duration 40 --drain 120
  --move-delay 200 --battle-poll 250 --server-setting tokenRequestsPerSecond=50 --server-setting tokenRequestBurst=100)
load kill-one "${fast[@]}" --kill-one-at 30
load postgres-restart "${fast[@]}" --restart-postgres-at 25 --postgres-down 5

#!/usr/bin/env bash
# Full-state pings against the service pinned to one core, for a seeded database: an idle account
# (the token on the tokens file's first line) and one in a running battle (the second and third
# accounts are matched first). Prints ab's figures and the service's processor time per ping.
#   DATA=/tmp/seeded TOKENS=/tmp/seeded/tokens.txt [DATABASE="Host=..."] [CORE=14] [N=50000] \
#       bash bench/service/ping-one-core.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
source bench/service/serve.sh
: "${DATA:?the data folder (and the SQLite database without DATABASE)}" "${TOKENS:?the tokens file of the seed}"
CORE=${CORE:-14}; N=${N:-50000}; C=${C:-32}; LOAD=${LOAD:-9-12}; PORT=${PORT:-5391}
settings=$(mktemp /tmp/vostrake-ping.XXXXXX.json)
trap 'kill ${pid:-} 2>/dev/null; wait ${pid:-} 2>/dev/null; rm -f "$settings" "$settings.log" /tmp/vostrake-ping-empty' EXIT
start_service "$CORE" "$PORT" "$settings"
auth() { printf ':%s' "$(sed -n "${1}p" "$TOKENS" | cut -d' ' -f2)" | base64 -w0; }
for line in 2 3; do
  curl -s -o /dev/null -X POST -H "Authorization: Basic $(auth $line)" -H "battle-type: PVP_TIER_0" "$url/vostrake/matchmaker/start_search_opponent"
done
sleep 1
touch /tmp/vostrake-ping-empty
cpu() { awk '{print $14 + $15}' "/proc/$pid/stat"; }
for line in 1 2; do
  [ "$line" = 1 ] && echo "idle account:" || echo "account in a battle:"
  ab -k -n 5000 -c "$C" -p /tmp/vostrake-ping-empty -T text/plain -H "Authorization: Basic $(auth $line)" "$url/vostrake/ping" >/dev/null 2>&1
  before=$(cpu)
  taskset -c "$LOAD" ab -k -n "$N" -c "$C" -p /tmp/vostrake-ping-empty -T text/plain -H "Authorization: Basic $(auth $line)" "$url/vostrake/ping" 2>&1 \
    | grep -E "Document Length|Requests per second|  50%|  99%"
  echo "service processor time per ping: $(( ($(cpu) - before) * 10000 / N )) µs"
done

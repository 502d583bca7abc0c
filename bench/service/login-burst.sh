#!/usr/bin/env bash
# Pings (ab, 10 s, 32 connections) with and without a burst of 500 password logins (100 at once)
# against the service on CORES with production hashing, for a seeded database (the seed's
# password, VOSTRAKE_SEED_PASSWORD, by default Passw0rdX). Prints the pings' figures of both runs and what became of the logins.
#   DATA=/tmp/seeded TOKENS=/tmp/seeded/tokens.txt [DATABASE="Host=..."] [CORES=11-14] bash bench/service/login-burst.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
source bench/service/serve.sh
: "${DATA:?the data folder (and the SQLite database without DATABASE)}" "${TOKENS:?the tokens file of the seed}"
CORES=${CORES:-11-14}; LOAD=${LOAD:-6-9}; PORT=${PORT:-5392}
settings=$(mktemp /tmp/vostrake-burst.XXXXXX.json)
trap 'kill ${pid:-} 2>/dev/null; wait ${pid:-} 2>/dev/null; rm -f "$settings" "$settings.log" "$settings.logins" /tmp/vostrake-burst-empty' EXIT
start_service "$CORES" "$PORT" "$settings"
ping=$(printf ':%s' "$(sed -n 1p "$TOKENS" | cut -d' ' -f2)" | base64 -w0)
login=$(printf "%s:%s" "$(sed -n 2p "$TOKENS" | cut -d" " -f1)" "${VOSTRAKE_SEED_PASSWORD:-Passw0rdX}" | base64 -w0)
touch /tmp/vostrake-burst-empty
pings() {
  taskset -c "$LOAD" ab -k -t 10 -n 100000000 -c 32 -p /tmp/vostrake-burst-empty -T text/plain -H "Authorization: Basic $ping" "$url/vostrake/ping" 2>&1 \
    | grep -E "Complete requests|Requests per second|  50%|  99%" | tr -s ' ' | tr '\n' ';'
  echo
}
taskset -c "$LOAD" ab -k -n 20000 -c 32 -p /tmp/vostrake-burst-empty -T text/plain -H "Authorization: Basic $ping" "$url/vostrake/ping" >/dev/null 2>&1
echo "pings alone: $(pings)"
taskset -c "$LOAD" ab -n 500 -c 100 -p /tmp/vostrake-burst-empty -T text/plain -H "Authorization: Basic $login" "$url/login" > "$settings.logins" 2>&1 &
burst=$!
echo "pings with the burst: $(pings)"
wait $burst || true
echo "logins: $(grep -E "Complete requests|Non-2xx|Time taken" "$settings.logins" | tr -s ' ' | tr '\n' ';')"

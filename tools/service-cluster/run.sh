#!/usr/bin/env bash
# Three processes of the service on one PostgreSQL database behind nginx (nginx.conf), all on
# loopback: a player registers and pings through nginx, one process is killed halfway, and every
# ping from a second after the kill on must be answered 0 (a ping that nginx had already sent to
# the killed process, on a kept-alive connection, is answered 502: nginx sends no POST twice).
# Everything it starts is stopped at the end.
#   DATABASE="Host=127.0.0.1;Port=5432;Username=...;Password=...;Database=..." bash tools/service-cluster/run.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
: "${DATABASE:?set DATABASE to a PostgreSQL connection string of an empty or a service database}"
PINGS=${PINGS:-300}
command -v nginx >/dev/null || { echo "nginx is not installed (apt-get install nginx)" >&2; exit 1; }

work=$(mktemp -d /tmp/vostrake-cluster.XXXXXX)
pids=()
cleanup() {
  [ -f "$work/nginx.pid" ] && kill "$(cat "$work/nginx.pid")" 2>/dev/null || true
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  wait 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

dotnet build src/Vostrake.Server -c Release -v q -nologo >/dev/null
server=src/Vostrake.Server/bin/Release/net10.0/vostrake-server.dll
for port in 5081 5082 5083; do
  mkdir -p "$work/$port"
  printf '{"urls":"http://127.0.0.1:%s","trustedProxies":["127.0.0.1"],"pbkdf2Iterations":1000,"tokenRequestBurst":1000}\n' "$port" > "$work/$port/settings.json"
  dotnet "$server" --settings "$work/$port/settings.json" --data "$work/$port" --database "$DATABASE" > "$work/$port/log" 2>&1 &
  pids+=($!)
done
for port in 5081 5082 5083; do
  for _ in $(seq 100); do curl -s -o /dev/null -X POST "http://127.0.0.1:$port/api/v1/vostrake/get_game_config" && break; sleep 0.2; done
done

mkdir -p "$work/tmp"
cp tools/service-cluster/nginx.conf "$work/nginx.conf"
nginx -p "$work" -c "$work/nginx.conf"
url=http://127.0.0.1:8080/api/v1

email="cluster$RANDOM$RANDOM@example.com"
auth=$(printf '%s:Passw0rdX' "$email" | base64 -w0)
token=$(curl -s -D - -o /dev/null -X POST -H "Authorization: Basic $auth" "$url/create_account" | tr -d '\r' | sed -n 's/^token: //Ip')
[ -n "$token" ] || { echo "registration through nginx failed" >&2; exit 1; }
bearer=$(printf ':%s' "$token" | base64 -w0)

bad=0
lost=0
killed_at=0
for i in $(seq "$PINGS"); do
  if [ "$i" -eq $((PINGS / 2)) ]; then
    kill -9 "${pids[0]}"
    killed_at=$(date +%s%N)
    echo "ping $i: process on 5081 killed"
  fi
  answer=$(curl -s -D - -o /dev/null -X POST -H "Authorization: Basic $bearer" "$url/vostrake/ping" | tr -d '\r')
  status=$(sed -n 's/^status: //Ip' <<< "$answer")
  if [ "$status" != "0" ]; then
    echo "ping $i answered $(head -n 1 <<< "$answer") status '${status}'"
    if [ "$killed_at" -gt 0 ] && [ $(( $(date +%s%N) - killed_at )) -lt 1000000000 ]; then
      lost=$((lost + 1))
    else
      bad=$((bad + 1))
    fi
  fi
done
echo "$PINGS pings through nginx: $lost lost to the kill, $bad other answers not 0"
[ "$bad" -eq 0 ]

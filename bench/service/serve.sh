# Sourced by the bench scripts (from the repository's root), so that each measures the same service.

# The settings of a service on PORT with the request limits lifted: the load tools send far more than a player.
unlimited_settings() {
  printf '{"urls":"http://127.0.0.1:%s","tokenRequestsPerSecond":1000000,"tokenRequestBurst":1000000,"addressRequestsPerSecond":1000000,"addressRequestBurst":1000000}\n' "$1"
}

# Waits (up to 20 s) until the service at the API URL answers.
wait_for_service() {
  for _ in $(seq 100); do curl -s -o /dev/null -X POST "$1/vostrake/get_game_config" && break; sleep 0.2; done
}

# Builds and starts one service on CORES and PORT over $DATA (and $DATABASE when set), with the
# limits lifted; SETTINGS is the settings file to write, its log beside it as SETTINGS.log. Sets
# $pid and $url and returns once the service answers.
start_service() {
  local cores=$1 port=$2 settings=$3
  unlimited_settings "$port" > "$settings"
  local args=(--settings "$settings" --data "$DATA")
  [ -n "${DATABASE:-}" ] && args+=(--database "$DATABASE")
  dotnet build src/Vostrake.Server -c Release -v q -nologo >/dev/null
  taskset -c "$cores" dotnet src/Vostrake.Server/bin/Release/net10.0/vostrake-server.dll "${args[@]}" > "$settings.log" 2>&1 &
  pid=$!
  url=http://127.0.0.1:$port/api/v1
  wait_for_service "$url"
}

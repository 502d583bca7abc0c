# Sourced by the bench scripts (from the repository's root), so that each measures the same service.

# The settings of a service on PORT with the request limits lifted: the load tools send far more than a player.
unlimited_settings() {
  printf '{"urls":"http://127.0.0.1:%s","tokenRequestsPerSecond":1000000,"tokenRequestBurst":1000000,"addressRequestsPerSecond":1000000,"addressRequestBurst":1000000}\n' "$1"
}

# Waits (up to 20 s) until the service at the API URL answers.
wait_for_service() {
  for _ in $(seq 100); do curl -s -o /dev/null -X POST "$1/vostrake/get_game_config" && break; sleep 0.2; done
}

#!/bin/bash
# Compares simulator builds in the same minutes: runs them in turn (the order reversed every other
# round), pinned to the given cores, and prints each build's steady-state rates, their median, the
# median warm-up and the collector's pause. Each run reports its own steady state, so one run per
# build and round is enough.
#
#   bench/sim/interleaved.sh ROUNDS JOBS CORES DLL [DLL...]
#   bench/sim/interleaved.sh 6 8 4-11 /tmp/old/Vostrake.Sim.dll src/Vostrake.Sim/bin/Release/net10.0/Vostrake.Sim.dll
#
# PER_JOB (default 10000) battles per job; a run should last a few seconds, so that its first half
# holds the warm-up. Environment settings for one build only: SIM_ENV_<n>="DOTNET_gcServer=0 ..."
# (n counts the builds from 1).
set -euo pipefail

if [ $# -lt 4 ]; then
  sed -n '2,12p' "$0"
  exit 2
fi

rounds=$1 jobs=$2 cores=$3
shift 3
per_job=${PER_JOB:-10000}
for n in "$rounds" "$jobs" "$per_job"; do
  if ! [[ $n =~ ^[0-9]+$ ]] || [ "$n" -lt 1 ] || [ "$n" -gt 1000000 ]; then
    echo "rounds, jobs and PER_JOB must be whole numbers from 1 to 1000000" >&2
    exit 2
  fi
done
if [ $((per_job * jobs)) -gt 1000000 ]; then
  echo "PER_JOB times jobs must be at most 1000000, the most battles a run plays" >&2
  exit 2
fi
for dll in "$@"; do
  [ -f "$dll" ] || { echo "no such build: $dll" >&2; exit 2; }
done

builds=("$@")
declare -A rates warmups pauses
loads=""
field() { grep -oE "\"$1\": [-0-9.eE]+" <<<"$2" | head -1 | awk '{print $2}'; }

for ((r = 0; r < rounds; r++)); do
  order=$(seq 0 $((${#builds[@]} - 1)))
  ((r % 2)) && order=$(seq $((${#builds[@]} - 1)) -1 0)
  for i in $order; do
    var="SIM_ENV_$((i + 1))"
    out=$(env ${!var:-} taskset -c "$cores" dotnet "${builds[$i]}" -n $((per_job * jobs)) --seed 1 -j "$jobs" --format json)
    rates[$i]+="$(printf '%.0f' "$(field SteadyBattlesPerSecond "$out")") "
    warmups[$i]+="$(field WarmupSeconds "$out") "
    pauses[$i]+="$(field CollectorPauseSeconds "$out") "
    loads+="$(cut -d' ' -f1 /proc/loadavg) "
  done
done

median() { tr ' ' '\n' | grep . | sort -g | awk '{v[NR]=$1} END {print (NR % 2) ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2}'; }
for i in "${!builds[@]}"; do
  var="SIM_ENV_$((i + 1))"
  printf '%s %s\n  steady %s (median %s)  warm-up median %s s  collector pause median %s s\n' \
    "${builds[$i]}" "${!var:-}" "${rates[$i]}" "$(median <<<"${rates[$i]}")" \
    "$(median <<<"${warmups[$i]}")" "$(median <<<"${pauses[$i]}")"
done
echo "load $(tr ' ' '\n' <<<"$loads" | grep . | sort -g | sed -n '1p;$p' | paste -sd-)"

#!/usr/bin/env bash
# Frame cost of the town's traffic against the number of AI cars, headless, in a Release build.
#   bench/traffic-cost.sh                 16, 40, 80 and 160 cars on the road waypoints (pool and pedestrians off)
#   bench/traffic-cost.sh 0 40 --peds     any counts, with the town's pedestrians walking
#   bench/traffic-cost.sh town            the town's own traffic, pedestrians and train, the player parked
# Exits 1 when the cost per car grows faster than linearly or a car fell through the road.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build bench/TrafficCost -c Release -v quiet -nologo 2>&1 | grep -E "error|Warn" || true
args=("$@")
if [ ${#args[@]} -eq 0 ]; then args=(cars 0 16 40 80 160); fi
exec dotnet bench/TrafficCost/bin/Release/net10.0/TrafficCost.dll "${args[@]}"

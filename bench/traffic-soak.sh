#!/usr/bin/env bash
# The town's traffic over a simulated hour, and a six-minute drive round the centre, headless.
#   bench/traffic-soak.sh [MINUTES]                (default 60; the drive is always six minutes)
#   bench/traffic-soak.sh [MINUTES] --seeds 1,2,3  (only the hour, once per seed, side by side)
# Prints the end event's traffic counters of each run. Expected for the hour: 0 red-light runs, barrier runs,
# crossing passes and collisions between AI cars.
set -euo pipefail
cd "$(dirname "$0")/.."
minutes=60
seeds=
while [ $# -gt 0 ]; do
  case "$1" in
    --seeds) seeds=${2//,/ }; shift 2 ;;
    *) minutes=$1; shift ;;
  esac
done
out=${TMPDIR:-/tmp}/dravon-traffic-soak
mkdir -p "$out"
dotnet build src/Dravon.Desktop -c Release -v q -nologo >/dev/null
game="dotnet src/Dravon.Desktop/bin/Release/net10.0/Dravon.Desktop.dll"
prefs=(--pref mode=1 --pref traf=1 --pref pedtra=1 --pref auto=1 --pref automaticc=1)

# Your car waits on the footway by the lights at Main Street and Market Street, then by the zebra, then by the
# level crossing (where the train runs while a car is near), a third of the time each. Once a minute it calls at
# a car trigger in the centre for a second, as a driver passing would, so the centre stays busy. It stands on the
# footway beside the trigger with its side just over the lane, enough to set the trigger off: put down on the lane
# it could land in front of a car driving there, and the count of AI cars hitting yours would count the bench.
python3 - "$minutes" > "$out/soak.txt" <<'PY'
import math, sys
minutes = int(sys.argv[1])
watch = [(-165, 4.75, 90), (-70, 4.75, 90), (220, -355.25, 90)]
triggers = [(-90, 1.75, 90), (-10, -1.75, 270), (110, 1.75, 90), (48.25, 60, 0), (51.75, 160, 180), (-10, 218.25, 270),
            (-90, 221.75, 90), (-148.25, 160, 180), (-151.75, 30, 0), (51.75, -30, 180), (-90, -178.25, 90), (-10, -181.75, 270)]
# Lane centre to kerb, your car's half width, and how far its side reaches over the lane, metres.
half_lane, half_car, over = 1.75, 0.86, 0.3
def roadside(x, z, heading):
    # The footway is on the lane's left; a heading of 90 drives towards +x, so its left is +z.
    h = math.radians(heading)
    off = half_lane + half_car - over
    return (x - math.cos(h) * off, z + math.sin(h) * off, heading)
print("1 teleport %g %g %g" % watch[0])
for m in range(1, minutes):
    t = m * 60
    here = watch[min(m * len(watch) // minutes, len(watch) - 1)]
    print("%d teleport %.2f %.2f %g" % ((t,) + roadside(*triggers[m % len(triggers)])))
    print("%.1f teleport %g %g %g" % ((t + 1.5,) + here))
print("%d quit" % (minutes * 60))
PY
hour() {  # SEED TAG: the hour with that seed, its trace in $out/soak$TAG.jsonl
  rm -rf "$out/prefs-soak$2"
  $game --headless --scene 2 --fps 50 --frames $((minutes * 60 * 50 + 50)) --seed "$1" --prefs "$out/prefs-soak$2" "${prefs[@]}" \
    --state-every 10 --script "$out/soak.txt" --trace "$out/soak$2.jsonl"
}

if [ -n "$seeds" ]; then
  # The seeds side by side, then each one's counters and the cars and places of its faults.
  for seed in $seeds; do hour "$seed" "-$seed" & done
  wait
  faults=0
  for seed in $seeds; do
    echo "hour (${minutes} min), seed $seed:"
    grep '"type":"end"' "$out/soak-$seed.jsonl" | sed 's/.*"traffic":/  /; s/}}$/}/'
    if grep -E '"type":"(redLightRun|barrierRun|crossingPass|aiCollision)"' "$out/soak-$seed.jsonl" | sed 's/^/    /'; then faults=1; fi
  done
  echo "traces in $out"
  exit $faults
fi

hour 1 ""
echo "hour (${minutes} min):"
grep '"type":"end"' "$out/soak.jsonl" | sed 's/.*"traffic":/  /; s/}}$/}/'

python3 bench/traffic-route.py 360 > "$out/drive.txt"
rm -rf "$out/prefs-drive"
$game --headless --scene 2 --frames 21660 --seed 1 --prefs "$out/prefs-drive" "${prefs[@]}" \
  --state-every 5 --trace-cars --script "$out/drive.txt" --trace "$out/drive.jsonl"
echo "six-minute drive round the centre:"
grep '"type":"end"' "$out/drive.jsonl" | sed 's/.*"traffic":/  /; s/}}$/}/'
python3 - "$out/drive.jsonl" "$out/drive.txt" <<'PY'
import json, sys
# Oncoming cars: cars first seen within 150 m ahead of the player, coming towards it, after each turn.
events = [json.loads(l) for l in open(sys.argv[1])]
ticks = [e for e in events if e["type"] == "traffic"]
ended = next((e["t"] for e in events if e["type"] == "panel" and e.get("name") == "gameOverPanel" and e.get("shown")), None)
if ended:
    before = [e for e in ticks if e["t"] < ended]
    if before:
        print("  until the test ended at %.0f s: meanActive %.2f, meanNear %.2f" % (ended, sum(e["active"] for e in before) / len(before), sum(e["near"] for e in before) / len(before)))
# After each turn (a teleport of the script), the AI cars that came onto the road within 150 m of the player,
# new ones or pool cars moved there from elsewhere.
turns = []
for line in open(sys.argv[2]):
    parts = line.split()
    if len(parts) > 1 and parts[1] == "teleport": turns.append(float(parts[0]))
cars = [e for e in events if e["type"] == "cars"]
states = [e for e in events if e["type"] == "state"]
def near(t):
    s = min(states, key=lambda e: abs(e["t"] - t))
    c = min(cars, key=lambda e: abs(e["t"] - t))
    return s, {a["id"]: a for a in c["cars"]}
seen = 0
for t in turns[1:]:
    if ended and t > ended: break
    # Placed a second after the car leaves the junction (about 3 s after the teleport into it): look 8 s on.
    b, before = near(t - 0.5)
    s, after = near(t + 8)
    def came(i, a):
        # New on the road, or moved further than its speed could take it: a pool car put down out of view.
        if i not in before: return True
        p = before[i]
        reach = max(p["speed"], a["speed"]) / 3.6 * (s["t"] - b["t"]) + 20
        return ((a["x"] - p["x"]) ** 2 + (a["z"] - p["z"]) ** 2) ** 0.5 > reach
    new = [a for i, a in after.items() if came(i, a) and ((a["x"] - s["x"]) ** 2 + (a["z"] - s["z"]) ** 2) ** 0.5 < 150]
    seen += 1 if new else 0
print("  turns followed by cars coming onto the road within 150 m: %d of %d" % (seen, len([t for t in turns[1:] if not ended or t <= ended])))
PY
echo "traces in $out"

# The same six minutes with a careful driver that follows the lanes, keeps its distance and stops at red lights.
echo "six minutes with a careful driver:"
bench/run traffic-drive --seed 1

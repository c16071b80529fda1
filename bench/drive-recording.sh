#!/usr/bin/env bash
# Records a ten-minute scripted headless drive with --record, replays it with --replay, and prints the drive file's
# size, both runs' wall-clock times and whether their traces agree (same faults, same times, same end).
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build src/Dravon.Desktop -c Release -v q -nologo >/dev/null
game=src/Dravon.Desktop/bin/Release/net10.0/Dravon.Desktop.dll

# Ten minutes of driving: start, pull away, then weave with the stick and work the pedals all the way.
{
  echo "0.5 tap <Keyboard>/i"; echo "1 tap <Keyboard>/b"; echo "2 tap <Keyboard>/1"; echo "2.5 tap <Keyboard>/space"
  for ((s = 3; s < 600; s += 4)); do
    echo "$s down <Keyboard>/w"
    echo "$s axis <Gamepad>/leftStick/x 0.$((s % 7))"
    echo "$((s + 2)) up <Keyboard>/w"
    echo "$((s + 2)) axis <Gamepad>/leftStick/x -0.$((s % 5))"
    echo "$((s + 3)) down <Keyboard>/s"
    echo "$((s + 3)).5 up <Keyboard>/s"
  done
} > "$work/drive.txt"

start=$(date +%s.%N)
dotnet "$game" --headless --scene 2 --frames 36000 --prefs "$work/prefs" --pref mcon=1 --script "$work/drive.txt" \
  --trace "$work/live.jsonl" --record "$work/ten-minutes.drive"
recorded=$(date +%s.%N)
dotnet "$game" --headless --replay "$work/ten-minutes.drive" --trace "$work/replay.jsonl"
replayed=$(date +%s.%N)

judged() { grep -E '"type":"(notice|noticeHidden|faults|panel|score|state)"' "$1"; }
size=$(stat -c %s "$work/ten-minutes.drive")
echo "drive file: $size bytes ($((size / 1024)) KiB) for 36000 frames (10 minutes at 60 fps)"
echo "recorded run: $(echo "$recorded - $start" | bc) s, replay: $(echo "$replayed - $recorded" | bc) s"
if diff <(judged "$work/live.jsonl") <(judged "$work/replay.jsonl") >/dev/null; then
  echo "traces agree: $(judged "$work/live.jsonl" | grep -c '"notice"') notices, the same end"
else
  echo "TRACES DIFFER"; exit 1
fi

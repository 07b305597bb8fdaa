#!/usr/bin/env bash
# Pictures of the day-night cycle and the rain under docs/screenshots/, from the real game in a
# virtual display, all of one small town seen from the same place:
#   daylight-morning.png   day 1 of the month's cycle: warm light, the sun still low
#   daylight-day.png       day 15: full white daylight, the sun high
#   daylight-evening.png   day 28: orange light from behind the town, the sun sinking
#   daylight-rain.png      rain over the view, the light dull and grey-blue
# Needs Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."

. tools/shots-common.sh
dir="$work/city"

# A city whose tutorials are done.
city city "Sunny Bay"

# Homes and shops along the main street, a police station, a park and some trees.
{
  echo "wait 300"; echo "look 118 121"; echo "wait 10"
  place ResidentialLow "110 121" "111 121" "112 121" "113 121" "116 121" "117 121"
  place CommercialLow "114 121" "115 121" "118 121"
  place Police "120 121"
  place Park "122 121"
  place Tree "110 118" "111 118" "112 118" "113 118" "119 118" "120 118"
  echo "state Playing"; echo "wait 20"; echo "quit"
} > "$work/build.txt"
window --data-dir "$dir" --load-slot 0 --script "$work/build.txt" --screenshot "$work/built.png"

# A loaded city shows its own day of the cycle at once; each picture waits out the load.
shot() { # AGE NAME [EXTRA-STEP]
  local n=$(( $1 - $(age "$dir") ))
  if [ "$n" -gt 0 ]; then days --data-dir "$dir" --load-slot 0 --days "$n"; fi
  { echo "wait 240"; echo "look 116 120"; echo "wait 10"
    if [ -n "${3:-}" ]; then echo "$3"; echo "wait 300"; fi
    echo "screenshot $2"; echo "wait 2"; echo "quit"; } > "$work/$2.txt"
  window --data-dir "$dir" --load-slot 0 --script "$work/$2.txt" --screenshot "$work/last.png"
  cp "$work/$2" "$out/$2"
}
shot 31 daylight-morning.png
shot 45 daylight-day.png
shot 58 daylight-evening.png
shot 58 daylight-rain.png "weather rain"
echo "Wrote $out/daylight-morning.png, daylight-day.png, daylight-evening.png and daylight-rain.png"

#!/usr/bin/env bash
# Pictures of the city report and the graphs under docs/screenshots/, from the real game in a
# virtual display:
#   report-good.png      the report at the end of a good first quarter: jobs to spare, clean air,
#                        services round the homes; every bar better than nothing, five stars
#   report-bad.png       the report at the end of a bad first quarter: a long street of homes with
#                        few jobs and no services
#   graphs-population.png, graphs-jobs.png   a town that grew in three stages over its first
#                        year, its population and its jobs over "1 Year"
# Needs Xvfb. Taps are window pixels (origin bottom-left) of a 1280x720 window.
set -euo pipefail
cd "$(dirname "$0")/.."

. tools/shots-common.sh

tap() { printf 'press %s %s\nwait 3\nrelease %s %s\nwait 60\n' "$1" "$2" "$1" "$2"; }
build() { # build DIR SCRIPT-BODY-FILE
  # Time for the city to finish loading before the first tap.
  { echo "wait 300"; echo "look 118 121"; echo "wait 10"; cat "$2"; echo "state Playing"; echo "wait 20"; echo "quit"; } > "$2.txt"
  window --data-dir "$1" --load-slot 0 --script "$2.txt" --screenshot "$2.png"
}
# Plays on to day 89, then opens the city in the window and waits for day 90's report.
quarter() {
  days --data-dir "$1" --load-slot 0 --days $((89 - $(age "$1")))
  printf 'wait 60\nlook 118 121\nwait 900\nscreenshot %s\nwait 2\nquit\n' "$2" > "$work/$2.txt"
  window --data-dir "$1" --load-slot 0 --script "$work/$2.txt" --screenshot "$work/last.png"
  cp "$work/$2" "$out/$2"
}

# A good quarter: four cottages, six corner shops, police, fire, a doctor, a park and a playground.
city good "Bright Harbour"
place ResidentialLow "110 121" "111 121" "112 121" "113 121" > "$work/good-build"
place CommercialLow "114 121" "115 121" "116 121" "117 121" "118 121" "119 121" >> "$work/good-build"
place Police "120 121" >> "$work/good-build"
place Fire "122 121" >> "$work/good-build"
place DoctorsOffice "124 121" >> "$work/good-build"
place Park "125 121" >> "$work/good-build"
place Playground "127 121" >> "$work/good-build"
build "$work/good" "$work/good-build"
quarter "$work/good" report-good.png

# A bad quarter: twelve cottages and a workshop along the road, nothing else.
city bad "Grey Row"
homes=(); for x in $(seq 110 121); do homes+=("$x 121"); done
place ResidentialLow "${homes[@]}" > "$work/bad-build"
place IndustrialLow "114 118" >> "$work/bad-build"
build "$work/bad" "$work/bad-build"
quarter "$work/bad" report-bad.png

# A town that grows over a year: a first street, more homes and shops a hundred days on, and an
# workshop with more homes a hundred days after that; then the graphs of its first year.
city grow "Growing Bay"
place ResidentialLow "110 121" "111 121" "112 121" "113 121" > "$work/grow-1"
place CommercialLow "114 121" "115 121" >> "$work/grow-1"
build "$work/grow" "$work/grow-1"
days --data-dir "$work/grow" --load-slot 0 --days 100
place ResidentialLow "116 121" "117 121" "118 121" "119 121" "120 121" "121 121" > "$work/grow-2"
place CommercialLow "110 119" "111 119" >> "$work/grow-2"
build "$work/grow" "$work/grow-2"
days --data-dir "$work/grow" --load-slot 0 --days 100
place ResidentialLow "112 119" "113 119" "114 119" "115 119" "116 119" "117 119" > "$work/grow-3"
place IndustrialLow "118 118" >> "$work/grow-3"
place CommercialLow "120 119" "121 119" >> "$work/grow-3"
build "$work/grow" "$work/grow-3"
days --data-dir "$work/grow" --load-slot 0 --days $((380 - $(age "$work/grow")))
# The HUD's City report button, then People and three presses of the range button (1 Month, 3
# Months, 6 Months, 1 Year); then Jobs.
{
  echo "wait 60"; tap 82 528; tap 198 75
  tap 946 72; tap 946 72; tap 946 72; echo "wait 60"; echo "screenshot graphs-population.png"
  tap 606 72; echo "wait 60"; echo "screenshot graphs-jobs.png"; echo "quit"
} > "$work/graphs.txt"
window --data-dir "$work/grow" --load-slot 0 --script "$work/graphs.txt" --screenshot "$work/last.png"
cp "$work/graphs-population.png" "$work/graphs-jobs.png" "$out/"
echo "Wrote $out/report-good.png, report-bad.png, graphs-population.png and graphs-jobs.png"

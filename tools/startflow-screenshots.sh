#!/usr/bin/env bash
# Pictures of the start screens under docs/screenshots/, from the real game in a virtual display:
#   start-age-gate.png  the first gate of a first run
#   main-menu.png       the main menu with two stored cities and three free slots
#   naming.png          the naming screen of a new city, after the survey
#   loading.png         the loading bar while a stored city rebuilds
# Needs Xvfb. The taps are input scripts at window pixels (origin bottom-left) of a 1280x720 window.
set -euo pipefail
cd "$(dirname "$0")/.."

. tools/shots-common.sh

tap() { printf 'press %s %s\nwait 8\nrelease %s %s\n' "$1" "$2" "$1" "$2"; }

# A first run: Play leads to the age gate.
{ echo "wait 40"; tap 640 266; echo "wait 60"; } > "$work/gate.txt"
window --data-dir "$work/first" --script "$work/gate.txt" --frames 120 --screenshot "$out/start-age-gate.png"

# Two stored cities, and a player who has passed the gates.
dotnet "$app" --headless --data-dir "$work/two" --new-city Riverside --slot 0 --days 45 >/dev/null
dotnet "$app" --headless --data-dir "$work/two" --new-city Hilltop --slot 1 --days 400 >/dev/null
python3 - "$work/two/prefs.json" <<'PY'
import json, sys
p = sys.argv[1]; d = json.load(open(p)); d["enteredPostcode"] = 1; d["FlowedInt"] = 1; json.dump(d, open(p, "w"))
PY
cp -r "$work/two" "$work/menu"
window --data-dir "$work/menu" --frames 150 --screenshot "$out/main-menu.png"

# New, three priorities, Continue: the naming screen.
cp -r "$work/two" "$work/name"
{ echo "wait 60"; tap 375 469; echo "wait 90"; tap 445 475; echo "wait 10"; tap 445 299; echo "wait 10"; tap 834 357
  echo "wait 20"; tap 925 139; echo "wait 90"; echo "screenshot naming.png"; echo "wait 5"; } > "$work/name.txt"
window --data-dir "$work/name" --script "$work/name.txt" --frames 500
cp "$work/naming.png" "$out/naming.png"

# Load, the second slot: the bar as the city rebuilds.
cp -r "$work/two" "$work/load"
{ echo "wait 60"; tap 375 411; echo "wait 90"; tap 500 473; echo "wait 29"; echo "screenshot loading.png"; echo "wait 60"; } > "$work/load.txt"
window --data-dir "$work/load" --script "$work/load.txt" --frames 500
cp "$work/loading.png" "$out/loading.png"
echo "Wrote start-age-gate.png, main-menu.png, naming.png and loading.png in $out"

#!/usr/bin/env bash
# Regenerates the pictures under docs/screenshots/ from the real game in a virtual display:
#   window.png     the engine's demo scene after 120 frames (--demo)
#   gallery.png    the widget and effect sheet (--gallery)
#   buildings.png  every building type and variant, as built and abandoned (--gallery buildings)
#   game.png       what a first start shows: the title page of the start screens
#   build-script.png  a returning player's new city built by tests/App.Tests/scripts/build-town.txt,
#                  the placing tile red over a home
#   balance-day120.png  that city 120 days on, loaded and seen from above its crossing
# Needs Xvfb (Debian: apt-get install xvfb xauth). Run it again whenever the look changes.
set -euo pipefail
cd "$(dirname "$0")/.."

. tools/shots-common.sh

shoot() {
  local name="$1"; shift
  # A fresh data folder each time, so a remembered window size never changes the picture.
  local data="$work/shoot"
  rm -rf "$data"
  mkdir -p "$data"
  window "$@" --data-dir "$data" --screenshot "$out/$name"
  [ -s "$out/$name" ] || { echo "No picture was written for $name" >&2; exit 1; }
}

shoot window.png --demo --frames 120
shoot gallery.png --gallery --frames 60
shoot buildings.png --gallery buildings --frames 60
shoot game.png --frames 200

# The HUD over a growing city, each build menu, and the help popup over a locked button:
# found a city, lay a street of homes, shops and workshops along its road in the window, let it
# grow for forty days without a window, then open it again; the tutorials are marked as done
# (the two preference flags they set) before the street is laid, so choosing a home places freely.
city="$work/street"
shots="$work/street-shots"
mkdir -p "$city" "$shots"
days --data-dir "$city" --new-city "Sunny Bay" --slot 0 --days 20
{
  echo "wait 90"; echo "look 118 121"; echo "wait 10"
  homes=(); for x in $(seq 110 121); do homes+=("$x 121"); done; for x in $(seq 110 113); do homes+=("$x 119"); done
  place ResidentialLow "${homes[@]}"
  place CommercialLow "114 119" "115 119" "116 119" "117 119"
  place IndustrialLow "120 119" "121 119" "122 119" "123 119"
  echo "state Playing"; echo "wait 20"; echo "quit"
} > "$shots/street.txt"
printf '{\n  "vNum": "%s",\n  "hasShownBuildTutorial": 1,\n  "hasShownRoadTutorial": 1\n}\n' \
  "$(sed -n 's/.*"vNum": *"\([^"]*\)".*/\1/p' "$city/prefs.json")" > "$city/prefs.json.new"
mv "$city/prefs.json.new" "$city/prefs.json"
window --data-dir "$city" --load-slot 0 --script "$shots/street.txt" --screenshot "$shots/street.png"
days --data-dir "$city" --load-slot 0 --days 40
# Build bar buttons and the menus' Back button, in window pixels from the bottom left.
{
  echo "wait 90"; echo "look 116 120"; echo "wait 1500"; echo "screenshot hud.png"
  for menu in "homes 282" "business 424" "services 565" "nature 706" "roads 848"; do
    set -- $menu
    echo "press $2 42"; echo "wait 2"; echo "release $2 42"; echo "wait 70"; echo "screenshot menu-$1.png"
    if [ "$1" = homes ]; then
      # The town houses are locked in a young city: a tap explains what unlocks them.
      echo "press 254 130"; echo "wait 2"; echo "release 254 130"; echo "wait 70"; echo "screenshot help-popup.png"
    fi
    echo "press 1181 259"; echo "wait 2"; echo "release 1181 259"; echo "wait 70"
  done
  echo "quit"
} > "$shots/hud.txt"
window --data-dir "$city" --load-slot 0 --script "$shots/hud.txt" --screenshot "$shots/last.png"
for name in hud menu-homes menu-business menu-services menu-nature menu-roads help-popup; do
  [ -s "$shots/$name.png" ] || { echo "No picture was written for $name.png" >&2; exit 1; }
  cp "$shots/$name.png" "$out/$name.png"
done
echo "Wrote $out/window.png, gallery.png, buildings.png, game.png, hud.png, menu-*.png and help-popup.png"

# The build script as a returning player plays it (every tutorial marked as shown): build-script.png
# shows the placing tile red over a home. Then the same city 120 days on, played without a window,
# loaded and seen from above its crossing: balance-day120.png.
town="$work/town"
townShots="$work/town-shots"
mkdir -p "$townShots"
tutorials_done "$town"
window --data-dir "$town" --new-city "Script Town" --slot 0 \
  --script "$PWD/tests/App.Tests/scripts/build-town.txt" --screenshot "$townShots/last.png"
days --data-dir "$town" --load-slot 0 --days 120
printf 'wait 30\nlook 141 126\nwait 800\n' > "$townShots/look.txt"
window --data-dir "$town" --load-slot 0 --script "$townShots/look.txt" --frames 900 --screenshot "$townShots/balance-day120.png"
for name in build-script balance-day120; do
  [ -s "$townShots/$name.png" ] || { echo "No picture was written for $name.png" >&2; exit 1; }
  cp "$townShots/$name.png" "$out/$name.png"
done
echo "Wrote $out/build-script.png and balance-day120.png"

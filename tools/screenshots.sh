#!/usr/bin/env bash
# Regenerates the pictures under docs/screenshots/ from the real game in a virtual display:
#   window.png     the engine's demo scene after 120 frames (--demo)
#   gallery.png    the widget and effect sheet (--gallery)
#   buildings.png  every building type and variant, as built and abandoned (--gallery buildings)
#   game.png       a new city in the game after 200 frames
# Needs Xvfb (Debian: apt-get install xvfb xauth). Run it again whenever the look changes.
set -euo pipefail
cd "$(dirname "$0")/.."

out="docs/screenshots"
mkdir -p "$out"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

dotnet build src/App -nologo -v q
app="src/App/bin/Debug/net10.0/townwright.dll"

shoot() {
  local name="$1"; shift
  # A fresh data folder each time, so a remembered window size never changes the picture.
  rm -rf "$data"/*
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$app" "$@" --data-dir "$data" --screenshot "$PWD/$out/$name" 2>/dev/null \
    | grep -v '^ALSA' || true
  [ -s "$out/$name" ] || { echo "No picture was written for $name" >&2; exit 1; }
}

shoot window.png --demo --frames 120
shoot gallery.png --gallery --frames 60
shoot buildings.png --gallery buildings --frames 60
shoot game.png --frames 200
echo "Wrote $out/window.png, gallery.png, buildings.png and game.png"

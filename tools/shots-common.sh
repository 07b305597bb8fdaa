# What the screenshot scripts share; sourced by them from the repository's root. Sets out (the
# pictures' folder), work (a temporary folder, removed on exit) and app, and gives:
#   window ARGS...     the game in a 1280x720 virtual display, run from $work
#   days ARGS...       the game without a window (to play days on)
#   place TYPE CELL... the script lines that build TYPE on each "x z" cell, tapping twice as a player does
#   age DIR            the city age stored in DIR's slot 0
#   tutorials_done DIR a data folder DIR (emptied) whose preferences mark every tutorial as shown
#   city NAME TOWN     a new city TOWN in $work/NAME whose tutorials are all done, played 2 days
out="$PWD/docs/screenshots"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet build src/App -nologo -v q
app="$PWD/src/App/bin/Debug/net10.0/townwright.dll"

window() { (cd "$work" && xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$app" "$@" 2>/dev/null | grep -v '^ALSA' || true); }
days() { dotnet "$app" --headless "$@" >/dev/null; }
place() {
  local type="$1"; shift
  echo "choose $type"; echo "wait 5"
  for cell in "$@"; do
    for _ in 1 2; do echo "press cell $cell"; echo "wait 2"; echo "release cell $cell"; echo "wait 4"; done
  done
}
age() { python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["cityAge"])' "$1/saveGame_0.json"; }
# The preferences carry the game's version, written by a first headless start, and every tutorial flag.
tutorials_done() {
  local dir="$1"
  mkdir -p "$dir"
  dotnet "$app" --headless --frames 1 --data-dir "$dir" >/dev/null 2>&1 || true
  local version; version="$(sed -n 's/.*"vNum": *"\([^"]*\)".*/\1/p' "$dir/prefs.json")"
  rm -rf "${dir:?}"/*
  {
    printf '{\n  "vNum": "%s"' "$version"
    for t in Build Road Population Money Month Inventory ReportButton NextMilestoneButton Abandoned FastForward LandValue TapEvent Vurizad; do
      printf ',\n  "hasShown%sTutorial": 1' "$t"
    done
    printf '\n}\n'
  } > "$dir/prefs.json"
}
city() {
  tutorials_done "$work/$1"
  days --data-dir "$work/$1" --new-city "$2" --slot 0 --days 2
}

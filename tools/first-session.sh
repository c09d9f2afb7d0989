#!/usr/bin/env bash
# A new player's first session through the desktop window, with scripted mouse input: consent, main menu, level
# selection, level 1 with its tutorial, the next level, and level selection again. Leaves a screenshot of each
# screen in OUT (default /tmp/first-session). Run under a display, e.g.
#   xvfb-run -a -s "-screen 0 1280x1024x24" tools/first-session.sh
# Needs xdotool and imagemagick; the positions are those of the default 540 x 960 window.
set -u
out=${1:-/tmp/first-session}
mkdir -p "$out"
data=$(mktemp -d)
cd "$(dirname "$0")/.."
dotnet build -c Release src/BrickSlide.Desktop > "$out/build.log" 2>&1 || { echo "build failed: $out/build.log"; exit 1; }
# Offline, so no interstitial stands between a level and the next (the ads have their own tests).
dotnet run -c Release --no-build --project src/BrickSlide.Desktop -- --data-dir "$data" --offline > $out/game.log 2>&1 &
game=$!
W=$(xdotool search --sync --name BrickSlide | head -1)
sleep 3
shot() { import -window "$W" "$out/$1.png"; }
click() { xdotool mousemove --window "$W" $1 $2; sleep 0.15; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; sleep ${3:-0.8}; }
drag() {
  xdotool mousemove --window "$W" $1 $2; sleep 0.15; xdotool mousedown 1; sleep 0.15
  for i in 1 2 3 4 5 6 7 8 9 10; do
    x=$(( $1 + ($3 - $1) * i / 10 )); y=$(( $2 + ($4 - $2) * i / 10 ))
    xdotool mousemove --window "$W" $x $y; sleep 0.04
  done
  sleep 0.1; xdotool mouseup 1; sleep 1
}
shot 01-consent
click 270 575; shot 02-policy
click 270 800
click 270 675 2.8; shot 03-menu
click 270 540 1.2; shot 04-levels
click 94 228 2.2; shot 05-tutorial1
drag 270 375 102 375; shot 06-tutorial2
drag 354 459 354 291; shot 07-tutorial3
drag 102 459 535 459; sleep 1; shot 08-notice
click 270 615 4.5; shot 09-complete
click 370 665 2.0; shot 10-level2
# Level 2 introduces the boost: the gold button opens the energy shop, closed again at its cross.
click 455 60 1.0; shot 10b-energy-shop
click 480 160 1.0
click 55 60 1.5; shot 11-levels-after
# Escape is the back key: it quits. Without a window manager the key goes to the window under the pointer.
xdotool windowfocus "$W"; sleep 0.3; xdotool key Escape
for _ in $(seq 50); do kill -0 $game 2>/dev/null || break; sleep 0.1; done
kill $game 2>/dev/null
wait $game
rc=$?
echo "game exited $rc; screenshots in $out; data folder $data"
exit $rc

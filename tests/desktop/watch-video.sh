#!/usr/bin/env bash
# Smoke run of the ad flow through the real window: the energy panel opens, the mouse presses its video offer, the
# simulated video plays to the end and its close button is pressed, and the energy is paid. Needs xvfb-run and
# xdotool. Usage: tests/desktop/watch-video.sh [SCREENSHOT.png]
set -euo pipefail
cd "$(dirname "$0")/../.."
shot=${1:-/tmp/brickslide-watch-video.png}
command -v xdotool >/dev/null || { echo "watch-video: xdotool is missing (apt-get install xdotool)"; exit 1; }
# CI builds everything once before; it says so with BRICKSLIDE_BUILT=1.
[[ ${BRICKSLIDE_BUILT:-} == 1 ]] || dotnet build src/BrickSlide.Desktop -c Release -v q -nologo >/dev/null
exe=src/BrickSlide.Desktop/bin/Release/net10.0/brickslide
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
export ALSA_CONFIG_PATH=/dev/null

# The window's pixels are the 540 x 960 play area: the offer button sits at (270, 330), the ad's close at (502, 34).
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
  "$1" --data-dir "$2" --demo energy --ad-fill 1 --frames 900 --screenshot "$3" > "$2/out.txt" 2> "$2/err.txt" &
  game=$!
  win=$(xdotool search --sync --name "^BrickSlide$" | head -1)
  # Held for a few frames: a press and its release in one frame may not reach the game as a tap.
  click() { xdotool mousemove --window "$win" "$1" "$2"; sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; }
  sleep 4
  click 270 330
  sleep 7
  click 502 34
  wait $game
' _ "$exe" "$data" "$shot"

grep -q '"SubPopupButtons":"ClaimNow"' "$data/analytics.jsonl" || { echo "FAIL: the video was not paid"; tail -20 "$data/err.txt"; exit 1; }
grep -c '"name":"Ads:Video".*"Mode":"Success"' "$data/analytics.jsonl" | grep -qx 2 || { echo "FAIL: expected two video successes"; grep Ads: "$data/analytics.jsonl"; exit 1; }
echo "watch-video ok: the offer was watched to the end and paid; screenshot $shot"

#!/usr/bin/env bash
# Input latency and frame pacing in the real window under Xvfb: xdotool presses on the puzzle screen of level 7
# (--demo level5x5) at 60 fps, quick ones, then one after a long rest, then it drags a brick to and fro for a while.
# The game prints, for each frame that first showed a press, the time from the press reaching it (its window
# callback) to that frame's present, and the intervals between frames presented while the button was held.
# Usage: bench/window/latency.sh [--release] [DRAG_SECONDS]   (default 10)
set -euo pipefail
cd "$(dirname "$0")/../.."
release=false
if [[ ${1:-} == "--release" ]]; then release=true; shift; fi
drag_seconds=${1:-10}
command -v xvfb-run >/dev/null || { echo "latency: xvfb-run is missing (apt-get install xvfb xauth)"; exit 1; }
command -v xdotool >/dev/null || { echo "latency: xdotool is missing (apt-get install xdotool)"; exit 1; }
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
if $release; then
  dotnet publish src/BrickSlide.Desktop -c Release -r linux-x64 -o "$out/game" -v q -nologo >/dev/null
else
  dotnet build src/BrickSlide.Desktop -c Release -v q -nologo >/dev/null
  cp -r src/BrickSlide.Desktop/bin/Release/net10.0 "$out/game"
fi
export ALSA_CONFIG_PATH=/dev/null
# Presses on the board's empty row (nothing moves, but the frame that saw the press is presented), then the drag of
# the teal brick of the middle column, up into the empty row and back, as measure.sh drags it.
cat > "$out/drive.sh" <<DRIVE
"\$@" & pid=\$!
w=\$(timeout 60 xdotool search --sync --onlyvisible --name '^BrickSlide\$' | head -1)
sleep 2
for i in \$(seq 1 20); do
  date +%s.%N >> "$out/pressed"
  xdotool mousemove --window "\$w" 270 420 mousedown 1 sleep 0.03 mouseup 1
  sleep 0.\$(( 25 + RANDOM % 20 ))
done
sleep 3
date +%s.%N >> "$out/pressed"
xdotool mousemove --window "\$w" 270 420 mousedown 1 sleep 0.03 mouseup 1
sleep 1
xdotool mousemove --window "\$w" 270 500 mousedown 1
end=\$(( \$(date +%s) + $drag_seconds ))
i=0
while (( \$(date +%s) < end )); do
  f=\$(( i % 20 < 10 ? i % 10 : 10 - i % 10 ))
  xdotool mousemove --window "\$w" 270 \$(( 500 - 8 * f )) 2>/dev/null || true
  sleep 0.01
  i=\$((i + 1))
done
xdotool mouseup 1
sleep 0.5
kill -TERM \$pid
wait \$pid || true
DRIVE
xvfb-run -a -s "-screen 0 1280x1024x24" bash "$out/drive.sh" "$out/game/brickslide" --frames 100000 --data-dir "$out/data" --demo level5x5 > "$out/game.out" 2> "$out/game.err" || true
python3 - "$out" <<'PY'
import re, statistics, sys, pathlib
out = pathlib.Path(sys.argv[1])
text = (out / "game.out").read_text()
shown = [(float(a), float(b)) for a, b in re.findall(r"^press-presented: ([0-9.]+) ms at ([0-9.]+)", text, re.M)]
pressed = [float(l) for l in (out / "pressed").read_text().split()]
def q(xs, p):
    xs = sorted(xs)
    return xs[min(len(xs) - 1, max(0, int(-(-p * len(xs) // 1)) - 1))]
# Each script press is paired with the first frame shown after it (the script's time is taken before xdotool
# starts, so that figure includes xdotool's own start).
wall = []
for t in pressed:
    later = [at for _, at in shown if at >= t]
    if later: wall.append((min(later) - t) * 1000)
game = [ms for ms, _ in shown]
print(f"presses: {len(pressed)} sent, {len(shown)} frames showed one")
if game:
    print(f"callback to present (ms): median {statistics.median(game):.2f}  p99 {q(game, 0.99):.2f}  max {max(game):.2f}"
          f"  after the long rest {game[20]:.2f}" if len(game) > 20 else "")
if wall:
    print(f"xdotool start to present (ms): median {statistics.median(wall):.2f}  max {max(wall):.2f}")
m = re.search(r"^held-frame-intervals: .*$", text, re.M)
print(m.group(0) if m else "held-frame-intervals: none (the drag was not seen)")
print("budget: press to present <= 18.67 ms (one frame at 60 fps + 2 ms); p99 interval while dragging <= 18 ms")
PY

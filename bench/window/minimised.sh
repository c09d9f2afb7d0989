#!/usr/bin/env bash
# What the game costs while minimised, against the blank window minimised, both under Xvfb with openbox (a window
# manager is what minimises): CPU seconds per second over a stretch of minimised time.
# Usage: bench/window/minimised.sh [--release] [SECONDS] [-- extra game options, e.g. --demo level5x5]
set -euo pipefail
cd "$(dirname "$0")/../.."
release=false
if [[ ${1:-} == "--release" ]]; then release=true; shift; fi
seconds=${1:-10}
shift || true
[[ ${1:-} == "--" ]] && shift
game_args=("$@")
for tool in xvfb-run openbox xdotool; do
  command -v "$tool" >/dev/null || { echo "minimised: $tool is missing (apt-get install xvfb xauth openbox xdotool)"; exit 1; }
done
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
if $release; then
  dotnet publish src/BrickSlide.Desktop -c Release -r linux-x64 -o "$out/release" -v q -nologo >/dev/null
  exe=$out/release/brickslide
else
  dotnet build src/BrickSlide.Desktop -c Release -v q -nologo >/dev/null
  exe=src/BrickSlide.Desktop/bin/Release/net10.0/brickslide
fi
export ALSA_CONFIG_PATH=/dev/null # no sound device: see README.md, "Sound"

# Starts the program, waits for its window, minimises it, lets a second pass, then counts CPU ticks over the stretch.
cat > "$out/one.sh" <<'ONE'
seconds=$1; shift
openbox >/dev/null 2>&1 & wm=$!
"$@" >/dev/null 2>&1 & pid=$!
w=$(timeout 60 xdotool search --sync --onlyvisible --name '^BrickSlide$' | head -1)
sleep 2
xdotool windowminimize --sync "$w"
sleep 1
ticks() { awk '{print $14 + $15}' "/proc/$pid/stat"; }
a=$(ticks); sleep "$seconds"; b=$(ticks)
kill "$pid" "$wm" 2>/dev/null || true
wait "$pid" 2>/dev/null || true
awk -v a="$a" -v b="$b" -v s="$seconds" -v hz="$(getconf CLK_TCK)" 'BEGIN { printf "%.4f\n", (b - a) / hz / s }'
ONE

blank=$(xvfb-run -a -s "-screen 0 1280x1024x24" bash "$out/one.sh" "$seconds" "$exe" --blank-window --data-dir "$out/blank")
game=$(xvfb-run -a -s "-screen 0 1280x1024x24" bash "$out/one.sh" "$seconds" "$exe" --data-dir "$out/game" "${game_args[@]}")
echo "minimised for ${seconds} s$($release && echo ' (native release)'); game: ${game_args[*]:-first start}"
printf '%-32s %10s %10s\n' "figure" "blank" "game"
printf '%-32s %10s %10s\n' "CPU seconds per second" "$blank" "$game"

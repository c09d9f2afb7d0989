#!/usr/bin/env bash
# Window figures of the desktop build against a blank raylib window of the same size, both under Xvfb in one run:
# time to the first presented frame, peak memory, CPU per uncapped frame, and CPU seconds per second at 60 fps.
# Usage: bench/window/measure.sh [RUNS] [-- extra game options, e.g. --scene GamePlay5x5]
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-5}
shift || true
[[ ${1:-} == "--" ]] && shift
game_args=("$@")
uncapped_frames=600
idle_frames=300

command -v xvfb-run >/dev/null || { echo "measure: xvfb-run is missing (apt-get install xvfb xauth)"; exit 1; }
[[ -x /usr/bin/time ]] || { echo "measure: /usr/bin/time is missing (apt-get install time)"; exit 1; }

dotnet build src/BrickSlide.Desktop -c Release -v q -nologo >/dev/null
exe=src/BrickSlide.Desktop/bin/Release/net10.0/brickslide
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

# The CI sound device (ALSA's null plugin) takes samples as fast as they come, so its mixing thread spins a whole
# core; a real desktop's device paces it. The game therefore runs silent here unless SOUND=null is given.
if [[ ${SOUND:-none} == none ]]; then export ALSA_CONFIG_PATH=/dev/null; fi

one() { # name, mode (uncapped|idle), run number, options...
  local name=$1 mode=$2 i=$3; shift 3
  local frames=$uncapped_frames extra=(--uncapped)
  [[ $mode == idle ]] && { frames=$idle_frames; extra=(); }
  local f="$out/$name-$mode-$i"
  # xvfb-run -a now and then loses the race for a display number; such a run is tried again.
  for try in 1 2 3; do
    if xvfb-run -a -s "-screen 0 1280x1024x24" /usr/bin/time -v -o "$f.time" \
      "$exe" --frames "$frames" --data-dir "$out/data-$name" "${extra[@]}" "$@" > "$f.out" 2> "$f.err"; then
      return 0
    fi
    echo "measure: $name $mode run $i failed (try $try)"; tail -5 "$f.err"
  done
  exit 1
}

for i in $(seq 1 "$runs"); do
  one blank uncapped "$i" --blank-window
  one blank idle "$i" --blank-window
  one game uncapped "$i" "${game_args[@]}"
  one game idle "$i" "${game_args[@]}"
done

python3 - "$out" "$runs" "${game_args[*]:-stand-in scene}" <<'PY'
import re, statistics, sys, pathlib
out, runs, label = pathlib.Path(sys.argv[1]), int(sys.argv[2]), sys.argv[3]
def value(path, key):
    m = re.search(rf"^{re.escape(key)}: ([0-9.]+)", path.read_text(), re.M)
    return float(m.group(1)) if m else float("nan")
def figures(name):
    u = [out / f"{name}-uncapped-{i}" for i in range(1, runs + 1)]
    d = [out / f"{name}-idle-{i}" for i in range(1, runs + 1)]
    med = lambda xs: statistics.median(xs)
    return {
        "first frame (ms)": med([value(p.with_suffix(".out"), "first-frame-ms") for p in u + d]),
        "peak memory (MiB)": med([value(p.with_suffix(".time"), "\tMaximum resident set size (kbytes)") / 1024 for p in u + d]),
        "CPU per uncapped frame (ms)": med([value(p.with_suffix(".out"), "cpu-per-frame-ms") for p in u]),
        "uncapped fps": med([value(p.with_suffix(".out"), "fps") for p in u]),
        "idle CPU at 60 fps (s/s)": med([value(p.with_suffix(".out"), "cpu-per-second") for p in d]),
    }
b, g = figures("blank"), figures("game")
budget = {"first frame (ms)": 1.5, "peak memory (MiB)": 1.3, "CPU per uncapped frame (ms)": 3.0}
print(f"medians of {runs} runs each; game: {label}")
print(f"{'figure':30} {'blank':>10} {'game':>10} {'ratio':>7}  budget")
for k in b:
    r = g[k] / b[k] if b[k] else float("nan")
    lim = budget.get(k)
    verdict = "" if lim is None else f"<= {lim}x  {'ok' if r <= lim else 'OVER'}"
    print(f"{k:30} {b[k]:10.2f} {g[k]:10.2f} {r:7.2f}  {verdict}")
PY

#!/usr/bin/env bash
# Window figures of the desktop build against a blank raylib window of the same size, both under Xvfb in one run:
# time to the first presented frame, peak memory, CPU per uncapped frame, CPU seconds per second at 60 fps, and
# CPU per frame while a brick is dragged.
# Usage: bench/window/measure.sh [--all] [--release] [RUNS] [-- extra game options, e.g. --scene GamePlay5x5]
#   --release  measure the native release (dotnet publish -r linux-x64) against the blank window of the JIT
#              build and the blank window of the native build
#   --all      every scene and demo state the README names, one row each as ratios to the blank window (of the
#              native build with --release); RUNS defaults to 1 there
set -euo pipefail
cd "$(dirname "$0")/../.."
release=false
all=false
while [[ ${1:-} == --release || ${1:-} == --all ]]; do
  [[ $1 == --release ]] && release=true
  [[ $1 == --all ]] && all=true
  shift
done
if $all; then runs=${1:-1}; else runs=${1:-5}; fi
shift || true
[[ ${1:-} == "--" ]] && shift
game_args=("$@")
uncapped_frames=600
idle_frames=300
drag_frames=900
# Where the drag presses and which way it moves, in window pixels: on level 7 (--demo level5x5) the teal brick of
# the middle column, up into the empty row; on level 1 (--scene GamePlay5x5) the red brick.
drag_default="140 458 80 0"
[[ " ${game_args[*]:-} " == *" level5x5 "* ]] && drag_default="270 500 0 -80"
read -r drag_x drag_y drag_dx drag_dy <<< "${DRAG:-$drag_default}"

command -v xvfb-run >/dev/null || { echo "measure: xvfb-run is missing (apt-get install xvfb xauth)"; exit 1; }
[[ -x /usr/bin/time ]] || { echo "measure: /usr/bin/time is missing (apt-get install time)"; exit 1; }
drag=false
if [[ " ${game_args[*]:-} " == *" GamePlay5x5 "* || " ${game_args[*]:-} " == *" level5x5 "* ]]; then
  if command -v xdotool >/dev/null; then drag=true; else echo "measure: no xdotool (apt-get install xdotool): the drag is not measured"; fi
fi

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build src/BrickSlide.Desktop -c Release -v q -nologo >/dev/null
# A copy, so that building again while this runs does not change what is measured.
cp -r src/BrickSlide.Desktop/bin/Release/net10.0 "$out/jit"
jit=$out/jit/brickslide
native=""
if $release; then
  dotnet publish src/BrickSlide.Desktop -c Release -r linux-x64 -o "$out/release" -v q -nologo >/dev/null
  native=$out/release/brickslide
fi

# The CI sound device (ALSA's null plugin) takes samples as fast as they come, so its mixing thread spins a whole
# core; a real desktop's device paces it. The game therefore runs silent here unless SOUND=null is given.
if [[ ${SOUND:-none} == none ]]; then export ALSA_CONFIG_PATH=/dev/null; fi

# Holds the mouse on the brick and moves it to and fro along its axis until the game ends. A file of its own:
# xvfb-run's shell does not pass exported functions on.
cat > "$out/drag.sh" <<DRAG
"\$@" & pid=\$!
w=\$(timeout 60 xdotool search --sync --onlyvisible --name '^BrickSlide\$' | head -1)
xdotool mousemove --window "\$w" $drag_x $drag_y mousedown 1
i=0
while kill -0 \$pid 2>/dev/null; do
  f=\$(( i % 20 < 10 ? i % 10 : 10 - i % 10 ))
  xdotool mousemove --window "\$w" \$(($drag_x + $drag_dx * f / 10)) \$(($drag_y + $drag_dy * f / 10)) 2>/dev/null || true
  sleep 0.01
  i=\$((i + 1))
done
wait \$pid
DRAG

one() { # name, exe, mode (uncapped|idle|drag), run number, options...
  local name=$1 exe=$2 mode=$3 i=$4; shift 4
  local frames=$uncapped_frames extra=(--uncapped)
  [[ $mode == idle ]] && { frames=$idle_frames; extra=(); }
  [[ $mode == drag ]] && frames=$drag_frames
  local f="$out/$name-$mode-$i"
  local cmd=(/usr/bin/time -v -o "$f.time" "$exe" --frames "$frames" --data-dir "$out/data-$name-$mode-$i" "${extra[@]}" "$@")
  # xvfb-run -a now and then loses the race for a display number; such a run is tried again.
  for try in 1 2 3; do
    if [[ $mode == drag ]]; then
      if xvfb-run -a -s "-screen 0 1280x1024x24" bash "$out/drag.sh" "${cmd[@]}" > "$f.out" 2> "$f.err"; then
        return 0
      fi
    elif xvfb-run -a -s "-screen 0 1280x1024x24" "${cmd[@]}" > "$f.out" 2> "$f.err"; then
      return 0
    fi
    echo "measure: $name $mode run $i failed (try $try)"; tail -5 "$f.err"
  done
  exit 1
}

if $all; then
  # The states as the README's option table names them: every --scene NAME, then every --demo NAME.
  mapfile -t states < <(python3 - <<'PY'
import re
rows = open("README.md").read().splitlines()
for opt, flag in (("--scene NAME", "--scene"), ("--demo NAME", "--demo")):
    row = next(l for l in rows if l.startswith(f"| `{opt}`"))
    for n in re.findall(r"`([^`]+)`", row.split("|")[2]):
        if re.fullmatch(r"[A-Za-z0-9]+", n): print(flag, n)
PY
)
  game=$jit
  $release && game=$native
  # The blank windows run between every few states, so that the machine's load at any moment weighs on both.
  blank_round=0
  blanks() {
    blank_round=$((blank_round + 1))
    one blank "$jit" uncapped "$blank_round" --blank-window
    one blank "$jit" idle "$blank_round" --blank-window
    if $release; then
      one blank-native "$native" uncapped "$blank_round" --blank-window
      one blank-native "$native" idle "$blank_round" --blank-window
    fi
  }
  for i in $(seq 1 "$runs"); do
    k=0
    for state in "${states[@]}"; do
      (( k % 4 == 0 )) && blanks
      read -r flag name <<< "$state"
      one "s-$name" "$game" uncapped "$i" "$flag" "$name"
      one "s-$name" "$game" idle "$i" "$flag" "$name"
      k=$((k + 1))
    done
  done
  blanks
  python3 - "$out" "$runs" "$blank_round" "$release" "${states[@]}" <<'PY'
import math, re, statistics, sys, pathlib
out, runs, blank_runs, release, states = pathlib.Path(sys.argv[1]), int(sys.argv[2]), int(sys.argv[3]), sys.argv[4] == "true", sys.argv[5:]
def value(path, key):
    m = re.search(rf"^{re.escape(key)}: ([0-9.]+)", path.read_text(), re.M) if path.exists() else None
    return float(m.group(1)) if m else float("nan")
def med(xs):
    xs = [x for x in xs if not math.isnan(x)]
    return statistics.median(xs) if xs else float("nan")
def figures(name, n):
    u = [out / f"{name}-uncapped-{i}" for i in range(1, n + 1)]
    d = [out / f"{name}-idle-{i}" for i in range(1, n + 1)]
    return [
        med([value(p.with_suffix(".out"), "first-frame-ms") for p in u + d]),
        med([value(p.with_suffix(".time"), "\tMaximum resident set size (kbytes)") / 1024 for p in u + d]),
        med([value(p.with_suffix(".out"), "cpu-per-frame-ms") for p in u]),
        med([value(p.with_suffix(".out"), "cpu-per-second") for p in d]),
    ]
base = figures("blank-native" if release else "blank", blank_runs)
print(f"medians of {runs} run(s) per state and {blank_runs} of the blank window; "
      f"{'native release against the native blank window' if release else 'JIT build against the JIT blank window'}")
print(f"blank window: first frame {base[0]:.0f} ms, peak memory {base[1]:.1f} MiB, "
      f"CPU per uncapped frame {base[2]:.2f} ms, idle CPU {base[3]:.3f} s/s")
print(f"{'state':26} {'first frame':>12} {'peak memory':>12} {'CPU/frame':>10} {'idle CPU':>9}")
for s in states:
    flag, name = s.split()
    g = figures(f"s-{name}", runs)
    r = [gv / bv if bv else float("nan") for gv, bv in zip(g, base)]
    print(f"{flag[2:] + ' ' + name:26} {r[0]:11.2f}x {r[1]:11.2f}x {r[2]:9.2f}x {r[3]:8.2f}x")
PY
  exit 0
fi

names=(blank)
for i in $(seq 1 "$runs"); do
  one blank "$jit" uncapped "$i" --blank-window
  one blank "$jit" idle "$i" --blank-window
  if $release; then
    one blank-native "$native" uncapped "$i" --blank-window
    one blank-native "$native" idle "$i" --blank-window
    game=$native
  else
    game=$jit
  fi
  one game "$game" uncapped "$i" "${game_args[@]}"
  one game "$game" idle "$i" "${game_args[@]}"
  if $drag; then one game "$game" drag "$i" "${game_args[@]}"; fi
done

python3 - "$out" "$runs" "${game_args[*]:-stand-in scene}" "$release" "$drag" <<'PY'
import math, re, statistics, sys, pathlib
out, runs, label, release, drag = pathlib.Path(sys.argv[1]), int(sys.argv[2]), sys.argv[3], sys.argv[4] == "true", sys.argv[5] == "true"
def value(path, key):
    m = re.search(rf"^{re.escape(key)}: ([0-9.]+)", path.read_text(), re.M) if path.exists() else None
    return float(m.group(1)) if m else float("nan")
def med(xs):
    xs = [x for x in xs if not math.isnan(x)]
    return statistics.median(xs) if xs else float("nan")
def figures(name):
    runs_of = lambda mode: [out / f"{name}-{mode}-{i}" for i in range(1, runs + 1)]
    u, d, g = runs_of("uncapped"), runs_of("idle"), runs_of("drag")
    return {
        "first frame (ms)": med([value(p.with_suffix(".out"), "first-frame-ms") for p in u + d]),
        "peak memory (MiB)": med([value(p.with_suffix(".time"), "\tMaximum resident set size (kbytes)") / 1024 for p in u + d]),
        "CPU per uncapped frame (ms)": med([value(p.with_suffix(".out"), "cpu-per-frame-ms") for p in u]),
        "uncapped fps": med([value(p.with_suffix(".out"), "fps") for p in u]),
        "idle CPU at 60 fps (s/s)": med([value(p.with_suffix(".out"), "cpu-per-second") for p in d]),
        "CPU per dragging frame (ms)": med([value(p.with_suffix(".out"), "cpu-per-frame-ms") for p in g]),
    }
# The drag is compared with the blank window's uncapped frame: both draw as fast as they can.
base_key = {"CPU per dragging frame (ms)": "CPU per uncapped frame (ms)"}
budget = {"first frame (ms)": 1.5, "peak memory (MiB)": 1.3, "CPU per uncapped frame (ms)": 3.0,
          "idle CPU at 60 fps (s/s)": 1.5, "CPU per dragging frame (ms)": 3.0}
jit_budget = {"first frame (ms)": 1.0, "peak memory (MiB)": 1.0}
verdict = lambda r, lim: "" if lim is None or math.isnan(r) else f"<= {lim}x {'ok' if r <= lim else 'OVER'}"
b, g = figures("blank"), figures("game")
if not drag:
    g.pop("CPU per dragging frame (ms)")
print(f"medians of {runs} runs each; game: {label}{' (native release)' if release else ''}")
if not release:
    print(f"{'figure':30} {'blank':>10} {'game':>10} {'ratio':>7}  budget")
    for k in g:
        bv = b[base_key.get(k, k)]
        r = g[k] / bv if bv else float("nan")
        print(f"{k:30} {bv:10.2f} {g[k]:10.2f} {r:7.2f}  {verdict(r, budget.get(k))}")
else:
    n = figures("blank-native")
    print(f"{'figure':30} {'blank JIT':>10} {'blank AOT':>10} {'game AOT':>10} {'/JIT':>6} {'budget':>10} {'/AOT':>6}  budget")
    for k in g:
        bj, bn = b[base_key.get(k, k)], n[base_key.get(k, k)]
        rj = g[k] / bj if bj else float("nan")
        rn = g[k] / bn if bn else float("nan")
        print(f"{k:30} {bj:10.2f} {bn:10.2f} {g[k]:10.2f} {rj:6.2f} {verdict(rj, jit_budget.get(k)):>10} {rn:6.2f}  {verdict(rn, budget.get(k))}")
PY

#!/usr/bin/env bash
# Watches --autoplay in the window at 60 fps from a fresh data folder and prints, for each level it finishes, the
# seconds since the game started. Usage: bench/window/autoplay.sh [FRAMES] (default 9000, 150 s at 60 fps).
set -euo pipefail
cd "$(dirname "$0")/../.."
frames="${1:-9000}"
data="$(mktemp -d)"
dotnet build -c Release src/BrickSlide.Desktop -v quiet -nologo >/dev/null
ALSA_CONFIG_PATH=/dev/null LP_NUM_THREADS="${LP_NUM_THREADS:-1}" xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet run -c Release --no-build --project src/BrickSlide.Desktop -- --data-dir "$data" --frames "$frames" --autoplay >/dev/null 2>&1
# Log lines start with the local date and time; the first line is the start.
awk '
    function secs(t,   p) { split(t, p, ":"); return p[1] * 3600 + p[2] * 60 + p[3] }
    NR == 1 { start = secs($2) }
    /Autoplay: level [0-9]+ finished/ { printf "level %s finished at %.1f s (%s moves)\n", $6, secs($2) - start, $9 }
    /Autoplay stops/ { print }
' "$data/brickslide.log"

#!/usr/bin/env bash
# Window benchmarks: the app against a bare Raylib-cs program that opens the same window, run alternately on one
# virtual display started once, with Mesa's thread count fixed. Prints the median of each figure over the runs.
#
#   bash benchmarks/window-bench.sh            # RUNS=5 FRAMES=600 LP_NUM_THREADS=2 by default
#
# Figures: time from launch to the first presented frame and peak resident memory (app on its first scene,
# bare program drawing one label); cost of an idle frame (app's menu-sized "bench-menu" screen, bare program's
# one label); cost of a frame of 200 widgets (app's "bench-widgets": 100 panels and 100 labels, bare program:
# 100 rectangles and 100 labels at the same places). Frames run unpaced (--unlimited-fps) for the frame costs.
# The app leaves a frame that looks like the last one undrawn; the idle figure counts that, the "redrawn" row
# and the 200-widget runs force a full draw of every frame (--redraw-always).
set -euo pipefail
cd "$(dirname "$0")/.."

RUNS=${RUNS:-5}
FRAMES=${FRAMES:-600}
export LP_NUM_THREADS=${LP_NUM_THREADS:-2}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build -c Release -v q -nologo app/App.csproj >/dev/null
dotnet build -c Release -v q -nologo benchmarks/BareRaylib/BareRaylib.csproj >/dev/null
APP=app/bin/Release/net10.0/PrankSounds.dll
BARE=benchmarks/BareRaylib/bin/Release/net10.0/BareRaylib.dll

# One virtual display for every run.
fifo=$(mktemp -u)
mkfifo "$fifo"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$fifo" >/dev/null 2>&1 &
XVFB_PID=$!
read -r display <"$fifo"
rm -f "$fifo"
DATA=$(mktemp -d)
trap 'kill "$XVFB_PID" 2>/dev/null || true; rm -rf "$DATA"' EXIT
export DISPLAY=":$display" XDG_DATA_HOME="$DATA"

results=$(mktemp)
run() {
  local label=$1
  shift
  BENCH_START_NS=$(date +%s%N) dotnet "$@" --bench-report 2>/dev/null | grep '^bench ' | sed "s/^bench /$label /" >>"$results"
}

echo "display :$display, LP_NUM_THREADS=$LP_NUM_THREADS, $RUNS runs, $FRAMES frames per frame-cost run"
for i in $(seq "$RUNS"); do
  run start-app $APP --frames 120
  run start-bare $BARE --mode label --frames 120
  run idle-app $APP --scene bench-menu --frames "$FRAMES" --unlimited-fps
  run idle-bare $BARE --mode label --frames "$FRAMES" --unlimited-fps
  run redrawn-app $APP --scene bench-menu --frames "$FRAMES" --unlimited-fps --redraw-always
  run widgets-app $APP --scene bench-widgets --frames "$FRAMES" --unlimited-fps --redraw-always
  run widgets-bare $BARE --mode widgets --frames "$FRAMES" --unlimited-fps
done

python3 - "$results" <<'PY'
import statistics, sys
rows = {}
for line in open(sys.argv[1]):
    label, *pairs = line.split()
    rows.setdefault(label, []).append({k: float(v) for k, v in (p.split("=") for p in pairs)})
def med(label, key):
    return statistics.median(r[key] for r in rows[label])
table = [
    ("time to first frame (ms)", "start", "first_frame_ms", 1.3),
    ("peak memory (MiB)", "start", "peak_rss_kib", 1.3),
    ("idle frame, menu-sized screen (ms)", "idle", "frame_ms_median", 1.5),
    ("same, redrawn every frame (ms)", "redrawn/idle", "frame_ms_median", None),
    ("frame of 200 widgets (ms)", "widgets", "frame_ms_median", 1.2),
]
print(f"{'figure':38} {'app':>10} {'bare':>10} {'ratio':>7} {'goal':>6}")
for name, group, key, goal in table:
    a, _, b = group.partition("/")
    app, bare = med(a + "-app", key), med((b or a) + "-bare", key)
    if key == "peak_rss_kib":
        app, bare = app / 1024, bare / 1024
    ratio = app / bare
    verdict = "" if goal is None else ("ok" if ratio <= goal else "MISSED")
    print(f"{name:38} {app:10.3f} {bare:10.3f} {ratio:7.2f} {'' if goal is None else '<=' + str(goal):>6} {verdict}")
PY
rm -f "$results"

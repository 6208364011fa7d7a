#!/usr/bin/env bash
# Window benchmarks: the app against a bare Raylib-cs program (benchmarks/BareRaylib) that opens the same window,
# run alternately on one virtual display started once, with Mesa's thread count fixed. For each figure it prints
# the median of each program over the rounds and the ratio app/bare of each round (min, median, max).
#
#   bash benchmarks/window-bench.sh            # RUNS=5 FRAMES=600 LP_NUM_THREADS=2 by default
#
# Both programs are published for linux-x64 (into artifacts/bench) and started by their executables.
#
# Figures (app against bare):
#   first frame     app opening on the menu                 / one label
#   peak memory     menu with every panel visited           / one label (benchmarks/Window/panels.txt)
#   CPU, note       menu while its note moves, 60 fps       / one label drawn every frame, 60 fps
#   CPU, still      still menu-sized screen, 60 fps         / one label drawn every frame, 60 fps
#   drawn frame     menu-sized screen redrawn, unpaced      / the same screen drawn by Raylib calls, unpaced
#   skipped frame   menu-sized screen left undrawn, unpaced / a program that only takes the events, unpaced
#   200 widgets     100 panels + 100 labels redrawn         / the same 100 rectangles + 100 labels, batched
# The CPU figures are the whole process's CPU time (GL driver threads included) per frame after 60 warm-up frames.
set -euo pipefail
cd "$(dirname "$0")/.."

RUNS=${RUNS:-5}
FRAMES=${FRAMES:-600}
PACED=${PACED:-360}
export LP_NUM_THREADS=${LP_NUM_THREADS:-2}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# What a user runs: the app as tools/install.sh publishes it (compiled ahead of time), started by its own
# executable; the bare program published the same way.
PUBLISHED=artifacts/bench
bash tools/install.sh --publish-only --publish-dir "$PUBLISHED/app" >/dev/null
dotnet publish benchmarks/BareRaylib/BareRaylib.csproj -c Release -r linux-x64 --self-contained false -o "$PUBLISHED/bare" \
  --nologo -v quiet -p:DebugType=none >/dev/null
export DOTNET_ROOT="${DOTNET_ROOT:-$(dirname "$(readlink -f "$(command -v dotnet)")")}"
APP=$PUBLISHED/app/PrankSounds
BARE=$PUBLISHED/bare/BareRaylib

# One virtual display for every run.
fifo=$(mktemp -u)
mkfifo "$fifo"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$fifo" >/dev/null 2>&1 &
XVFB_PID=$!
read -r display <"$fifo"
rm -f "$fifo"
DATA=$(mktemp -d)
results=$(mktemp)
trap 'kill "$XVFB_PID" 2>/dev/null || true; rm -rf "$DATA" "$results"' EXIT
export DISPLAY=":$display"

# Each run gets a fresh data folder, so every one starts as a first run (no advert count carried over).
run() {
  local label=$1
  shift
  rm -rf "$DATA/home" && mkdir -p "$DATA/home"
  XDG_DATA_HOME="$DATA/home" BENCH_START_NS=$(date +%s%N) "$@" --bench-report 2>/dev/null \
    | grep '^bench ' | sed "s/^bench /$label /" >>"$results"
}

echo "display :$display, LP_NUM_THREADS=$LP_NUM_THREADS, $RUNS rounds, $FRAMES unpaced / $PACED paced frames per run"
for i in $(seq "$RUNS"); do
  run start-app $APP --scene menu --frames 120
  run start-bare $BARE --mode label --frames 120
  run memory-app $APP --scene menu --script benchmarks/Window/panels.txt --frames 330
  run memory-bare $BARE --mode label --frames 330
  run note-app $APP --scene menu --frames "$PACED"
  run note-bare $BARE --mode label --frames "$PACED"
  run still-app $APP --scene bench-menu --frames "$PACED"
  run still-bare $BARE --mode label --frames "$PACED"
  run drawn-app $APP --scene bench-menu --frames "$FRAMES" --unlimited-fps --redraw-always
  run drawn-bare $BARE --mode menu --frames "$FRAMES" --unlimited-fps
  run skipped-app $APP --scene bench-menu --frames "$FRAMES" --unlimited-fps
  run skipped-bare $BARE --mode idle --frames "$FRAMES" --unlimited-fps
  run widgets-app $APP --scene bench-widgets --frames "$FRAMES" --unlimited-fps --redraw-always
  run widgets-bare $BARE --mode widgets --frames "$FRAMES" --unlimited-fps
done

python3 - "$results" <<'PY'
import statistics, sys
rows = {}
for line in open(sys.argv[1]):
    label, *pairs = line.split()
    rows.setdefault(label, []).append({k: float(v) for k, v in (p.split("=") for p in pairs)})
table = [
    ("first frame, menu (ms)", "start", "first_frame_ms", 1.15),
    ("peak memory, every panel (MiB)", "memory", "peak_rss_kib", 1.25),
    ("CPU per frame, note moving (ms)", "note", "cpu_ms_per_frame", 1.3),
    ("CPU per frame, still screen (ms)", "still", "cpu_ms_per_frame", 1.0),
    ("drawn frame, menu-sized (ms)", "drawn", "frame_ms_median", None),
    ("skipped frame vs idling (ms)", "skipped", "frame_ms_median", None),
    ("frame of 200 widgets (ms)", "widgets", "frame_ms_median", 1.2),
]
print(f"{'figure':34} {'app':>9} {'bare':>9} {'ratio min/median/max':>22} {'goal':>6}")
for name, group, key, goal in table:
    a = [r[key] for r in rows.get(group + "-app", [])]
    b = [r[key] for r in rows.get(group + "-bare", [])]
    if not a or not b:
        print(f"{name:34} (no figures)")
        continue
    scale = 1024 if key == "peak_rss_kib" else 1
    ratios = sorted(x / y for x, y in zip(a, b))
    med = statistics.median(ratios)
    verdict = "" if goal is None else ("ok" if med <= goal else "MISSED")
    spread = f"{ratios[0]:.2f}/{med:.2f}/{ratios[-1]:.2f}"
    print(f"{name:34} {statistics.median(a) / scale:9.3f} {statistics.median(b) / scale:9.3f} {spread:>22} {'' if goal is None else '<=' + str(goal):>6} {verdict}")
PY

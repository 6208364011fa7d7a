#!/usr/bin/env bash
# Speech benchmark: time from Speak to the first audio frame heard on a private PulseAudio's null sink, for the
# desktop device's speech against espeak-ng alone (and a bare Raylib sound of the same speech, the least the
# engine's audio device costs), run alternately in one run. "device-long" is the device speaking the longest text
# accepted (4000 characters), which should start as fast as the short one. Prints min, median and max of each side
# and the ratios of the medians.
#
#   bash benchmarks/speech-bench.sh            # RUNS=3 TRIALS=15 by default
#
# Needs pulseaudio, pulseaudio-utils (parec) and espeak-ng.
set -euo pipefail
cd "$(dirname "$0")/.."

RUNS=${RUNS:-3}
TRIALS=${TRIALS:-15}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build -c Release -v q -nologo benchmarks/Speech/SpeechLatency.csproj >/dev/null
BENCH=benchmarks/Speech/bin/Release/net10.0/SpeechLatency.dll

# A sound server of the benchmark's own: its own runtime folder, one null sink as the default output.
PULSE_DIR=$(mktemp -d /tmp/speech-bench-XXXXXX)
env -u DBUS_SESSION_BUS_ADDRESS XDG_RUNTIME_DIR="$PULSE_DIR" HOME="$PULSE_DIR" pulseaudio -n --daemonize=no \
  --exit-idle-time=-1 --use-pid-file=no --log-target=stderr \
  -L "module-native-protocol-unix socket=$PULSE_DIR/native auth-anonymous=1" \
  -L "module-null-sink sink_name=bench rate=44100 channels=2" 2>/dev/null &
PULSE_PID=$!
results=$(mktemp)
trap 'kill "$PULSE_PID" 2>/dev/null || true; rm -rf "$PULSE_DIR" "$results"' EXIT
export PULSE_SERVER="unix:$PULSE_DIR/native" XDG_RUNTIME_DIR="$PULSE_DIR"
for _ in $(seq 100); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done

echo "$RUNS runs of $TRIALS trials per side"
for _ in $(seq "$RUNS"); do
  for side in device device-long espeak raylib; do
    dotnet "$BENCH" "$side" "$TRIALS" 2>/dev/null | grep '^bench ' >>"$results"
  done
done

python3 - "$results" <<'PY'
import statistics, sys
rows = {}
for line in open(sys.argv[1]):
    _, side, *pairs = line.split()
    for key, value in (p.split("=") for p in pairs):
        rows.setdefault((side, key), []).append(float(value))
median = {k: statistics.median(v) for k, v in rows.items()}
for (side, key), value in sorted(median.items()):
    v = rows[(side, key)]
    print(f"{side:11} {key:15} min {min(v):7.2f}  median {value:7.2f}  max {max(v):7.2f}  ({len(v)} trials)")
device, espeak, raylib = (median[(s, "first-audio-ms")] for s in ("device", "espeak", "raylib"))
print(f"device / espeak-ng alone: {device / espeak:.2f}x (goal 1.2x)")
print(f"device / bare Raylib sound: {device / raylib:.2f}x")
print(f"4000-character text / short text, on the device: {median[('device-long', 'first-audio-ms')] / device:.2f}x")
PY

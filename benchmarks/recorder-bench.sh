#!/usr/bin/env bash
# Recorder benchmark: time from Record to the first captured frame, the recorder against SoundFlow alone, on a
# private PulseAudio server whose null sink's monitor is the default input device. A low-latency reader stays
# on the monitor throughout, as a microphone keeps its source running; without one the null sink works in
# blocks of up to two seconds and the first frame waits for the next block.
#
#   bash benchmarks/recorder-bench.sh          # extra arguments go to BenchmarkDotNet
set -euo pipefail
cd "$(dirname "$0")/.."

folder=$(mktemp -d /tmp/ps-bench-pulse-XXXXXX)
export XDG_RUNTIME_DIR="$folder" PULSE_SERVER="unix:$folder/native"
HOME="$folder" pulseaudio -n --daemonize=no --exit-idle-time=-1 --use-pid-file=no --log-target=stderr \
  -L "module-native-protocol-unix socket=$folder/native auth-anonymous=1" \
  -L "module-null-sink sink_name=bench rate=44100 channels=2" 2>/dev/null &
SERVER_PID=$!
trap 'kill ${READER_PID:-} $SERVER_PID 2>/dev/null; wait 2>/dev/null; rm -rf "$folder"' EXIT
until pactl info >/dev/null 2>&1; do kill -0 $SERVER_PID; sleep 0.1; done
pactl set-default-source bench.monitor
parec --device=bench.monitor --latency-msec=20 --raw >/dev/null &
READER_PID=$!

dotnet run -c Release --project benchmarks -- --filter '*RecorderFirstFrame*' "$@"

#!/usr/bin/env bash
# Click to audio: real X input (XTest) against the app and the bare Raylib-cs program, alternately, on one virtual
# display and one private PulseAudio server whose null sink's monitor is recorded. For each click: the time from
# the mouse release to the first non-silent sample on the monitor. Prints min, median, 95th percentile and max per
# program, and the ratio of the medians and of the 95th percentiles.
#
#   bash benchmarks/click-audio.sh            # ROUNDS=3 CLICKS=12 by default
#
# The app is started on the menu and taken to the animal sounds first; then both programs get their clicks on a
# sound button (the app's "cow", the bare program's one button playing the same clip). Needs Xvfb, pulseaudio,
# pulseaudio-utils (parec, pactl) and libXtst.
set -euo pipefail
cd "$(dirname "$0")/.."

ROUNDS=${ROUNDS:-3}
CLICKS=${CLICKS:-12}
export LP_NUM_THREADS=${LP_NUM_THREADS:-2}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build -c Release -v q -nologo app/App.csproj >/dev/null
dotnet build -c Release -v q -nologo benchmarks/BareRaylib/BareRaylib.csproj >/dev/null

WORK=$(mktemp -d /tmp/click-audio-XXXXXX)
cleanup() {
  [[ -n ${PULSE_PID:-} ]] && kill "$PULSE_PID" 2>/dev/null || true
  [[ -n ${XVFB_PID:-} ]] && kill "$XVFB_PID" 2>/dev/null || true
  rm -rf "$WORK"
}
trap cleanup EXIT

fifo=$WORK/displayfd
mkfifo "$fifo"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$fifo" >/dev/null 2>&1 &
XVFB_PID=$!
read -r display <"$fifo"
export DISPLAY=":$display"

# A sound server of this run alone: its own runtime folder, anonymous clients on its socket, one null sink.
export XDG_RUNTIME_DIR=$WORK PULSE_SERVER="unix:$WORK/native" PULSE_COOKIE=$WORK/cookie
HOME=$WORK pulseaudio -n --daemonize=no --exit-idle-time=-1 --use-pid-file=no \
  -L "module-native-protocol-unix socket=$WORK/native auth-anonymous=1" \
  -L "module-null-sink sink_name=bench rate=48000 channels=2" >/dev/null 2>&1 &
PULSE_PID=$!
for _ in $(seq 100); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink bench

python3 benchmarks/click_audio.py --rounds "$ROUNDS" --clicks "$CLICKS" --data "$WORK" \
  --app app/bin/Release/net10.0/PrankSounds.dll --bare benchmarks/BareRaylib/bin/Release/net10.0/BareRaylib.dll

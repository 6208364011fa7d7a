#!/usr/bin/env bash
# Retakes every screenshot in docs/screenshots (or the folder given): the tour through the app (tour.txt), every page
# of the plugin demo hub, the device pages with this machine's answers, the desktop device's pop-ups, the recorder
# without an input device, the custom board with good and bad files, the speak panel speaking and with the keyboard
# focus, the widgets scene and the main screens at three window sizes. Each part is one run of the app under a
# virtual display.
set -euo pipefail
cd "$(dirname "$0")/../.."
out="$(realpath -m "${1:-docs/screenshots}")"
mkdir -p "$out"
dotnet build app -v q -nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Runs the app at 60 frames a second with a data folder of its own and the script in $work/$1.
run() {
  local name="$1"
  shift
  XDG_DATA_HOME="$(mktemp -d -p "$work")" LP_NUM_THREADS=2 xvfb-run -a -s "-screen 0 1600x1000x24" \
    dotnet app/bin/Debug/net10.0/PrankSounds.dll --fixed-dt 0.0166667 --script "$work/$name" "$@" >"$work/$name.log" 2>&1 \
    || { cat "$work/$name.log"; exit 1; }
}

# The tour: intro, menu, a board, options, credits, the video advert, record and speak.
sed -e "s#OUT#$out#g" -e "s#DUMPS#$work/dumps#g" tools/screenshots/tour.txt > "$work/tour.txt"
run tour.txt --frames 1015

# The hub: every page in the order of app/Scenes/DemoHubPages.cs (each group's list, each entry's screen class, that
# class's Title constant), one screenshot a page named after its title.
titles=("Contents")
for list in $(grep -o '[A-Za-z]*Pages\.All' app/Scenes/DemoHubPages.cs | sed 's/\.All//'); do
  file=$(grep -l "public static class $list\b" plugins/*/*.cs)
  for screen in $(grep -o 'new(\w*\.Title' "$file" | sed 's/new(//; s/\.Title//'); do
    source=$(grep -l "public static class $screen\b" plugins/*/Screens/*.cs)
    titles+=("$(sed -n "/public static class $screen\b/,/Title = /{s/.*Title = \"\(.*\)\";.*/\1/p}" "$source" | head -1)")
  done
done
: > "$work/hub.txt"
frame=20
for title in "${titles[@]}"; do
  slug=$(echo "$title" | tr '[:upper:]' '[:lower:]' | sed 's/[^a-z0-9]\+/-/g; s/^-//; s/-$//')
  echo "$frame screenshot $out/demo-hub-$slug.png" >> "$work/hub.txt"
  echo "$((frame + 2)) press NextPageButton" >> "$work/hub.txt"
  frame=$((frame + 8))
done
run hub.txt --scene demos --frames "$frame"

# The hub's device pages with what this machine answers: each page reached with "›" from the contents (the "Time"
# page, or one that lies after it), its buttons pressed, the frame saved.
# device NAME PAGES_AFTER_TIME SIZE STEP...: steps are "FRAME ACTION ..." with frames counted from the page's opening;
# "N wait" only moves the screenshot to frame N, which follows the last step.
time_page=$(printf '%s\n' "${titles[@]}" | grep -nx "Time" | cut -d: -f1)
device() {
  local name=$1 after=$2 size=$3
  shift 3
  local script="device-$name.txt" frame=4 last=0 pages=$((time_page - 1 + after))
  : > "$work/$script"
  for ((i = 0; i < pages; i++)); do echo "$((frame + i)) press NextPageButton" >> "$work/$script"; done
  local start=$((frame + pages + 2))
  for step in "$@"; do
    local at=${step%% *}
    [[ ${step#* } == wait ]] || echo "$((start + at)) ${step#* }" >> "$work/$script"
    last=$((start + at))
  done
  echo "$((last + 1)) screenshot $out/demo-hub-$name.png" >> "$work/$script"
  run "$script" --scene demos --window "$size" --frames $((last + 2))
}
device time-read 0 480x800 "1 press GetTimeButton" "2 press GetPackageButton" "3 press GetVersionButton"
device device-ids-pressed 1 480x800 "1 press GetAndroidIdButton" "2 press GetSecureAndroidIdButton" "3 press GetTelephonyDeviceIdButton" \
  "4 press GenerateUniqueIdButton" "5 press CheckSimButton" "6 press GetAdvertisingIdButton" "10 press GetTelephonySimSerialNumberButton"
device battery-read 4 480x800 "1 press GetBatteryLifeButton"
device connectivity-read 5 480x800 "1 press CheckMobileConnectionButton" "2 press CheckWifiConnectionButton" "3 press GetWifiIPButton" \
  "4 press GetWifiSSIDButton" "5 press GetWifiBSSIDButton" "6 press GetWifiRssiButton" "7 press GetWifiSpeedButton"
device speed-check-done 6 480x800 "1 press CheckInternetSpeedButton" "640 wait"
device gps-no-fix 7 480x800 "30 press GetLocationButton"
device share-copied 8 480x800 "1 press ShareTextButton"
device image-picker-asks 11 480x800 "1 press GetImageButton"
device camera-none 14 480x800 "1 press OpenCameraButton"
device sms-not-sent 17 480x800 "1 press MobileNumberInput" "2 type +1 555 0100" "3 press MessageInput" "4 type hello" "5 press SendSMSButton"
device bluetooth-none 18 480x800 "1 press GetPairedDevicesButton" "2 press ConnectButton" "3 press CheckBlueToothButton"
# The Bluetooth page, passed on the way, says in a toast that there is no adapter; these wait until it has gone.
device vibration-shaking 19 480x800 "240 press NormalVibrateButton"
device flashlight-on 20 480x800 "240 press FlashlightToggleButton"
device shared-preferences-loaded 21 480x800 "240 press InputStringField" "241 type abc" "242 press InputIntField" "243 type 42" \
  "244 press SaveButton" "245 press LoadButton"
device connectivity-read-wide 5 800x560 "120 press CheckWifiConnectionButton" "121 press GetWifiIPButton" "122 press GetWifiSpeedButton"
device flashlight-on-wide 20 800x560 "240 press FlashlightToggleButton"

# The desktop device's pop-ups, from the native UI page.
cat > "$work/device.txt" <<STEPS
5 press NativeUILink
10 press ToastButton
14 screenshot $out/device-toast.png
20 press AlertButton
24 screenshot $out/device-alert.png
26 key Escape
30 press RateUsButton
34 screenshot $out/device-rate.png
36 key Escape
40 press ShowLoadingButton
44 screenshot $out/device-loading.png
STEPS
run device.txt --scene demos --frames 46

# The recorder page where no sound server and no ALSA device can be reached: its no-input toast.
cat > "$work/no-input.txt" <<STEPS
5 press AudiorecorderLink
30 press StartAudioRecordButton
45 screenshot $out/device-recorder-no-input.png
60 press StopAudioRecordButton
STEPS
PULSE_SERVER=unix:/nonexistent/pulse/native ALSA_CONFIG_PATH=/dev/null run no-input.txt --scene demos --frames 62

# The custom board over a folder of good and bad files (a long name, a text file named .wav, an empty and a cut-off
# file) made from the app's clips and the decoder corpus, a sound pressed; portrait and landscape.
for size in 480x800 1280x720; do
  data="$(mktemp -d -p "$work")"
  folder="$data/PrankSounds/CustomSounds"
  mkdir -p "$folder"
  cp app/assets/sounds/cartoon/boing.ogg "$folder/boing.ogg"
  cp app/assets/sounds/taunts/ha_ha_ha.ogg "$folder/clip 2.ogg"
  cp tests/Corpus/seed.mp3 "$folder/clip 10.mp3"
  cp app/assets/sounds/animal/cow.ogg "$folder/the_longest_name_for_a_cow_that_anyone_ever_gave_a_file_moo_final_v2.ogg"
  cp tests/Corpus/ogg-cut-in-half.ogg "$folder/cut off.ogg"
  echo "shopping list: milk, eggs" > "$folder/not really.wav"
  : > "$folder/empty.wav"
  name="custom-board.png"
  [ "$size" = 480x800 ] || name="custom-board-$size.png"
  cat > "$work/custom-$size.txt" <<STEPS
5 press CustomsoundsButton
50 press Tile1
60 screenshot $out/$name
STEPS
  XDG_DATA_HOME="$data" LP_NUM_THREADS=2 xvfb-run -a -s "-screen 0 1600x1000x24" dotnet app/bin/Debug/net10.0/PrankSounds.dll \
    --fixed-dt 0.0166667 --scene menu --window "$size" --frames 62 --script "$work/custom-$size.txt" >"$work/custom-$size.log" 2>&1 \
    || { cat "$work/custom-$size.log"; exit 1; }
done

# The speak panel speaking through the desktop device, once the speech service is up (a second after opening).
cat > "$work/speaking.txt" <<STEPS
3 press SpeaktomeButton
120 press SpeakButton
130 screenshot $out/device-speaking.png
STEPS
run speaking.txt --scene menu --frames 132

# The keyboard focus on the speak panel's Stop button, three Tabs in.
cat > "$work/focus.txt" <<STEPS
3 press SpeaktomeButton
10 key Tab
12 key Tab
14 key Tab
20 screenshot $out/speak-focus.png
STEPS
run focus.txt --scene menu --frames 22

# The widgets scene: every widget type of the toolkit.
echo "10 screenshot $out/widgets.png" > "$work/widgets.txt"
run widgets.txt --scene widgets --frames 12

# The main screens at a portrait, a landscape and a small window; the landscape hub's GPS page for the README.
for size in 480x800 1280x720 360x640; do
  cat > "$work/window-$size.txt" <<STEPS
5 screenshot $out/window-$size-menu.png
6 press PlaysoundsButton
12 screenshot $out/window-$size-board.png
14 press PlayAnimalSoundPanel/BackButton
16 press OptionsButton
22 screenshot $out/window-$size-options.png
24 press OptionsPanel/BackButton
26 press CreditsButton
400 screenshot $out/window-$size-credits.png
STEPS
  run "window-$size.txt" --scene menu --window "$size" --frames 402
done
gps=$(printf '%s\n' "${titles[@]}" | grep -nx "GPS" | cut -d: -f1)
: > "$work/gps.txt"
for ((i = 1; i < gps; i++)); do echo "$((4 + 2 * i)) press NextPageButton" >> "$work/gps.txt"; done
echo "$((8 + 2 * gps)) screenshot $out/demo-hub-gps-wide.png" >> "$work/gps.txt"
run gps.txt --scene demos --window 1280x720 --frames "$((10 + 2 * gps))"
echo "Screenshots in $out"

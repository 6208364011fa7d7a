#!/usr/bin/env bash
# Retakes the screenshots of the hub's pages on the desktop device with what this machine answers: each page is
# opened from the contents (the "Time" link, then "›" as often as the page lies after it), its buttons pressed, and
# the frame saved. A second size, 800x560, is taken by resizing the window with xdotool.
# Usage: bash tools/screenshots/device.sh [OUT_FOLDER]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="$(realpath -m "${1:-docs/screenshots}")"
mkdir -p "$out"
dotnet build app -v q -nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# shot NAME PAGES_AFTER_TIME SIZE STEP...: steps are "FRAME ACTION ..." with frames counted from the page's opening;
# the screenshot follows the last one.
shot() {
  local name=$1 after=$2 size=$3
  shift 3
  local script="$work/$name.txt" frame=4 last=0
  : > "$script"
  echo "2 press TimeLink" >> "$script"
  for ((i = 0; i < after; i++)); do echo "$((frame + i)) press NextPageButton" >> "$script"; done
  local start=$((frame + after + 2))
  for step in "$@"; do
    local at=${step%% *}
    # "N wait" only moves the screenshot to frame N.
    [[ ${step#* } == wait ]] || echo "$((start + at)) ${step#* }" >> "$script"
    last=$((start + at))
  done
  echo "$((last + 1)) screenshot $out/demo-hub-$name.png" >> "$script"
  if [[ $size == 480x800 ]]; then
    XDG_DATA_HOME="$work/data" LP_NUM_THREADS=2 xvfb-run -a dotnet app/bin/Debug/net10.0/PrankSounds.dll \
      --scene demos --fixed-dt 0.0166667 --frames $((last + 2)) --script "$script" >/dev/null 2>&1
  else
    # The window is resized while the script waits on its first page; the wall clock paces the frames.
    XDG_DATA_HOME="$work/data" LP_NUM_THREADS=2 xvfb-run -a -s "-screen 0 1024x768x24" bash -c "
      dotnet app/bin/Debug/net10.0/PrankSounds.dll --scene demos --frames $((last + 122)) --script '$script' >/dev/null 2>&1 &
      for try in \$(seq 50); do id=\$(xdotool search --name 'Prank Sounds' 2>/dev/null | head -1) && [ -n \"\$id\" ] && break; sleep 0.1; done
      xdotool windowsize \"\$id\" ${size%x*} ${size#*x}
      wait"
  fi
  echo "$out/demo-hub-$name.png"
}

shot time-read 0 480x800 "1 press GetTimeButton" "2 press GetPackageButton" "3 press GetVersionButton"
shot device-ids-pressed 1 480x800 "1 press GetAndroidIdButton" "2 press GetSecureAndroidIdButton" "3 press GetTelephonyDeviceIdButton" \
  "4 press GenerateUniqueIdButton" "5 press CheckSimButton" "6 press GetAdvertisingIdButton" "10 press GetTelephonySimSerialNumberButton"
shot battery-read 4 480x800 "1 press GetBatteryLifeButton"
shot connectivity-read 5 480x800 "1 press CheckMobileConnectionButton" "2 press CheckWifiConnectionButton" "3 press GetWifiIPButton" \
  "4 press GetWifiSSIDButton" "5 press GetWifiBSSIDButton" "6 press GetWifiRssiButton" "7 press GetWifiSpeedButton"
shot speed-check-done 6 480x800 "1 press CheckInternetSpeedButton" "640 wait"
shot gps-no-fix 7 480x800 "30 press GetLocationButton"
shot share-copied 8 480x800 "1 press ShareTextButton"
shot image-picker-asks 11 480x800 "1 press GetImageButton"
shot camera-none 14 480x800 "1 press OpenCameraButton"
shot sms-not-sent 17 480x800 "1 press MobileNumberInput" "2 type +1 555 0100" "3 press MessageInput" "4 type hello" "5 press SendSMSButton"
shot bluetooth-none 18 480x800 "1 press GetPairedDevicesButton" "2 press ConnectButton" "3 press CheckBlueToothButton"
# The Bluetooth page, passed on the way, says in a toast that there is no adapter; these wait until it has gone.
shot vibration-shaking 19 480x800 "240 press NormalVibrateButton"
shot flashlight-on 20 480x800 "240 press FlashlightToggleButton"
shot shared-preferences-loaded 21 480x800 "240 press InputStringField" "241 type abc" "242 press InputIntField" "243 type 42" \
  "244 press SaveButton" "245 press LoadButton"
shot connectivity-read-wide 5 800x560 "120 press CheckWifiConnectionButton" "121 press GetWifiIPButton" "122 press GetWifiSpeedButton"
shot flashlight-on-wide 20 800x560 "240 press FlashlightToggleButton"

#!/usr/bin/env bash
# Retakes the custom board's screenshot: a custom folder of good and bad files (a long name, a text file named
# .wav, an empty and a cut-off file) made from the app's clips and the decoder corpus, the board opened and a
# sound pressed. Usage: boards.sh [OUT-FOLDER] [WIDTHxHEIGHT] (the window is resized to that size with xdotool when given).
set -euo pipefail
cd "$(dirname "$0")/../.."
out="$(realpath -m "${1:-docs/screenshots}")"
size="${2:-}"
mkdir -p "$out"
dotnet build app -v q -nologo >/dev/null
data=$(mktemp -d)
script=$(mktemp)
trap 'rm -rf "$data" "$script"' EXIT
folder="$data/PrankSounds/CustomSounds"
mkdir -p "$folder"
cp app/assets/sounds/cartoon/boing.ogg "$folder/boing.ogg"
cp app/assets/sounds/taunts/ha_ha_ha.ogg "$folder/clip 2.ogg"
cp tests/Corpus/seed.mp3 "$folder/clip 10.mp3"
cp app/assets/sounds/animal/cow.ogg "$folder/the_longest_name_for_a_cow_that_anyone_ever_gave_a_file_moo_final_v2.ogg"
cp tests/Corpus/ogg-cut-in-half.ogg "$folder/cut off.ogg"
echo "shopping list: milk, eggs" > "$folder/not really.wav"
: > "$folder/empty.wav"
name="custom-board${size:+-$size}.png"
cat > "$script" <<STEPS
425 press CustomsoundsButton
470 press Tile1
480 screenshot $out/$name
STEPS
run=(dotnet app/bin/Debug/net10.0/PrankSounds.dll --fixed-dt 0.0166667 --frames 481 --script "$script")
if [ -z "$size" ]; then
  XDG_DATA_HOME="$data" LP_NUM_THREADS=2 xvfb-run -a "${run[@]}"
else
  # No window manager under Xvfb: the window is resized from outside once it is open.
  XDG_DATA_HOME="$data" LP_NUM_THREADS=2 xvfb-run -a -s "-screen 0 1920x1200x24" bash -c \
    '"$@" & pid=$!; xdotool search --sync --name "Prank Sounds" windowsize '"${size%x*} ${size#*x}"'; wait $pid' _ "${run[@]}"
fi

#!/usr/bin/env bash
# Rebuilds the app's sound clips, catalogue, credits and licence texts.
#
#   tools/sounds/build.sh           write app/assets/sounds/ and LICENSES/
#   tools/sounds/build.sh --check   rebuild in a scratch folder and compare
#                                   with the committed files (exit 1 if any differ)
#
# Sources are Debian packages fetched with `apt-get download` (pinned
# versions, so a rebuild gives the same bytes), plus clips made with sox and
# espeak-ng. See tools/sounds/README.md.
set -euo pipefail

HERE=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
REPO=$(cd "$HERE/../.." && pwd)

MODE="write"
case "${1:-}" in
  "") ;;
  --check) MODE=check ;;
  -h|--help) sed -n '2,10p' "$0"; exit 0 ;;
  *) echo "build.sh: unknown option '$1' (use --check or nothing)" >&2; exit 2 ;;
esac
[ $# -le 1 ] || { echo "build.sh: too many arguments" >&2; exit 2; }

# Pinned source packages. Bumping one means re-reading its copyright file.
PKGS=(
  "openttd-opensfx=1.0.3-2"
  "freedoom=0.12.1-2"
  "chromium-bsu-data=0.9.16.1-3"
  "mawk=1.3.4.20200120-3.1"   # only for its copy of the CC BY 3.0 legal code
)

die() { echo "build.sh: $*" >&2; exit 1; }

# A runaway sox chain (an effect fed from an endless -n input) would fill
# the disk with its temp file; cap any file we write at 256 MiB.
ulimit -f 262144

# ---------------------------------------------------------------- tools ---
need_tools() {
  local missing=()
  command -v sox >/dev/null || missing+=(sox)
  command -v espeak-ng >/dev/null || missing+=(espeak-ng)
  if command -v sox >/dev/null && ! sox -h 2>/dev/null | grep -qw vorbis; then
    missing+=(libsox-fmt-all)
  fi
  command -v python3 >/dev/null || missing+=(python3)
  command -v dpkg-deb >/dev/null || die "dpkg-deb is missing: this recipe needs a Debian-based system"
  command -v apt-get >/dev/null || die "apt-get is missing: this recipe needs a Debian-based system"
  if [ ${#missing[@]} -gt 0 ]; then
    [ "$(id -u)" = 0 ] || die "missing tools: ${missing[*]} (run: sudo apt-get install -y sox libsox-fmt-all espeak-ng python3)"
    echo "installing ${missing[*]}" >&2
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq sox libsox-fmt-all espeak-ng python3 >/dev/null
  fi
  sox -h 2>/dev/null | grep -qw vorbis || die "sox has no Ogg Vorbis support (install libsox-fmt-all)"
}

# ------------------------------------------------------------- scratch ---
WORK=$(mktemp -d "${TMPDIR:-/tmp}/sounds-build.XXXXXX")
trap 'rm -rf "$WORK"' EXIT
export TMPDIR="$WORK"          # sox puts its temp files here too
DEBS="$WORK/debs"; SRC="$WORK/src"; TMP="$WORK/tmp"
OUT="$WORK/out"                # staged app/assets/sounds
LIC="$WORK/licenses"           # staged LICENSES files
mkdir -p "$DEBS" "$SRC" "$TMP" "$OUT" "$LIC"
ROWS="$WORK/rows.tsv"          # one line per clip, for catalogue + credits
: > "$ROWS"

fetch_sources() {
  local updated=no p
  for p in "${PKGS[@]}"; do
    if ! (cd "$DEBS" && apt-get download -qq "$p" 2>"$TMP/apt.err"); then
      if [ $updated = no ] && [ "$(id -u)" = 0 ]; then
        apt-get update -qq; updated=yes
        (cd "$DEBS" && apt-get download -qq "$p" 2>"$TMP/apt.err") && continue
      fi
      cat "$TMP/apt.err" >&2
      die "cannot download $p; if Debian has moved on, update the pinned version in PKGS, re-read its copyright file and rebuild"
    fi
  done
  local deb
  for deb in "$DEBS"/*.deb; do dpkg-deb -x "$deb" "$SRC"; done
}

OSFX_CAT=usr/share/games/openttd/baseset/opensfx/opensfx.cat
FD1=usr/share/games/doom/freedoom1.wad
FD2=usr/share/games/doom/freedoom2.wad
BSU=usr/share/games/chromium-bsu/wav
V_OSFX=1.0.3-2; V_FD=0.12.1-2; V_BSU=0.9.16.1-3

# The packages' own statements we rely on; stop if any has changed.
check_copyrights() {
  local d="$SRC/usr/share/doc"
  grep -q "Individual files in this directory are licensed under CC-BY 3.0," "$d/openttd-opensfx/copyright" \
    || die "openttd-opensfx copyright no longer states per-file licences"
  grep -q "Redistribution and use in source and binary forms" "$d/freedoom/copyright" \
    || die "freedoom copyright is no longer the BSD licence"
  awk '/^Files: *data\/wav\/\*/{f=1} f&&/^License:/{print $2; exit}' "$d/chromium-bsu-data/copyright" | grep -qx Expat \
    || die "chromium-bsu-data: data/wav/* is no longer under Expat"
}

# -------------------------------------------------------------- shaping ---
# finish IN OUT "effects" [silence-threshold-dB]
# Mono 22050 Hz, per-clip effects, then trim quiet ends, short fades so the
# cut never clicks, and normalise to -1 dBFS. Everything ends up as Ogg q4.
finish() {
  local in=$1 out=$2 fx=$3 thr=${4:-40}
  local a="$TMP/a.wav" b="$TMP/b.wav"
  # Work in float with headroom so filters never clip; level is set at the end.
  # shellcheck disable=SC2086
  sox -R "$in" -e floating-point -b 32 "$a" remix - gain -6 highpass 30 rate -v 22050 $fx
  sox -R "$a" -e floating-point -b 32 "$b" gain -n -3 silence 1 0.005 -$((thr + 3))d reverse silence 1 0.005 -$((thr + 3))d reverse
  [ "$(soxi -s "$b")" -gt 400 ] || die "$out came out empty after trimming (threshold -${thr} dB)"
  mkdir -p "$(dirname "$out")"
  # Vorbis can overshoot the peak by up to a dB: measure the decoded clip
  # and re-encode with the gain corrected until it lands near -1 dBFS.
  local g=-1 pk best_g=-1 best_err=99 err
  for _ in 1 2 3 4 5; do
    sox -R "$b" -C 4 "$out" fade h 0.003 -0 0.015 gain -n "$g"
    pk=$(sox "$out" -n stats 2>&1 | awk '/^Pk lev dB/{print $4}')
    [ -n "$pk" ] || die "cannot read the level of $out"
    err=$(awk -v p="$pk" 'BEGIN{e = p + 1; printf "%.2f", e < 0 ? -e : e}')
    awk -v e="$err" 'BEGIN{exit !(e <= 0.2)}' && return 0
    if awk -v e="$err" -v b="$best_err" 'BEGIN{exit !(e < b)}'; then best_g=$g; best_err=$err; fi
    g=$(awk -v g="$g" -v p="$pk" 'BEGIN{printf "%.2f", g - 1 - p}')
  done
  # None landed within 0.2 dB: keep the closest one.
  sox -R "$b" -C 4 "$out" fade h 0.003 -0 0.015 gain -n "$best_g"
}

# row CATEGORY NAME FILE SOURCE ORIGINAL LICENCE CHANGES
row() { printf '%s\t%s\t%s\t%s\t%s\t%s\t%s\n' "$@" >> "$ROWS"; }

STD="mono, 22050 Hz, quiet ends trimmed, 3 ms/15 ms fades, normalised to -1 dBFS, Ogg Vorbis q4"

# osfx CATEGORY NAME INDEX LICENCE "effects" "note for credits" [threshold]
# The credit line OpenSFX stores with each sample is checked against the
# licence we claim, so a changed package cannot slip a different one in.
osfx() {
  local cat=$1 name=$2 idx=$3 lic=$4 fx=$5 note=$6 thr=${7:-40}
  local raw="$TMP/osfx_$idx.wav" credit
  credit=$(python3 "$HERE/extract.py" cat "$SRC/$OSFX_CAT" "$idx" "$raw")
  case $lic in
    CC0-1.0) [[ $credit == *"License: Creative Commons Zero 1.0."* ]] ;;
    CC-BY-3.0) [[ $credit =~ License:\ Creative\ Commons\ Attribution\ 3\.0(\ Unported)?\. ]] ;;
    *) false ;;
  esac || die "opensfx sample $idx: expected $lic, package says: $credit"
  finish "$raw" "$OUT/$cat/$name.ogg" "$fx" "$thr"
  local fx_note=${fx//"$TMP/"/}   # credit without the scratch folder
  row "$cat" "$name" "$cat/$name.ogg" "openttd-opensfx $V_OSFX (opensfx.cat, sample $idx)" \
      "$credit $note" "$lic" "sox: ${fx_note:-no extra effects}; $STD"
}

# wad CATEGORY NAME WADFILE LUMP "effects"
wad() {
  local cat=$1 name=$2 wadf=$3 lump=$4 fx=$5
  local raw="$TMP/$lump.wav"
  python3 "$HERE/extract.py" wad "$SRC/$wadf" "$lump" "$raw"
  finish "$raw" "$OUT/$cat/$name.ogg" "$fx"
  row "$cat" "$name" "$cat/$name.ogg" "freedoom $V_FD ($(basename "$wadf"), lump $lump)" \
      "Sound lump $lump; Copyright (c) 2001-2003 Contributors to the Freedoom project (see the package's CREDITS)" \
      "BSD-3-Clause" "DMX lump unpacked to WAV by tools/sounds/extract.py; sox: ${fx:-no extra effects}; $STD"
}

# bsu CATEGORY NAME WAVFILE "effects"
bsu() {
  local cat=$1 name=$2 wav=$3 fx=$4
  finish "$SRC/$BSU/$wav" "$OUT/$cat/$name.ogg" "$fx"
  row "$cat" "$name" "$cat/$name.ogg" "chromium-bsu-data $V_BSU (wav/$wav)" \
      "$wav; Copyright 2008 Brian Redfern" "Expat" "sox: ${fx:-no extra effects}; $STD"
}

# gen CATEGORY NAME "how it was made" -- the raw clip must already be in $TMP/gen.wav
gen() {
  local cat=$1 name=$2 how=$3
  local file="$cat/$name.ogg"; [ "$cat" = - ] && file="$name.ogg"
  finish "$TMP/gen.wav" "$OUT/$file" ""
  row "$cat" "$name" "$file" "made for this app with sox $(sox --version | awk '{print $NF}')" \
      "original" "CC0-1.0" "$how; $STD"
}

# speak NAME VOICE PITCH SPEED "text"
speak() {
  local name=$1 voice=$2 pitch=$3 speed=$4 text=$5
  # espeak-ng quietly falls back to the plain voice when a variant is not
  # found, so make sure the variant really changes the sound.
  espeak-ng -v "$voice" -w "$TMP/v1.wav" test
  espeak-ng -v "${voice%%+*}+no-such-variant" -w "$TMP/v2.wav" test
  if [[ $voice == *+* ]] && cmp -s "$TMP/v1.wav" "$TMP/v2.wav"; then
    die "espeak-ng has no voice variant '$voice'"
  fi
  espeak-ng -v "$voice" -p "$pitch" -s "$speed" -w "$TMP/say.wav" "$text"
  finish "$TMP/say.wav" "$OUT/taunts/$name.ogg" "" 45
  row taunts "$name" "taunts/$name.ogg" "made for this app with espeak-ng $(espeak-ng --version | awk '{print $4}')" \
      "original (speech synthesis of \"$text\")" "CC0-1.0" \
      "espeak-ng -v $voice -p $pitch -s $speed \"$text\"; $STD"
}

S() { sox -R -n -r 22050 -c 1 -e floating-point -b 32 "$@"; }   # synth into a fresh clip

# synth CATEGORY NAME sox-effects... -- one-command clips, credited with that command
synth() {
  local cat=$1 name=$2; shift 2
  S "$TMP/gen.wav" "$@"
  gen "$cat" "$name" "sox -R -n -r 22050 -c 1 $*"
}

# ---------------------------------------------------------------- clips ---
build_clips() {
  # Animal sounds
  osfx animal cow 37 CC0-1.0 "" "Source: https://freesound.org/people/JarredGibb/sounds/233146/"
  osfx animal sheep 36 CC0-1.0 "" "Original source: pdsounds.org (public domain)."
  osfx animal horse 38 CC-BY-3.0 "" "Source: https://freesound.org/people/dobroide/sounds/18229/"
  osfx animal lion 67 CC0-1.0 "trim 0 2.5" "Source: https://freesound.org/people/Miselaineous/sounds/63668/"
  osfx animal monkeys 68 CC0-1.0 "" "Source: https://freesound.org/people/Bidone/sounds/67361/"
  osfx animal songbird 66 CC0-1.0 "" "Source: https://freesound.org/people/SpaceJoe/sounds/507257/"
  osfx animal tropical_bird 72 CC0-1.0 "trim 0.05 2.6" "Source: https://freesound.org/people/SpaceJoe/sounds/507254/"

  # Cartoon sounds
  local b="0,1200,0.09" c=700
  for _ in 1 2 3 4 5 6; do b="$b 0,-$c,0.06 0,$c,0.06"; c=$((c * 75 / 100)); done
  # shellcheck disable=SC2086
  synth cartoon boing synth 1.0 sine 150 gain -12 bend -f 80 -o 32 $b tremolo 16 40 highpass 60 trim 0.05 fade t 0.003 0 0.85
  osfx cartoon slide_whistle_down 43 CC-BY-3.0 "trim 0 0.34" \
    "Slide whistle part only. Sources: https://freesound.org/people/InspectorJ/sounds/410804/ and https://freesound.org/people/Sedi/sounds/70899/"
  osfx cartoon slide_whistle_up 43 CC-BY-3.0 "trim 0 0.34 reverse" \
    "Slide whistle part only, played backwards. Sources: https://freesound.org/people/InspectorJ/sounds/410804/ and https://freesound.org/people/Sedi/sounds/70899/"
  # The toy and the horn sit on top of engine noise; a profile of the
  # engine-only stretch lets noisered take most of it out.
  osfx_noise 63 0.3 1.3 "sinc 1200"
  osfx cartoon squeaky_toy 63 CC-BY-3.0 "sinc 1200 noisered $TMP/noise63 0.3 trim 1.72 0.62" \
    "Squeaks only, engine removed. Sources: https://freesound.org/people/AGFX/sounds/42940/ (squeaky toy) and https://freesound.org/people/roscoetoon/sounds/26814/"
  osfx_noise 62 0.2 1.5 "sinc 450"
  osfx cartoon bike_horn 62 CC-BY-3.0 "sinc 450 noisered $TMP/noise62 0.3 trim 1.84 0.78" \
    "Horn only, engine removed. Sources: https://freesound.org/people/Stickinthemud/sounds/27882/ (bike horn) and https://freesound.org/people/saphix/sounds/36794/"
  osfx cartoon slurp 49 CC-BY-3.0 "" \
    "Sources: https://freesound.org/people/Breviceps/sounds/445974/ and https://freesound.org/people/swordofkings128/sounds/398029/"
  osfx cartoon oooh 30 CC-BY-3.0 "" "Made by Janis Lukss for OpenSFX (https://github.com/OpenTTD/OpenSFX)."
  osfx cartoon applause 29 CC-BY-3.0 "" "Source: https://freesound.org/people/lonemonk/sounds/31169/"

  # Taunts: friendly, several voices
  speak is_that_all_you_got en-us+m3 40 150 "Is that all you got?"
  speak too_slow en+f3 70 165 "Too slow!"
  speak you_missed en-us+klatt2 55 160 "You missed!"
  speak nice_try en+m1 45 140 "Nice try!"
  speak ha_ha_ha en-us+m7 60 150 "Ha ha ha!"
  speak loser en-gb-scotland+m2 35 140 "Loser!"
  speak catch_me_if_you_can en-us+f2 80 175 "Catch me if you can!"
  speak better_luck_next_time en+Andy 50 150 "Better luck next time!"

  # Warnings
  synth warnings siren_wail synth 3.4 sawtooth 600 gain -12 bend -f 80 0.05,1500,1.1 0,-1500,0.5 0,1500,1.1 0,-1500,0.5 \
    lowpass 2000 lowpass 2000 highpass 80 trim 0.05 3.2 fade t 0.03 0 0.2
  local y="0.05,1200,0.15"
  for _ in 1 2 3 4 5 6 7; do y="$y 0,-1200,0.15 0,1200,0.15"; done
  y="$y 0,-1200,0.15"
  # shellcheck disable=SC2086
  synth warnings siren_yelp synth 2.6 sawtooth 700 gain -12 bend -f 80 $y lowpass 2500 lowpass 2500 highpass 80 trim 0.05 2.4 fade t 0.01 0 0.05
  local t=() n
  for n in 1 2 3; do
    t+=(synth 0.45 square 950 fade h 0.004 0.45 0.004 : synth 0.45 square 760 fade h 0.004 0.45 0.004)
    [ $n = 3 ] || t+=(:)
  done
  S "$TMP/hilo.wav" "${t[@]}"
  sox -R "$TMP/hilo.wav" "$TMP/gen.wav" lowpass 3000 highpass 80
  gen warnings hi_lo_alarm "sox -R -n ${t[*]}, then lowpass 3000 highpass 80"
  S "$TMP/blast.wav" synth 0.95 sawtooth 170 sawtooth 173 gain -12 bend -f 80 0.05,900,0.3 overdrive 20 gain -6 lowpass 3500 highpass 80 trim 0.05 fade t 0.01 0 0.08
  S "$TMP/gap.wav" trim 0 0.15
  sox -R "$TMP/blast.wav" "$TMP/gap.wav" "$TMP/blast.wav" "$TMP/gen.wav"
  gen warnings klaxon "sox -R -n synth 0.95 sawtooth 170 sawtooth 173 gain -12 bend -f 80 0.05,900,0.3 overdrive 20 gain -6 lowpass 3500 highpass 80 trim 0.05 fade t 0.01 0 0.08, played twice with 0.15 s of silence between"
  osfx warnings level_crossing 14 CC0-1.0 "" "Source: https://freesound.org/people/Mark_Ian/sounds/240639/"
  osfx warnings factory_whistle 3 CC-BY-3.0 "" "Made by Janis Lukss for OpenSFX (https://github.com/OpenTTD/OpenSFX)."
  osfx warnings ship_horn 6 CC-BY-3.0 "" "Source: https://freesound.org/people/milo/sounds/23722/"
  osfx warnings car_horn 35 CC-BY-3.0 "" "Source: https://freesound.org/people/han1/sounds/19026/"

  # Weapons
  wad weapons pistol "$FD1" DSPISTOL ""
  wad weapons shotgun "$FD1" DSSHOTGN ""
  wad weapons double_shotgun "$FD2" DSDSHTGN ""
  wad weapons rocket_launcher "$FD1" DSRLAUNC ""
  wad weapons plasma_gun "$FD1" DSPLASMA ""
  synth weapons laser_zap synth 0.45 square 2600 sine 2600 remix 1v0.3,2v0.7 gain -12 bend -f 80 0,-3000,0.27 \
    lowpass 5000 highpass 80 trim 0.05 0.3 fade t 0.003 0 0.1 echo 0.8 0.6 35 0.35
  bsu weapons explosion exploStd.wav ""
  bsu weapons big_explosion exploBig.wav ""

  # Button click
  synth - click synth 0.025 sine 2400 sine 3900 remix 1v0.6,2v0.4 fade q 0.001 0.025 0.022
}

# osfx_noise INDEX START LENGTH "pre-effects" -- noise profile of a stretch
osfx_noise() {
  local idx=$1 start=$2 len=$3 pre=$4
  python3 "$HERE/extract.py" cat "$SRC/$OSFX_CAT" "$idx" "$TMP/n.wav" >/dev/null
  # shellcheck disable=SC2086
  sox -R "$TMP/n.wav" -n remix - gain -6 highpass 30 rate -v 22050 $pre trim "$start" "$len" noiseprof "$TMP/noise$idx"
}

# ------------------------------------------------------------- licences ---
# Full texts, taken from the packages (or base-files) rather than retyped.
write_licences() {
  local cc0=/usr/share/common-licenses/CC0-1.0
  [ -s "$cc0" ] || die "$cc0 is missing (it comes with Debian's base-files)"
  cp "$cc0" "$LIC/CC0-1.0.txt"
  # Debian copyright stanzas indent each line by one space and write blank
  # lines as " ."; undo that.
  stanza() {
    awk -v want="$2" '
      /^License:/ { on = ($2 == want); next }
      on && (/^[^ ]/ || /^$/) { on = 0 }
      on { sub(/^ /, ""); if ($0 == ".") $0 = ""; print }' "$1"
  }
  stanza "$SRC/usr/share/doc/mawk/copyright" CC-BY-3.0 > "$LIC/CC-BY-3.0.txt"
  grep -q "Attribution 3.0 Unported" "$LIC/CC-BY-3.0.txt" || die "CC BY 3.0 text not found in mawk's copyright file"
  stanza "$SRC/usr/share/doc/freedoom/copyright" freedoom-license > "$LIC/BSD-3-Clause.txt"
  grep -q "Neither the name of the freedoom project" "$LIC/BSD-3-Clause.txt" || die "freedoom licence text not found"
  { echo "Copyright 2008 Brian Redfern (Chromium B.S.U. sound effects)"; echo
    stanza "$SRC/usr/share/doc/chromium-bsu-data/copyright" Expat; } > "$LIC/Expat.txt"
  grep -q "Permission is hereby granted" "$LIC/Expat.txt" || die "Expat text not found in chromium-bsu-data's copyright file"
}

# ----------------------------------------------------------------- main ---
need_tools
fetch_sources
check_copyrights
build_clips
python3 "$HERE/docs.py" "$ROWS" "$OUT"
python3 "$HERE/stats.py" "$OUT" > "$WORK/stats.md" || die "some clips failed the level/length checks (see above)"
write_licences

DEST_SOUNDS="$REPO/app/assets/sounds"
DEST_LIC="$REPO/LICENSES"
if [ $MODE = check ]; then
  bad=0
  (cd "$OUT" && find . -type f | sort) > "$TMP/new.lst"
  (cd "$DEST_SOUNDS" 2>/dev/null && find . -type f | sort) > "$TMP/old.lst" || true
  if ! diff -u "$TMP/old.lst" "$TMP/new.lst" >&2; then bad=1; fi
  while read -r f; do
    cmp -s "$OUT/$f" "$DEST_SOUNDS/$f" || { echo "differs: app/assets/sounds/${f#./}" >&2; bad=1; }
  done < "$TMP/new.lst"
  for f in "$LIC"/*; do
    cmp -s "$f" "$DEST_LIC/$(basename "$f")" || { echo "differs: LICENSES/$(basename "$f")" >&2; bad=1; }
  done
  [ $bad = 0 ] || die "committed sounds are out of date; run tools/sounds/build.sh"
  echo "sounds are up to date ($(wc -l < "$TMP/new.lst") files)"
else
  rm -rf "$DEST_SOUNDS"
  mkdir -p "$(dirname "$DEST_SOUNDS")" "$DEST_LIC"
  cp -r "$OUT" "$DEST_SOUNDS"
  cp "$LIC"/* "$DEST_LIC"/
  echo "wrote $(find "$DEST_SOUNDS" -type f | wc -l) files to app/assets/sounds and $(find "$LIC" -type f | wc -l) to LICENSES"
  tail -n 1 "$WORK/stats.md"
fi

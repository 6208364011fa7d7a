#!/usr/bin/env bash
# Retakes the README's screenshots: builds the app and walks through it with the tour script under a virtual display.
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-docs/screenshots}"
mkdir -p "$out"
dotnet build app -v q -nologo >/dev/null
script=$(mktemp)
data=$(mktemp -d)
trap 'rm -rf "$script" "$data"' EXIT
sed -e "s#OUT#$(realpath "$out")#g" -e "s#DUMPS#$data/dumps#g" tools/screenshots/tour.txt > "$script"
XDG_DATA_HOME="$data" LP_NUM_THREADS=2 xvfb-run -a dotnet app/bin/Debug/net10.0/PrankSounds.dll \
  --fixed-dt 0.0166667 --frames 1015 --script "$script"

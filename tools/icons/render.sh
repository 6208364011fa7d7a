#!/usr/bin/env bash
# Renders the app's icon (app/assets/icons/pranksounds.svg) to the PNG sizes the desktop's icon theme uses.
# Needs rsvg-convert (Debian: librsvg2-bin); the PNGs are kept in the repository, so only a changed icon needs this.
set -euo pipefail
cd "$(dirname "$0")/../../app/assets/icons"
for n in 16 24 32 48 64 128 256; do
  rsvg-convert -w "$n" -h "$n" pranksounds.svg -o "pranksounds-$n.png"
done

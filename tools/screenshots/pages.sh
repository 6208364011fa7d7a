#!/usr/bin/env bash
# Retakes the screenshot of every page of the plugin demo hub, the contents first: starts the app in the hub and
# pages through it with "›", one screenshot a page, named after the page's title (demo-hub-native-ui.png).
# The pages are read from the subsystems' lists in the order of app/Scenes/DemoHubPages.cs.
set -euo pipefail
cd "$(dirname "$0")/../.."
out="$(realpath -m "${1:-docs/screenshots}")"
mkdir -p "$out"

# The titles in the hub's order: each group's list, each entry's screen class, that class's Title constant.
titles=("Contents")
for list in $(grep -o '[A-Za-z]*Pages\.All' app/Scenes/DemoHubPages.cs | sed 's/\.All//'); do
  file=$(grep -l "public static class $list\b" plugins/*/*.cs)
  for screen in $(grep -o 'new(\w*\.Title' "$file" | sed 's/new(//; s/\.Title//'); do
    source=$(grep -l "public static class $screen\b" plugins/*/Screens/*.cs)
    titles+=("$(sed -n "/public static class $screen\b/,/Title = /{s/.*Title = \"\(.*\)\";.*/\1/p}" "$source" | head -1)")
  done
done

dotnet build app -v q -nologo >/dev/null
script=$(mktemp)
data=$(mktemp -d)
trap 'rm -rf "$script" "$data"' EXIT
frame=20
for title in "${titles[@]}"; do
  slug=$(echo "$title" | tr '[:upper:]' '[:lower:]' | sed 's/[^a-z0-9]\+/-/g; s/^-//; s/-$//')
  echo "$frame screenshot $out/demo-hub-$slug.png" >> "$script"
  # The "›" button of the header, in window pixels of 480x800.
  echo "$((frame + 2)) click 442 82" >> "$script"
  frame=$((frame + 8))
done
XDG_DATA_HOME="$data" LP_NUM_THREADS=2 xvfb-run -a dotnet app/bin/Debug/net10.0/PrankSounds.dll \
  --scene demos --fixed-dt 0.0166667 --frames "$frame" --script "$script"
echo "${#titles[@]} pages in $out"

#!/usr/bin/env bash
# Installs Prank Sounds for the current user, the XDG way, or takes it away again.
#
#   bash tools/install.sh                 publish for linux-x64 and install
#   bash tools/install.sh --uninstall     remove what the install put in place (your settings and sounds stay)
#   bash tools/install.sh --uninstall --purge   also remove your settings, log and custom sounds
#   bash tools/install.sh --publish-only  only publish (into --publish-dir)
#   bash tools/install.sh --from DIR      install a program already published into DIR
#
# What goes where (XDG_DATA_HOME defaults to ~/.local/share):
#   ~/.local/lib/pranksounds/             the program (framework-dependent: it runs on the installed .NET 10)
#   ~/.local/bin/pranksounds              the command that starts it
#   $XDG_DATA_HOME/applications/pranksounds.desktop             the launcher entry
#   $XDG_DATA_HOME/icons/hicolor/{scalable,NxN}/apps/pranksounds.{svg,png}   the icon
# The program folder keeps the list of installed files, so the uninstall removes exactly those.
# --publish-dir DIR publishes into DIR (default: artifacts/publish/linux-x64 of the repository); publishing
# again into the same folder builds only what changed, then compiles all of it ahead of time again.
set -euo pipefail

repo="$(cd "$(dirname "$0")/.." && pwd)"
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
# XDG asks to ignore a relative XDG_DATA_HOME.
case "$data_home" in /*) ;; *) data_home="$HOME/.local/share" ;; esac
prefix="$HOME/.local"
program_dir="$prefix/lib/pranksounds"
launcher="$prefix/bin/pranksounds"
desktop_entry="$data_home/applications/pranksounds.desktop"
icons="$data_home/icons/hicolor"
manifest="$program_dir/installed-files"
user_data="$data_home/PrankSounds"
sizes=(16 24 32 48 64 128 256)

mode=install
purge=no
from=""
publish_dir="$repo/artifacts/publish/linux-x64"
while [ $# -gt 0 ]; do
  case "$1" in
    --uninstall) mode=uninstall ;;
    --purge) purge=yes ;;
    --publish-dir) shift; publish_dir="${1:?--publish-dir needs a folder}" ;;
    --publish-only) mode=publish ;;
    --from) shift; from="${1:?--from needs a folder}" ;;
    -h|--help) sed -n '2,19p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "install.sh: unknown option '$1' (see --help)" >&2; exit 2 ;;
  esac
  shift
done

# Removes a folder and its parents up to (not including) $2 while they are empty.
prune() {
  local dir="$1" stop="$2"
  while [ "$dir" != "$stop" ] && [ "$dir" != "/" ] && [ -d "$dir" ] && rmdir "$dir" 2>/dev/null; do
    dir="$(dirname "$dir")"
  done
}

refresh_caches() {
  # Desktops pick the entry and the icon up by themselves; a user icon theme with a cache needs it renewed.
  if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$icons/index.theme" ]; then
    gtk-update-icon-cache -q "$icons" 2>/dev/null || true
  fi
}

uninstall() {
  if [ -f "$manifest" ]; then
    while IFS= read -r file; do
      # Only files this script put under the home folder are removed.
      case "$file" in "$HOME"/*) rm -f -- "$file"; prune "$(dirname "$file")" "$HOME" ;; esac
    done < "$manifest"
  fi
  rm -rf -- "$program_dir"
  prune "$(dirname "$program_dir")" "$HOME"
  prune "$(dirname "$launcher")" "$HOME"
  if [ "$purge" = yes ]; then
    rm -rf -- "$user_data"
    prune "$data_home" "$HOME"
  fi
  refresh_caches
}

if [ "$mode" = uninstall ]; then
  uninstall
  if [ "$purge" = yes ]; then
    echo "Prank Sounds is uninstalled, and your settings and sounds in $user_data are removed."
  else
    echo "Prank Sounds is uninstalled. Your settings and sounds stay in $user_data."
  fi
  exit 0
fi

command -v dotnet >/dev/null 2>&1 || { echo "install.sh: .NET 10 (dotnet) is needed to publish and to run the app." >&2; exit 1; }
if [ -z "$from" ]; then
  echo "Publishing for linux-x64 into $publish_dir ..."
  # NOTE: the ahead-of-time images are made again each time: one left from an earlier publish is kept when its own
  # assembly did not change, though code it was compiled against did, and the program then aborts as it starts.
  rm -rf "$repo/app/obj/Release/net10.0/linux-x64/R2R"
  dotnet publish "$repo/app/App.csproj" -c Release -r linux-x64 --self-contained false -o "$publish_dir" \
    --nologo -v quiet -p:DebugType=none --disable-build-servers >/dev/null
  from="$publish_dir"
fi
[ "$mode" = publish ] && { echo "Published into $from."; exit 0; }
[ -x "$from/PrankSounds" ] && [ -f "$from/PrankSounds.dll" ] || { echo "install.sh: $from holds no published Prank Sounds." >&2; exit 1; }

# A fresh copy: an earlier install of the same user is replaced as a whole.
uninstall >/dev/null 2>&1 || true
mkdir -p "$program_dir" "$(dirname "$launcher")" "$(dirname "$desktop_entry")"
cp -R "$from/." "$program_dir/"
installed=()

# The runtime's folder as found now, so the launcher also works from a desktop session whose PATH lacks dotnet.
dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"
cat > "$launcher" <<LAUNCH
#!/bin/sh
# Starts Prank Sounds (installed by tools/install.sh).
export DOTNET_ROOT="\${DOTNET_ROOT:-$dotnet_root}"
exec "$program_dir/PrankSounds" "\$@"
LAUNCH
chmod 755 "$launcher" "$program_dir/PrankSounds"
installed+=("$launcher")

install -D -m 644 "$repo/app/assets/icons/pranksounds.svg" "$icons/scalable/apps/pranksounds.svg"
installed+=("$icons/scalable/apps/pranksounds.svg")
for n in "${sizes[@]}"; do
  install -D -m 644 "$repo/app/assets/icons/pranksounds-$n.png" "$icons/${n}x${n}/apps/pranksounds.png"
  installed+=("$icons/${n}x${n}/apps/pranksounds.png")
done

cat > "$desktop_entry" <<ENTRY
[Desktop Entry]
Type=Application
Version=1.4
Name=Prank Sounds
GenericName=Sound Effects
Comment=Play prank sound effects, record your own and let typed text be spoken
Exec=$launcher
Icon=pranksounds
Terminal=false
Categories=AudioVideo;Audio;Player;
Keywords=sound;effects;prank;soundboard;
StartupNotify=true
ENTRY
chmod 644 "$desktop_entry"
installed+=("$desktop_entry")

printf '%s\n' "${installed[@]}" > "$manifest"
refresh_caches
echo "Prank Sounds is installed: run 'pranksounds' ($launcher) or pick it from your desktop's applications."

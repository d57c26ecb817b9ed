#!/usr/bin/env bash
# Removes what install.sh put in place: the app, the command link, the menu entry and the icons.
# Your preferences, favourites and saved pictures are kept.
#
# usage: uninstall.sh [--prefix DIR]   the same DIR as at install; not needed when run as
#                                      ~/.local/lib/hueloft/uninstall.sh (or DIR/lib/hueloft/uninstall.sh)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"

prefix=""
while (($#)); do
  case "$1" in
    --prefix) prefix="${2:?--prefix needs a folder}"; shift 2 ;;
    -h|--help) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "uninstall.sh: unknown argument $1" >&2; exit 2 ;;
  esac
done

if [ -n "$prefix" ]; then
  case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac
  lib="$prefix/lib/hueloft"
elif [ -f "$here/installed-paths" ] && [ -x "$here/hueloft" ]; then
  lib="$here"
else
  lib="$HOME/.local/lib/hueloft"
fi

if [ ! -f "$lib/installed-paths" ]; then
  echo "uninstall.sh: no installed Hueloft found in $lib" >&2
  exit 1
fi
{ read -r bin; read -r share; } < "$lib/installed-paths"

if [ -L "$bin/hueloft" ] && [ "$(readlink "$bin/hueloft")" = "$lib/hueloft" ]; then rm -f "$bin/hueloft"; fi
rm -f "$share/applications/hueloft.desktop"
for icon in "$share"/icons/hicolor/*/apps/hueloft.png "$share"/icons/hicolor/scalable/apps/hueloft.svg; do
  rm -f "$icon"
done
# Folders of the icon theme that only held ours.
rmdir "$share"/icons/hicolor/*/apps "$share"/icons/hicolor/* 2>/dev/null || true
if command -v update-desktop-database >/dev/null; then
  update-desktop-database -q "$share/applications" 2>/dev/null || true
fi
touch "$share/icons/hicolor" 2>/dev/null || true
# The app's own folder goes last: this script may be running from it.
rm -rf "$lib"
echo "Removed Hueloft. Your preferences, favourites and saved pictures are kept."

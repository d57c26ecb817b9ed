#!/usr/bin/env bash
# Installs Hueloft for the current user and puts it in the desktop's application menu:
#   the app             ~/.local/lib/hueloft/        (with uninstall.sh)
#   the command         ~/.local/bin/hueloft         (a link to the app)
#   the menu entry      ~/.local/share/applications/hueloft.desktop
#   the icons           ~/.local/share/icons/hicolor/*/apps/hueloft.{png,svg}
# (~/.local/share is $XDG_DATA_HOME where that is set.) Run from an unpacked package, or from the
# repository, where the package is built first. Installing again replaces the app in place.
#
# usage: install.sh [--prefix DIR]    DIR instead of ~/.local (the menu entry and icons go to DIR/share)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
args=("$@")

prefix="$HOME/.local"
share="${XDG_DATA_HOME:-$HOME/.local/share}"
while (($#)); do
  case "$1" in
    --prefix) prefix="${2:?--prefix needs a folder}"; share="$prefix/share"; shift 2 ;;
    -h|--help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "install.sh: unknown argument $1" >&2; exit 2 ;;
  esac
done
case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac
case "$share" in /*) ;; *) share="$(pwd)/$share" ;; esac

if [ ! -x "$here/app/hueloft" ]; then
  if [ -x "$here/publish.sh" ]; then
    # In the repository: build the package, then install from it.
    built="$(mktemp -d)"
    trap 'rm -rf "$built"' EXIT
    "$here/publish.sh" --output "$built/hueloft"
    "$built/hueloft/install.sh" ${args[@]+"${args[@]}"}
    exit
  fi
  echo "install.sh: no app beside this script ($here/app/hueloft)" >&2
  exit 1
fi

lib="$prefix/lib/hueloft"
bin="$prefix/bin"
exe="$lib/hueloft"

# The menu entry names the app by its full path; keep to paths it can hold without escaping rules.
if [[ ! "$exe" =~ ^[A-Za-z0-9._/@+\ -]+$ ]]; then
  echo "install.sh: the install folder $lib has characters a menu entry cannot name; use --prefix" >&2
  exit 1
fi
if [ -e "$bin/hueloft" ] && [ ! -L "$bin/hueloft" ]; then
  echo "install.sh: $bin/hueloft exists and is not ours; move it away first" >&2
  exit 1
fi

# A missing system library would only show when the app starts: say so now.
if command -v ldconfig >/dev/null; then
  libs="$(ldconfig -p 2>/dev/null || true)"
  for so in libGL.so.1 libX11.so.6 libicuuc.so; do
    if ! grep -q "$so" <<<"$libs"; then
      echo "install.sh: warning: $so was not found; the app needs OpenGL, X11 and ICU" \
        "(Debian: sudo apt-get install libgl1 libx11-6 libicu72)" >&2
    fi
  done
fi

# The new app goes in beside the old one and takes its place only when it is whole.
mkdir -p "$prefix/lib" "$bin" "$share/applications"
rm -rf "$lib.new" "$lib.old"
cp -R "$here/app" "$lib.new"
cp "$here/uninstall.sh" "$lib.new/uninstall.sh"
chmod +x "$lib.new/uninstall.sh"
printf '%s\n' "$bin" "$share" > "$lib.new/installed-paths"
if [ -e "$lib" ]; then mv "$lib" "$lib.old"; fi
mv "$lib.new" "$lib"
rm -rf "$lib.old"

ln -sfn "$exe" "$bin/hueloft"

for icon in "$here"/share/icons/hicolor/*/apps/hueloft.*; do
  relative="${icon#"$here/share/icons/"}"
  mkdir -p "$share/icons/$(dirname "$relative")"
  cp "$icon" "$share/icons/$relative"
done

quoted="$exe"
if [[ "$exe" == *" "* ]]; then quoted="\"$exe\""; fi
sed -e "s|^Exec=hueloft|Exec=$quoted|" -e "s|^TryExec=hueloft\$|TryExec=$exe|" \
  "$here/share/applications/hueloft.desktop" > "$share/applications/hueloft.desktop.new"
mv "$share/applications/hueloft.desktop.new" "$share/applications/hueloft.desktop"

# Menus and icon caches pick the new files up by themselves; these only make it quicker where present.
touch "$share/icons/hicolor" 2>/dev/null || true
if command -v gtk-update-icon-cache >/dev/null && [ -f "$share/icons/hicolor/index.theme" ]; then
  gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true
fi
if command -v update-desktop-database >/dev/null; then
  update-desktop-database -q "$share/applications" 2>/dev/null || true
fi

echo "Installed Hueloft in $lib"
echo "It is in the application menu; from a terminal run: $bin/hueloft [PICTURE]"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH)";; esac
echo "To remove it: $lib/uninstall.sh"

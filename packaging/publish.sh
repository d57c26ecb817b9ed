#!/usr/bin/env bash
# Builds the installable package: the app published self-contained for linux-x64 (no .NET needed on
# the target) with its data, the desktop entry, the icons, and the install and uninstall scripts, in
# one folder; with --archive also a .tar.gz of that folder beside it.
#
# usage: packaging/publish.sh [--output FOLDER] [--archive]
#   default FOLDER: out/hueloft-VERSION-linux-x64 in the repository
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/.." && pwd)"

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$repo/app/Hueloft.csproj" | head -n 1)"
name="hueloft-${version:-0.0.0}-linux-x64"
output="$repo/out/$name"
archive=0
while (($#)); do
  case "$1" in
    --output) output="${2:?--output needs a folder}"; shift 2 ;;
    --archive) archive=1; shift ;;
    -h|--help) sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "publish.sh: unknown argument $1" >&2; exit 2 ;;
  esac
done

# Build in a folder of this run, so the repository's own build output is left as it was, and put the
# package in place only when it is whole.
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
package="$work/package"

# Not trimmed: the trimmed build would drop the reflection the JSON readers rely on.
# No build servers: nothing of this build keeps running after it.
dotnet publish "$repo/app/Hueloft.csproj" -nologo -c Release -r linux-x64 --self-contained true \
  --disable-build-servers --artifacts-path "$work/build" -o "$package/app" -p:DebugType=none
if [ ! -x "$package/app/hueloft" ] || [ ! -f "$package/app/data/catalogue/colors.csv" ]; then
  echo "publish.sh: the published app or its data folder is missing" >&2
  exit 1
fi

mkdir -p "$package/share/applications" "$package/share/icons"
cp "$here/hueloft.desktop" "$package/share/applications/"
cp -R "$here/icons/hicolor" "$package/share/icons/"
cp "$here/install.sh" "$here/uninstall.sh" "$package/"
chmod +x "$package/install.sh" "$package/uninstall.sh"

rm -rf "$output"
mkdir -p "$(dirname "$output")"
mv "$package" "$output"
echo "Package: $output"
if ((archive)); then
  tar -C "$(dirname "$output")" -czf "$output.tar.gz" "$(basename "$output")"
  echo "Archive: $output.tar.gz"
fi

#!/usr/bin/env bash
# Runs Hueloft from the repository: ./hueloft.sh [PICTURE]
# Installs the system libraries the window needs when they are missing, builds the app when its sources
# changed, and opens it. Without a display it runs the app on a virtual one in its screenshot mode and
# prints where the screenshot is. ./hueloft.sh --check only installs what is missing.
set -euo pipefail

root="$(cd "${BASH_SOURCE[0]%/*}" 2>/dev/null && pwd)" || root="$PWD"
# shellcheck source=.ci/packages.sh
source "$root/.ci/packages.sh"

# Enough frames to be past the splash, on the start layer.
screenshot_frames=700

has_display() { [[ -n "${DISPLAY:-}" || -n "${WAYLAND_DISPLAY:-}" ]]; }

needed=("${window_packages[@]}")
has_display || needed+=("${display_packages[@]}")
if ! ensure_packages "${needed[@]}"; then
  echo "hueloft: stopped; run ./hueloft.sh again once the packages are installed." >&2
  exit 1
fi
if [[ "${1:-}" == "--check" ]]; then exit 0; fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "hueloft: the .NET 10 SDK is not installed (the command dotnet is missing); install it, then run ./hueloft.sh again." >&2
  exit 1
fi
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

out="$root/app/bin/Release/net10.0"
stamp="$out/.hueloft-built"
# Built when no build has finished yet or a source, a data file or a project file is newer than the last one.
if [[ ! -f "$stamp" ]] ||
  [[ -n "$(find "$root/app" "$root/platform" "$root/Directory.Build.props" -newer "$stamp" \
    -not -path '*/bin/*' -not -path '*/obj/*' -type f -print -quit)" ]]; then
  echo "Building Hueloft (the first build restores its packages and takes a minute)..."
  if ! dotnet build "$root/app" -c Release --nologo -v quiet -clp:NoSummary; then
    echo "hueloft: the build failed (its errors are above)." >&2
    exit 1
  fi
  touch "$stamp"
fi

app=(dotnet "$out/hueloft.dll")
if has_display; then
  exec "${app[@]}" "$@"
fi

shots="$(mktemp -d "${TMPDIR:-/tmp}/hueloft-screenshot.XXXXXX")"
shot="$shots/hueloft.png"
echo "No display (DISPLAY and WAYLAND_DISPLAY are unset): running Hueloft on a virtual display and taking a screenshot."
status=0
xvfb-run -a -s "-screen 0 1280x1024x24" "${app[@]}" --screenshot "$shot" --frames "$screenshot_frames" "$@" || status=$?
if [[ "$status" -ne 0 || ! -s "$shot" ]]; then
  echo "hueloft: the app did not take its screenshot (exit code $status)." >&2
  exit $((status ? status : 1))
fi
echo "Screenshot: $shot"

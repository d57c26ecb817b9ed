#!/bin/bash
# The app's resident memory in a real window under Xvfb: a photo opened from the command line, 12 clicks across it
# with the fill tool (which fills the history), a few seconds of rest, then VmRSS and the mappings that hold most.
#   bash bench/window-memory.sh PHOTO [APP_DIR]      (APP_DIR: a Release build of app/, built when left out)
# It paces the clicks by the clock: a measurement, not a test. Needs Xvfb, xdotool and python3.
set -eu
photo=$(realpath "$1")
root=$(cd "$(dirname "$0")/.." && pwd)
app=${2:-}
if [ -z "$app" ]; then
  dotnet build -c Release "$root/app" >/dev/null
  app="$root/app/bin/Release/net10.0"
fi
home=$(mktemp -d /tmp/hueloft-memory-XXXXXX)
mkdir -p "$home/config/hueloft" "$home/data" "$home/Pictures" "$home/tmp"
echo '{ "firstLaunchOccured": 1, "lastLanguage": 1, "languageReset": 1 }' > "$home/config/hueloft/preferences.json"
display=90
while [ -e "/tmp/.X11-unix/X$display" ]; do display=$((display + 1)); done
Xvfb ":$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $app_pid 2>/dev/null; sleep 1; kill $xvfb 2>/dev/null; rm -rf "$home"' EXIT
sleep 1
export DISPLAY=":$display"
HOME=$home XDG_CONFIG_HOME=$home/config XDG_DATA_HOME=$home/data XDG_PICTURES_DIR=$home/Pictures TMPDIR=$home/tmp \
  HUELOFT_UI_DUMP=$home/dump.json dotnet "$app/hueloft.dll" "$photo" >"$home/app.log" 2>&1 &
app_pid=$!
for _ in $(seq 60); do [ -f "$home/dump.json" ] && break; sleep 0.5; done
sleep 2
window=$(xdotool search --pid $app_pid | tail -1)
# Past the splash: Enter, twice in case the first came before the window was mapped.
xdotool key --window "$window" Return; sleep 3; xdotool key Return; sleep 4
echo "photo opened: $(grep VmRSS /proc/$app_pid/status | tr -s ' \t' ' ')"
read -r x y w h < <(python3 -c '
import json, sys
for e in json.load(open(sys.argv[1]))["elements"]:
    if e["path"].endswith("PaintLayer/TouchSurfaces"):
        r = e["rect"]; print(r["x"], r["y"], r["width"], r["height"]); break
' "$home/dump.json")
for i in $(seq 0 11); do
  read -r px py < <(python3 -c "i=$i; print(int($x + $w * (0.2 + 0.6 * (i % 4) / 3)), int($y + $h * (0.2 + 0.6 * (i // 4) / 2)))")
  xdotool mousemove --window "$window" "$px" "$py" sleep 0.15 mousedown 1 sleep 0.15 mouseup 1
  sleep 1.5
done
sleep 6
echo "after 12 fills, at rest: $(grep -E 'VmRSS|RssAnon|RssFile' /proc/$app_pid/status | tr -s ' \t' ' ' | tr '\n' ' ')"
python3 - "/proc/$app_pid/smaps" <<'PY'
import collections, re, sys
held = collections.Counter(); name = None
for line in open(sys.argv[1]):
    m = re.match(r'^[0-9a-f]+-[0-9a-f]+ \S+ \S+ \S+ \S+\s*(.*)$', line)
    if m: name = m.group(1) or '[anonymous]'
    elif line.startswith('Rss:'): held[name] += int(line.split()[1])
for name, kb in held.most_common(8): print(f"{kb / 1024:8.1f} MB  {name}")
PY

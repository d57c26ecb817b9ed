#!/usr/bin/env python3
"""Takes the README's screenshots of the light and of the paint needed (light-warm.png, quantity.png) at 540 x 960.

Run from the repository after `dotnet build app`, under a virtual display:

    xvfb-run -a -s "-screen 0 1280x1024x24" python3 docs/screenshots/take-feature-screenshots.py

It opens the living room in a fresh home, fills its back wall, switches to warm lamps, then back, and measures the
left wall's height with the folded panel, driving the app with xdotool by the interface dump (HUELOFT_UI_DUMP).
"""
import json, os, shutil, subprocess, time

HERE = os.path.dirname(os.path.abspath(__file__))
REPO = os.path.dirname(os.path.dirname(HERE))
APP = os.path.join(REPO, "app", "bin", "Debug", "net10.0", "hueloft")
PICTURE = os.path.join(REPO, "app", "data", "inspirations", "living-room.jpg")
WIDTH, HEIGHT = 540, 960

home = "/tmp/hueloft-feature-screens/ala"
shutil.rmtree("/tmp/hueloft-feature-screens", ignore_errors=True)
os.makedirs(f"{home}/.config/hueloft")
with open(f"{home}/.config/hueloft/preferences.json", "w") as f:
    json.dump({"firstLaunchOccured": 1, "lastLanguage": 1, "languageReset": 1}, f)
dump = f"{home}/dump.json"
env = dict(os.environ, HOME=home, XDG_CONFIG_HOME=f"{home}/.config", XDG_DATA_HOME=f"{home}/.local/share", HUELOFT_UI_DUMP=dump)
app = subprocess.Popen([APP, PICTURE], env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)


def xdo(*args):
    return subprocess.run(["xdotool", *args], capture_output=True, text=True).stdout.strip()


def element(path, shown=True):
    for _ in range(100):
        try:
            for e in json.load(open(dump))["elements"]:
                if e["path"].endswith(path) and e["shown"] == shown:
                    return e
        except (OSError, ValueError):
            pass
        time.sleep(0.2)
    raise SystemExit(f"no {path} {'on' if shown else 'off'} screen")


def press_at(x, y, wait=2.0):
    xdo("mousemove", str(int(x)), str(int(y)), "sleep", "0.15", "mousedown", "1", "sleep", "0.15", "mouseup", "1")
    time.sleep(wait)


def click(path, wait=2.0):
    r = element(path)["rect"]
    press_at(r["x"] + r["width"] / 2, r["y"] + r["height"] / 2, wait)


def drag(x0, y0, x1, y1):
    xdo("mousemove", str(x0), str(y0), "sleep", "0.15", "mousedown", "1")
    for i in range(1, 11):
        xdo("mousemove", str(int(x0 + (x1 - x0) * i / 10)), str(int(y0 + (y1 - y0) * i / 10)), "sleep", "0.05")
    xdo("mouseup", "1")
    time.sleep(2)


def shot(name):
    subprocess.run(["import", "-window", "root", "-crop", f"{WIDTH}x{HEIGHT}+0+0", os.path.join(HERE, f"{name}.png")], check=True)


try:
    time.sleep(4)
    window = xdo("search", "--name", "^Hueloft$").split()[0]
    xdo("windowsize", window, str(WIDTH), str(HEIGHT))
    xdo("windowmove", window, "0", "0")
    time.sleep(1)
    press_at(5, 5, 3)  # past the splash
    element("PaintLayer/Picture")
    press_at(440, 320, 4)  # the back wall, right of the picture
    for _ in range(3):
        click("LightButton", 1.5)
    element("LightButton/Label")
    time.sleep(2)
    shot("light-warm")
    click("LightButton", 1.5)
    click("LightButton", 2)
    click("QuantityButton")
    click("FoldQuantity")
    element("QuantityPanel/Body", shown=False)
    drag(50, 176, 50, 483)  # the left wall's height, floor to ceiling
    click("FoldQuantity", 3)
    shot("quantity")
finally:
    app.kill()
    app.wait()
    shutil.rmtree("/tmp/hueloft-feature-screens", ignore_errors=True)

#!/usr/bin/env python3
"""Takes the screenshots of every layer in German and Polish at 540 x 960 and 1600 x 900 into this folder.

Run from the repository after `dotnet build app`, under a virtual display large enough for the widest window:

    xvfb-run -a -s "-screen 0 2600x1600x24" python3 docs/screenshots/take-screenshots.py

It starts the built app in a fresh home (a pictures folder with two folders and an inspiration picture), drives it
with xdotool by the interface dump (HUELOFT_UI_DUMP) and captures the window with ImageMagick's import.
"""
import json, os, shutil, subprocess, sys, time

HERE = os.path.dirname(os.path.abspath(__file__))
REPO = os.path.dirname(os.path.dirname(HERE))
APP = os.path.join(REPO, "app", "bin", "Debug", "net10.0", "hueloft")
PICTURE = os.path.join(REPO, "app", "data", "inspirations", "living-room.jpg")


def run(width, height, language, tag):
    home = "/tmp/hueloft-screens/ala"
    shutil.rmtree("/tmp/hueloft-screens", ignore_errors=True)
    os.makedirs(f"{home}/.config/hueloft")
    with open(f"{home}/.config/hueloft/preferences.json", "w") as f:
        json.dump({"firstLaunchOccured": 1, "lastLanguage": language, "languageReset": 1}, f)
    for folder in ("Urlaub 2024", "Wohnung"):
        os.makedirs(f"{home}/Pictures/{folder}")
    shutil.copy(PICTURE, f"{home}/Pictures/")
    dump = f"{home}/dump.json"
    env = dict(os.environ, HOME=home, XDG_CONFIG_HOME=f"{home}/.config", XDG_DATA_HOME=f"{home}/.local/share", HUELOFT_UI_DUMP=dump)
    app = subprocess.Popen([APP], env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)

    def xdo(*args):
        return subprocess.run(["xdotool", *args], capture_output=True, text=True).stdout.strip()

    def press_at(x, y, wait):
        xdo("mousemove", str(int(x)), str(int(y)), "sleep", "0.15", "mousedown", "1", "sleep", "0.15", "mouseup", "1")
        time.sleep(wait)

    def rect(path):
        for _ in range(50):
            try:
                for e in json.load(open(dump))["elements"]:
                    if e["path"].endswith(path) and e["shown"]:
                        return e["rect"]
            except (OSError, ValueError):
                pass
            time.sleep(0.2)
        raise SystemExit(f"{tag}: no {path} on screen")

    def click(path, wait=2.0):
        r = rect(path)
        press_at(r["x"] + r["width"] / 2, r["y"] + r["height"] / 2, wait)

    def shot(name):
        subprocess.run(["import", "-window", "root", "-crop", f"{width}x{height}+0+0", os.path.join(HERE, f"{tag}-{name}.png")], check=True)

    try:
        time.sleep(4)
        window = xdo("search", "--name", "^Hueloft$").split()[0]
        xdo("windowsize", window, str(width), str(height))
        xdo("windowmove", window, "0", "0")
        time.sleep(1)
        press_at(5, 5, 3)  # past the splash
        shot("start")
        click("StartLayer/Options/OptionsButton", 3); shot("options"); click("StartLayer/Options/OptionsButton", 3)
        click("StartLayer/OpenColorPickButton", 4); shot("colours"); click("ColorPickLayer/CloseColorPickButton")
        click("StartLayer/OpenInspirationButton", 3); shot("inspirations"); click("InspirationLayer/CloseInspirationButton")
        click("StartLayer/TutorialButton", 3); shot("tutorial"); click("CloseTutorialButton")
        click("StartLayer/GalleryButton", 3); shot("browser")
        click("PictureBrowser/Panel/Grid/Tile 2", 4); shot("paint")
        click("PaintLayer/TouchSurfaces", 3); shot("paint-filled")
        click("PaintLayer/TopBar/ShareButton", 4); shot("share")
    finally:
        app.kill()
        app.wait()
        shutil.rmtree("/tmp/hueloft-screens", ignore_errors=True)


for language, name in ((2, "de"), (0, "pl")):
    for width, height in ((540, 960), (1600, 900)):
        run(width, height, language, f"{name}-{width}x{height}")
        print(f"{name} {width}x{height}", file=sys.stderr)

#!/usr/bin/env python3
"""The game in a window on a virtual screen, played by real X input events (xdotool), not the script.

The game runs a script that presses nothing (it only runs frames and dumps every object), so the mouse plays
the pointer. Every click here is zero-length (the press and the release sent back to back, within one
frame); drags move at a hand's speed. Each step waits for the game's own dump to show what it did,
polling with generous limits, so a loaded machine only makes it slower:
  the title's Play -> the story; its ad closed; Next pressed as soon as it shows -> the selection;
  a slide picked -> the wash; the sucker's button; the sucker pressed where the resting shower button
  lies over it and dragged until its nozzle has caught a dirt spot;
then every work tool, played on to in turn (sucker, brush, dryer in the wash; Next; hammer, drill, cloth
in the repair), is pressed on several points of its picture (near its edges, where it lies under the
tray, not only its middle), dragged at a hand's speed and checked to follow the finger and go back when
let go; between them the wash and the repair are played by the mouse far enough to bring the next tool.
Usage: .ci/real_input.py [GAME COMMAND ...]   (default: the release build in src/SlideWash.Desktop/bin;
SCREEN=WxHxD sets the virtual screen, 1024x768x24 by default; SHOTS=DIR keeps a picture of each tool
with the points pressed on it marked)
"""
import json
import math
import os
import shutil
import subprocess
import sys
import tempfile
import threading
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
VIEW_W, VIEW_H = 10.24, 7.68
AD_CLOSE = (4.35, 3.27)  # the close button of a full-screen ad, top right

# Where each work tool is pressed, in its own frame (units of its picture, y up, before its scale), and
# what is there. Each point lies on the picture's ink with room to spare along the line from the tool's
# centre, so it stays on the tool while the tool pulses (a tenth larger and back): the press is aimed for
# the middle of the pulse (PULSE). The first points of the sucker, brush, dryer, hammer and cloth lie
# under the resting tray buttons.
TOOL_POINTS = {
    "Sucker1": [("side cap, under the shower button", -1.24, 0.12), ("handle, under the brush button", -0.82, 0.82),
                ("body", -0.55, -0.20), ("glass", 0.35, 0.15), ("nozzle collar", 0.95, -0.65), ("nozzle mouth", 1.28, -0.88)],
    "Brush1": [("left end, under the shower button", -0.72, -0.05), ("knob", -0.05, 0.35), ("right end", 0.78, -0.05),
               ("foam", -0.55, -0.55), ("bristles", 0.62, -0.53)],
    "Dryer1": [("mouth, under the shower button", -0.67, 0.20), ("barrel", -0.20, 0.15), ("ring top", 0.35, 0.60),
               ("fan", 0.25, 0.25), ("handle foot", 0.57, -0.68)],
    "hammer1": [("head foot, over the cloth button", -0.96, 0.0), ("head top", -0.58, 0.62), ("neck", -0.38, 0.15),
                ("grip", 0.22, -0.05), ("handle end", 0.64, -0.26)],
    "Drillmachine1": [("bit tip", 0.10, 0.04), ("chuck", 0.53, 0.29), ("body", 0.98, 0.44), ("top", 1.65, 0.96),
                      ("battery end", 1.99, -0.14), ("battery foot", 1.55, -0.39)],
    "Cloth1": [("top left, over the sticker button", -0.50, 0.24), ("yellow corner", 0.40, 0.37), ("middle", 0.0, -0.05),
               ("bottom left", -0.46, -0.40), ("bottom right", 0.57, -0.29)],
}
PULSE = 1.05
# Each press drags the tool this far, up and to the left: clear of every place where it would do its work.
NUDGE = (-0.3, 0.6)


class Game:
    """The game on its own virtual screen, with the latest dump it printed."""

    def __init__(self, command, args, watch=None):
        self.tmp = tempfile.mkdtemp(prefix="slidewash-real-input-")
        home = os.path.join(self.tmp, "home")
        os.makedirs(home)
        with open(os.path.join(home, ".asoundrc"), "w") as f:
            f.write("pcm.!default { type null }\nctl.!default { type null }\n")
        read, write = os.pipe()
        self.xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(write), "-screen", "0", os.environ.get("SCREEN", "1024x768x24"), "-nolisten", "tcp"],
                                     pass_fds=(write,), stderr=subprocess.DEVNULL)
        os.close(write)
        with os.fdopen(read) as f:
            self.display = ":" + f.readline().strip()
        self.env = dict(os.environ, DISPLAY=self.display, HOME=home,
                        XDG_CONFIG_HOME=os.path.join(home, ".config"), XDG_CACHE_HOME=os.path.join(home, ".cache"))
        script = os.path.join(self.tmp, "watch.txt")
        with open(script, "w") as f:
            # Frames, not seconds: game time stands still under a full-screen ad, and the dumps must go on.
            f.write(watch or "# presses nothing: the mouse plays\n" + "frames 12\ndump\n" * 20000)
        self.log = []
        self.dump = None
        self.proc = subprocess.Popen(command + ["--script", script] + args, cwd=ROOT, env=self.env,
                                     stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
        threading.Thread(target=self._read, daemon=True).start()
        self.window = None
        self._ad_clicked = None

    def _read(self):
        for line in self.proc.stdout:
            if line.startswith('{"frame":'):
                self.dump = json.loads(line)
            else:
                self.log.append(line.rstrip("\n"))

    def close(self):
        for p in (self.proc, self.xvfb):
            if p.poll() is None:
                p.terminate()
                try:
                    p.wait(10)
                except subprocess.TimeoutExpired:
                    p.kill()

    def fail(self, what):
        print(f"real input: FAILED waiting for {what}", file=sys.stderr)
        print("\n".join(self.log[-30:]), file=sys.stderr)
        if self.dump:
            print(f"last dump: frame {self.dump['frame']} scene {self.dump['scene']} ad {self.dump['ad']}", file=sys.stderr)
        raise SystemExit(1)

    def until(self, what, test, limit=120.0):
        """Polls the dumps until test(dump) holds; returns its answer."""
        end = time.monotonic() + limit
        while time.monotonic() < end:
            if self.proc.poll() is not None:
                self.fail(f"{what} (the game ended with status {self.proc.returncode})")
            if self.dump is not None:
                answer = test(self.dump)
                if answer:
                    return answer
            time.sleep(0.05)
        self.fail(what)

    def close_ad(self, d):
        """A quick click on a full-screen ad's close button, once for each dump that shows an ad."""
        if d["ad"] is not None and d["frame"] != self._ad_clicked:
            self._ad_clicked = d["frame"]
            self.click(*AD_CLOSE)

    def fresh(self):
        """Waits for a dump printed after now."""
        frame = self.dump["frame"] if self.dump else -1
        return self.until("a new dump", lambda d: d if d["frame"] > frame else None)

    def xdo(self, *args):
        subprocess.run(["xdotool", *map(str, args)], env=self.env, check=True, timeout=30)

    def find_window(self):
        out = subprocess.run(["xdotool", "search", "--sync", "--name", "^SlideWash$"], env=self.env,
                             capture_output=True, text=True, timeout=120, check=True).stdout.split()
        self.window = out[0]

    def pixel(self, x, y):
        """A world point in window pixels, through the letterbox of the window's size now."""
        out = subprocess.run(["xdotool", "getwindowgeometry", "--shell", self.window], env=self.env,
                             capture_output=True, text=True, timeout=30, check=True).stdout
        geometry = dict(line.split("=", 1) for line in out.split())
        w, h = int(geometry["WIDTH"]), int(geometry["HEIGHT"])
        scale = min(w / VIEW_W, h / VIEW_H)
        return round(w / 2 + x * scale), round(h / 2 - y * scale)

    def click(self, x, y):
        """A zero-length click: press and release sent together, well within one frame."""
        px, py = self.pixel(x, y)
        self.xdo("mousemove", "--window", self.window, px, py, "mousedown", 1, "mouseup", 1)

    def press(self, x, y):
        px, py = self.pixel(x, y)
        self.xdo("mousemove", "--window", self.window, px, py, "mousedown", 1)
        return x, y

    def move(self, start, end, seconds):
        """The held finger from start to end at a hand's speed (about 60 steps a second)."""
        steps = max(2, int(seconds * 60))
        for i in range(1, steps + 1):
            k = i / steps
            px, py = self.pixel(start[0] + (end[0] - start[0]) * k, start[1] + (end[1] - start[1]) * k)
            self.xdo("mousemove", "--window", self.window, px, py)
            time.sleep(seconds / steps)
        return end

    def release(self):
        self.xdo("mouseup", 1)

    def shot(self, name, marks=()):
        """With SHOTS=DIR: a picture of the window now, the given world points ringed, in DIR/NAME.png."""
        folder = os.environ.get("SHOTS")
        if not folder or not shutil.which("import"):
            return
        os.makedirs(folder, exist_ok=True)
        path = os.path.join(folder, name + ".png")
        subprocess.run(["import", "-window", self.window, path], env=self.env, check=True, timeout=60)
        rings = []
        for x, y in marks:
            px, py = self.pixel(x, y)
            rings += ["-draw", f"circle {px},{py} {px + 5},{py}"]
        if rings:
            subprocess.run(["convert", path, "-fill", "none", "-stroke", "#ff0000", "-strokewidth", "2", *rings, path], check=True, timeout=60)


def obj(dump, name):
    return dump["objects"].get(name)


def inside_view(o, margin=0.3):
    return o is not None and o["active"] and abs(o["x"]) < VIEW_W / 2 - margin and abs(o["y"]) < VIEW_H / 2 - margin


def settled(game, name, scene):
    """Waits until NAME, in that scene, is in the view and has stopped moving between two dumps."""
    last = {}

    def test(d):
        o = obj(d, name)
        game.close_ad(d)
        if d["scene"] != scene or d["ad"] is not None or not inside_view(o):
            return None
        if last.get("frame") == d["frame"]:
            return None
        here = (round(o["x"], 3), round(o["y"], 3))
        seen, last["at"], last["frame"] = last.get("at"), here, d["frame"]
        return o if seen == here else None

    return game.until(f"{name} to come to rest in scene {scene}", test)


def draggable(d, name):
    o = obj(d, name)
    return o if o is not None and "DDrag" in o["behaviours"] else None


def landed(game, name, scene):
    """Waits until the tool NAME has landed in that scene and can be dragged; returns it as dumped."""
    last = {}

    def test(d):
        o = draggable(d, name)
        if d["scene"] != scene or d["ad"] is not None or o is None or last.get("frame") == d["frame"]:
            return None
        here = (round(o["x"], 3), round(o["y"], 3))
        seen, last["at"], last["frame"] = last.get("at"), here, d["frame"]
        return o if seen == here else None

    return game.until(f"{name} to land, draggable, in scene {scene}", test)


def armed(game, name, scene):
    """Waits until the tray button NAME pulses (it can be pressed), closing any full-screen ad meanwhile."""
    def test(d):
        game.close_ad(d)
        o = obj(d, name)
        return o if d["ad"] is None and d["scene"] == scene and o is not None and "ScaleBtnEffect12" in o["behaviours"] and inside_view(o) else None

    return game.until(f"{name} to come alive in scene {scene}", test, limit=180)


def click_on(game, name):
    """A zero-length click on the middle of NAME as last dumped."""
    o = obj(game.dump, name)
    game.click(o["x"], o["y"])


def on_tool(tool, local):
    """The world point of a point of the tool's picture, for a tool standing as dumped (turned by rz)."""
    a = math.radians(tool["rz"])
    x, y = local[0] * PULSE * math.copysign(1, tool["sx"]), local[1] * PULSE
    return tool["x"] + x * math.cos(a) - y * math.sin(a), tool["y"] + x * math.sin(a) + y * math.cos(a)


def near(o, x, y, within=0.05):
    return abs(o["x"] - x) < within and abs(o["y"] - y) < within


def take_all_over(game, name, scene):
    """Presses the landed tool on each of its points, drags it at a hand's speed, checks it follows the
    finger and goes back when let go."""
    rest = landed(game, name, scene)
    points = [(label, on_tool(rest, (x, y))) for label, x, y in TOOL_POINTS[name]]
    game.shot(f"{scene}-{name}", [p for _, p in points])
    for label, point in points:
        game.press(*point)
        game.move(point, (point[0] + NUDGE[0], point[1] + NUDGE[1]), 0.3)
        game.until(f"{name} to follow a finger that took it at its {label} ({point[0]:.2f}, {point[1]:.2f})",
                   lambda d: near(obj(d, name), rest["x"] + NUDGE[0], rest["y"] + NUDGE[1]), limit=60)
        game.release()
        game.until(f"{name} to go back when let go from its {label}",
                   lambda d: draggable(d, name) and near(obj(d, name), rest["x"], rest["y"]), limit=60)
        print(f"real input: {name} taken at its {label} and dragged")


def drag_tool_to(game, name, press_at, target, seconds=0.5):
    """Presses the tool at a point of its own and moves the finger so that the tool stands on target; returns the finger."""
    tool = obj(game.fresh(), name)
    finger = game.press(*on_tool(tool, press_at))
    return game.move(finger, (finger[0] + target[0] - tool["x"], finger[1] + target[1] - tool["y"]), seconds)


def main():
    command = sys.argv[1:] or [os.path.join(ROOT, "src/SlideWash.Desktop/bin/Release/net10.0/SlideWash")]
    game = Game(command, ["--ads", "fill", "--seed", "3"])
    try:
        game.find_window()
        play = settled(game, "playbtn", 0)
        game.click(play["x"], play["y"])
        game.until("the story after a quick click on Play", lambda d: d["scene"] == 1)
        print("real input: a zero-length click on Play opened the story")

        # The story opens with a full-screen ad; its close button comes after a moment.
        game.until("the story's ad", lambda d: d["ad"] is not None, limit=60)
        while game.fresh()["ad"] is not None:
            game.click(*AD_CLOSE)
            time.sleep(0.5)
        print("real input: the ad was closed with a quick click")

        # Next bounces in at the story's end: pressed as soon as it shows.
        nxt = game.until("Next in the story", lambda d: d["scene"] == 1 and inside_view(obj(d, "Nextbtn")) and obj(d, "Nextbtn"))
        game.click(nxt["x"], nxt["y"])
        game.until("the selection after a quick click on Next", lambda d: d["scene"] == 2)
        print("real input: the story was skipped to the selection")

        slide = settled(game, "slide1", 2)
        game.click(slide["x"], slide["y"])
        game.until("the wash after a quick click on the slide", lambda d: d["scene"] == 3)
        print("real input: a slide was picked")

        button = settled(game, "Button_1", 3)
        game.click(button["x"], button["y"])
        take_all_over(game, "Sucker1", 3)
        sucker = landed(game, "Sucker1", 3)
        # Pressed where the resting shower button lies over it: the press reaches the sucker.
        shower = obj(game.dump, "Button_3")
        finger = game.press(shower["x"], shower["y"] - 0.3)
        finger = game.move(finger, (finger[0] + 1.0, finger[1] - 0.4), 0.4)
        def followed(d):
            moved = obj(d, "Sucker1")
            return abs(moved["x"] - sucker["x"] - 1.0) < 0.05 and abs(moved["y"] - sucker["y"] + 0.4) < 0.05

        game.until(f"the sucker to follow the finger from {sucker['x']}, {sucker['y']}", followed, limit=30)
        print("real input: the sucker was taken where the shower button lies over it and follows the finger")

        # After the wandering spots, at a hand's speed, until the nozzle has caught all five (a caught
        # spot rides on the nozzle); then the sucker leaves.
        def loose(d):
            return [f"dirt{i}" for i in range(1, 6) if not d["state"][f"check{i + 8}"]]

        end = time.monotonic() + 240
        caught_one = False
        while loose(game.fresh()):
            if time.monotonic() > end:
                game.fail(f"the nozzle to catch the dirt spots {loose(game.dump)}")
            d = game.dump
            if not caught_one and len(loose(d)) < 5:
                caught_one = True
                print("real input: the sucker was dragged over a dirt spot and caught it")
            nozzle = obj(d, "Nozzle")
            dirt = min((obj(d, n) for n in loose(d)), key=lambda o: math.hypot(o["x"] - nozzle["x"], o["y"] - nozzle["y"]))
            target = (finger[0] + dirt["x"] - nozzle["x"], finger[1] + dirt["y"] - nozzle["y"])
            target = (max(-5.0, min(5.0, target[0])), max(-3.7, min(3.7, target[1])))
            finger = game.move(finger, target, 0.25)
        game.release()
        print("real input: the sucker caught all five dirt spots")

        # The brush: pressed all over, then held on each of the seven foam areas until it is full.
        armed(game, "Button_2", 3)
        click_on(game, "Button_2")
        take_all_over(game, "Brush1", 3)
        areas = [("Bubbles1", 2), ("Bubbles2", 3), ("Bubbles3", 4), ("Bubbles4", 5), ("Bubbles5", 6), ("Bubbles6", 7), ("Rect", 1)]
        finger = drag_tool_to(game, "Brush1", (-0.05, 0.35), (obj(game.dump, "Bubbles1")["x"], obj(game.dump, "Bubbles1")["y"]))
        for area, check in areas:
            d = game.fresh()
            brush, spot = obj(d, "Brush1"), obj(d, area)
            finger = game.move(finger, (finger[0] + spot["x"] - brush["x"], finger[1] + spot["y"] - brush["y"]), 0.3)
            game.until(f"the foam of {area} to fill under the brush", lambda d: d["state"][f"check{check}"], limit=120)
        game.release()
        print("real input: the brush foamed the seven areas")

        # The shower runs by itself; then the dryer, pressed all over and held on the slide until it is dry.
        armed(game, "Button_3", 3)
        click_on(game, "Button_3")
        armed(game, "Button_4", 3)
        click_on(game, "Button_4")
        take_all_over(game, "Dryer1", 3)
        rect = obj(game.dump, "Rect")
        drag_tool_to(game, "Dryer1", (-0.20, 0.15), (rect["x"], rect["y"]))
        game.until("the dryer to dry the slide", lambda d: not draggable(d, "Dryer1"), limit=120)
        game.release()
        print("real input: the dryer dried the slide")

        nxt = settled(game, "Nextbtn", 3)
        game.click(nxt["x"], nxt["y"])
        game.until("the repair after a quick click on Next", lambda d: d["scene"] == 5)
        print("real input: Next led on to the repair")

        # The hammer: pressed all over, then dragged onto its target; it mends the cracks by itself.
        button = settled(game, "Button_1", 5)
        game.click(button["x"], button["y"])
        take_all_over(game, "hammer1", 5)
        part1 = obj(game.dump, "Part1")
        drag_tool_to(game, "hammer1", (-0.38, 0.15), (part1["x"], part1["y"]))
        game.until("the hammer to settle on the slide", lambda d: not draggable(d, "hammer1"), limit=60)
        game.release()
        print("real input: the hammer went to work")

        # The drill: pressed all over, then onto its two holes in turn.
        armed(game, "Button_3", 5)
        click_on(game, "Button_3")
        take_all_over(game, "Drillmachine1", 5)
        for hole in ("Part1", "Part2"):
            landed(game, "Drillmachine1", 5)
            spot = obj(game.dump, hole)
            drag_tool_to(game, "Drillmachine1", (0.98, 0.44), (spot["x"], spot["y"]))
            game.until(f"the drill to settle on {hole}", lambda d: not draggable(d, "Drillmachine1"), limit=60)
            game.release()
        print("real input: the drill drilled both holes")

        # The cloth: pressed all over.
        armed(game, "Button_2", 5)
        click_on(game, "Button_2")
        take_all_over(game, "Cloth1", 5)
    finally:
        game.close()
    print("real input: ok")


if __name__ == "__main__":
    main()

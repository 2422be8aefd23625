#!/usr/bin/env python3
"""The game in a window on a virtual screen, played by real X input events (xdotool), not the script.

The game runs a script that presses nothing (it only runs frames and dumps every object), so the mouse plays
the pointer. Every click here is zero-length (the press and the release sent back to back, within one
frame); drags move at a hand's speed. Each step waits for the game's own dump to show what it did,
polling with generous limits, so a loaded machine only makes it slower:
  the title's Play -> the story; its ad closed; Next pressed as soon as it shows -> the selection;
  a slide picked -> the wash; the sucker's button; the sucker pressed where the resting shower button
  lies over it and dragged until its nozzle has caught a dirt spot.
Usage: .ci/real_input.py [GAME COMMAND ...]   (default: the release build in src/SlideWash.Desktop/bin;
SCREEN=WxHxD sets the virtual screen, 1024x768x24 by default)
"""
import json
import os
import subprocess
import sys
import tempfile
import threading
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
VIEW_W, VIEW_H = 10.24, 7.68
AD_CLOSE = (4.35, 3.27)  # the close button of a full-screen ad, top right


class Game:
    """The game on its own virtual screen, with the latest dump it printed."""

    def __init__(self, command, args):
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
            f.write("# presses nothing: the mouse plays\n" + "frames 12\ndump\n" * 5000)
        self.log = []
        self.dump = None
        self.proc = subprocess.Popen(command + ["--script", script] + args, cwd=ROOT, env=self.env,
                                     stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
        threading.Thread(target=self._read, daemon=True).start()
        self.window = None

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


def obj(dump, name):
    return dump["objects"].get(name)


def inside_view(o, margin=0.3):
    return o is not None and o["active"] and abs(o["x"]) < VIEW_W / 2 - margin and abs(o["y"]) < VIEW_H / 2 - margin


def settled(game, name, scene):
    """Waits until NAME, in that scene, is in the view and has stopped moving between two dumps."""
    last = {}

    def test(d):
        o = obj(d, name)
        if d["scene"] != scene or d["ad"] is not None or not inside_view(o):
            return None
        if last.get("frame") == d["frame"]:
            return None
        here = (round(o["x"], 3), round(o["y"], 3))
        seen, last["at"], last["frame"] = last.get("at"), here, d["frame"]
        return o if seen == here else None

    return game.until(f"{name} to come to rest in scene {scene}", test)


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
        sucker = game.until("the sucker to land, draggable",
                            lambda d: "DDrag" in obj(d, "Sucker1")["behaviours"] and obj(d, "Sucker1"), limit=60)
        # Pressed where the resting shower button lies over it: the press reaches the sucker.
        shower = obj(game.dump, "Button_3")
        finger = game.press(shower["x"], shower["y"] - 0.3)
        finger = game.move(finger, (finger[0] + 1.0, finger[1] - 0.4), 0.4)
        def followed(d):
            moved = obj(d, "Sucker1")
            return abs(moved["x"] - sucker["x"] - 1.0) < 0.05 and abs(moved["y"] - sucker["y"] + 0.4) < 0.05

        game.until(f"the sucker to follow the finger from {sucker['x']}, {sucker['y']}", followed, limit=30)
        print("real input: the sucker was taken where the shower button lies over it and follows the finger")

        # After the wandering spot, at a hand's speed, until the nozzle has caught it.
        def caught(d):
            return obj(d, "dirt1")["parent"] == "Sucker1" or any(d["state"][f"check{i}"] for i in range(9, 14))

        end = time.monotonic() + 60
        while not caught(game.fresh()):
            if time.monotonic() > end:
                game.fail("the nozzle to catch a dirt spot")
            d = game.dump
            nozzle, dirt = obj(d, "Nozzle"), obj(d, "dirt1")
            target = (finger[0] + dirt["x"] - nozzle["x"], finger[1] + dirt["y"] - nozzle["y"])
            target = (max(-5.0, min(5.0, target[0])), max(-3.7, min(3.7, target[1])))
            finger = game.move(finger, target, 0.25)
        game.release()
        game.until("the release", lambda d: True)
        print("real input: the sucker was dragged over a dirt spot and caught it")
    finally:
        game.close()
    print("real input: ok")


if __name__ == "__main__":
    main()

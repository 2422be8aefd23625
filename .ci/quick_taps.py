#!/usr/bin/env python3
"""Zero-length clicks and hand-speed drags on the game in a window, counted: how many are taken.

The game runs a script that presses nothing and brings its scene back every few seconds, so one run
can be tried again and again; each try is real X input (xdotool) sent once the target has settled:
  play   a zero-length click on the title's Play: taken when the story opens
  tray   a zero-length click on the wash's first tray button: taken when the sucker comes
  drag   the landed sucker pressed and dragged at a hand's speed: how far it trails the finger (px)
  replay a child's next round: on the celebration, zero-length clicks on Replay, on the story's Next, on
         the first slide and on the wash's first tray button: taken when the sucker comes (each round
         loads the story, the selection and the wash through the game's own transitions)
Usage: .ci/quick_taps.py KIND TRIES [GAME COMMAND ...]   (default: the release build; for Windows,
`wine PATH/SlideWash.exe` with WINEPREFIX set). Prints one line per try and `KIND: N/TRIES taken`;
exits 1 when a click was not taken (or a drag trailed more than 3 px).
Each try waits for the scene to be brought back by the script before it looks for its target, so a
click is never sent on the stay before, at its very end.
"""
import math
import os
import subprocess
import sys
import time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from real_input import Game, ROOT, VIEW_W, VIEW_H, obj, settled, landed, draggable, on_tool, inside_view  # noqa: E402

# How many frames each scene stays before the script brings it back (a try fits in one stay).
STAY = {"play": 240, "tray": 300, "drag": 100000, "replay": 2400}
SCENE = {"play": 0, "tray": 3, "drag": 3, "replay": 8}
SHOWN = {"play": "playbtn", "tray": "Button_1", "drag": "Sucker1", "replay": "Button_1"}


def frames_of_stay(kind):
    """Frames from one `scene` line of the script to the next: the line runs a frame of its own first."""
    return 1 + 6 * (STAY[kind] // 6)


def next_stay(frame, kind):
    """The frame of the first dump on the stay after the one holding frame (frames count from 1)."""
    block = frames_of_stay(kind)
    return ((frame - 1) // block + 1) * block + 7


def watch(kind):
    stay = STAY[kind]
    block = f"scene {SCENE[kind]}\n" + "frames 6\ndump\n" * (stay // 6)
    return "# presses nothing: the mouse plays\n" + block * (200 if stay < 100000 else 1)


def px_per_unit(game):
    out = game.xdo_out("getwindowgeometry", "--shell", game.window)
    geometry = dict(line.split("=", 1) for line in out.split())
    return min(int(geometry["WIDTH"]) / VIEW_W, int(geometry["HEIGHT"]) / VIEW_H)


def main():
    kind, tries = sys.argv[1], int(sys.argv[2])
    command = sys.argv[3:] or [os.path.join(ROOT, "src/SlideWash.Desktop/bin/Release/net10.0/SlideWash")]
    game = Game(command, ["--ads", "nofill", "--seed", "3"], watch=watch(kind))
    game.xdo_out = lambda *a: subprocess.run(["xdotool", *map(str, a)], env=game.env, capture_output=True,
                                             text=True, timeout=30, check=True).stdout
    taken, worst = 0, 0.0
    try:
        game.find_window()
        game.until("the first dump", lambda d: d)
        for line in game.log:
            if line.startswith("window: ") and ("heard" in line or "read once a frame" in line):
                print(line)
        if kind == "drag":
            # The sucker brought by a press held a moment, which any build takes.
            button = settled(game, "Button_1", 3)
            game.press(button["x"], button["y"])
            time.sleep(0.15)
            game.release()
        for i in range(1, tries + 1):
            if kind == "play":
                play = settled(game, "playbtn", 0)
                game.click(play["x"], play["y"])
                ok = wait(game, lambda d: d["scene"] == 1, 4.0)
            elif kind == "tray":
                button = settled(game, "Button_1", 3)
                game.click(button["x"], button["y"])
                ok = wait(game, lambda d: d["scene"] == 3 and draggable(d, "Sucker1"), 4.0)
            elif kind == "replay":
                ok = replay_round(game)
            else:
                rest = landed(game, "Sucker1", 3)
                scale = px_per_unit(game)
                start = on_tool(rest, (-0.55, -0.20))
                shift = (-0.3 + 0.1 * (i % 3), 0.6 - 0.1 * (i % 4))
                game.press(*start)
                game.move(start, (start[0] + shift[0], start[1] + shift[1]), 0.3)
                time.sleep(0.3)
                d = game.fresh()
                d = game.fresh()
                tool = obj(d, "Sucker1")
                trail = math.hypot(tool["x"] - rest["x"] - shift[0], tool["y"] - rest["y"] - shift[1]) * scale
                game.release()
                worst = max(worst, trail)
                ok = trail <= 3.0
                print(f"{kind} {i}: trails {trail:.1f} px")
            taken += ok
            if kind != "drag":
                d = game.dump
                why = "" if ok else f" (frame {d['frame']}, scene {d['scene']}, ad {d['ad']}, {SHOWN[kind]}: {obj(d, SHOWN[kind])})"
                print(f"{kind} {i}: {'taken' if ok else 'MISSED'}{why}")
                # The next try on a fresh stay of the scene (the script brings it back every STAY frames).
                after = next_stay(game.dump["frame"], kind)
                back = game.until("the scene brought back", lambda d: d if d["frame"] >= after else None, limit=180)
                # On a fresh stay of the wash the tray's buttons are still off screen, on their way in; one
                # already on the tray means the stays are not where this counts them, and the next click
                # would fall on the stay before, at its very end.
                if kind == "tray" and back["frame"] < after + 12 and inside_view(obj(back, "Button_1")):
                    game.fail(f"a fresh stay of the wash at frame {back['frame']}, but Button_1 is already on the tray")
    finally:
        game.close()
    extra = f", worst trail {worst:.1f} px" if kind == "drag" else ""
    print(f"{kind}: {taken}/{tries} {'followed' if kind == 'drag' else 'taken'}{extra}")
    sys.exit(0 if taken == tries else 1)


def replay_round(game):
    """From the celebration through Replay, the story and the selection to the wash's first tool, each by
    a zero-length click; false at the first click that was not taken (said which)."""
    replay = settled(game, "Replay_Button", 8)
    game.click(replay["x"], replay["y"])
    if not wait(game, lambda d: d["scene"] == 1, 4.0):
        print("  Replay not taken")
        return False
    nxt = game.until("Next in the story", lambda d: d["scene"] == 1 and inside_view(obj(d, "Nextbtn")) and obj(d, "Nextbtn"))
    game.click(nxt["x"], nxt["y"])
    if not wait(game, lambda d: d["scene"] == 2, 4.0):
        print("  Next not taken")
        return False
    slide = settled(game, "slide1", 2)
    game.click(slide["x"], slide["y"])
    if not wait(game, lambda d: d["scene"] == 3, 4.0):
        print("  slide1 not taken")
        return False
    button = settled(game, "Button_1", 3)
    game.click(button["x"], button["y"])
    return wait(game, lambda d: d["scene"] == 3 and draggable(d, "Sucker1"), 4.0)


def wait(game, test, seconds):
    end = time.monotonic() + seconds
    while time.monotonic() < end:
        if game.dump is not None and test(game.dump):
            return True
        time.sleep(0.03)
    return False


if __name__ == "__main__":
    main()

#!/usr/bin/env python3
"""Writes playthrough_slide1..4.txt: the whole game by touch alone, for each slide, twice round.

Each script starts on the title, plays the story, picks its slide on the selection screen, washes,
repairs, solves the pipe puzzle, reaches the celebration and presses Replay; the second round ends
with Home. The work scenes' own scripts (wash3, repair5, repair6, pipe) provide the middle parts,
without their set-up lines. Run it again after changing any of them:
    python3 tests/scripts/make_playthroughs.py
"""
import os

HERE = os.path.dirname(os.path.abspath(__file__))


def body(name):
    """A scene script's commands, without its set-up (set, scene), full dumps and quit."""
    lines = []
    for line in open(os.path.join(HERE, name)):
        command = line.split("#", 1)[0].strip()
        if not command:
            continue
        word = command.split()[0]
        if word in ("set", "scene", "quit") or command == "dump":
            continue
        lines.append(command)
    return lines


def round_for(slide, last):
    wash = "wash3.txt" if slide <= 2 else "wash4.txt"
    repair = "repair5.txt" if slide <= 2 else "repair6.txt"
    lines = [
        f"# ---- slide {slide}: the title",
        "wait 3", "tap playbtn", "frames 80", "closead", "dump",
        "# the story: Next drops in at the end",
        "wait 19", "tap Nextbtn", "frames 2", "dump",
        "# the selection: page forward to the slide and pick it",
        "wait 2.5",
    ]
    for _ in range(slide - 1):
        lines += ["tap forwardbtn", "wait 0.8"]
    lines += [f"tap slide{slide}", "frames 2", "closead", "dump", f"# ---- the wash ({'scene 3' if slide <= 2 else 'scene 4'})"]
    lines += body(wash)
    lines += ["frames 2", "dump", "# ---- the repair"]
    lines += body(repair)
    lines += ["frames 2", "closead", "dump", "# ---- the pipe puzzle"]
    lines += body("pipe.txt")
    lines += ["frames 2", "dump", "# ---- the celebration", "wait 4"]
    if last:
        lines += ["tap Home_Button", "frames 2", "closead", "dump", "wait 2"]
    else:
        lines += ["tap Replay_Button", "frames 2", "dump"]
    return lines


for slide in range(1, 5):
    out = [
        f"# The whole game by touch, for slide {slide}: twice round, Replay after the first, Home after the second.",
        "# Written by make_playthroughs.py from the scenes' own scripts; do not edit by hand.",
        f"#   dotnet run --project src/SlideWash.Desktop -- --headless --ads fill --script tests/scripts/playthrough_slide{slide}.txt",
    ]
    out += round_for(slide, last=False)
    # Replay leads to the story, not the title: the second round starts there.
    second = round_for(slide, last=True)
    start = second.index("# the story: Next drops in at the end")
    out += [f"# ---- slide {slide}, again after Replay", "closead"] + second[start:]
    with open(os.path.join(HERE, f"playthrough_slide{slide}.txt"), "w") as f:
        f.write("\n".join(out) + "\n")
# One round in the window, in real time, with a picture of every scene (CI checks none is blank).
shots = {
    "tap playbtn": "artifacts/screens/0-title.png",
    "tap slide2": "artifacts/screens/2-selection.png",
}
window = [
    "# One round of the game in the window, in real time, slide 2, with a screenshot of every scene.",
    "# Written by make_playthroughs.py; do not edit by hand. Watch it (a display, or Xvfb):",
    "#   dotnet run --project src/SlideWash.Desktop -- --script tests/scripts/playthrough_window.txt",
]
scene_shots = {1: "1-story", 3: "3-wash", 5: "5-repair", 7: "7-pipe", 8: "8-celebration"}
seen = 0
for line in round_for(2, last=True):
    if line in shots:
        window.append(f"screenshot {shots[line]}")
    window.append(line)
    if line == "dump":
        seen += 1
        name = {1: "1-story", 3: "3-wash", 4: "5-repair", 5: "7-pipe", 6: "8-celebration"}.get(seen)
        if name:
            window += ["wait 1.5", f"screenshot artifacts/screens/{name}.png"]
with open(os.path.join(HERE, "playthrough_window.txt"), "w") as f:
    f.write("\n".join(window) + "\n")
print("written playthrough_slide1..4.txt and playthrough_window.txt")

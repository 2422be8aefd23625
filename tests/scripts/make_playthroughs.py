#!/usr/bin/env python3
"""Writes playthrough_slide1..4.txt: the whole game by touch alone, for each slide, twice round.

Each script starts on the title, plays the story, picks its slide on the selection screen, washes,
repairs, solves the pipe puzzle, reaches the celebration and presses Replay; the second round ends
with Home. The work scenes' own scripts (wash3, repair5, repair6, pipe) provide the middle parts,
without their set-up lines. Scene numbers come from the game's catalogue (--list-scenes). Run it
again after changing any of them:
    python3 tests/scripts/make_playthroughs.py [SCENES_JSON]
"""
import os
import sys

import scenes as catalogue

HERE = os.path.dirname(os.path.abspath(__file__))
NUMBER = catalogue.load(sys.argv[1] if len(sys.argv) > 1 else None)

# The scripts of the work scenes, by scene.
SCENE_SCRIPTS = {
    "Wash_Scene": "wash3.txt", "Wash_Scene1": "wash4.txt",
    "Repair_Scene": "repair5.txt", "Repair_Scene1": "repair6.txt",
    "Pipe_fitting": "pipe.txt",
}

# What the window's screenshot of each scene is called after its number.
PICTURE = {
    "Main_Menu": "title", "StoryScreen": "story", "Selection_Scene": "selection", "Wash_Scene": "wash",
    "Repair_Scene": "repair", "Pipe_fitting": "pipe", "Final_Scene": "celebration",
}


def shot(scene, settle):
    """A marker for the window's round: a picture of the scene, after settle seconds (the slide scripts drop it)."""
    return ("shot", scene, settle)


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
    # Slides 1 and 2 are washed and mended in the first twin scenes, 3 and 4 in the second.
    wash, repair = ("Wash_Scene", "Repair_Scene") if slide <= 2 else ("Wash_Scene1", "Repair_Scene1")
    lines = [
        f"# ---- slide {slide}: the title",
        "wait 3", shot("Main_Menu", 0), "tap playbtn", "frames 80", "closead", "dump",
        "# the story: Next drops in at the end",
        shot("StoryScreen", 1.5), "wait 19", "tap Nextbtn", "frames 2", "dump",
        "# the selection: page forward to the slide and pick it",
        "wait 2.5",
    ]
    for _ in range(slide - 1):
        lines += ["tap forwardbtn", "wait 0.8"]
    lines += [shot("Selection_Scene", 0), f"tap slide{slide}", "frames 2", "closead", "dump",
              f"# ---- the wash (scene {NUMBER[wash]})", shot(wash, 1.5)]
    lines += body(SCENE_SCRIPTS[wash])
    lines += ["frames 2", "dump", f"# ---- the repair (scene {NUMBER[repair]})", shot(repair, 1.5)]
    lines += body(SCENE_SCRIPTS[repair])
    lines += ["frames 2", "closead", "dump", f"# ---- the pipe puzzle (scene {NUMBER['Pipe_fitting']})", shot("Pipe_fitting", 1.5)]
    lines += body(SCENE_SCRIPTS["Pipe_fitting"])
    lines += ["frames 2", "dump", f"# ---- the celebration (scene {NUMBER['Final_Scene']})", shot("Final_Scene", 1.5), "wait 4"]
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
    out = [line for line in out if isinstance(line, str)]
    with open(os.path.join(HERE, f"playthrough_slide{slide}.txt"), "w") as f:
        f.write("\n".join(out) + "\n")
# One round in the window, in real time, with a picture of every scene (CI checks none is blank).
window = [
    "# One round of the game in the window, in real time, slide 2, with a screenshot of every scene.",
    "# Written by make_playthroughs.py; do not edit by hand. Watch it (a display, or Xvfb):",
    "#   dotnet run --project src/SlideWash.Desktop -- --script tests/scripts/playthrough_window.txt",
]
for line in round_for(2, last=True):
    if isinstance(line, str):
        window.append(line)
        continue
    _, scene, settle = line
    if settle:
        window.append(f"wait {settle}")
    window.append(f"screenshot artifacts/screens/{NUMBER[scene]}-{PICTURE.get(scene, scene.lower())}.png")
with open(os.path.join(HERE, "playthrough_window.txt"), "w") as f:
    f.write("\n".join(window) + "\n")
print("written playthrough_slide1..4.txt and playthrough_window.txt")

#!/usr/bin/env python3
"""Checks a play-through's dump lines: every scene of the slide's path was reached, twice round, ending on the title.

    check_playthrough.py LOG SLIDE [SCENES_JSON]

SCENES_JSON is the game's --list-scenes output; without it the game is asked.
"""
import json
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "tests", "scripts"))
import scenes as catalogue  # noqa: E402

log, slide = sys.argv[1], int(sys.argv[2])
scene_list = catalogue.catalogue(sys.argv[3] if len(sys.argv) > 3 else None)
number = {scene["name"]: scene["number"] for scene in scene_list}
scenes = [json.loads(line)["scene"] for line in open(log) if line.startswith('{"frame":')]
errors = [line.strip() for line in open(log) if line.startswith("error in ")]
# Slides 1 and 2 are washed and mended in the first twin scenes, 3 and 4 in the second.
path = catalogue.round_path(scene_list, first_twin=slide <= 2)
visited = [s for i, s in enumerate(scenes) if i == 0 or s != scenes[i - 1]]
expected = path + path + [number["Main_Menu"]]
ok = visited == expected and not errors
print(f"{log}: scenes {visited} {'ok' if ok else 'expected ' + str(expected)}" + (f"; errors: {errors[:3]}" if errors else ""))
sys.exit(0 if ok else 1)

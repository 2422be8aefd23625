#!/usr/bin/env python3
"""Checks a play-through's dump lines: every scene of the slide's path was reached, twice round, ending on the title."""
import json
import sys

log, slide = sys.argv[1], int(sys.argv[2])
scenes = [json.loads(line)["scene"] for line in open(log) if line.startswith('{"frame":')]
errors = [line.strip() for line in open(log) if line.startswith("error in ")]
wash, repair = (3, 5) if slide <= 2 else (4, 6)
path = [1, 2, wash, repair, 7, 8]
visited = [s for i, s in enumerate(scenes) if i == 0 or s != scenes[i - 1]]
expected = path + path + [0]
ok = visited == expected and not errors
print(f"{log}: scenes {visited} {'ok' if ok else 'expected ' + str(expected)}" + (f"; errors: {errors[:3]}" if errors else ""))
sys.exit(0 if ok else 1)

"""The scene catalogue as the game prints it (--list-scenes): scene numbers by scene name.

The game's catalogue is the one list of scenes; scripts look numbers up here by name rather than
repeating them. Pass the file a run of `--list-scenes` wrote, or let this module ask the game.
"""
import json
import os
import subprocess

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))


def load(path=None):
    """{scene name: number} from a saved --list-scenes output, or from the game itself."""
    if path:
        with open(path) as f:
            text = f.read()
    else:
        project = os.path.join(ROOT, "src", "SlideWash.Desktop")
        text = subprocess.run(["dotnet", "run", "--project", project, "--", "--list-scenes"],
                              check=True, capture_output=True, text=True).stdout
    return {scene["name"]: scene["number"] for scene in json.loads(text)}

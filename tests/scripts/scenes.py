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
    return {scene["name"]: scene["number"] for scene in catalogue(path)}


def catalogue(path=None):
    """The scenes as the game lists them: number, name, file and onward (the scenes a player goes on to)."""
    if path:
        with open(path) as f:
            text = f.read()
    else:
        project = os.path.join(ROOT, "src", "SlideWash.Desktop")
        text = subprocess.run(["dotnet", "run", "--project", project, "--", "--list-scenes"],
                              check=True, capture_output=True, text=True).stdout
    return json.loads(text)


def round_path(scenes, first_twin):
    """
    The scenes of one round, from the story to the celebration, by the catalogue's onward links: where a
    scene leads to two (the selection to the twin washes), the first twin or the second; the round ends
    at the scene that leads back to the story.
    """
    number = {scene["name"]: scene["number"] for scene in scenes}
    onward = {scene["number"]: scene["onward"] for scene in scenes}
    story = number["StoryScreen"]
    path, scene = [], story
    while scene not in path:
        path.append(scene)
        after = onward[scene]
        if story in after:
            return path
        scene = after[0] if len(after) == 1 or first_twin else after[1]
    raise ValueError(f"the scenes' onward links go round without reaching the story again: {path}")

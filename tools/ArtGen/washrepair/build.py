"""Rebuild every wash, repair and sticker sprite. Needs rsvg-convert and ImageMagick's convert.
The overlays read the four slides, so build them after the slides change."""
import os, subprocess, sys
here = os.path.dirname(os.path.abspath(__file__))
for script in ("wash_tools.py", "repair_tools.py", "badges.py", "wash_fx.py", "repair_fx.py", "stickers.py", "bar.py", "overlays.py"):
    print("==", script)
    subprocess.run([sys.executable, os.path.join(here, script)], check=True)

import sys; sys.dont_write_bytecode = True
import sys; sys.path.insert(0, __import__('os').path.dirname(__import__('os').path.abspath(__file__)))
from compose import *
from lib import PREVIEW
os.makedirs(PREVIEW, exist_ok=True)
TY = [(-216, 73.5, .75), (-158, 73.5, .75), (-92, 73.5, .75), (-34, 73.5, .75), (34, 66, 1), (98, 66, 1), (142, 73.5, .75), (190, 73.5, .75)]
cx, cy = 270, 110
it = [place('story/train_body', cx, cy)] + [place('story/tyre', cx + x, cy + y, s) for x, y, s in TY]
it.append(f'<line x1="0" y1="{cy+96}" x2="540" y2="{cy+96}" stroke="#98A6B8" stroke-width="6"/>')
sheet(PREVIEW + '/train_prev.svg', 540, 220, it)

import sys; sys.dont_write_bytecode = True
import sys; sys.path.insert(0, __import__('os').path.dirname(__import__('os').path.abspath(__file__)))
from compose import *
from lib import PREVIEW
os.makedirs(PREVIEW, exist_ok=True)
def scene(which, out):
    it = [place('final/bg_final', 512, 384)]
    it += [place('final/cloud1', -1.2, 2.9, world=True), place('final/cloud2', 2.6, 2.4, world=True), place('final/cloud3', 4.6, 3.1, world=True)]
    if which == 1:
        sx, sy = 1.3, -0.2
        it += [place('slides/slide1', sx, sy, world=True), place('final/paart', sx - 3.81, sy - 2.26, world=True)]
    else:
        sx, sy = -1.0, -0.2
        it += [place('slides/slide2', sx, sy, world=True), place('final/paart1', sx + 3.88, sy - 2.32, world=True)]
    it += [place('final/water_pool', 0.3, -3.0, world=True)]
    it += [place('final/plant', 4.1 if which == 1 else 4.3, -1.55, rot=-3, world=True)]
    bx, by = -2.77, -2.35
    it += [place('final/balloon', bx + 0.47, by + 1.0, world=True), place('final/baby_walk', bx, by, world=True)]
    it += [place('final/panel_home', -4.123784, 0.9, world=True), place('common/btn_home', -4.123784, 0.9, world=True),
           place('final/panel_replay', -4.123784, -0.7, world=True), place('common/btn_replay', -4.123784, -0.7, world=True)]
    return sheet(out, 1024, 768, it)
scene(1, PREVIEW + '/sheet_final1.svg'); scene(2, PREVIEW + '/sheet_final2.svg')

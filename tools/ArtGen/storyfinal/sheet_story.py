import sys; sys.dont_write_bytecode = True
import sys; sys.path.insert(0, __import__('os').path.dirname(__import__('os').path.abspath(__file__)))
from compose import *
from lib import PREVIEW
os.makedirs(PREVIEW, exist_ok=True)
TY = [(-216, 73.5, .75), (-158, 73.5, .75), (-92, 73.5, .75), (-34, 73.5, .75), (34, 66, 1), (98, 66, 1), (142, 73.5, .75), (190, 73.5, .75)]
tx, ty = 0.48, -2.20
it = [place('story/bg_story', 512, 384)]
it += [place('story/kid4', -1.9, -0.55, 0.9, world=True), place('story/kid5', -0.7, -1.0, 1, world=True),
       place('story/kid3', -1.6, 0.74, world=True), place('story/kid6', 3.05, -0.85, world=True),
       place('story/kid2', 1.906789, -0.9459491, world=True), place('story/kid1', -3.6, -1.0, world=True)]
it += [place('story/worker', 4.2, -0.6, world=True), place('story/hammer', 1.6, 0.95, 0.8, 30, world=True)]
it += [place('story/train_body', tx, ty, world=True)] + [place('story/tyre', tx + x / 100, ty - y / 100, s, world=True) for x, y, s in TY]
it += [place('story/caption', 0.75, 3.220073, world=True), place('common/btn_back', -2.75, 3.2, world=True), place('common/btn_next', 3.86, -3.1, world=True)]
sheet(PREVIEW + '/sheet_story.svg', 1024, 768, it)

import sys; sys.dont_write_bytecode = True
"""Writes every sprite of the story and celebration screens into assets/art/story and assets/art/final."""
import os, sys
here = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, here)
from lib import write
import kids, train, props, story_bg, final, final_bg

STORY = [(kids, n) for n in ('kid1', 'kid2', 'kid3', 'kid4', 'kid5', 'kid6')] + \
        [(train, 'tyre'), (train, 'train_body'), (props, 'hammer'), (props, 'worker'), (props, 'caption')]
FINAL = [(final, n) for n in ('balloon', 'baby_walk', 'cloud1', 'cloud2', 'cloud3', 'plant', 'water_pool',
                              'paart', 'paart1', 'panel_home', 'panel_replay')]

for mod, name in STORY:
    write('story', name, *getattr(mod, name)())
write('story', 'bg_story', *story_bg.bg_story())
for mod, name in FINAL:
    write('final', name, *getattr(mod, name)())
write('final', 'bg_final', *final_bg.bg_final())
print('story and celebration sprites written')

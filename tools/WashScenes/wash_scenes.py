#!/usr/bin/env python3
"""Writes assets/scenes/Wash_Scene.json and Wash_Scene1.json: the two wash scenes are built alike,
from the one layout below. Edit this and rerun it rather than the scene files.

    python3 tools/WashScenes/wash_scenes.py
"""
import json, os, re

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
SLIDE = (0.7, -0.45)           # the slide's centre (600 x 520 px = 6.0 x 5.2 units)
TOOL_AWAY = (-9.32916, 0.250627)
BTN_Y = [2.6, 1.35, 0.1, -1.15]
CORNER_Y = -2.9

def r(v):
    return round(v, 4)

def at(dx, dy):
    return [r(SLIDE[0] + dx), r(SLIDE[1] + dy)]

# Each scene shows one of two slides of different shapes: the foam patches and the grime under them sit
# on the body of the slide shown (the scene script moves them for the second slide, SlidePlacement).
# Per slide, the centre of foam patch 1..6 in slide-canvas px (600 x 520, y down).
PATCHES = {
    'slide1': {1: (300, 235), 2: (140, 415), 3: (511, 75), 4: (456, 181), 5: (215, 330), 6: (486, 380)},
    'slide2': {1: (489, 421), 2: (159, 431), 3: (519, 281), 4: (454, 121), 5: (260, 375), 6: (364, 296)},
    'slide3': {1: (271, 431), 2: (421, 321), 3: (101, 431), 4: (406, 161), 5: (291, 101), 6: (196, 246)},
    'slide4': {1: (331, 341), 2: (471, 401), 3: (91, 181), 4: (146, 261), 5: (240, 210), 6: (106, 416)},
}
FOAM_SPRITES = {1: 'wash/foam1', 2: 'wash/foam2', 3: 'wash/foam3', 4: 'wash/foam4', 5: 'wash/foam5', 6: 'wash/foam6'}
LAYOUT = {
    'Wash_Scene': {'wet': 'wash/wet12', 'lather': 'wash/lather12', 'slides': ('slide1', 'slide2'), 'grime_turned': False},
    'Wash_Scene1': {'wet': 'wash/wet34', 'lather': 'wash/lather34', 'slides': ('slide3', 'slide4'), 'grime_turned': True},
}
# grime_turned: the second slide's grime marks are shown mirrored, so its dirt does not look like a copy of
# the first slide's. Slide2 is itself a mirror image of slide1, so its grime is mirrored with it already.
# The wet sheen's drops and the lather lie only where both slides of the scene have body, as they stand
# (slide2's picture faces the way every screen shows it), so neither moves with the slide.

def on_slide(px, py, nudge=(0, 0)):
    return at((px - 300) / 100 + nudge[0], (260 - py) / 100 + nudge[1])

# the grime under each patch: (object, sprite, patch, nudge, rotation, start alpha)
GRIME = [
    ('Cracks7', 'wash/grime2', 2, (0.1, -0.05), 0, 0.75),   # fades out exactly as patch 2 fills
    ('Cracks', 'wash/grime4', 2, (-0.15, 0.1), 0, 1.0),      # cleared when patch 2 is full
    ('Cracks6', 'wash/grime3', 3, (0.0, 0.0), 0, 1.0),
    ('Cracks5', 'wash/grime6', 4, (0.0, 0.0), 0, 1.0),
    ('Cracks4', 'wash/grime1', 5, (0.0, 0.0), 0, 1.0),
    ('Cracks3', 'wash/grime5', 6, (0.0, 0.0), 0, 1.0),
]

# The dirt spots' loop over the slide: it ends where it starts (so each pass runs on from the last), and
# stays clear of the resting sucker's nozzle. All five start in a heap at the slide's foot and spread out,
# each going round at its own pace.
PATH12 = [(0.5, -2.15), (-0.6, -1.45), (-0.95, -0.15), (-0.4, 1.2), (0.9, 1.65), (2.3, 1.35),
          (3.05, 0.3), (2.85, -1.0), (1.9, -1.95), (0.5, -2.15)]

def sprite(image, order, alpha=1.0):
    return {'image': image, 'order': order, 'alpha': alpha}

def particles(**kw):
    return kw

def scene(script):
    lay = LAYOUT[script]
    first, second = lay['slides']
    objs = []
    fields = {f'dirt{i}': f'dirt{i}' for i in range(1, 6)}
    fields.update({f'Button_{i}': f'Button_{i}' for i in range(1, 5)})
    fields.update({'Nextbtn': 'Nextbtn', 'BackBtn': 'BackBtn', 'Starsparticles': 'Starsparticles',
                   'Starsound': 'Starsound', 'Showersound': 'Showersound'})
    objs.append({'name': script, 'behaviours': [{'type': script, 'fields': fields}]})
    objs.append({'name': 'Background', 'sprite': sprite('common/bg_work', 10)})
    # the brushing and drying area: the whole slide (never drawn)
    objs.append({'name': 'Rect', 'position': at(0, -0.1), 'scale': [5.7, 4.9], 'sprite': sprite('wash/area', 11, 0.0)})
    for s in lay['slides']:
        objs.append({'name': s, 'position': at(0, 0), 'sprite': sprite(f'slides/{s}', 20, 0.0)})
    for name, image, patch, nudge, rot, alpha in GRIME:
        o = {'name': name, 'position': on_slide(*PATCHES[first][patch], nudge), 'sprite': sprite(image, 21, alpha)}
        if rot: o['rotation'] = rot
        turned = lay['grime_turned']
        placed = {'slide': second, 'position': on_slide(*PATCHES[second][patch], (-nudge[0] if turned else nudge[0], nudge[1])),
                  'rotation': -rot if turned else rot}
        if turned: placed['flipX'] = True
        o['behaviours'] = [{'type': 'SlidePlacement', 'fields': placed}]
        objs.append(o)
    objs.append({'name': 'BGs', 'position': at(0, 0), 'sprite': sprite(lay['wet'], 22, 0.0)})
    objs.append({'name': 'Bubbles', 'position': at(0, 0), 'sprite': sprite(lay['lather'], 23, 0.0)})
    for i in range(1, 7):
        objs.append({'name': f'Bubbles{i}', 'position': on_slide(*PATCHES[first][i]), 'sprite': sprite(FOAM_SPRITES[i], 24, 0.0),
                     'behaviours': [{'type': 'SlidePlacement', 'fields': {'slide': second, 'position': on_slide(*PATCHES[second][i])}}]})
    for i in range(1, 6):
        objs.append({'name': f'dirt{i}', 'position': [r(PATH12[0][0]), r(PATH12[0][1])],
                     'sprite': sprite(f'wash/dirt{i}', 95), 'collider': {'size': [0.8, 0.8]}})
    catcher = 'CollisionScript' if script == 'Wash_Scene' else 'CollisionScript1'
    # A tool's collider is where a press takes it: the box round all of its picture's ink, a little wider,
    # so a press on any part of it that shows (the sucker's nozzle, the brush's bristles) takes it.
    objs.append({'name': 'Sucker1', 'position': list(TOOL_AWAY), 'sprite': sprite('wash/sucker', 90),
                 'collider': {'size': [3.1, 2.65], 'offset': [0.08, -0.03]},
                 'children': [{'name': 'Nozzle', 'position': [1.23, -1.02],
                               'collider': {'size': [0.6, 0.6], 'trigger': True},
                               'behaviours': [{'type': catcher}]}]})
    objs.append({'name': 'Brush1', 'position': list(TOOL_AWAY), 'sprite': sprite('wash/brush', 90),
                 'collider': {'size': [1.85, 1.45], 'offset': [0.03, -0.06]},
                 'children': [
                     {'name': 'bubblesparticles', 'position': [0.03, -0.5], 'particles': particles(
                         sprite='particles/bubble', order=88, max=40, rate=14, burst=3, duration=0.7, looping=False,
                         lifetime=[0.7, 1.3], speed=[0.6, 1.6], direction=90, spread=150, gravity=-0.4,
                         area=[1.3, 0.3], size=[0.22, 0.5], alpha=[1, 0], spin=40, color='#FFFFFF')},
                     {'name': 'Bubblesp', 'position': [0.03, -0.55], 'particles': particles(
                         sprite='particles/bubble', order=100, max=70, rate=0, burst=1, duration=0.05, looping=False,
                         lifetime=[0.5, 1.0], speed=[0.3, 1.2], direction=-90, spread=220, gravity=0.6,
                         area=[1.4, 0.2], size=[0.3, 0.12], alpha=[0.9, 0], spin=0, color='#FFFFFF')},
                 ]})
    objs.append({'name': 'Dryer1', 'position': list(TOOL_AWAY), 'sprite': sprite('wash/dryer', 90),
                 'collider': {'size': [1.95, 1.62], 'offset': [-0.1, -0.05]}})
    # the shower head hangs out of a cloud; the water falls from its plate
    objs.append({'name': 'ShowerHead', 'position': [1.2, 3.1], 'sprite': sprite('wash/shower_head', 99)})
    objs.append({'name': 'Showerparticles', 'position': [1.21, 2.72], 'particles': particles(
        sprite='particles/drop', order=100, max=320, rate=140, burst=0, duration=1, looping=True,
        lifetime=[1.2, 1.7], speed=[1.0, 3.2], direction=-90, spread=95, gravity=4.0,
        area=[1.0, 0.1], size=[0.24, 0.19], alpha=[0.95, 0.45], spin=0, color='#FFFFFF')})
    objs.append({'name': 'Starsparticles', 'position': [1.14, 0.11], 'particles': particles(
        sprite='particles/star', order=100, max=60, rate=0, burst=36, duration=0.1, looping=False,
        lifetime=[0.9, 1.6], speed=[2.5, 5.5], direction=90, spread=360, gravity=2.5,
        area=[1.2, 1.2], size=[0.8, 0.3], alpha=[1, 0], spin=200, color='#FFFFFF')})
    sounds = [('Dropsound', 'foam_scrub', False, 0.8), ('dryingsound', 'dryer', False, 0.8),
              ('PimpleSound', 'pop_suck', False, 1.0), ('Starsound', 'star_burst', False, 0.9),
              ('Showersound', 'shower', True, 0.8)]
    for name, clip, loop, vol in sounds:
        objs.append({'name': name, 'sound': {'clip': clip, 'loop': loop, 'volume': vol}})
    tools = ['wash/btn_sucker', 'wash/btn_brush', 'wash/btn_shower', 'wash/btn_dryer']
    for i in range(1, 5):
        objs.append({'name': f'Button_{i}', 'position': [-6.5, BTN_Y[i - 1]], 'sprite': sprite(tools[i - 1], 200),
                     'collider': {}, 'button': {'handler': f'Button{i}Action', 'enabled': i == 1}})
    objs.append({'name': 'Nextbtn', 'position': [8, CORNER_Y], 'sprite': sprite('common/btn_next', 200),
                 'collider': {}, 'button': {'handler': 'Next_ButtonAction', 'enabled': True}})
    objs.append({'name': 'BackBtn', 'position': [-8, CORNER_Y], 'sprite': sprite('common/btn_back', 200),
                 'collider': {}, 'button': {'handler': 'Back_buttonAction', 'enabled': True}})
    return {'scene': script, 'script': script, 'paths': {'path12': [[r(x), r(y)] for x, y in PATH12]}, 'objects': objs}

def dump(obj):
    # one object per line block, short lists inline: readable and diff-friendly
    text = json.dumps(obj, indent=2)
    text = re.sub(r'\[\s+(-?[\d.]+),\s+(-?[\d.]+)\s+\]', r'[\1, \2]', text)
    return text + '\n'

for script in LAYOUT:
    path = os.path.join(ROOT, 'assets', 'scenes', script + '.json')
    with open(path, 'w') as f:
        f.write('// Written by tools/WashScenes/wash_scenes.py: edit that and rerun it.\n')
        f.write(dump(scene(script)))
    print('wrote', path)

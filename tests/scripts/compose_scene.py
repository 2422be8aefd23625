#!/usr/bin/env python3
"""Draws a scene as it stands at one moment, from a headless `dump` line, into a PNG: a layout check
for when no window is at hand (sprites only, no particles).

    dotnet run --project src/SlideWash.Desktop -- --headless --scene 8 --script S > /tmp/out.txt
    python3 tests/scripts/compose_scene.py assets/scenes/Final_Scene.json /tmp/out.txt /tmp/final.png

S holds the waits and ends with `dump`; the last dump line of the output is drawn. The scene file
names each object's sprite collection and flip (a dump gives the sprite's name only). Objects from
Boot.json are looked up there too.
"""
import json, os, re, subprocess, sys

scene_path, dump_path, out_png = sys.argv[1:4]
assets = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'assets')
art = os.path.join(assets, 'art')

static = {}
def index(objects):
    for o in objects:
        static.setdefault(o['name'], o)
        index(o.get('children', []))
for f in (scene_path, os.path.join(assets, 'scenes', 'Boot.json')):
    if os.path.exists(f):
        index(json.load(open(f))['objects'])

line = [l for l in open(dump_path) if l.startswith('{"frame":')][-1]
objects = json.loads(line)['objects']

def chain(name):
    while name is not None:
        o = objects[name]
        yield o
        name = o['parent']

items = []
for order, (key, o) in enumerate(objects.items()):
    if not o['active'] or o['sprite'] is None or (o['alpha'] or 0) <= 0:
        continue
    base = key.split('#')[0]
    sprite = static.get(base, {}).get('sprite')
    if sprite is None:
        continue
    collection = sprite['image'].split('/')[0]
    path = os.path.join(art, collection, o['sprite'] + '.svg')
    text = open(path).read()
    w, h = [float(v) for v in re.search(r'width="([\d.]+)" height="([\d.]+)"', text).groups()]
    sx = sy = 1.0
    rot = 0.0
    for c in chain(key):
        sx *= c['sx']; sy *= c['sy']; rot += c['rz']
    if sprite.get('flipX'):
        sx = -sx
    inner = text[text.index('>', text.index('<svg')) + 1:text.rindex('</svg>')]
    inner = re.sub(r'id="([^"]+)"', lambda m: 'id="o%d_%s"' % (order, m.group(1)), inner)
    inner = re.sub(r'url\(#([^)]+)\)', lambda m: 'url(#o%d_%s)' % (order, m.group(1)), inner)
    px, py = 512 + o['x'] * 100, 384 - o['y'] * 100
    # A nested svg clips the sprite to its canvas, as the game's rasteriser does.
    g = '<g transform="translate(%.1f %.1f) rotate(%.2f) scale(%.4f %.4f) translate(%.1f %.1f)" opacity="%.3f"><svg width="%g" height="%g" viewBox="0 0 %g %g">%s</svg></g>' % (
        px, py, -rot, sx, sy, -w / 2, -h / 2, min(1, o['alpha']), w, h, w, h, inner)
    items.append((o['order'], -o['z'], order, g))

items.sort(key=lambda t: t[:3])
svg = '<svg xmlns="http://www.w3.org/2000/svg" width="1024" height="768" viewBox="0 0 1024 768"><rect width="1024" height="768" fill="#8FD8FF"/>%s</svg>' % ''.join(i[3] for i in items)
tmp = out_png + '.svg'
open(tmp, 'w').write(svg)
subprocess.run(['rsvg-convert', tmp, '-o', out_png], check=True)
os.remove(tmp)

import re, sys, os
sys.path.insert(0, __import__('os').path.dirname(__import__('os').path.abspath(__file__)))
from lib import ROOT
_n = [0]
def load(spr):
    s = open(f'{ROOT}/{spr}.svg').read()
    m = re.search(r'width="([\d.]+)" height="([\d.]+)"', s)
    w, h = float(m.group(1)), float(m.group(2))
    inner = s[s.index('>', s.index('<svg')) + 1: s.rindex('</svg>')]
    return w, h, inner
def place(spr, x, y, scale=1.0, rot=0, flip=False, world=False, W=1024, H=768):
    """Place a sprite with its centre at (x,y): px in canvas coords, or world units when world=True."""
    if world:
        x, y = W / 2 + x * 100, H / 2 - y * 100
    w, h, inner = load(spr)
    _n[0] += 1
    p = f'i{_n[0]}_'
    inner = re.sub(r'id="([^"]+)"', lambda m: f'id="{p}{m.group(1)}"', inner)
    inner = re.sub(r'url\(#([^)]+)\)', lambda m: f'url(#{p}{m.group(1)})', inner)
    sx = -scale if flip else scale
    return f'<g transform="translate({x} {y}) rotate({-rot}) scale({sx} {scale}) translate({-w/2} {-h/2})">{inner}</g>'
def sheet(out_svg, W, H, items, bg='#EAF6FF'):
    body = f'<rect width="{W}" height="{H}" fill="{bg}"/>' + '\n'.join(items)
    open(out_svg, 'w').write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" viewBox="0 0 {W} {H}">{body}</svg>')
    png = out_svg[:-4] + '.png'
    os.system(f'rsvg-convert {out_svg} -o {png}')
    return png

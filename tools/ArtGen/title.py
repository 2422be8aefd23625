import os
ART_DIR = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'assets', 'art') + os.sep
import sys, math
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *

GLYPH = {
    'S': (0.72, 'M0.92 0.16 Q0.72 -0.02 0.44 0.02 Q0.08 0.08 0.12 0.3 Q0.16 0.46 0.5 0.5 Q0.9 0.56 0.9 0.74 Q0.9 0.98 0.5 0.99 Q0.2 1 0.06 0.84'),
    'L': (0.56, 'M0.1 0 L0.1 1 L0.95 1'),
    'I': (0.0, 'M0 0 L0 1'),
    'D': (0.7, 'M0.06 0 L0.06 1 L0.4 1 Q0.98 1 0.98 0.5 Q0.98 0 0.4 0 Z'),
    'E': (0.58, 'M0.95 0 L0.06 0 L0.06 1 L0.95 1 M0.06 0.5 L0.78 0.5'),
    'W': (1.0, 'M0 0 L0.24 1 L0.5 0.34 L0.76 1 L1 0'),
    'A': (0.8, 'M0 1 L0.5 0 L1 1 M0.22 0.64 L0.78 0.64'),
    'H': (0.7, 'M0.04 0 L0.04 1 M0.96 0 L0.96 1 M0.04 0.5 L0.96 0.5'),
}

import re
def glyph_path(ch, x, y, h):
    w, d = GLYPH[ch]
    ww = w*h
    def tr(m):
        nums = [float(v) for v in m.group(0).split()]
        return '%.1f %.1f' % (x + nums[0]*ww, y + nums[1]*h)
    return re.sub(r'-?[0-9.]+ -?[0-9.]+', tr, d), ww

def word(text, cx, y, h, cols, gap, rot):
    widths = [GLYPH[c][0]*h for c in text]
    total = sum(widths) + gap*(len(text) - 1)
    x = cx - total/2
    paths = []
    for i, c in enumerate(text):
        d, ww = glyph_path(c, x, y, h)
        r = rot[i % len(rot)]
        paths.append((d, cols[i], r, x + ww/2, y + h/2))
        x += ww + gap
    return paths

def letters(paths, sw=18):
    out = []
    # stacked strokes: plum outline, white rim, colour, then a shine
    for layer in range(4):
        for d, col, r, cx, cy in paths:
            t = 'transform="rotate(%d %.1f %.1f)"' % (r, cx, cy)
            if layer == 0:
                out.append('<path d="%s" %s fill="none" stroke="%s" stroke-width="%d" stroke-linecap="round" stroke-linejoin="round"/>' % (d, t, OUT, sw + 20))
            elif layer == 1:
                out.append('<path d="%s" %s fill="none" stroke="#FFFFFF" stroke-width="%d" stroke-linecap="round" stroke-linejoin="round"/>' % (d, t, sw + 9))
            elif layer == 2:
                out.append('<path d="%s" %s fill="none" stroke="%s" stroke-width="%d" stroke-linecap="round" stroke-linejoin="round"/>' % (d, t, col, sw))
            else:
                t2 = 'transform="translate(-3 -3) rotate(%d %.1f %.1f)"' % (r, cx, cy)
                out.append('<path d="%s" %s fill="none" stroke="#FFFFFF" stroke-width="4" stroke-linecap="round" stroke-linejoin="round" opacity="0.55"/>' % (d, t2))
    return '\n'.join(out)

def rainbow(cx, cy, rx, ry, bands):
    out = []
    w = 13
    n = len(bands)
    out.append('<path d="M%.1f %.1f A%.1f %.1f 0 0 1 %.1f %.1f" fill="none" stroke="%s" stroke-width="%d" stroke-linecap="round"/>' % (
        cx - rx + (n*w)/2 - w/2, cy, rx - (n*w)/2 + w/2, ry - (n*w)/2 + w/2, cx + rx - (n*w)/2 + w/2, cy, OUT, n*w + 10))
    for i, col in enumerate(bands):
        r1 = rx - i*w; r2 = ry - i*w
        out.append('<path d="M%.1f %.1f A%.1f %.1f 0 0 1 %.1f %.1f" fill="none" stroke="%s" stroke-width="%d"/>' % (
            cx - r1, cy, r1, r2, cx + r1, cy, col, w + 0.8))
    return '\n'.join(out)

def cloud(cx, cy, s):
    parts = [(-34, 4, 22), (-8, -10, 28), (22, -2, 24), (42, 8, 16), (2, 10, 22)]
    c = ['<g transform="translate(%.1f %.1f) scale(%.2f)">' % (cx, cy, s)]
    c += ['<circle cx="%d" cy="%d" r="%d" fill="%s"/>' % (x, y, r + 5, OUT) for x, y, r in parts]
    c += ['<circle cx="%d" cy="%d" r="%d" fill="#D3EEFF"/>' % (x, y, r) for x, y, r in parts]
    c += ['<circle cx="%d" cy="%d" r="%d" fill="#FFFFFF"/>' % (x - 2, y - 5, r - 3) for x, y, r in parts]
    c.append('</g>')
    return '\n'.join(c)

def mini_slide(x, y, s):
    R, Rs, Y = '#FF6B4A', '#D94A2E', '#FFC93C'
    g = ['<g transform="translate(%.1f %.1f) scale(%.2f)">' % (x, y, s)]
    for yy in (30, 60, 90):
        g.append('<rect x="4" y="%d" width="44" height="10" rx="5" fill="%s" %s/>' % (yy, Y, S4))
    g.append('<rect x="-6" y="0" width="16" height="120" rx="8" fill="%s" %s/>' % (R, S5))
    g.append('<rect x="42" y="0" width="16" height="120" rx="8" fill="%s" %s/>' % (R, S5))
    g.append('<path d="M48 4 Q80 6 104 60 Q124 104 170 110" fill="none" stroke="%s" stroke-width="34" stroke-linecap="round"/>' % OUT)
    g.append('<path d="M48 4 Q80 6 104 60 Q124 104 170 110" fill="none" stroke="%s" stroke-width="24" stroke-linecap="round"/>' % R)
    g.append('<path d="M48 4 Q80 6 104 60 Q124 104 170 110" transform="translate(1 -6)" fill="none" stroke="%s" stroke-width="8" stroke-linecap="round"/>' % Y)
    g.append('<path d="M48 4 Q80 6 104 60 Q124 104 170 110" transform="translate(-1 7)" fill="none" stroke="%s" stroke-width="6" stroke-linecap="round"/>' % Rs)
    g.append('</g>')
    return '\n'.join(g)

def splash(cx, cy, s):
    g = ['<g transform="translate(%.1f %.1f) scale(%.2f)">' % (cx, cy, s)]
    g.append('<ellipse cx="0" cy="12" rx="50" ry="12" fill="#4FC3F7" %s/>' % S5)
    d = 'M-40 12 Q-44 -8 -34 -22 Q-26 -6 -18 0 Q-20 -30 -6 -44 Q2 -24 4 -2 Q12 -16 24 -30 Q30 -10 22 4 Q34 -4 44 -14 Q48 4 40 12 Q0 22 -40 12 Z'
    g.append('<path d="%s" fill="#B3ECFF" %s/>' % (d, S5))
    g.append('<path d="M-30 10 Q0 18 32 10" fill="none" stroke="#4FC3F7" stroke-width="6" stroke-linecap="round"/>')
    g.append('<path d="M-8 -30 L-6 -10" %s/>' % HL(5, 1))
    for (x, y, r) in ((-52, -26, 6), (-34, -44, 5), (34, -46, 6), (58, -28, 4)):
        g.append('<circle cx="%d" cy="%d" r="%d" fill="#B3ECFF" %s/>' % (x, y, r, S3))
    g.append('</g>')
    return '\n'.join(g)

def bubble(cx, cy, r):
    return ('<circle cx="%.1f" cy="%.1f" r="%.1f" fill="#E6F8FF" fill-opacity="0.7" stroke="%s" stroke-width="4"/>' % (cx, cy, r, OUT) +
            '<path d="M%.1f %.1f A%.1f %.1f 0 0 1 %.1f %.1f" %s/>' % (cx - r*0.62, cy - r*0.1, r*0.62, r*0.62, cx - r*0.1, cy - r*0.62, HL(3.5, 0.95)) +
            '<circle cx="%.1f" cy="%.1f" r="%.1f" fill="#FFFFFF"/>' % (cx + r*0.38, cy + r*0.36, max(1.5, r*0.12)))

def title():
    b = []
    b.append(rainbow(320, 196, 300, 186, ['#FF6B6B', '#FF9F43', '#FFD84A', '#6BE36B', '#4FC3F7', '#9B6BFF']))
    b.append(cloud(40, 196, 0.95)); b.append(cloud(600, 196, 0.95))
    w1 = word('SLIDE', 320, 24, 66, ['#FF6B4A', '#FF9F43', '#FFC93C', '#4CD964', '#3DA5FF'], 34, [-5, 4, -3, 5, -4])
    w2 = word('WASH', 320, 116, 62, ['#4FC3F7', '#3DA5FF', '#4FC3F7', '#3DA5FF'], 36, [4, -4, 5, -3])
    b.append(letters(w1, 18))
    b.append(letters(w2, 18))
    b.append(mini_slide(20, 66, 0.8))
    b.append(splash(168, 176, 0.66))
    for (x, y, r) in ((556, 120, 16), (590, 86, 10), (530, 74, 8), (600, 140, 7), (92, 40, 10), (120, 20, 6)):
        b.append(bubble(x, y, r))
    for (x, y, r) in ((470, 30, 11), (140, 118, 8), (506, 176, 9)):
        b.append(star4(x, y, r, '#FFFFFF', 0.28, ' stroke="#7FDBFF" stroke-width="2"'))
    return '\n'.join(b)

# the rainbow's round ends and the clouds reach past the 640 x 220 layout box
write(ART_DIR + 'menu/title.svg', 700, 252, '<g transform="translate(26 6)">' + title() + '</g>')
print('ok')

import sys, re, random; sys.path.insert(0, __import__('os').path.dirname(__import__('os').path.abspath(__file__)))
from lib import *
from bg import sun, tree, bush, flower, fence, grass_tufts
from kids import SKINS, hand, mitten, shoe

def balloon():
    W, H = 90, 200
    cx, cy = 45, 56
    o = ['<defs>' + radgrad('bal', 32, 38, 62, [(0, '#FF9FC8'), (0.55, '#FF7AB6'), (1, '#E0508F')]) + '</defs>']
    # string: bottom end at (45, 196) is where the hand holds it
    o.append(path('M45 112 Q36 128 46 142 Q56 156 44 170 Q36 182 45 196', 'none', 3))
    o.append(path('M38 106 L52 106 L49 114 L41 114 Z', '#E0508F', 3.5))
    body = f'M{cx} 10 C{cx+26} 10 {cx+37} 32 {cx+37} 54 C{cx+37} 80 {cx+19} 100 {cx} 106 C{cx-19} 100 {cx-37} 80 {cx-37} 54 C{cx-37} 32 {cx-26} 10 {cx} 10 Z'
    o.append(path(body, 'url(#bal)', 0))
    o.append(path(f'M{cx+27} 40 C{cx+37} 60 {cx+32} 86 {cx} 104 C{cx+20} 90 {cx+31} 70 {cx+27} 40 Z', '#E0508F', 0, opacity=0.6))
    o.append(path(body, 'none', 5))
    o.append(hl(f'M{cx-26} 52 C{cx-26} 36 {cx-18} 26 {cx-6} 22', 7, 0.8))
    o.append(ellipse(cx - 24, 66, 4, 6, '#FFFFFF', 0, opacity=0.7))
    # a little heart on the balloon
    o.append(path(f'M{cx+4} 60 C{cx+4} 52 {cx+14} 52 {cx+14} 60 C{cx+14} 52 {cx+24} 52 {cx+24} 60 C{cx+24} 68 {cx+14} 74 {cx+14} 78 C{cx+14} 74 {cx+4} 68 {cx+4} 60 Z', '#FFFFFF', 0, opacity=0.55))
    return W, H, '\n'.join(o)

def baby_head_inner():
    s = open(f'{ROOT}/menu/baby_head.svg').read()
    return s[s.index('>', s.index('<svg')) + 1: s.rindex('</svg>')]

def baby_walk():
    W, H = 150, 200
    skin, sh = '#FFD3B0', '#F2B48C'
    o = [shadow(72, 190, 40, 6)]
    # legs mid-stride
    o.append(limb([(62, 150), (54, 166), (50, 176)], 15, skin))
    o.append(g([ellipse(0, 0, 14, 9, skin, 4.5), path('M-6 -2 Q0 2 6 -2', 'none', 2.5, sh)], 'translate(46 182) rotate(-8)'))
    o.append(limb([(82, 150), (90, 164), (92, 172)], 15, skin))
    o.append(g([ellipse(0, 0, 14, 9, skin, 4.5), path('M-6 -2 Q0 2 6 -2', 'none', 2.5, sh)], 'translate(98 178) rotate(10)'))
    # free arm swinging
    o.append(limb([(50, 108), (36, 122), (32, 136)], 13, skin))
    o.append(circle(32, 138, 8, skin, 4))
    # striped romper
    body = 'M54 100 Q72 94 90 100 Q98 104 98 116 L98 142 Q98 156 84 156 L60 156 Q46 156 46 142 L46 116 Q46 104 54 100 Z'
    o.append(path(body, '#FFFFFF', 0))
    for y in (110, 124, 138, 150):
        o.append(rect(46, y - 4, 52, 7, 0, '#3DA5FF', 0))
    o.append(path('M88 100 Q98 104 98 116 L98 142 Q98 156 84 156 L76 156 Q92 140 88 100 Z', '#3B2A4A', 0, opacity=0.12))
    o.append(path(body, 'none', 5))
    o.append(path('M60 100 L58 92', 'none', 5)); o.append(path('M84 100 L86 92', 'none', 5))
    # the pink swim ring
    ring = 'M30 130 A42 13 0 0 1 114 130 A42 13 0 0 1 30 130 Z'
    o.append(path(ring, '#FF7AB6', 0))
    for x0 in (40, 66, 92):
        xs = [x0 + 12 * i / 6 for i in range(7)]
        top = [(x, 130 - 13 * math.sqrt(max(0, 1 - ((x - 72) / 42) ** 2))) for x in xs]
        bot = [(x, 130 + 13 * math.sqrt(max(0, 1 - ((x - 72) / 42) ** 2))) for x in reversed(xs)]
        o.append(poly(top + bot, '#FFFFFF', 0))
    o.append(path('M32 134 Q72 148 112 134 Q108 142 72 143 Q36 142 32 134 Z', '#E0508F', 0, opacity=0.7))
    o.append(path(ring, 'none', 4.5))
    o.append(hl('M40 124 Q52 120 64 120', 4, 0.8))
    # arm raised to hold the balloon string; the fist is at (122, 96)
    o.append(limb([(92, 108), (110, 108), (120, 100)], 13, skin))
    o.append(circle(122, 96, 8.5, skin, 4))
    o.append(line(116, 92, 126, 93, P, 2.5))
    # head (the same face as on the title screen)
    o.append(g([baby_head_inner()], 'translate(32 20) scale(0.66)'))
    return W, H, '\n'.join(o)

def cloud_sprite(w, h, cs, seed):
    o = [g([circle(x, y, r, P, 10, P) for x, y, r in cs], opacity=0.6)]
    # soft blue underside: shade circles under slightly raised white ones
    o.append(g([circle(x, y, r, '#D4EEFF', 0) for x, y, r in cs]))
    o.append(g([circle(x - r * 0.05, y - r * 0.09, r * 0.93, '#FFFFFF', 0) for x, y, r in cs]))
    x0, y0, r0 = min(cs, key=lambda c: c[0] - c[2])
    o.append(hl(arc_d(cs[1][0], cs[1][1], cs[1][2] - 12, 200, 260), 7, 0.9))
    return w, h, '\n'.join(o)

def cloud1():
    return cloud_sprite(280, 140, [(64, 88, 40), (118, 62, 50), (176, 58, 44), (222, 86, 36), (160, 96, 34), (104, 100, 32)], 1)
def cloud2():
    return cloud_sprite(220, 120, [(52, 76, 34), (100, 52, 42), (152, 62, 36), (180, 84, 26), (120, 86, 28)], 2)
def cloud3():
    return cloud_sprite(250, 140, [(54, 90, 34), (98, 66, 40), (150, 58, 46), (200, 86, 34), (140, 98, 30), (90, 102, 26)], 3)

def plant():
    """A round flowering bush; drawn around the canvas centre so it can sway."""
    W, H = 180, 200
    cx, cy = 90, 100
    o = []
    # stems meeting at the bottom
    for ex, ey in ((60, 110), (90, 96), (120, 110)):
        o.append(limb([(90, 190), (ex, ey)], 6, '#3FA548', 3))
    # leaves: pointed ovals round the bush
    leaves = []
    for i in range(16):
        a = -210 + i * (240 / 15)
        r = 60 + (i % 2) * 6
        x, y = cx + r * math.cos(math.radians(a)), cy - 2 + r * 0.92 * math.sin(math.radians(a))
        leaves.append((x, y, a + 90))
    def leaf(x, y, rot, col, shc, s=1.0):
        d = 'M0 -24 Q22 -8 0 22 Q-22 -8 0 -24 Z'
        return g([path(d, col, 4), path('M0 -24 Q22 -8 0 22 Q9 0 0 -24 Z', shc, 0), line(0, -16, 0, 16, shc, 2.5)],
                 f'translate({fmt(x)} {fmt(y)}) rotate({fmt(rot)}) scale({s})')
    for x, y, rot in leaves:
        o.append(leaf(x, y, rot, '#4CB84A', '#3A9A3C', 0.95))
    # bush body
    cs = [(cx - 40, cy + 10, 38), (cx, cy - 20, 48), (cx + 40, cy + 10, 38), (cx, cy + 28, 40), (cx - 30, cy - 24, 32), (cx + 30, cy - 24, 32)]
    o.append(g([circle(x, y, r, P, 10, P) for x, y, r in cs]))
    o.append(g([circle(x, y, r, '#4FB04A', 0) for x, y, r in cs]))
    o.append(g([circle(x - r * 0.12, y - r * 0.15, r * 0.82, '#7BD36A', 0) for x, y, r in cs]))
    for x, y, rot in ((cx - 30, cy + 2, -30), (cx + 24, cy - 6, 35), (cx - 2, cy + 30, 5), (cx + 44, cy + 26, 60), (cx - 50, cy + 30, -60)):
        o.append(leaf(x, y, rot, '#5CC458', '#4CB84A', 0.7))
    o.append(hl(f'M{cx-58} {cy-6} Q{cx-52} {cy-40} {cx-24} {cy-56}', 7, 0.6))
    # flowers
    for x, y, c, r in ((cx - 28, cy - 30, '#FF7AB6', 11), (cx + 22, cy - 44, '#FFD84A', 10), (cx + 44, cy - 4, '#FF7AB6', 10), (cx - 50, cy + 16, '#FFFFFF', 9),
                       (cx + 4, cy + 4, '#FF6B4A', 12), (cx - 14, cy + 40, '#FFD84A', 9), (cx + 36, cy + 36, '#C9A8FF', 10), (cx - 2, cy - 62, '#FF6B4A', 8)):
        o.append(flower(x, y, r * 0.75, c, '#FFD84A' if c != '#FFD84A' else '#FF9F43'))
    return W, H, g(o, 'translate(90 100) scale(0.93) translate(-90 -100)')

def water_pool():
    """An inflatable paddling pool full of sparkling water, seen a little from above."""
    W, H = 420, 120
    cx, ty, by = 210, 48, 72          # centre x, top ellipse y, bottom ellipse y
    rx, ry = 200, 38
    o = ['<defs>' + lingrad('pw', 0, 24, 0, 74, [(0, '#B3ECFF'), (1, '#4FC3F7')]) + '</defs>']
    o.append(ellipse(cx, by + 14, 206, 24, P, 0, opacity=0.18))
    wall = f'M{cx-rx} {ty} A{rx} {ry} 0 0 1 {cx+rx} {ty} L{cx+rx} {by} A{rx} {ry} 0 0 1 {cx-rx} {by} Z'
    o.append(path(wall, '#3DA5FF', 0))
    o.append(path(f'M{cx-rx} {by} A{rx} {ry} 0 0 0 {cx+rx} {by} L{cx+rx} {by-8} A{rx} {ry} 0 0 1 {cx-rx} {by-8} Z', '#1F7FD9', 0))
    # white stripes round the tube: on the top and down the front wall
    def ep(a, r_x, r_y, y):
        return (cx + r_x * math.cos(math.radians(a)), y + r_y * math.sin(math.radians(a)))
    for a in range(0, 360, 30):
        a0, a1 = a + 4, a + 19
        top = [ep(a0 + (a1 - a0) * i / 5, rx, ry, ty) for i in range(6)]
        inner = [ep(a1 - (a1 - a0) * i / 5, 168, 26, ty - 2) for i in range(6)]
        o.append(poly(top + inner, '#FFFFFF', 0, opacity=0.92))
        if 0 < a0 < 180:
            low = [ep(a1 - (a1 - a0) * i / 5, rx, ry, by) for i in range(6)]
            o.append(poly(top + low, '#FFFFFF', 0, opacity=0.92))
            o.append(poly(low[::-1][:6] + [ep(a1 - (a1 - a0) * i / 5, rx, ry, by - 8) for i in range(6)], '#CFE3F5', 0))
    o.append(path(wall, 'none', 6))
    # inner wall and water
    o.append(ellipse(cx, ty - 2, 170, 28, '#1F7FD9', 0))
    o.append(ellipse(cx, ty + 1, 166, 25, 'url(#pw)', 0))
    o.append(ellipse(cx, ty - 2, 170, 28, 'none', 5))
    for x, y, w in ((cx - 70, ty + 4, 40), (cx + 40, ty + 12, 50), (cx + 90, ty - 6, 30), (cx - 120, ty + 10, 26)):
        o.append(path(f'M{x-w/2} {y} Q{x-w/4} {y-5} {x} {y} Q{x+w/4} {y+5} {x+w/2} {y}', 'none', 4, '#FFFFFF', opacity=0.8))
    for x, y, s in ((cx - 40, ty - 8, 12), (cx + 70, ty + 2, 9), (cx - 110, ty - 2, 7), (cx + 130, ty + 4, 8), (cx + 10, ty + 14, 6)):
        o.append(sparkle(x, y, s))
    o.append(path(f'M{cx-186} {ty-6} A196 36 0 0 1 {cx-70} {ty-34}', 'none', 6, '#FFFFFF', opacity=0.8))
    o.append(rect(cx + 150, by + 4, 12, 10, 4, '#FFD84A', 3))
    return W, H, '\n'.join(o)

def jet(mirror=False):
    """Water pouring off the end of a chute: it leaves at the top right and splashes at the bottom left."""
    W, H = 220, 180
    o = ['<defs>' + lingrad('jw', 0, 20, 0, 170, [(0, '#B3ECFF'), (1, '#4FC3F7')]) + '</defs>']
    # main stream: leaves the lip (x 214, y 18..48) nearly flat, then falls and thins
    top = bez((214, 18), (150, 14), (96, 44), (70, 150))
    bot = bez((214, 48), (166, 46), (122, 80), (96, 152))
    def wob(pts, amp, ph):
        out = offset(pts, 0)
        return [(x + amp * math.sin(i * 0.9 + ph), y) for i, (x, y) in enumerate(out)]
    top, bot = wob(top, 1.6, 0), wob(bot, 1.6, 2)
    d = 'M' + ' L'.join(f'{fmt(x)} {fmt(y)}' for x, y in top + bot[::-1]) + ' Z'
    o.append(path(d, 'url(#jw)', 0, opacity=0.92))
    o.append(pline(top, P, 4)); o.append(pline(bot, P, 4))
    o.append(pline(bez((208, 28), (152, 25), (108, 52), (84, 122))[:18], '#FFFFFF', 5, opacity=0.85))
    o.append(pline(bez((200, 40), (158, 38), (124, 64), (104, 118))[6:14], '#FFFFFF', 3, opacity=0.6))
    for x, y, r in ((150, 34, 3.5), (122, 58, 3), (104, 96, 3.5), (92, 128, 2.5)):
        o.append(circle(x, y, r, '#FFFFFF', 0, opacity=0.85))
    # splash crown
    sp = 'M40 162 Q44 140 56 150 Q58 124 70 144 Q80 118 88 142 Q100 126 104 150 Q118 140 116 162 Q78 172 40 162 Z'
    o.append(path(sp, '#B3ECFF', 4))
    o.append(ellipse(78, 164, 50, 9, '#4FC3F7', 4))
    o.append(ellipse(70, 162, 22, 3.5, '#FFFFFF', 0, opacity=0.8))
    # flying drops
    for x, y, s in ((26, 132, 1.0), (128, 126, 0.9), (16, 160, 0.7), (140, 150, 0.7), (44, 108, 0.7), (112, 100, 0.6), (180, 70, 0.6), (196, 60, 0.5)):
        o.append(path(f'M{fmt(x)} {fmt(y-10*s)} Q{fmt(x+8*s)} {fmt(y+1*s)} {fmt(x+7*s)} {fmt(y+5*s)} Q{fmt(x+5*s)} {fmt(y+11*s)} {fmt(x)} {fmt(y+11*s)} Q{fmt(x-5*s)} {fmt(y+11*s)} {fmt(x-7*s)} {fmt(y+5*s)} Q{fmt(x-8*s)} {fmt(y+1*s)} {fmt(x)} {fmt(y-10*s)} Z', '#4FC3F7', 3))
        o.append(circle(x - 2.5 * s, y + 3 * s, 2 * s, '#FFFFFF', 0))
    for x, y, s in ((160, 24, 9), (120, 64, 7), (58, 128, 8), (100, 150, 6)):
        o.append(sparkle(x, y, s))
    body = '\n'.join(o)
    if mirror:
        body = g([body], f'translate({W} 0) scale(-1 1)')
    return W, H, body

def paart():
    return jet(False)
def paart1():
    return jet(True)

def panel(fill, shade):
    W = H = 150
    o = [ellipse(75, 142, 56, 6, P, 0, opacity=0.18)]
    o.append(rect(9, 9, 132, 128, 38, '#FFFFFF', 6))
    o.append(rect(19, 19, 112, 108, 30, fill, 0))
    o.append(path('M19 100 L131 100 L131 97 Q131 127 101 127 L49 127 Q19 127 19 97 Z', shade, 0))
    o.append(hl('M28 60 Q28 30 56 28', 6, 0.6))
    for x, y, s in ((120, 30, 7), (30, 118, 6), (124, 112, 5)):
        o.append(sparkle(x, y, s, '#FFFFFF', 0.9))
    return W, H, '\n'.join(o)

def panel_home():
    return panel('#3DA5FF', '#1F7FD9')
def panel_replay():
    return panel('#FF7AB6', '#E0508F')

if __name__ == '__main__':
    for name in sys.argv[1:]:
        w, h, b = globals()[name]()
        write('final', name, w, h, b)
        render('final', name, w * 2)

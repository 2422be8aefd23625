import sys; sys.path.insert(0, __import__('os').path.dirname(__import__('os').path.abspath(__file__)))
from lib import *

SKINS = {
    'light': ('#FFD3B0', '#F2B48C'),
    'fair': ('#FFE0C7', '#F5C2A0'),
    'tan': ('#E8B07F', '#CF925F'),
    'brown': ('#B9784A', '#9A5F36'),
    'dark': ('#8A5230', '#6E3E22'),
    'olive': ('#F1C48E', '#DBA66B'),
}

def hand(x, y, skin, r=7.5):
    return circle(x, y, r, skin, 4)

def shoe(x, y, col, flip=False, rx=12, ry=7):
    dx = -3 if flip else 3
    return '\n'.join([ellipse(x + dx, y, rx, ry, col, 4), path(f'M{fmt(x+dx-rx+5)} {fmt(y-2)} Q{fmt(x+dx-2)} {fmt(y-ry+1)} {fmt(x+dx+3)} {fmt(y-ry+2)}', 'none', 3, '#FFFFFF', opacity=0.6)])

def mitten(x, y, skin, side=1, rot=0):
    """An open hand: a palm with a thumb; side=-1 puts the thumb on the left."""
    return g([ellipse(side * 7.5, 2, 4, 5, skin, 4), ellipse(0, 0, 7.5, 9, skin, 4),
              ellipse(side * 4.5, 3, 2.5, 3.5, skin, 0),
              line(-2.5, -9, -2.5, -4, '#3B2A4A', 2.5), line(2.5, -9, 2.5, -4, '#3B2A4A', 2.5)],
             f'translate({fmt(x)} {fmt(y)}) rotate({rot})')

def ears(cx, cy, r, skin):
    return '\n'.join(circle(cx + s * r * 0.98, cy + 0.08 * r, 0.2 * r, skin, 4) for s in (-1, 1))

def face(cx, cy, r, look=(0, 0), mouth='smile', closed=False):
    return '\n'.join([eyes(cx, cy + 0.02 * r, r, look, closed=closed), cheeks(cx, cy + 0.3 * r, r),
                      smile(cx, cy + 0.38 * r, r, mouth)])

# ------------------------------------------------------------------
def kid2():
    """Ginger boy in a tank top and trunks, waving while he walks."""
    W, H = 130, 182
    skin, sh = SKINS['light']
    cx, hy, r = 64, 52, 35
    top, top_sh = '#3DA5FF', '#1F7FD9'
    tr, tr_sh = '#FF9F43', '#E07A1F'
    hair, hair_sh = '#E8833A', '#C9642A'
    o = [shadow(64, 172, 38, 6)]
    # back leg and arm
    o.append(limb([(56, 128), (52, 150), (49, 162)], 15, skin))
    o.append(shoe(48, 166, '#FF6B4A', flip=True))
    o.append(limb([(45, 98), (36, 114), (33, 128)], 13, skin))
    o.append(hand(33, 130, skin))
    # front leg
    o.append(limb([(73, 128), (82, 144), (80, 158)], 15, skin))
    o.append(shoe(82, 162, '#FF6B4A'))
    # trunks
    o.append(path('M43 118 L86 118 Q90 118 90 124 L91 138 Q91 142 87 142 L70 142 L66 134 L62 142 L44 142 Q40 142 40 138 L41 124 Q41 118 43 118 Z', tr, 0))
    o.append(path('M78 120 L88 120 L90 140 L74 141 Z', tr_sh, 0))
    o.append(path('M43 118 L86 118 Q90 118 90 124 L91 138 Q91 142 87 142 L70 142 L66 134 L62 142 L44 142 Q40 142 40 138 L41 124 Q41 118 43 118 Z', 'none', 4))
    o.append(line(47, 126, 47, 138, '#FFFFFF', 4, opacity=0.9))
    o.append(line(84, 126, 84, 138, '#FFFFFF', 4, opacity=0.9))
    # tank top
    body = 'M46 88 Q64 82 82 88 Q88 90 88 98 L88 116 Q88 124 80 124 L48 124 Q40 124 40 116 L40 98 Q40 90 46 88 Z'
    o.append(path(body, top, 0))
    o.append(path('M74 88 Q84 89 87 96 L87 116 Q87 123 80 123 L62 123 Q78 114 74 88 Z', top_sh, 0))
    o.append(path(body, 'none', 4))
    o.append(path('M50 104 Q50 96 54 93', 'none', 4, '#FFFFFF', opacity=0.6))
    # star on the shirt
    o.append(poly(star_pts(66, 106, 9, 4.2), '#FFD84A', 3))
    # waving arm
    o.append(limb([(85, 97), (104, 90), (111, 74)], 13, skin))
    o.append(mitten(112, 66, skin, -1))
    # head
    o.append(ears(cx, hy, r, skin))
    o.append(head(cx, hy, r, skin, sh))
    # hair: ginger quiff
    d = 'M30 48 Q28 20 56 16 Q62 6 70 14 Q98 14 99 44 Q92 34 84 36 Q80 28 72 32 Q64 26 56 33 Q44 30 30 48 Z'
    o.append(path(d, hair, 0))
    o.append(path('M80 18 Q98 24 99 44 Q92 34 84 36 Q86 26 80 18 Z', hair_sh, 0))
    o.append(path(d, 'none', 4))
    o.append(hl('M42 28 Q48 22 56 21', 4, 0.6))
    # freckles
    for fx, fy in ((48, 64), (53, 66), (76, 66), (81, 64)):
        o.append(circle(fx, fy, 1.6, '#D9895A', 0))
    o.append(face(cx, hy + 6, r * 0.95, look=(0.5, 0), mouth='open'))
    return W, H, '\n'.join(o)


def kid1():
    """Girl with hair puffs riding a scooter to the right."""
    W, H = 150, 190
    skin, sh = SKINS['dark']
    cx, hy, r = 68, 56, 34
    suit, suit_sh = '#FFC93C', '#E6A51F'
    hair, hair_sh = '#2E1F2A', '#1E141C'
    sc, sc_sh = '#FF7AB6', '#E0508F'
    o = [shadow(76, 180, 56, 6)]
    # scooter: rear wheel, deck, column, bar
    o.append(limb([(116, 170), (108, 96)], 7, '#C9D3E0'))
    o.append(limb([(96, 94), (116, 96)], 7, '#3DA5FF'))
    deck = 'M28 162 L118 162 Q124 162 124 168 Q124 174 118 174 L28 174 Q22 174 22 168 Q22 162 28 162 Z'
    o.append(path(deck, sc, 0)); o.append(path('M26 170 L122 170 Q120 174 116 174 L28 174 Q24 174 24 171 Z', sc_sh, 0)); o.append(path(deck, 'none', 4))
    for wx in (32, 116):
        o.append(circle(wx, 177, 9, '#5B4A6B', 4)); o.append(circle(wx, 177, 3.5, '#FFD84A', 0))
    # back leg kicking behind
    o.append(limb([(64, 136), (48, 146), (30, 146)], 15, skin))
    o.append(shoe(24, 146, '#FFFFFF', flip=True, rx=10, ry=7))
    # far arm to the bar
    o.append(limb([(62, 102), (86, 106), (98, 96)], 12, sh))
    # front leg standing on the deck
    o.append(limb([(78, 136), (86, 148), (84, 156)], 15, skin))
    o.append(shoe(86, 158, '#FFFFFF', rx=12, ry=6))
    # swimsuit with a little skirt
    body = 'M54 92 Q70 86 86 92 Q92 95 92 104 L92 124 L98 140 Q98 144 92 144 L48 144 Q42 144 42 140 L48 124 L48 104 Q48 95 54 92 Z'
    o.append(path(body, suit, 0))
    o.append(path('M80 92 Q90 96 91 104 L91 124 L97 140 Q97 143 92 143 L72 143 Q86 126 80 92 Z', suit_sh, 0))
    o.append(path(body, 'none', 4))
    o.append(path('M48 124 Q70 130 92 124', 'none', 4))
    for px, py in ((58, 104), (76, 112), (62, 136), (84, 134), (72, 98)):
        o.append(circle(px, py, 3.5, '#FF7AB6', 0))
    o.append(hl('M53 116 Q52 104 57 98', 4, 0.6))
    # near arm to the bar
    o.append(limb([(84, 100), (96, 114), (104, 100)], 11, skin))
    o.append(hand(105, 96, skin, 6.5))
    # head with two puffs
    for px, py, pr in ((33, 30, 17), (103, 30, 17)):
        o.append(circle(px, py, pr, hair, 4))
        o.append(path(crescent(px, py, pr - 2, -5, -5), hair_sh, 0))
    o.append(ears(cx, hy, r, skin))
    o.append(head(cx, hy, r, skin, sh))
    d = 'M34 52 Q34 20 68 20 Q102 20 102 52 Q94 40 84 38 Q76 44 66 38 Q54 44 44 40 Q38 44 34 52 Z'
    o.append(path(d, hair, 0)); o.append(path(d, 'none', 4))
    o.append(hl('M48 30 Q56 25 66 25', 4, 0.35))
    # hair bands
    o.append(circle(46, 38, 5, '#FF7AB6', 3)); o.append(circle(90, 38, 5, '#FF7AB6', 3))
    o.append(face(cx + 2, hy + 6, r * 0.95, look=(1, 0), mouth='open'))
    return W, H, '\n'.join(o)

def kid3():
    """Girl sitting as if sliding down, arms up, pony tail flying."""
    W, H = 150, 174
    skin, sh = SKINS['tan']
    cx, hy, r = 60, 62, 33
    suit, suit_sh = '#9B6BFF', '#7447E0'
    trim = '#6BE3C1'
    hair, hair_sh = '#3A2430', '#2A1822'
    o = [shadow(84, 158, 58, 5, 0.15)]
    # flying pony tail
    d = 'M42 40 Q22 40 12 20 Q10 12 16 8 Q16 18 24 22 Q18 12 22 4 Q28 22 44 30 Z'
    o.append(path(d, hair, 0)); o.append(path('M42 40 Q22 40 12 20 Q18 30 30 32 Q38 34 44 33 Z', hair_sh, 0)); o.append(path(d, 'none', 4))
    o.append(ellipse(40, 36, 5, 6, '#FF7AB6', 3))
    # back arm up
    o.append(limb([(48, 106), (30, 92), (24, 72)], 12, skin))
    o.append(mitten(23, 64, skin, 1, -15))
    # back leg
    o.append(limb([(64, 140), (96, 146), (122, 150)], 15, sh))
    o.append(shoe(128, 149, '#6BE3C1', rx=9, ry=7))
    # body
    body = 'M46 96 Q62 90 78 96 Q84 99 84 108 L84 136 Q84 146 74 146 L50 146 Q40 146 40 136 L40 108 Q40 99 46 96 Z'
    o.append(path(body, suit, 0))
    o.append(path('M72 96 Q83 99 83 108 L83 136 Q83 145 74 145 L58 145 Q76 130 72 96 Z', suit_sh, 0))
    o.append(path(body, 'none', 4))
    o.append(path('M42 124 Q62 132 84 124', 'none', 5, trim))
    o.append(hl('M46 120 Q45 108 50 102', 4, 0.6))
    # front leg stretched forward
    o.append(limb([(70, 136), (100, 134), (124, 138)], 15, skin))
    o.append(shoe(132, 137, '#6BE3C1', rx=10, ry=7))
    # front arm up
    o.append(limb([(76, 104), (96, 90), (106, 70)], 12, skin))
    o.append(mitten(107, 62, skin, -1, 15))
    # head
    o.append(ears(cx, hy, r, skin))
    o.append(head(cx, hy, r, skin, sh))
    d = 'M27 62 Q24 28 60 28 Q96 28 94 60 Q86 46 74 42 Q64 50 50 44 Q38 50 27 62 Z'
    o.append(path(d, hair, 0)); o.append(path(d, 'none', 4))
    o.append(hl('M40 38 Q50 32 62 32', 4, 0.35))
    # goggles up on the forehead
    o.append(path('M28 46 Q60 36 92 46', 'none', 4))
    o.append(ellipse(50, 41, 9, 6.5, '#B3ECFF', 4)); o.append(ellipse(71, 41, 9, 6.5, '#B3ECFF', 4))
    o.append(circle(47, 39, 2.2, '#FFFFFF', 0)); o.append(circle(68, 39, 2.2, '#FFFFFF', 0))
    o.append(face(cx, hy + 8, r * 0.95, look=(0.6, -0.3), mouth='open'))
    return W, H, g(o, 'translate(0 5)')

def kid4():
    """Boy with a beach ball under his arm, walking."""
    W, H = 140, 182
    skin, sh = SKINS['brown']
    cx, hy, r = 64, 54, 35
    tr, tr_sh = '#4CD964', '#2FB048'
    hair = '#2A1A22'
    o = [shadow(68, 172, 40, 6)]
    o.append(limb([(72, 128), (78, 150), (80, 162)], 15, skin))
    o.append(shoe(82, 166, '#3DA5FF'))
    o.append(limb([(44, 98), (36, 114), (36, 128)], 13, skin))
    o.append(hand(36, 130, skin))
    o.append(limb([(55, 128), (46, 146), (44, 158)], 15, skin))
    o.append(shoe(42, 162, '#3DA5FF', flip=True))
    # trunks
    t = 'M43 112 L86 112 Q90 112 90 118 L91 140 Q91 144 87 144 L70 144 L66 134 L62 144 L44 144 Q40 144 40 140 L41 118 Q41 112 43 112 Z'
    o.append(path(t, tr, 0)); o.append(path('M78 114 L88 114 L90 142 L74 143 Z', tr_sh, 0)); o.append(path(t, 'none', 4))
    for fx, fy in ((50, 124), (62, 120), (78, 128)):
        o.append(path(f'M{fx-4} {fy} Q{fx} {fy-6} {fx+4} {fy} Q{fx} {fy+6} {fx-4} {fy} Z', '#FFFFFF', 0, opacity=0.85))
    # bare chest
    b = 'M46 88 Q64 82 82 88 Q88 91 88 100 L88 114 L40 114 L40 100 Q40 91 46 88 Z'
    o.append(path(b, skin, 0)); o.append(path('M76 88 Q87 91 87 100 L87 113 L68 113 Q80 104 76 88 Z', sh, 0)); o.append(path(b, 'none', 4))
    o.append(path('M52 104 Q54 108 58 106', 'none', 3)); o.append(path('M70 106 Q74 108 76 104', 'none', 3))
    # beach ball under the near arm
    bx, by, br = 98, 118, 24
    o.append(circle(bx, by, br, '#FFFFFF', 0))
    o.append(path(f'M{bx} {by-br} Q{bx-16} {by} {bx} {by+br} Q{bx-26} {by+14} {bx-br} {by} Q{bx-24} {by-16} {bx} {by-br} Z', '#FF6B4A', 0))
    o.append(path(f'M{bx} {by-br} Q{bx+16} {by} {bx} {by+br} Q{bx+26} {by+14} {bx+br} {by} Q{bx+24} {by-16} {bx} {by-br} Z', '#3DA5FF', 0))
    o.append(path(f'M{bx} {by-br} Q{bx-6} {by} {bx} {by+br} Q{bx+6} {by} {bx} {by-br} Z', '#FFD84A', 0))
    o.append(circle(bx, by, br, 'none', 4))
    o.append(circle(bx, by - br + 3, 3, '#FFFFFF', 3))
    o.append(hl(f'M{bx-15} {by-8} Q{bx-12} {by-16} {bx-5} {by-19}', 4, 0.7))
    o.append(limb([(84, 98), (92, 112), (86, 126)], 13, skin))
    o.append(hand(86, 128, skin))
    # head
    o.append(ears(cx, hy, r, skin))
    o.append(head(cx, hy, r, skin, sh))
    # short curly hair: little curls round a cap
    for ang in range(192, 352, 19):
        x = cx + (r + 1) * math.cos(math.radians(ang)); y = hy + (r + 1) * math.sin(math.radians(ang))
        o.append(circle(x, y, 8, hair, 4))
    cap = f'M{cx-r-1} {hy-4} A{r+2} {r+2} 0 0 1 {cx+r+1} {hy-4} Q{cx+r-6} {hy-10} {cx+22} {hy-14} Q{cx+16} {hy-8} {cx+8} {hy-16} Q{cx} {hy-10} {cx-8} {hy-16} Q{cx-16} {hy-8} {cx-22} {hy-14} Q{cx-r+6} {hy-10} {cx-r-1} {hy-4} Z'
    o.append(path(cap, hair, 0))
    o.append(path(f'M{cx-r-1} {hy-4} Q{cx-r+6} {hy-10} {cx-22} {hy-14} Q{cx-16} {hy-8} {cx-8} {hy-16} Q{cx} {hy-10} {cx+8} {hy-16} Q{cx+16} {hy-8} {cx+22} {hy-14} Q{cx+r-6} {hy-10} {cx+r+1} {hy-4}', 'none', 4))
    o.append(hl(f'M{cx-20} {hy-28} Q{cx-10} {hy-34} {cx+2} {hy-34}', 4, 0.3))
    o.append(face(cx, hy + 6, r * 0.95, look=(0.4, 0), mouth='smile'))
    return W, H, '\n'.join(o)

def kid5():
    """Girl with blond pigtails and a swim ring, walking."""
    W, H = 140, 182
    skin, sh = SKINS['fair']
    cx, hy, r = 70, 54, 34
    suit, suit_sh = '#FF6B4A', '#D94A2E'
    hair, hair_sh = '#FFD36B', '#E8B040'
    o = [shadow(70, 172, 40, 6)]
    o.append(limb([(62, 132), (56, 150), (52, 162)], 14, skin))
    o.append(shoe(50, 166, '#FFD84A', flip=True))
    o.append(limb([(78, 132), (86, 148), (88, 160)], 14, skin))
    o.append(shoe(90, 164, '#FFD84A'))
    # pig tails behind the head
    for s in (-1, 1):
        px = cx + s * 40
        d = f'M{cx + s * 26} {hy - 14} Q{px + s * 20} {hy - 20} {px + s * 14} {hy + 16} Q{px + s * 6} {hy + 6} {cx + s * 28} {hy + 4} Z'
        o.append(path(d, hair, 4))
    o.append(limb([(52, 98), (44, 110), (34, 112)], 12, skin))
    o.append(limb([(88, 98), (96, 110), (106, 112)], 12, skin))
    body = 'M56 90 Q70 84 84 90 Q90 93 90 102 L90 130 Q90 136 84 136 L56 136 Q50 136 50 130 L50 102 Q50 93 56 90 Z'
    o.append(path(body, suit, 0)); o.append(path('M80 90 Q89 93 89 102 L89 130 Q89 135 84 135 L70 135 Q84 120 80 90 Z', suit_sh, 0)); o.append(path(body, 'none', 4))
    for px, py in ((58, 100), (74, 96), (82, 108), (60, 126), (78, 128)):
        o.append(circle(px, py, 3.2, '#FFFFFF', 0, opacity=0.9))
    # swim ring round the waist
    ring = 'M28 118 A42 14 0 0 1 112 118 A42 14 0 0 1 28 118 Z'
    o.append(path(ring, '#FFFFFF', 0))
    for x0 in (36, 62, 88):
        x1 = x0 + 14
        xs = [x0 + (x1 - x0) * i / 6 for i in range(7)]
        top = [(x, 118 - 14 * math.sqrt(max(0, 1 - ((x - 70) / 42) ** 2))) for x in xs]
        bot = [(x, 118 + 14 * math.sqrt(max(0, 1 - ((x - 70) / 42) ** 2))) for x in reversed(xs)]
        o.append(poly(top + bot, '#3DA5FF', 0))
    o.append(path('M30 122 Q70 138 110 122 Q106 130 70 132 Q34 130 30 122 Z', '#3B2A4A', 0, opacity=0.15))
    o.append(path(ring, 'none', 4))
    o.append(hl('M38 110 Q50 106 62 106', 4, 0.8))
    o.append(hand(32, 112, skin)); o.append(hand(108, 112, skin))
    # head
    o.append(ears(cx, hy, r, skin))
    o.append(head(cx, hy, r, skin, sh))
    d = f'M{cx-34} {hy+4} Q{cx-36} {hy-36} {cx} {hy-36} Q{cx+36} {hy-36} {cx+34} {hy+4} Q{cx+30} {hy-14} {cx+14} {hy-18} Q{cx+4} {hy-10} {cx-6} {hy-20} Q{cx-24} {hy-18} {cx-34} {hy+4} Z'
    o.append(path(d, hair, 0))
    o.append(path(f'M{cx+12} {hy-34} Q{cx+36} {hy-30} {cx+34} {hy+4} Q{cx+30} {hy-14} {cx+14} {hy-18} Q{cx+22} {hy-24} {cx+12} {hy-34} Z', hair_sh, 0))
    o.append(path(d, 'none', 4))
    o.append(hl(f'M{cx-24} {hy-20} Q{cx-18} {hy-30} {cx-6} {hy-31}', 4, 0.7))
    for s in (-1, 1):
        o.append(circle(cx + s * 30, hy - 14, 5.5, '#FF7AB6', 3))
    o.append(face(cx, hy + 6, r * 0.95, look=(-0.3, 0), mouth='smile'))
    return W, H, '\n'.join(o)

def kid6():
    """Boy in a sun hat and glasses with a bucket and spade."""
    W, H = 140, 186
    skin, sh = SKINS['olive']
    cx, hy, r = 66, 62, 34
    tee, tee_sh = '#FF9F43', '#E07A1F'
    sh_c, sh_sh = '#3DA5FF', '#1F7FD9'
    hair = '#1E1620'
    o = [shadow(68, 176, 40, 6)]
    o.append(limb([(58, 140), (52, 158), (50, 166)], 14, skin))
    o.append(shoe(48, 170, '#FF7AB6', flip=True))
    o.append(limb([(74, 140), (84, 154), (86, 164)], 14, skin))
    o.append(shoe(88, 168, '#FF7AB6'))
    # spade held up in the back hand
    o.append(limb([(28, 118), (22, 84)], 5, '#D9A066', 3))
    o.append(path('M14 84 L30 84 L28 70 Q22 60 16 70 Z', '#FFD84A', 4))
    o.append(limb([(46, 104), (34, 112), (28, 104)], 12, skin))
    o.append(hand(28, 102, skin))
    # shorts
    t = 'M45 124 L86 124 Q90 124 90 130 L91 146 Q91 150 87 150 L70 150 L66 140 L62 150 L44 150 Q40 150 40 146 L41 130 Q41 124 45 124 Z'
    o.append(path(t, sh_c, 0)); o.append(path('M78 126 L88 126 L90 148 L74 149 Z', sh_sh, 0)); o.append(path(t, 'none', 4))
    # t-shirt
    b = 'M46 96 Q66 90 86 96 L98 106 L90 114 L88 112 L88 126 Q88 130 84 130 L48 130 Q44 130 44 126 L44 112 L42 114 L34 106 Z'
    o.append(path(b, tee, 0)); o.append(path('M80 97 L97 106 L90 113 L88 111 L88 126 Q88 129 84 129 L66 129 Q84 116 80 97 Z', tee_sh, 0)); o.append(path(b, 'none', 4))
    o.append(circle(66, 112, 8, '#FFFFFF', 3)); o.append(circle(66, 112, 3.5, '#FF6B4A', 0))
    # bucket in the front hand
    o.append(limb([(88, 106), (96, 120), (100, 128)], 12, skin))
    bk = 'M90 134 L124 134 L120 166 Q120 170 116 170 L98 170 Q94 170 94 166 Z'
    o.append(path('M92 136 Q107 112 122 136', 'none', 4))
    o.append(path(bk, '#4CD964', 0)); o.append(path('M112 135 L123 135 L119 166 Q119 169 116 169 L108 169 Q114 152 112 135 Z', '#2FB048', 0)); o.append(path(bk, 'none', 4))
    o.append(rect(88, 130, 38, 8, 4, '#FF7AB6', 4))
    o.append(hand(100, 130, skin))
    # head
    o.append(ears(cx, hy, r, skin))
    o.append(head(cx, hy, r, skin, sh))
    d = f'M{cx-33} {hy-2} Q{cx-32} {hy-30} {cx} {hy-31} Q{cx+32} {hy-30} {cx+33} {hy-2} L{cx+33} {hy-10} Q{cx+20} {hy-12} {cx} {hy-12} Q{cx-20} {hy-12} {cx-33} {hy-10} Z'
    o.append(path(d, hair, 0)); o.append(path(d, 'none', 4))
    # sun hat
    o.append(path(f'M{cx-50} {hy-20} Q{cx} {hy-38} {cx+50} {hy-20} Q{cx+54} {hy-14} {cx+44} {hy-14} Q{cx} {hy-24} {cx-44} {hy-14} Q{cx-54} {hy-14} {cx-50} {hy-20} Z', '#FFD84A', 4))
    crown = f'M{cx-28} {hy-26} Q{cx-28} {hy-56} {cx} {hy-56} Q{cx+28} {hy-56} {cx+28} {hy-26} Q{cx} {hy-34} {cx-28} {hy-26} Z'
    o.append(path(crown, '#FFD84A', 0))
    o.append(path(f'M{cx+10} {hy-54} Q{cx+28} {hy-50} {cx+28} {hy-26} Q{cx+20} {hy-30} {cx+12} {hy-31} Q{cx+18} {hy-42} {cx+10} {hy-54} Z', '#F2B21F', 0))
    o.append(path(crown, 'none', 4))
    o.append(path(f'M{cx-27} {hy-34} Q{cx} {hy-42} {cx+27} {hy-34}', 'none', 6, '#FF6B4A'))
    o.append(hl(f'M{cx-18} {hy-44} Q{cx-14} {hy-51} {cx-5} {hy-52}', 4, 0.7))
    o.append(face(cx, hy + 6, r * 0.95, look=(0.3, 0), mouth='open'))
    # glasses
    for s in (-1, 1):
        o.append(circle(cx + s * 12.5, hy + 7, 10, 'none', 3.5))
    o.append(line(cx - 3, hy + 6, cx + 3, hy + 6, P, 3.5))
    return W, H, '\n'.join(o)

if __name__ == '__main__':
    for name in sys.argv[1:]:
        w, h, b = globals()[name]()
        write('story', name, w, h, b)
        render('story', name, w * 3)

import sys; sys.path.insert(0, __import__('os').path.dirname(__import__('os').path.abspath(__file__)))
from lib import *
from kids import SKINS, hand, mitten, ears, face, shoe

def mallet(scale=1.0, sw=5):
    """A toy mallet pointing straight up from (0,0): handle end at the origin."""
    o = []
    o.append(rect(-10, -86, 20, 92, 10, '#FF7AB6', 0))
    o.append(rect(2, -86, 8, 92, 4, '#E0508F', 0))
    o.append(rect(-10, -86, 20, 92, 10, 'none', sw))
    o.append(rect(-13, -26, 26, 30, 10, '#3DA5FF', sw - 1))
    for y in (-18, -10, -2):
        o.append(line(-8, y, 8, y, '#1F7FD9', 3))
    o.append(hl('M-4 -78 L-4 -40', 4, 0.6))
    # head: a rounded barrel with yellow faces
    o.append(rect(-40, -110, 80, 50, 16, '#FF6B4A', 0))
    o.append(rect(-40, -78, 80, 18, 8, '#D94A2E', 0))
    o.append(rect(-40, -110, 80, 50, 16, 'none', sw))
    o.append(rect(-50, -114, 18, 58, 9, '#FFC93C', sw - 1))
    o.append(rect(32, -114, 18, 58, 9, '#FFC93C', sw - 1))
    o.append(rect(-46, -80, 10, 20, 5, '#E6A51F', 0))
    o.append(rect(36, -80, 10, 20, 5, '#E6A51F', 0))
    o.append(hl('M-24 -100 L18 -100', 5, 0.7))
    o.append(hl('M-45 -104 L-45 -90', 3.5, 0.8))
    return g(o, f'scale({scale})' if scale != 1 else None)

def hammer():
    W = H = 240
    # the pivot (canvas centre) is the handle end; the head points up-left
    return W, H, g([mallet()], 'translate(120 120) rotate(-45)')

def worker():
    W, H = 150, 190
    skin, sh = SKINS['tan']
    cx, hy, r = 68, 60, 31
    ov, ov_sh = '#3DA5FF', '#1F7FD9'
    vest, vest_sh = '#FF9F43', '#E07A1F'
    o = [shadow(70, 180, 44, 6)]
    # legs and boots
    o.append(limb([(58, 144), (54, 170)], 17, ov))
    o.append(limb([(80, 144), (84, 170)], 17, ov))
    for bx, fl in ((50, True), (88, False)):
        o.append(path(f'M{bx-14} 178 Q{bx-14} 166 {bx} 166 Q{bx+14} 166 {bx+16} 178 Z', '#B57A43', 4))
        o.append(hl(f'M{bx-6} 170 L{bx+4} 170', 3, 0.5))
    # body: overalls with a vest
    body = 'M44 96 Q69 88 94 96 Q102 99 102 108 L102 140 Q102 150 92 150 L46 150 Q36 150 36 140 L36 108 Q36 99 44 96 Z'
    o.append(path(body, ov, 0)); o.append(path('M88 96 Q101 99 101 108 L101 140 Q101 149 92 149 L72 149 Q92 130 88 96 Z', ov_sh, 0))
    o.append(path(body, 'none', 5))
    o.append(line(69, 132, 69, 150, P, 4))
    vd = 'M44 96 Q56 92 58 94 L60 128 L38 128 L36 108 Q36 99 44 96 Z'
    vd2 = 'M94 96 Q82 92 80 94 L78 128 L100 128 L102 108 Q102 99 94 96 Z'
    for d in (vd, vd2):
        o.append(path(d, vest, 4))
    o.append(path('M39 114 L59 114', 'none', 6, '#FFE98A')); o.append(path('M79 114 L100 114', 'none', 6, '#FFE98A'))
    o.append(path('M80 98 L79 126', 'none', 4, vest_sh))
    # pocket with a pencil
    o.append(rect(60, 104, 18, 16, 4, ov_sh, 3.5))
    o.append(line(74, 96, 74, 104, '#FFC93C', 4))
    # thumbs-up arm
    o.append(limb([(40, 104), (26, 122), (30, 110)], 13, skin))
    o.append(ellipse(30, 108, 8.5, 8, skin, 4))
    o.append(limb([(28, 100), (28, 94)], 5, skin, 3))
    # arm raising the hammer
    o.append(g([mallet(0.5, 6)], 'translate(114 92) rotate(12)'))
    o.append(limb([(96, 104), (112, 104), (116, 88)], 13, skin))
    o.append(circle(115, 86, 8.5, skin, 4))
    o.append(line(110, 82, 120, 84, P, 2.5))
    # head
    o.append(ears(cx, hy, r, skin))
    o.append(head(cx, hy, r, skin, sh))
    o.append(face(cx, hy + 6, r * 0.95, look=(0.2, 0), mouth='open'))
    # moustache
    o.append(path(f'M{cx} {hy+13} Q{cx-8} {hy+8} {cx-16} {hy+14} Q{cx-10} {hy+19} {cx} {hy+15} Q{cx+10} {hy+19} {cx+16} {hy+14} Q{cx+8} {hy+8} {cx} {hy+13} Z', '#5E3A27', 3))
    # hard hat
    hat = f'M{cx-32} {hy-12} Q{cx-32} {hy-46} {cx} {hy-46} Q{cx+32} {hy-46} {cx+32} {hy-12} Z'
    o.append(path(hat, '#FFD84A', 0))
    o.append(path(f'M{cx+12} {hy-44} Q{cx+32} {hy-38} {cx+32} {hy-12} L{cx+16} {hy-12} Q{cx+20} {hy-32} {cx+12} {hy-44} Z', '#FFB938', 0))
    o.append(path(hat, 'none', 5))
    o.append(path(f'M{cx} {hy-46} L{cx} {hy-14}', 'none', 8, '#FFB938'))
    o.append(path(f'M{cx} {hy-46} L{cx} {hy-14}', 'none', 0))
    o.append(rect(cx - 42, hy - 16, 84, 12, 6, '#FFD84A', 5))
    o.append(hl(f'M{cx-22} {hy-30} Q{cx-18} {hy-38} {cx-10} {hy-40}', 5, 0.7))
    return W, H, '\n'.join(o)

def mini_slide(x, y, s=1.0):
    """Small clean slide for picture captions; (x,y) = ground centre."""
    o = []
    o.append(shadow(0, 2, 66, 5, 0.15))
    # posts and ladder
    o.append(limb([(30, 0), (30, -84)], 7, '#FF6B4A', 3.5))
    o.append(limb([(54, 0), (54, -84)], 7, '#FF6B4A', 3.5))
    for yy in (-16, -34, -52, -70):
        o.append(limb([(30, yy), (54, yy)], 5, '#FFC93C', 3))
    o.append(limb([(-22, 0), (-22, -30)], 7, '#FF6B4A', 3.5))
    # chute
    ch = 'M32 -86 Q6 -80 -26 -40 Q-42 -20 -62 -14 L-68 -14 Q-74 -14 -74 -8 Q-74 -2 -68 -2 L-58 -2 Q-32 -6 -12 -30 Q14 -64 36 -72 Z'
    o.append(path(ch, '#FF6B4A', 3.5))
    o.append(path('M30 -82 Q4 -74 -22 -40 Q-38 -18 -64 -10', 'none', 5, '#FFC93C'))
    o.append(path('M22 -80 Q2 -70 -16 -48', 'none', 3, '#FFFFFF', opacity=0.8))
    o.append(rect(24, -92, 38, 10, 5, '#FFC93C', 3.5))
    o.append(path('M28 -92 L28 -106 Q28 -112 34 -112 L52 -112 Q58 -112 58 -106 L58 -92', 'none', 4.5, '#FFC93C'))
    o.append(path('M28 -92 L28 -106 Q28 -112 34 -112 L52 -112 Q58 -112 58 -106 L58 -92', 'none', 0))
    return g(o, f'translate({x} {y}) scale({s})')

def bucket_sponge(x, y, s=1.0):
    o = []
    o.append(shadow(0, 2, 40, 5, 0.15))
    o.append(path('M-30 -48 Q0 -80 30 -48', 'none', 4.5))
    bk = 'M-32 -46 L32 -46 L26 0 Q25 4 21 4 L-21 4 Q-25 4 -26 0 Z'
    o.append(path(bk, '#3DA5FF', 0)); o.append(path('M12 -45 L31 -45 L25 0 Q24 3 21 3 L8 3 Q14 -20 12 -45 Z', '#1F7FD9', 0)); o.append(path(bk, 'none', 4.5))
    o.append(rect(-36, -52, 72, 10, 5, '#6BE3C1', 4))
    o.append(hl('M-20 -34 L-18 -10', 4, 0.6))
    for fx, fy, fr in ((-22, -58, 11), (-4, -64, 14), (16, -60, 12), (-40, -14, 0)):
        if fr: o.append(circle(fx, fy, fr, '#FFFFFF', 3.5))
    # sponge leaning on the bucket
    sp = 'M30 -26 L62 -34 Q68 -35 69 -29 L72 -4 Q73 2 67 3 L36 8 Q30 9 29 3 L26 -20 Q25 -25 30 -26 Z'
    o.append(path(sp, '#FFD84A', 0)); o.append(path('M28 -6 L72 -12 L72 -4 Q73 2 67 3 L36 8 Q30 9 29 3 Z', '#F2B21F', 0)); o.append(path(sp, 'none', 4))
    for hx, hy in ((38, -16), (52, -22), (60, -10), (44, -4)):
        o.append(circle(hx, hy, 2.6, '#E6A51F', 0))
    for bx, by, br in ((-30, -80, 5), (6, -90, 7), (26, -84, 4), (50, -50, 6), (66, -60, 4)):
        o.append(circle(bx, by, br, '#FFFFFF', 3))
        o.append(circle(bx - br * 0.35, by - br * 0.35, br * 0.3, '#B3ECFF', 0))
    return g(o, f'translate({x} {y}) scale({s})')

# The caption drops to a fixed height near the top of the view; the empty band above the bubble puts
# the pivot higher than the bubble, so the bubble itself lands clear of the ad banner strip.
CAPTION_HEADROOM = 220


def caption():
    W, H = 520, 170
    o = []
    defs = '<defs>' + lingrad('cap_in', 0, 30, 0, 130, [(0, '#FFFFFF'), (1, '#E4F6FF')]) + '</defs>'
    o.append(defs)
    bub = 'M40 24 L480 24 Q510 24 510 54 L510 104 Q510 132 480 132 L186 132 L128 159 L136 132 L40 132 Q10 132 10 104 L10 54 Q10 24 40 24 Z'
    o.append(path('M46 36 L486 36 Q516 36 516 66 L516 112 Q516 140 486 140 L46 140 Z', P, 0, opacity=0.18))
    o.append(path(bub, 'url(#cap_in)', 0))
    o.append(path('M18 110 Q24 126 44 126 L480 126 Q500 126 504 110 L504 104 Q504 126 480 126 Z', '#CDEFFF', 0))
    o.append(path(bub, 'none', 6))
    o.append(hl('M26 60 Q26 38 48 38 L110 38', 6, 0.9))
    # bucket and sponge, an arrow, the sparkling slide
    o.append(bucket_sponge(92, 120, 0.92))
    arrow = 'M196 70 L226 70 L226 56 L254 80 L226 104 L226 90 L196 90 Q190 90 190 84 L190 76 Q190 70 196 70 Z'
    o.append(path(arrow, '#5BD45B', 4.5))
    o.append(hl('M198 78 L222 78', 4, 0.6))
    o.append(mini_slide(360, 124, 0.8))
    for sx, sy, ss in ((300, 48, 13), (404, 52, 10), (270, 96, 9), (444, 86, 16), (336, 86, 7), (470, 50, 9)):
        o.append(sparkle(sx, sy, ss + 2, '#FFD84A'))
        o.append(sparkle(sx, sy, ss * 0.55, '#FFFFFF'))
    o.append(poly(star_pts(470, 100, 12, 5.5), '#FFD84A', 3.5))
    return W, H + CAPTION_HEADROOM, o[0] + g(o[1:], f'translate(0 {5 + CAPTION_HEADROOM})')

if __name__ == '__main__':
    for name in sys.argv[1:]:
        w, h, b = globals()[name]()
        write('story', name, w, h, b)
        render('story', name, w * 2)

import sys, random; sys.path.insert(0, __import__('os').path.dirname(__import__('os').path.abspath(__file__)))
from lib import *
from bg import *

def mud(x, y, s=1.0, rot=0):
    d = ('M-20 -2 Q-22 -10 -12 -10 Q-8 -18 2 -12 Q12 -16 16 -8 Q26 -8 22 0 Q26 8 14 8 Q10 14 2 9 '
         'Q-6 14 -10 8 Q-22 10 -20 -2 Z')
    o = [path(d, '#8B5A2B', 3), ellipse(-4, -4, 8, 3.5, '#A9743F', 0),
         circle(-26, -8, 3.5, '#8B5A2B', 2.5), circle(28, -10, 3, '#8B5A2B', 2.5), circle(4, -22, 2.6, '#8B5A2B', 2.5),
         path('M8 8 Q10 18 8 22 Q5 24 5 20 Q5 14 4 9 Z', '#8B5A2B', 2.5),
         circle(8, 2, 2, '#5E3A17', 0), circle(-10, 2, 1.8, '#5E3A17', 0)]
    return g(o, f'translate({x} {y}) rotate({rot}) scale({s})')

def dirty_slide():
    o = []
    red, red_sh, yel, yel_sh = '#E27A62', '#BF5A44', '#E6C260', '#C79E3C'
    o.append(ellipse(470, 584, 250, 26, '#F3DDA3', 0))
    o.append(ellipse(470, 584, 250, 26, 'none', 4, opacity=0.25))
    o.append(shadow(470, 584, 220, 16, 0.15))
    # mud puddle at the chute end
    o.append(path('M160 584 Q170 566 210 568 Q250 560 280 574 Q300 588 266 596 Q220 604 186 598 Q150 596 160 584 Z', '#8B5A2B', 4))
    o.append(ellipse(216, 578, 30, 6, '#A9743F', 0))
    # back leg of the chute
    o.append(limb([(392, 478), (392, 580)], 16, red, 5))
    o.append(rect(376, 574, 32, 12, 6, yel, 4))
    # ladder
    for lx in (604, 664):
        o.append(limb([(lx, 330), (lx, 578)], 16, red, 5))
        o.append(rect(lx - 16, 574, 32, 12, 6, yel, 4))
    for i, ry in enumerate(range(372, 572, 40)):
        if i == 2:
            # broken rung hanging from one side
            o.append(limb([(606, ry - 6), (640, ry + 26)], 10, yel, 4))
            o.append(pline([(640, ry + 30), (646, ry + 22), (650, ry + 30)], P, 4))
            continue
        if i == 4:
            continue  # missing rung
        o.append(limb([(606, ry), (662, ry)], 10, yel, 4))
        o.append(line(610, ry + 3, 658, ry + 3, yel_sh, 4))
    # stub of the missing rung
    o.append(limb([(606, 532), (614, 532)], 10, yel, 4))
    # platform and hand rail
    o.append(path('M584 326 L584 278 Q584 262 600 262 L668 262 Q684 262 684 278 L684 326', 'none', 22))
    o.append(path('M584 326 L584 278 Q584 262 600 262 L668 262 Q684 262 684 278 L684 326', 'none', 14, yel))
    o.append(rect(566, 320, 130, 22, 10, red, 5))
    o.append(rect(566, 334, 130, 6, 3, red_sh, 0))
    # chute: a band with a raised rim, seen from the side
    cl = bez((590, 326), (500, 356), (420, 450), (330, 516)) + bez((330, 516), (280, 552), (250, 556), (204, 556))[1:]
    # travel runs down-left, so positive offsets are the upper side
    o.append(ribbon(cl, 26, -22, red, 0))
    o.append(ribbon(cl, -8, -22, red_sh, 0))
    o.append(ribbon(cl, 26, 12, yel, 0))
    o.append(ribbon(cl, 14, 10, yel_sh, 0))
    o.append(ribbon(cl, 26, -22, 'none', 5))
    o.append(pline(offset(cl[3:14], 4), '#FFFFFF', 4, opacity=0.35))
    # a film of old grime over the chute
    for x, y, rx, ry, r in ((520, 370, 40, 16, -34), (440, 440, 46, 18, -40), (340, 520, 40, 15, -30), (250, 552, 36, 10, -6)):
        o.append(g([ellipse(0, 0, rx, ry, '#7A5230', 0, opacity=0.35)], f'translate({x} {y}) rotate({r})'))
    # chipped-off chunk with a crack
    cx0, cy0 = cl[9]
    o.append(g([path('M-14 -8 L2 -16 L6 -4 L18 0 L8 12 L-6 8 L-12 16 L-20 2 Z', '#7A4A3A', 4)], f'translate({cx0:.1f} {cy0:.1f})'))
    up, dn = offset(cl, 9), offset(cl, -9)
    o.append(pline([(cx0 + 14, cy0 - 6), up[7], dn[6], up[5]], P, 5))
    o.append(pline([dn[6], (dn[6][0] + 4, dn[6][1] + 10)], P, 4))
    o.append(pline([(330, 514), (344, 526), (338, 540), (352, 548)], P, 5))
    # mud and leaves
    for x, y, s, r in ((540, 356, 0.9, -30), (410, 466, 1.1, -38), (300, 536, 1.0, -20), (226, 554, 0.8, 0), (636, 440, 0.7, 0), (664, 500, 0.6, 0)):
        o.append(mud(x, y, s, r))
    for x, y in ((372, 488), (360, 498), (516, 380)):
        o.append(path(f'M{x} {y} l4 10', 'none', 5, '#8B5A2B'))
    for x, y, r, col in ((470, 394, 30, '#C9A227'), (262, 546, -20, '#E07A1F'), (660, 318, 10, '#B8862A')):
        o.append(g([path('M0 -10 Q10 -4 0 10 Q-10 -4 0 -10 Z', col, 3), line(0, -6, 0, 8, P, 2)], f'translate({x} {y}) rotate({r})'))
    # cobweb under the platform
    for a in (0, 30, 60, 90):
        ex, ey = 612 + 30 * math.cos(math.radians(a)), 342 + 30 * math.sin(math.radians(a))
        o.append(line(612, 342, ex, ey, '#FFFFFF', 2, opacity=0.8))
    for rr in (12, 22):
        pts = [(612 + rr * math.cos(math.radians(a)), 342 + rr * math.sin(math.radians(a))) for a in (0, 30, 60, 90)]
        o.append(pline(pts, '#FFFFFF', 2, opacity=0.8))
    # traffic cones
    for cx, cy, s in ((730, 588, 1.0), (136, 594, 0.8)):
        co = [shadow(0, 0, 34, 6, 0.2),
              path('M-30 0 L30 0 Q34 0 34 -4 L34 -8 Q34 -12 30 -12 L-30 -12 Q-34 -12 -34 -8 L-34 -4 Q-34 0 -30 0 Z', '#FF6B4A', 4),
              path('M-22 -12 L-6 -72 Q0 -80 6 -72 L22 -12 Z', '#FF9F43', 0),
              path('M6 -72 L22 -12 L8 -12 Q10 -40 2 -76 Z', '#E07A1F', 0),
              path('M-17 -30 L17 -30 L13 -44 L-13 -44 Z', '#FFFFFF', 0),
              path('M-10 -56 L10 -56 L8 -64 L-8 -64 Z', '#FFFFFF', 0),
              path('M-22 -12 L-6 -72 Q0 -80 6 -72 L22 -12 Z', 'none', 4)]
        o.append(g(co, f'translate({cx} {cy}) scale({s})'))
    return '\n'.join(o)

def track(y):
    """Rails along the bottom: the front rail's top is at y."""
    o = []
    bed = f'M-10 {y-30} L1034 {y-30} L1034 {y+34} L-10 {y+34} Z'
    o.append(path(bed, '#CDB894', 0))
    o.append(line(-10, y - 30, 1034, y - 30, P, 4, opacity=0.35))
    random.seed(7)
    for i in range(180):
        gx, gy = random.uniform(0, 1024), random.uniform(y - 26, y + 30)
        o.append(ellipse(gx, gy, random.uniform(3, 6), random.uniform(2, 3.5), random.choice(['#B7A07A', '#E2D2B0', '#A88F68']), 0))
    for x in range(-20, 1040, 56):
        o.append(path(f'M{x+6} {y-24} L{x+34} {y-24} L{x+42} {y+26} L{x-2} {y+26} Z', '#B57A43', 4))
        o.append(path(f'M{x+1} {y+14} L{x+40} {y+14} L{x+42} {y+26} L{x-2} {y+26} Z', '#9A6436', 0))
        o.append(line(x + 14, y - 18, x + 12, y - 4, '#D9A066', 3))
    # back rail and front rail
    o.append(rect(-10, y - 22, 1044, 10, 5, '#98A6B8', 4))
    o.append(rect(-10, y, 1044, 14, 6, '#C9D3E0', 5))
    o.append(line(0, y + 4.5, 1024, y + 4.5, '#F2F6FA', 3))
    o.append(line(0, y + 10, 1024, y + 10, '#98A6B8', 3))
    o.append(rect(-10, y + 30, 1044, 6, 0, '#3B2A4A', 0, opacity=0.12))
    return '\n'.join(o)

def bg_story():
    W, H = 1024, 768
    RAIL = 700
    o = ['<defs>' + lingrad('sky', 0, 0, 0, 470, [(0, '#8FD8FF'), (1, '#D9F4FF')]) + '</defs>']
    o.append(rect(0, 0, W, H, 0, 'url(#sky)', 0))
    o.append(sun(904, 100, 46))
    o.append(cloud(150, 150, 1.0))
    o.append(cloud(420, 80, 0.6))
    o.append(cloud(700, 200, 0.75))
    # far hills
    hills = 'M-10 440 Q100 366 240 404 Q340 430 420 396 Q540 346 680 400 Q780 430 860 386 Q950 350 1034 384 L1034 560 L-10 560 Z'
    o.append(path(hills, '#A6E38F', 0)); o.append(path(hills, 'none', 5, opacity=0.3))
    for x, y, s in ((250, 412, 0.35), (290, 420, 0.28), (760, 420, 0.32), (820, 404, 0.38), (560, 380, 0.3)):
        o.append(tree(x, y, s, '#8FD67C', '#73C466', 0.9))
    o.append(fence(-20, 1040, 420, 0.95))
    ground = 'M-10 470 Q260 444 520 462 Q800 480 1034 456 L1034 780 L-10 780 Z'
    o.append(path(ground, '#7BD36A', 0)); o.append(path(ground, 'none', 5, opacity=0.3))
    o.append(path('M-10 560 Q300 530 600 556 Q820 574 1034 548 L1034 680 L-10 680 Z', '#72CC61', 0))
    o.append(tree(70, 560, 1.25))
    o.append(tree(962, 548, 1.1))
    o.append(bush(820, 566, 0.9, flowers='#FF7AB6'))
    o.append(dirty_slide())
    o.append(grass_tufts([(40, 640), (250, 626), (520, 650), (780, 630), (960, 644), (880, 600), (130, 610)], '#5FBF52', 1.0))
    for x, y, c in ((300, 640, '#FFFFFF'), (470, 628, '#FFD84A'), (640, 648, '#FF7AB6'), (860, 636, '#FFFFFF'), (200, 660, '#FF7AB6')):
        o.append(flower(x, y, 6, c, '#FFD84A' if c == '#FFFFFF' else '#FFFFFF'))
    o.append(track(RAIL))
    fg = 'M-10 726 Q200 720 400 730 Q700 740 1034 724 L1034 780 L-10 780 Z'
    o.append(path(fg, '#4FB04A', 0)); o.append(path(fg, 'none', 5, opacity=0.35))
    o.append(grass_tufts([(60, 742), (300, 750), (560, 744), (820, 752), (1000, 740)], '#3F9C3C', 1.2))
    for x, y, c in ((140, 752, '#FFD84A'), (420, 756, '#FFFFFF'), (700, 750, '#FF7AB6'), (930, 756, '#FFD84A')):
        o.append(flower(x, y, 7, c, '#FFFFFF' if c != '#FFFFFF' else '#FFD84A'))
    return W, H, '\n'.join(o)

if __name__ == '__main__':
    w, h, b = bg_story()
    write('story', 'bg_story', w, h, b)
    render('story', 'bg_story', 1024)

import os
ART_DIR = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'assets', 'art') + os.sep
import sys, math, random
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *
D = ART_DIR + 'common/'

def sky_defs(top='#8FD8FF', bottom='#D9F4FF', y1=560):
    return ('<linearGradient id="sky" x1="0" y1="0" x2="0" y2="%d" gradientUnits="userSpaceOnUse">'
            '<stop offset="0" stop-color="%s"/><stop offset="1" stop-color="%s"/></linearGradient>' % (y1, top, bottom) +
            '<radialGradient id="sunglow" cx="0.5" cy="0.5" r="0.5">'
            '<stop offset="0" stop-color="#FFF6C2" stop-opacity="0.9"/><stop offset="1" stop-color="#FFF6C2" stop-opacity="0"/></radialGradient>')

def cloud(cx, cy, s=1.0, op=1.0):
    parts = [(-46, 6, 30), (-14, -14, 40), (26, -4, 34), (54, 10, 24), (4, 14, 30)]
    c = ['<g transform="translate(%.1f %.1f) scale(%.2f)" opacity="%.2f">' % (cx, cy, s, op)]
    for x, y, r in parts:
        c.append('<circle cx="%d" cy="%d" r="%d" fill="%s"/>' % (x, y, r + 5, OUT))
    for x, y, r in parts:
        c.append('<circle cx="%d" cy="%d" r="%d" fill="#D3EEFF"/>' % (x, y, r))
    for x, y, r in parts:
        c.append('<circle cx="%d" cy="%d" r="%d" fill="#FFFFFF"/>' % (x - 2, y - 7, r - 3))
    c.append('<path d="M-30 -30 Q-22 -48 -2 -52" %s/>' % HL(0, 0))
    c.append('</g>')
    return '\n'.join(c)

def sun(cx, cy, r=60, face=True):
    s = ['<circle cx="%d" cy="%d" r="%d" fill="url(#sunglow)"/>' % (cx, cy, r*2.3)]
    for k in range(12):
        a = math.radians(k*30 + 8)
        ra, rb = r + 14, r + (40 if k % 2 == 0 else 30)
        w = 0.16
        pts = [(cx + ra*math.cos(a - w), cy + ra*math.sin(a - w)), (cx + rb*math.cos(a), cy + rb*math.sin(a)),
               (cx + ra*math.cos(a + w), cy + ra*math.sin(a + w))]
        s.append('<path d="%s" fill="#FFE27A" %s/>' % (rounded_poly(pts, 5), S4))
    s.append('<circle cx="%d" cy="%d" r="%d" fill="#FFB938"/>' % (cx, cy, r))
    s.append('<circle cx="%d" cy="%d" r="%d" fill="#FFD84A"/>' % (cx - 5, cy - 5, r - 6))
    s.append('<circle cx="%d" cy="%d" r="%d" fill="none" %s/>' % (cx, cy, r, S6))
    s.append('<path d="M%d %d A%d %d 0 0 1 %d %d" %s/>' % (cx - r + 14, cy - 4, r - 14, r - 14, cx - 6, cy - r + 14, HL(8, 0.8)))
    if face:
        s.append('<path d="M%d %d q8 -9 16 0" fill="none" %s/>' % (cx - 26, cy + 2, S5))
        s.append('<path d="M%d %d q8 -9 16 0" fill="none" %s/>' % (cx + 10, cy + 2, S5))
        s.append('<path d="M%d %d q14 14 28 0" fill="none" %s/>' % (cx - 14, cy + 18, S5))
        s.append('<ellipse cx="%d" cy="%d" rx="9" ry="6" fill="#FF9AA8" opacity="0.7"/>' % (cx - 32, cy + 16))
        s.append('<ellipse cx="%d" cy="%d" rx="9" ry="6" fill="#FF9AA8" opacity="0.7"/>' % (cx + 32, cy + 16))
    return '\n'.join(s)

def hills(y_far=470, y_mid=520):
    s = []
    s.append('<path d="M0 %d Q120 %d 260 %d Q420 %d 560 %d Q720 %d 860 %d Q960 %d 1024 %d L1024 768 L0 768 Z" fill="#BDEBA6"/>' % (
        y_far + 20, y_far - 60, y_far + 4, y_far + 60, y_far - 6, y_far - 70, y_far - 4, y_far + 30, y_far - 20))
    s.append('<path d="M0 %d Q180 %d 380 %d Q560 %d 700 %d Q860 %d 1024 %d L1024 768 L0 768 Z" fill="#A6E38F"/>' % (
        y_mid, y_mid - 70, y_mid + 6, y_mid + 50, y_mid - 8, y_mid - 70, y_mid - 6))
    return '\n'.join(s)

def tree(cx, base, s=1.0):
    t = ['<g transform="translate(%.1f %.1f) scale(%.2f)">' % (cx, base, s)]
    t.append('<rect x="-14" y="-110" width="28" height="112" rx="10" fill="#B57A43" %s/>' % S5)
    t.append('<rect x="2" y="-104" width="8" height="100" rx="4" fill="#8F5A2C"/>')
    blobs = [(-40, -130, 44), (36, -136, 46), (0, -176, 54), (-10, -120, 40), (20, -110, 36)]
    for x, y, r in blobs:
        t.append('<circle cx="%d" cy="%d" r="%d" fill="%s"/>' % (x, y, r + 6, OUT))
    for x, y, r in blobs:
        t.append('<circle cx="%d" cy="%d" r="%d" fill="#5CC45A"/>' % (x, y, r))
    t.append('<path d="M-70 -118 Q-40 -84 0 -92 Q50 -84 78 -130 Q70 -96 40 -86 Q0 -74 -36 -86 Q-62 -96 -70 -118 Z" fill="#44A847"/>')
    t.append('<path d="M-30 -196 Q-10 -222 24 -216" %s/>' % HL(8, 0.6))
    t.append('<path d="M-64 -140 Q-60 -160 -44 -166" %s/>' % HL(6, 0.55))
    for x, y in ((-30, -150), (30, -170), (44, -118), (-6, -200)):
        t.append('<circle cx="%d" cy="%d" r="7" fill="#FF6B4A" %s/>' % (x, y, S3))
    t.append('</g>')
    return '\n'.join(t)

def bush(cx, base, s=1.0, col='#5CC45A', sh='#44A847'):
    blobs = [(-40, -26, 30), (0, -44, 38), (40, -28, 30), (-16, -18, 28), (22, -16, 28)]
    t = ['<g transform="translate(%.1f %.1f) scale(%.2f)">' % (cx, base, s)]
    for x, y, r in blobs:
        t.append('<circle cx="%d" cy="%d" r="%d" fill="%s"/>' % (x, y, r + 6, OUT))
    for x, y, r in blobs:
        t.append('<circle cx="%d" cy="%d" r="%d" fill="%s"/>' % (x, y, r, col))
    t.append('<path d="M-66 -14 Q-30 4 0 -2 Q40 4 66 -16 Q64 0 40 4 L-40 4 Q-62 2 -66 -14 Z" fill="%s"/>' % sh)
    t.append('<path d="M-18 -64 Q0 -80 22 -74" %s/>' % HL(6, 0.6))
    t.append('</g>')
    return '\n'.join(t)

def flower(cx, cy, r=9, col='#FF7AB6', centre='#FFD84A', stem=True):
    f = []
    if stem:
        f.append('<path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" fill="none" stroke="%s" stroke-width="8" stroke-linecap="round"/>' % (cx, cy, cx - 3, cy + r*2, cx, cy + r*3.2, OUT))
        f.append('<path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" fill="none" stroke="#3E9B3E" stroke-width="3.5" stroke-linecap="round"/>' % (cx, cy, cx - 3, cy + r*2, cx, cy + r*3.2))
    for k in range(5):
        a = math.radians(k*72 - 90)
        f.append('<circle cx="%.1f" cy="%.1f" r="%.1f" fill="%s" %s/>' % (cx + r*math.cos(a), cy + r*math.sin(a), r*0.72, col, S3))
    f.append('<circle cx="%.1f" cy="%.1f" r="%.1f" fill="%s" %s/>' % (cx, cy, r*0.55, centre, S3))
    return '\n'.join(f)

def fence(x0, x1, top, n_step=46):
    s = []
    ys = top
    s.append('<rect x="%d" y="%d" width="%d" height="14" rx="6" fill="#FFFFFF" %s/>' % (x0 - 6, ys + 22, x1 - x0 + 12, S4))
    s.append('<rect x="%d" y="%d" width="%d" height="14" rx="6" fill="#FFFFFF" %s/>' % (x0 - 6, ys + 58, x1 - x0 + 12, S4))
    x = x0
    while x <= x1:
        pts = [(x - 14, ys + 96), (x - 14, ys + 8), (x, ys - 8), (x + 14, ys + 8), (x + 14, ys + 96)]
        s.append('<path d="%s" fill="#FFFFFF" %s/>' % (rounded_poly(pts, 5), S4))
        s.append('<rect x="%d" y="%d" width="7" height="%d" rx="3" fill="#D6E6F2"/>' % (x + 4, ys + 12, 80))
        x += n_step
    return '\n'.join(s)

def tufts(lst, col='#4FB04A'):
    out = []
    for x, y in lst:
        out.append('<path d="M%d %d l-6 -14 M%d %d l0 -18 M%d %d l6 -14" fill="none" stroke="%s" stroke-width="5" stroke-linecap="round"/>' % (x - 2, y, x, y, x + 2, y, col))
    return '\n'.join(out)

def playground():
    b = ['<rect x="0" y="0" width="1024" height="768" fill="url(#sky)"/>']
    b.append(sun(122, 112, 60))
    b.append(cloud(380, 90, 1.0)); b.append(cloud(700, 150, 0.8)); b.append(cloud(930, 70, 0.9)); b.append(cloud(180, 290, 0.6, 0.9))
    b.append(hills(470, 520))
    b.append(tree(86, 600, 1.0)); b.append(tree(960, 590, 0.85))
    b.append(fence(20, 250, 520)); b.append(fence(790, 1010, 520))
    # front grass
    b.append('<path d="M-10 600 Q260 566 512 588 Q770 608 1034 574 L1034 778 L-10 778 Z" fill="#7BD36A" %s/>' % S6)
    b.append('<path d="M-10 700 Q300 676 520 694 Q780 714 1034 684 L1034 778 L-10 778 Z" fill="#4FB04A"/>')
    b.append('<path d="M40 606 Q200 584 330 590" %s/>' % HL(7, 0.5))
    b.append(bush(200, 612, 0.95)); b.append(bush(860, 606, 1.05))
    b.append(tufts([(60, 660), (330, 640), (420, 700), (640, 650), (720, 730), (950, 650), (140, 730), (560, 740), (880, 720)]))
    for (x, y, r, c) in ((48, 640, 10, '#FF7AB6'), (110, 690, 9, '#FFFFFF'), (290, 676, 10, '#FFD84A'), (390, 742, 8, '#C9A8FF'),
                         (700, 690, 9, '#FFFFFF'), (780, 660, 10, '#FF7AB6'), (930, 700, 11, '#FFD84A'), (990, 646, 8, '#C9A8FF'),
                         (600, 720, 8, '#FF9F43'), (250, 732, 8, '#FF7AB6')):
        b.append(flower(x, y, r, c, '#FFD84A' if c != '#FFD84A' else '#FF9F43'))
    return '\n'.join(b)

def work():
    b = ['<rect x="0" y="0" width="1024" height="768" fill="url(#sky)"/>']
    b.append(sun(300, 92, 44, face=False))
    b.append(cloud(600, 70, 0.75, 0.95)); b.append(cloud(820, 170, 0.6, 0.9)); b.append(cloud(420, 200, 0.5, 0.85))
    b.append(hills(500, 546))
    b.append('<path d="M-10 620 Q300 596 560 610 Q800 622 1034 600 L1034 778 L-10 778 Z" fill="#7BD36A" %s/>' % S6)
    b.append('<path d="M-10 714 Q320 696 560 708 Q800 722 1034 700 L1034 778 L-10 778 Z" fill="#4FB04A"/>')
    b.append(bush(960, 622, 0.8))
    b.append(tufts([(300, 660), (480, 720), (700, 660), (860, 726), (980, 690)]))
    for (x, y, r, c) in ((380, 690, 8, '#FFFFFF'), (820, 670, 9, '#FF7AB6'), (920, 730, 8, '#FFD84A'), (620, 740, 7, '#C9A8FF')):
        b.append(flower(x, y, r, c, '#FFD84A' if c != '#FFD84A' else '#FF9F43'))
    # tool tray along the left edge, centred on x = 94
    b.append('<rect x="18" y="34" width="166" height="708" rx="44" fill="%s" opacity="0.18"/>' % OUT)
    b.append('<rect x="11" y="24" width="166" height="708" rx="44" fill="#F3FBFF" %s/>' % S6)
    b.append('<rect x="138" y="52" width="26" height="652" rx="13" fill="#D4EEFB"/>')
    b.append('<path d="M34 96 L34 236" %s/>' % HL(9, 0.95))
    b.append('<circle cx="34" cy="64" r="5" fill="#FFFFFF"/>')
    for (x, y, r) in ((150, 44 + 30, 7), (40, 700, 8), (60, 716, 5)):
        b.append('<circle cx="%d" cy="%d" r="%d" fill="#FFFFFF" stroke="#9FD9F5" stroke-width="3"/>' % (x, y, r))
    return '\n'.join(b)

write(D + 'bg_playground.svg', 1024, 768, playground(), sky_defs(y1=540))
write(D + 'bg_work.svg', 1024, 768, work(), sky_defs('#A8E0FF', '#E6F7FF', 580))
print('ok')

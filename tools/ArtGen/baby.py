import os
ART_DIR = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'assets', 'art') + os.sep
import sys, math
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *
D = ART_DIR + 'menu/'
SK, SKS, CH = '#FFD3B0', '#F2B48C', '#FF9AA8'
EYE_DX, EYE_DY = 21, 4      # eye centres relative to the head centre

def body():
    b = []
    b.append('<ellipse cx="80" cy="193" rx="56" ry="6" fill="%s" opacity="0.18"/>' % OUT)
    # swim ring, back half
    b.append('<path d="M16 112 A64 22 0 0 1 144 112" fill="none" stroke="%s" stroke-width="34"/>' % OUT)
    b.append('<path d="M16 112 A64 22 0 0 1 144 112" fill="none" stroke="#E0508F" stroke-width="24"/>')
    # legs
    for x in (60, 100):
        b.append('<rect x="%d" y="128" width="28" height="52" rx="14" fill="%s" %s/>' % (x - 14, SK, S5))
        b.append('<rect x="%d" y="136" width="8" height="38" rx="4" fill="%s"/>' % (x + 2, SKS))
        b.append('<ellipse cx="%d" cy="184" rx="19" ry="11" fill="%s" %s/>' % (x + (-3 if x < 80 else 3), SK, S5))
        b.append('<path d="M%d 180 q4 -3 8 0" fill="none" stroke="%s" stroke-width="2.5" stroke-linecap="round"/>' % (x - 6 + (-3 if x < 80 else 3), SKS))
    # torso with neck
    b.append('<rect x="68" y="4" width="24" height="26" rx="10" fill="%s" %s/>' % (SK, S5))
    b.append('<path d="M80 20 C112 20 124 40 124 78 C124 112 110 134 80 134 C50 134 36 112 36 78 C36 40 48 20 80 20 Z" fill="%s" %s/>' % (SK, S6))
    b.append('<path d="M104 32 C118 46 118 92 112 112 C104 126 92 130 82 130 C100 118 110 80 104 32 Z" fill="%s"/>' % SKS)
    # swimsuit: a striped one-piece with straps
    suit = 'M48 66 C60 72 100 72 112 66 C118 90 118 116 106 128 C96 136 64 136 54 128 C42 116 42 90 48 66 Z'
    b.append('<path d="%s" fill="#3DA5FF" %s/>' % (suit, S5))
    for y in (84, 102):
        b.append('<path d="M46 %d C64 %d 96 %d 114 %d" fill="none" stroke="#FFFFFF" stroke-width="8" stroke-linecap="round"/>' % (y, y + 6, y + 6, y))
    b.append('<path d="M56 70 L62 40" fill="none" stroke="%s" stroke-width="11" stroke-linecap="round"/>' % OUT)
    b.append('<path d="M104 70 L98 40" fill="none" stroke="%s" stroke-width="11" stroke-linecap="round"/>' % OUT)
    b.append('<path d="M56 70 L62 40" fill="none" stroke="#3DA5FF" stroke-width="5" stroke-linecap="round"/>')
    b.append('<path d="M104 70 L98 40" fill="none" stroke="#3DA5FF" stroke-width="5" stroke-linecap="round"/>')
    b.append('<path d="%s" fill="none" %s/>' % (suit, S5))
    b.append('<circle cx="80" cy="58" r="3" fill="%s"/>' % SKS)
    # swim ring, front half with stripes
    ring = 'M16 112 A64 22 0 0 0 144 112'
    b.append('<path d="%s" fill="none" stroke="%s" stroke-width="34" stroke-linecap="round"/>' % (ring, OUT))
    b.append('<path d="%s" fill="none" stroke="#FF7AB6" stroke-width="24" stroke-linecap="round"/>' % ring)
    for a0, a1 in ((160, 140), (105, 80), (45, 25)):
        p0 = (80 + 64*math.cos(math.radians(a0)), 112 + 22*math.sin(math.radians(a0)))
        p1 = (80 + 64*math.cos(math.radians(a1)), 112 + 22*math.sin(math.radians(a1)))
        b.append('<path d="M%.1f %.1f A64 22 0 0 0 %.1f %.1f" fill="none" stroke="#FFFFFF" stroke-width="24"/>' % (p1[0], p1[1], p0[0], p0[1]))
    b.append('<path d="M%s" fill="none" stroke="%s" stroke-width="6" stroke-linecap="round" opacity="0.9"/>' % ('22 118 A64 22 0 0 0 138 118', '#E0508F'))
    b.append('<path d="M30 104 A60 18 0 0 0 60 122" %s/>' % HL(5, 0.8))
    # arms resting on the ring
    for side in (-1, 1):
        sx = 80 + side*40
        hx = 80 + side*62
        arm = 'M%d 40 Q%d 70 %d 100' % (sx, sx + side*18, hx)
        b.append('<path d="%s" fill="none" stroke="%s" stroke-width="28" stroke-linecap="round"/>' % (arm, OUT))
        b.append('<path d="%s" fill="none" stroke="%s" stroke-width="18" stroke-linecap="round"/>' % (arm, SK))
        b.append('<circle cx="%d" cy="104" r="13" fill="%s" %s/>' % (hx, SK, S5))
        b.append('<path d="M%d 100 q%d 4 0 9" fill="none" stroke="%s" stroke-width="2.5" stroke-linecap="round"/>' % (hx - side*4, side*4, SKS))
    return '\n'.join(b)

def head():
    c = 65
    b = []
    # ears
    for side in (-1, 1):
        b.append('<ellipse cx="%d" cy="%d" rx="12" ry="14" fill="%s" %s/>' % (c + side*52, c + 6, SK, S5))
        b.append('<ellipse cx="%d" cy="%d" rx="5" ry="7" fill="%s"/>' % (c + side*52, c + 6, SKS))
    b.append('<circle cx="%d" cy="%d" r="52" fill="%s"/>' % (c, c + 2, SK))
    b.append('<path d="M%d %d A52 52 0 0 1 %d %d A44 46 0 0 0 %d %d Z" fill="%s"/>' % (c + 44, c + 30, c - 20, c + 50, c + 44, c + 30, SKS))
    b.append('<circle cx="%d" cy="%d" r="52" fill="none" %s/>' % (c, c + 2, S6))
    # hair: a soft cap with a curl on top
    hair = 'M%d %d C%d %d %d %d %d %d C%d %d %d %d %d %d C%d %d %d %d %d %d C%d %d %d %d %d %d Z' % (
        c - 50, c - 6, c - 50, c - 44, c - 18, c - 54, c + 4, c - 52,
        c + 34, c - 54, c + 54, c - 34, c + 50, c - 6,
        c + 40, c - 22, c + 22, c - 30, c + 4, c - 26,
        c - 14, c - 30, c - 38, c - 22, c - 50, c - 6)
    b.append('<path d="%s" fill="#B0713A" %s/>' % (hair, S5))
    b.append('<path d="M%d %d C%d %d %d %d %d %d" fill="none" stroke="#8B5A2B" stroke-width="5" stroke-linecap="round"/>' % (c + 10, c - 36, c + 24, c - 40, c + 36, c - 32, c + 42, c - 18))
    curl = 'M%d %d C%d %d %d %d %d %d C%d %d %d %d %d %d' % (c - 2, c - 50, c - 4, c - 62, c + 12, c - 65, c + 15, c - 56, c + 17, c - 49, c + 6, c - 47, c + 6, c - 54)
    b.append('<path d="%s" fill="none" stroke="%s" stroke-width="13" stroke-linecap="round"/>' % (curl, OUT))
    b.append('<path d="%s" fill="none" stroke="#B0713A" stroke-width="6" stroke-linecap="round"/>' % curl)
    b.append('<path d="M%d %d Q%d %d %d %d" %s/>' % (c - 36, c - 22, c - 30, c - 38, c - 14, c - 44, HL(5, 0.55)))
    # eyes (open)
    for side in (-1, 1):
        ex, ey = c + side*EYE_DX, c + EYE_DY
        b.append('<ellipse cx="%d" cy="%d" rx="8.5" ry="10.5" fill="%s"/>' % (ex, ey, OUT))
        b.append('<circle cx="%.1f" cy="%.1f" r="3.6" fill="#FFFFFF"/>' % (ex - 2.5, ey - 4))
        b.append('<circle cx="%.1f" cy="%.1f" r="1.8" fill="#FFFFFF"/>' % (ex + 3, ey + 4))
        b.append('<path d="M%d %d q8 -6 16 0" fill="none" stroke="#8B5A2B" stroke-width="3.5" stroke-linecap="round"/>' % (ex - 8, ey - 17))
        b.append('<ellipse cx="%d" cy="%d" rx="10" ry="6.5" fill="%s" opacity="0.65"/>' % (c + side*34, c + 24, CH))
    # nose and open smile
    b.append('<path d="M%d %d q3 3 6 0" fill="none" stroke="%s" stroke-width="3.5" stroke-linecap="round"/>' % (c - 3, c + 16, SKS))
    mouth = 'M%d %d Q%d %d %d %d Q%d %d %d %d Z' % (c - 13, c + 26, c, c + 30, c + 13, c + 26, c + 12, c + 44, c, c + 44) 
    mouth = 'M%d %d Q%d %d %d %d Q%d %d %d %d Q%d %d %d %d Z' % (c - 13, c + 26, c, c + 29, c + 13, c + 26, c + 11, c + 42, c, c + 42, c - 11, c + 42, c - 13, c + 26)
    b.append('<path d="%s" fill="#C2415C" %s/>' % (mouth, S4))
    b.append('<ellipse cx="%d" cy="%d" rx="6" ry="3.5" fill="#FF8FA3"/>' % (c, c + 38))
    return '\n'.join(b)

def closeeye():
    # a skin-coloured lid with a happy closed-eye arc and lashes; centred on the eye
    b = ['<ellipse cx="18" cy="12" rx="14" ry="11.5" fill="%s"/>' % SK]
    b.append('<path d="M8 10 Q18 20 28 10" fill="none" stroke="%s" stroke-width="4" stroke-linecap="round"/>' % OUT)
    b.append('<path d="M9.5 12.5 L5.5 15.5 M13.5 15.5 L11.5 19.5 M26.5 12.5 L30.5 15.5 M22.5 15.5 L24.5 19.5" fill="none" stroke="%s" stroke-width="2.6" stroke-linecap="round"/>' % OUT)
    return '\n'.join(b)

def butterfly(top, bottom, spots, name):
    b = []
    # wings, mirrored left and right
    for side in (-1, 1):
        t = 'transform="translate(45 0) scale(%d 1) translate(-45 0)"' % side
        b.append('<g %s>' % t)
        b.append('<path d="M45 32 C36 8 14 0 8 10 C2 22 16 34 45 36 Z" fill="%s" %s/>' % (top, S4))
        b.append('<path d="M45 36 C28 34 14 42 16 54 C20 64 36 60 45 40 Z" fill="%s" %s/>' % (bottom, S4))
        b.append('<circle cx="21" cy="16" r="5" fill="%s"/>' % spots)
        b.append('<circle cx="27" cy="50" r="4" fill="%s"/>' % spots)
        b.append('<path d="M14 12 Q18 8 24 8" %s/>' % HL(3, 0.8))
        b.append('</g>')
    # body and feelers
    b.append('<path d="M42 18 Q36 8 32 6 M48 18 Q54 8 58 6" fill="none" stroke="%s" stroke-width="3" stroke-linecap="round"/>' % OUT)
    b.append('<circle cx="32" cy="6" r="3" fill="%s"/><circle cx="58" cy="6" r="3" fill="%s"/>' % (OUT, OUT))
    b.append('<ellipse cx="45" cy="38" rx="5.5" ry="20" fill="#6B4A8A" %s/>' % S4)
    b.append('<circle cx="45" cy="20" r="6.5" fill="#6B4A8A" %s/>' % S4)
    b.append('<circle cx="43" cy="19" r="1.8" fill="#FFFFFF"/>')
    write(D + name + '.svg', 90, 70, '\n'.join(b))

write(D + 'baby_body.svg', 160, 200, body())
write(D + 'baby_head.svg', 130, 130, '<g transform="translate(65 65) scale(0.88) translate(-65 -65)">\n' + head() + '\n</g>')
write(D + 'closeeye.svg', 36, 24, closeeye())
butterfly('#FF7AB6', '#FFC93C', '#FFFFFF', 'butterfly')
butterfly('#6BE3C1', '#3DA5FF', '#FFF4A8', 'butterfly2')

print('ok')

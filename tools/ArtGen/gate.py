"""The grown-ups' gate of the title screen (gate/), the close badge and the big Play button.

    python3 gate.py
"""
import os, sys, math, re
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *

ART = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'assets', 'art') + os.sep
G = ART + 'gate/'
os.makedirs(G, exist_ok=True)

SKIN, SKIN_SH, CHEEK = '#FFD3B0', '#F2B48C', '#FF9AA8'
HAIR, HAIR_SH = '#7A4A2A', '#5E3720'
SHIRT, SHIRT_SH = '#3DA5FF', '#1F7FD9'
GREEN, GREEN_SH = '#5BD45B', '#37AE3F'
YEL, YEL_SH = '#FFD84A', '#F2B21F'
TRACK = '#E9E2F2'


def shade():
    write(G + 'shade.svg', 1024, 768, '<rect x="0" y="0" width="1024" height="768" fill="%s"/>' % OUT)


def grown_up():
    b = []
    # shadow and body: a shirt with round shoulders, cut by the card's inner panel bottom
    b.append('<path d="M70 412 L70 352 Q70 292 130 290 L190 290 Q250 292 250 352 L250 412 Z" fill="%s" %s/>' % (SHIRT, S6))
    b.append('<path d="M214 300 Q246 312 248 352 L248 410 L214 410 Z" fill="%s"/>' % SHIRT_SH)
    b.append('<path d="M92 344 Q94 312 120 304" %s/>' % HL(7, 0.6))
    # neck
    b.append('<path d="M136 262 L136 296 Q160 310 184 296 L184 262 Z" fill="%s" %s/>' % (SKIN, S5))
    # bun and hair back
    b.append('<circle cx="160" cy="118" r="26" fill="%s" %s/>' % (HAIR, S5))
    b.append('<circle cx="160" cy="206" r="70" fill="%s" %s/>' % (HAIR, S6))
    # face
    b.append('<ellipse cx="160" cy="214" rx="58" ry="60" fill="%s" %s/>' % (SKIN, S5))
    b.append('<path d="M196 178 Q222 206 210 248 Q196 268 170 272 Q206 244 196 178 Z" fill="%s" opacity="0.8"/>' % SKIN_SH)
    # fringe
    b.append('<path d="M100 200 Q104 146 160 142 Q216 146 220 200 Q196 168 164 172 Q130 164 100 200 Z" fill="%s" %s/>' % (HAIR, S5))
    b.append('<path d="M124 160 Q140 150 158 150" %s/>' % HL(5, 0.5))
    # glasses: the grown-up's sign
    for cx in (136, 184):
        b.append('<circle cx="%d" cy="212" r="17" fill="#FFFFFF" fill-opacity="0.55" %s/>' % (cx, S4))
        b.append('<circle cx="%d" cy="214" r="6" fill="%s"/>' % (cx, OUT))
        b.append('<circle cx="%d" cy="211" r="2.2" fill="#FFFFFF"/>' % (cx + 2))
    b.append('<path d="M153 210 Q160 204 167 210" fill="none" %s/>' % S4)
    # cheeks and smile
    b.append('<ellipse cx="122" cy="240" rx="9" ry="6" fill="%s" opacity="0.6"/>' % CHEEK)
    b.append('<ellipse cx="198" cy="240" rx="9" ry="6" fill="%s" opacity="0.6"/>' % CHEEK)
    b.append('<path d="M144 246 Q160 260 176 246" fill="none" %s/>' % S4)
    # the arm reaching to the lock: sleeve, forearm, a hand with a pointing finger
    arm = [(226, 318), (262, 300), (300, 268), (326, 246)]
    b.append('<path d="%s" fill="none" stroke="%s" stroke-width="40" stroke-linecap="round" stroke-linejoin="round"/>' % (pd(arm), OUT))
    b.append('<path d="%s" fill="none" stroke="%s" stroke-width="28" stroke-linecap="round" stroke-linejoin="round"/>' % (pd(arm[:2]), SHIRT))
    b.append('<path d="%s" fill="none" stroke="%s" stroke-width="28" stroke-linecap="round" stroke-linejoin="round"/>' % (pd(arm[1:]), SKIN))
    b.append('<path d="M232 320 L262 304" fill="none" stroke="%s" stroke-width="28" stroke-linecap="round"/>' % SHIRT)
    # hand: a round fist with the index finger out to the right
    b.append('<path d="M330 230 L372 224 Q384 224 384 234 Q384 244 372 244 L344 248" fill="%s" %s/>' % (SKIN, S5))
    b.append('<circle cx="332" cy="244" r="22" fill="%s" %s/>' % (SKIN, S5))
    b.append('<path d="M318 252 Q330 262 344 256" fill="none" %s/>' % S3)
    return '\n'.join(b)


def card():
    b = []
    b.append('<ellipse cx="320" cy="428" rx="260" ry="9" fill="%s" opacity="0.2"/>' % OUT)
    b.append('<rect x="8" y="8" width="624" height="416" rx="48" fill="#FFFFFF" %s/>' % S6)
    b.append('<rect x="26" y="26" width="588" height="380" rx="34" fill="#F4EEFF"/>')
    b.append('<path d="M52 120 Q54 60 112 52" %s/>' % HL(8, 0.9))
    b.append(grown_up())
    # three little dots under the lock: one, two, three seconds
    for x in (425, 460, 495):
        b.append('<circle cx="%d" cy="372" r="10" fill="%s" %s/>' % (x, GREEN, S4))
    write(G + 'card.svg', 640, 440, '\n'.join(b))


def lock(open_=False):
    b = []
    # shackle: open swings up and to the right
    if open_:
        b.append('<path d="M118 92 L118 66 Q118 40 140 40 Q160 40 160 60" fill="none" stroke="%s" stroke-width="18" stroke-linecap="round"/>' % OUT)
        b.append('<path d="M118 92 L118 66 Q118 40 140 40 Q160 40 160 60" fill="none" stroke="#C9D3E0" stroke-width="8" stroke-linecap="round"/>')
    else:
        b.append('<path d="M78 94 L78 70 Q78 46 100 46 Q122 46 122 70 L122 94" fill="none" stroke="%s" stroke-width="18" stroke-linecap="round"/>' % OUT)
        b.append('<path d="M78 94 L78 70 Q78 46 100 46 Q122 46 122 70 L122 94" fill="none" stroke="#C9D3E0" stroke-width="8" stroke-linecap="round"/>')
    b.append('<rect x="66" y="88" width="68" height="58" rx="14" fill="#FFFFFF" %s/>' % S5)
    b.append('<path d="M72 132 L128 132 L128 134 Q128 142 120 142 L80 142 Q72 142 72 134 Z" fill="#DCD3E8"/>')
    b.append('<circle cx="100" cy="110" r="8" fill="%s"/>' % OUT)
    b.append('<path d="M100 112 L100 128" stroke="%s" stroke-width="7" stroke-linecap="round"/>' % OUT)
    return '\n'.join(b)


def arc(k):
    """k twelfths of the ring, clockwise from the top."""
    r = 84
    if k == 0:
        return ''
    if k >= 12:
        return '<circle cx="100" cy="100" r="%d" fill="none" stroke="%s" stroke-width="20"/>' % (r, GREEN)
    a0, a1 = -math.pi / 2, -math.pi / 2 + 2 * math.pi * k / 12
    x0, y0 = 100 + r * math.cos(a0), 100 + r * math.sin(a0)
    x1, y1 = 100 + r * math.cos(a1), 100 + r * math.sin(a1)
    large = 1 if k > 6 else 0
    return '<path d="M%.1f %.1f A%d %d 0 %d 1 %.1f %.1f" fill="none" stroke="%s" stroke-width="20"/>' % (x0, y0, r, r, large, x1, y1, GREEN)


def hold(k):
    b = []
    b.append('<ellipse cx="100" cy="192" rx="62" ry="5" fill="%s" opacity="0.18"/>' % OUT)
    b.append('<circle cx="100" cy="100" r="84" fill="none" stroke="%s" stroke-width="20"/>' % TRACK)
    b.append(arc(k))
    b.append('<circle cx="100" cy="100" r="95" fill="none" %s/>' % S5)
    b.append('<circle cx="100" cy="100" r="73" fill="none" stroke="%s" stroke-width="4"/>' % OUT)
    # the yellow badge with the lock
    b.append('<circle cx="100" cy="100" r="66" fill="%s"/>' % YEL_SH)
    b.append('<circle cx="97" cy="97" r="61" fill="%s"/>' % YEL)
    b.append('<path d="M50 82 A52 52 0 0 1 80 48" %s/>' % HL(7, 0.75))
    b.append(lock(open_=k >= 12))
    write(G + 'hold_%02d.svg' % k, 200, 200, '\n'.join(b))


def close_badge():
    src = open(ART + 'common/btn_home.svg').read()
    keep = [l for l in src.splitlines()[1:-1] if 'rect' not in l and 'M57.1' not in l]
    keep = [l for l in keep if l.strip()]
    x = ('<path d="%s" fill="#FFFFFF" %s/>' % (rounded_poly([
        (60, 47), (75, 32), (88, 45), (73, 60), (88, 75), (75, 88), (60, 73), (45, 88), (32, 75), (47, 60), (32, 45), (45, 32)], 3), S5))
    write(ART + 'common/btn_close.svg', 120, 120, '\n'.join(keep + [x]))


def big_play():
    src = open(ART + 'common/btn_play.svg').read()
    body = src[src.index('>') + 1: src.rindex('</svg>')]
    write(ART + 'menu/btn_play_big.svg', 162, 162, '<g transform="scale(1.35)">%s</g>' % body)


shade()
card()
for k in range(13):
    hold(k)
close_badge()
big_play()

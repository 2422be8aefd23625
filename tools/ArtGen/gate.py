"""The grown-ups' screens: the gate's badge and the quiet lock (gate/), the corner's pictures
(corner/), the "time to rest" picture (rest/), the close badge and the big Play button.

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


LILAC, LILAC_SH = '#C9A8FF', '#A684E8'
NIGHT, NIGHT_LO = '#2E3A78', '#4E5BA6'
C = ART + 'corner/'
R = ART + 'rest/'
os.makedirs(C, exist_ok=True)
os.makedirs(R, exist_ok=True)


def grown_up_badge():
    """A round badge with the grown-up's head and shoulders: this screen is for grown-ups."""
    b = []
    b.append('<circle cx="60" cy="60" r="53" fill="%s" %s/>' % (LILAC, S5))
    b.append('<path d="M22 40 A44 44 0 0 1 48 16" %s/>' % HL(5, 0.7))
    # the grown-up's own drawing, shoulders cut off by a band of shirt along the badge's bottom
    body = [l for l in grown_up().splitlines() if 'stroke-width="40"' not in l and 'stroke-width="28"' not in l
            and 'M330 230' not in l and 'cx="332"' not in l and 'M318 252' not in l
            and SHIRT not in l and SHIRT_SH not in l and 'M92 344' not in l]
    b.append('<g transform="translate(60 60) scale(0.36) translate(-160 -214)">%s</g>' % '\n'.join(body))
    # the shirt: the badge below a chord, with round shoulders
    b.append('<path d="M20.2 95 Q40 84 60 86 Q80 84 99.8 95 A53 53 0 0 1 20.2 95 Z" fill="%s" %s/>' % (SHIRT, S5))
    write(G + 'grownup.svg', 120, 120, '\n'.join(b))


def padlock(cx, cy, s, body='#FFFFFF', metal='#C9D3E0'):
    """A padlock centred on (cx, cy), s pixels wide."""
    k = s / 68.0
    def P(x, y):
        return '%.1f %.1f' % (cx + (x - 100) * k, cy + (y - 117) * k)
    b = []
    sh = 'M%s L%s Q%s %s Q%s %s L%s' % (P(78, 94), P(78, 70), P(78, 46), P(100, 46), P(122, 46), P(122, 70), P(122, 94))
    b.append('<path d="%s" fill="none" stroke="%s" stroke-width="%.1f" stroke-linecap="round"/>' % (sh, OUT, 18 * k))
    b.append('<path d="%s" fill="none" stroke="%s" stroke-width="%.1f" stroke-linecap="round"/>' % (sh, metal, 8 * k))
    x0, y0 = cx - 34 * k, cy - 29 * k
    b.append('<rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" rx="%.1f" fill="%s" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>'
             % (x0, y0, 68 * k, 58 * k, 14 * k, body, OUT, 5 * k))
    b.append('<circle cx="%.1f" cy="%.1f" r="%.1f" fill="%s"/>' % (cx, cy - 7 * k, 8 * k, OUT))
    b.append('<path d="M%s L%s" stroke="%s" stroke-width="%.1f" stroke-linecap="round"/>' % (P(100, 112), P(100, 128), OUT, 7 * k))
    return '\n'.join(b)


def lock_button():
    """The small, quiet lock of the title's corner: soft lilac, no shine, nothing that calls a child."""
    b = []
    b.append('<circle cx="35" cy="35" r="30" fill="%s" fill-opacity="0.75" %s/>' % (LILAC, S4))
    b.append(padlock(35, 38, 30, body='#F4EEFF'))
    write(G + 'lock.svg', 70, 70, '\n'.join(b))


def icon_base(b):
    b.append('<circle cx="43" cy="43" r="38" fill="#FFFFFF" %s/>' % S5)


def music_icon():
    b = []
    icon_base(b)
    # two quavers joined by a beam
    b.append('<path d="M34 58 L34 26 L62 20 L62 52" fill="none" %s/>' % S6)
    b.append('<path d="M34 26 L62 20 L62 30 L34 36 Z" fill="%s" %s/>' % (OUT, S4))
    for cx, cy in ((27, 59), (55, 53)):
        b.append('<ellipse cx="%d" cy="%d" rx="10" ry="8" fill="%s" transform="rotate(-20 %d %d)" %s/>' % (cx, cy, '#FF7AB6', cx, cy, S5))
    write(C + 'music.svg', 86, 86, '\n'.join(b))


def effects_icon():
    b = []
    icon_base(b)
    # a loudspeaker with two sound waves
    b.append('<path d="M18 35 L30 35 L46 22 L46 64 L30 51 L18 51 Z" fill="%s" %s/>' % ('#3DA5FF', S5))
    b.append('<path d="M54 33 Q60 43 54 53" fill="none" %s/>' % S5)
    b.append('<path d="M61 26 Q72 43 61 60" fill="none" %s/>' % S5)
    write(C + 'effects.svg', 86, 86, '\n'.join(b))


def clock_icon():
    b = []
    b.append('<circle cx="43" cy="43" r="38" fill="%s" %s/>' % ('#FFD84A', S5))
    b.append('<circle cx="43" cy="43" r="28" fill="#FFFFFF" %s/>' % S4)
    for k in range(12):
        a = k * math.pi / 6
        r0 = 22 if k % 3 else 19
        b.append('<path d="M%.1f %.1f L%.1f %.1f" %s/>' % (43 + r0 * math.sin(a), 43 - r0 * math.cos(a), 43 + 25 * math.sin(a), 43 - 25 * math.cos(a), S3))
    b.append('<path d="M43 43 L43 25" %s/>' % S5)
    b.append('<path d="M43 43 L55 49" %s/>' % S5)
    b.append('<circle cx="43" cy="43" r="4" fill="%s"/>' % OUT)
    write(C + 'clock.svg', 86, 86, '\n'.join(b))


def fullscreen_icon():
    b = []
    icon_base(b)
    b.append('<rect x="20" y="26" width="46" height="34" rx="5" fill="%s" %s/>' % ('#B3ECFF', S4))
    # four corner arrows pointing out
    for sx, sy in ((-1, -1), (1, -1), (1, 1), (-1, 1)):
        x, y = 43 + sx * 15, 43 + sy * 9
        b.append('<path d="M%d %d L%d %d M%d %d L%d %d" fill="none" %s/>' % (x, y - sy * 9, x, y, x - sx * 9, y, x, y, S5))
    write(C + 'fullscreen.svg', 86, 86, '\n'.join(b))


def folder_icon():
    b = []
    icon_base(b)
    b.append('<path d="M18 30 Q18 25 23 25 L36 25 L41 30 L63 30 Q68 30 68 35 L68 60 Q68 64 64 64 L22 64 Q18 64 18 60 Z" fill="%s" %s/>' % ('#FFC93C', S5))
    b.append('<path d="M18 38 L68 38" %s/>' % S4)
    # a little photo peeking out: sky, sun and a hill
    b.append('<rect x="28" y="42" width="30" height="16" rx="3" fill="#8FD8FF" %s/>' % S3)
    b.append('<circle cx="51" cy="47" r="3" fill="#FFD84A"/>')
    b.append('<path d="M30 57 Q40 49 50 57 Z" fill="#7BD36A"/>')
    write(C + 'folder.svg', 86, 86, '\n'.join(b))


def corner_icons():
    music_icon()
    effects_icon()
    clock_icon()
    fullscreen_icon()
    folder_icon()


def rest_picture():
    """Time to rest: the playground at night, the moon and stars, the slide asleep under a blanket of dark."""
    W, H = 1024, 768
    b = []
    defs = ('<linearGradient id="night" x1="0" y1="0" x2="0" y2="1">'
            '<stop offset="0" stop-color="%s"/><stop offset="1" stop-color="%s"/></linearGradient>' % (NIGHT, NIGHT_LO))
    b.append('<rect x="0" y="0" width="%d" height="%d" fill="url(#night)"/>' % (W, H))
    # stars, a fixed scatter
    import random
    rnd = random.Random(7)
    for _ in range(34):
        x, y, r = rnd.uniform(30, W - 30), rnd.uniform(30, 430), rnd.uniform(5, 11)
        if math.hypot(x - 740, y - 200) < 135:
            continue   # not on the moon or its glow
        b.append(star4(x, y, r, fill='#FFE98A', extra=' opacity="%.2f"' % rnd.uniform(0.55, 0.95)))
    # the moon: a crescent with a sleepy closed eye and a smile
    b.append('<circle cx="740" cy="200" r="112" fill="#FFE98A" opacity="0.25"/>')
    b.append('<path d="M760 100 A100 100 0 1 0 840 260 A82 82 0 1 1 760 100 Z" fill="#FFD84A" %s/>' % S6)
    b.append('<path d="M672 190 Q686 202 700 190" fill="none" %s/>' % S5)
    b.append('<path d="M676 236 Q690 246 704 234" fill="none" %s/>' % S4)
    b.append('<ellipse cx="666" cy="216" rx="10" ry="6" fill="#FF9AA8" opacity="0.6"/>')
    # soft hills
    b.append('<path d="M0 560 Q220 470 470 540 Q720 610 1024 520 L1024 768 L0 768 Z" fill="#2F6E55" %s/>' % S6)
    b.append('<path d="M0 640 Q300 580 560 640 Q800 690 1024 630 L1024 768 L0 768 Z" fill="#245A45"/>')
    # a little house with a warm window, far off
    b.append('<path d="M170 520 L170 470 L210 440 L250 470 L250 520 Z" fill="#5B4A7A" %s/>' % S5)
    b.append('<rect x="196" y="478" width="28" height="24" rx="4" fill="#FFD84A" %s/>' % S3)
    # a sleeping cloud with closed eyes
    cx, cy = 360, 250
    b.append('<path d="M%d %d Q%d %d %d %d Q%d %d %d %d Q%d %d %d %d Q%d %d %d %d Z" fill="#E4E8FF" %s/>'
             % (cx - 110, cy + 30, cx - 120, cy - 30, cx - 60, cy - 30, cx - 40, cy - 80, cx + 20, cy - 60,
                cx + 80, cy - 80, cx + 110, cy - 20, cx + 150, cy + 30, cx - 110, cy + 30, S6))
    b.append('<path d="M%d %d Q%d %d %d %d" fill="none" %s/>' % (cx - 30, cy - 6, cx - 18, cy + 4, cx - 6, cy - 6, S4))
    b.append('<path d="M%d %d Q%d %d %d %d" fill="none" %s/>' % (cx + 26, cy - 6, cx + 38, cy + 4, cx + 50, cy - 6, S4))
    # three little sleep bubbles rising from the cloud
    for i, r in enumerate((9, 13, 18)):
        b.append('<circle cx="%d" cy="%d" r="%d" fill="#FFFFFF" fill-opacity="0.5" %s/>' % (cx + 150 + i * 28, cy - 70 - i * 36, r, S3))
    write(R + 'rest.svg', W, H, '\n'.join(b), defs)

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


grown_up_badge()
lock_button()
corner_icons()
rest_picture()
close_badge()
big_play()

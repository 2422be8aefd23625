import os
ART_DIR = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'assets', 'art') + os.sep
import sys, math
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *
from compose import place

def hand(x, y, s=1.0, rot=0):
    SK, SKS = '#FFD3B0', '#F2B48C'
    g = ['<g transform="translate(%.1f %.1f) rotate(%d) scale(%.2f)">' % (x, y, rot, s)]
    # sleeve cuff on the right, hand pointing left
    g.append('<rect x="34" y="-24" width="30" height="50" rx="12" fill="#3DA5FF" %s/>' % S5)
    g.append('<rect x="52" y="-18" width="8" height="38" rx="4" fill="#1F7FD9"/>')
    g.append('<path d="M36 -20 C20 -24 4 -20 -2 -14 L-46 -14 C-58 -14 -58 2 -46 2 L-10 2 C-12 12 -8 24 4 26 C16 28 30 26 38 20 Z" fill="%s" %s/>' % (SK, S5))
    g.append('<path d="M-8 2 C4 4 8 8 6 14 M2 14 C10 16 14 20 10 25" fill="none" stroke="%s" stroke-width="4" stroke-linecap="round"/>' % OUT)
    g.append('<path d="M18 22 C28 22 34 16 36 6 L36 18 C30 24 24 26 18 22 Z" fill="%s"/>' % SKS)
    g.append('<path d="M-42 -9 L-12 -9" %s/>' % HL(4, 0.8))
    g.append('<path d="M-50 -6 m-10 -14 l-8 -6 M-52 -6 m-12 0 l-10 0 M-50 -6 m-10 14 l-8 6" fill="none" stroke="#FFFFFF" stroke-width="5" stroke-linecap="round"/>')
    g.append('</g>')
    return '\n'.join(g)

def banner():
    b = []
    # ribbon tails
    for side in (-1, 1):
        t = 'transform="translate(280 0) scale(%d 1) translate(-280 0)"' % side
        b.append('<g %s>' % t)
        b.append('<path d="M60 52 L8 52 L30 88 L8 124 L72 124 Z" fill="#E0508F" %s/>' % S5)
        b.append('<path d="M60 124 L72 138 L72 124 Z" fill="#A8306A" %s/>' % S4)
        b.append('</g>')
    b.append('<rect x="40" y="18" width="480" height="124" rx="34" fill="%s" opacity="0.2"/>' % OUT)
    b.append('<rect x="36" y="10" width="488" height="124" rx="34" fill="#FF7AB6" %s/>' % S6)
    b.append('<rect x="50" y="22" width="460" height="100" rx="24" fill="#FFF6DC" %s/>' % S4)
    b.append('<path d="M66 34 L200 34" %s/>' % HL(5, 0.9))
    tints = ['#FFE1D8', '#EADFFF', '#DDEFFF', '#DDF8E2']
    cols = ['#FF6B4A', '#9B6BFF', '#3DA5FF', '#4CD964']
    for i in range(4):
        cx = 112 + i*104
        b.append('<rect x="%d" y="30" width="88" height="84" rx="18" fill="%s" stroke="%s" stroke-width="4"/>' % (cx - 44, tints[i], cols[i]))
        b.append(place('slides/slide%d' % (i + 1), cx, 73, 0.15))
    b.append(hand(502, 104, 0.85, 28))
    return '\n'.join(b)

write(ART_DIR + 'selection/title_select.svg', 560, 160, banner())
print('ok')

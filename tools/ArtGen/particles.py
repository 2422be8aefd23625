import os
ART_DIR = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'assets', 'art') + os.sep
import sys, math
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *
D = ART_DIR + 'particles/'

# star 60
st = star5(30, 31.5, 25, 12)
b = '<path d="%s" fill="#FFD84A" %s/>' % (rounded_poly(st, 4), S4)
b += '<path d="%s" fill="#FFB938"/>' % rounded_poly([(30, 31.5), st[2], st[3], st[4], st[5], st[6]], 3)
b += '<path d="%s" fill="#FFFFFF" opacity="0.95"/>' % rounded_poly(star5(30, 31.5, 11, 5.5), 2)
b += '<path d="%s" fill="none" %s/>' % (rounded_poly(st, 4), S4)
write(D + 'star.svg', 60, 60, b)

# sparkle 40: four-point white star with a cyan rim
b = star4(20, 20, 17, '#7FDBFF', 0.3)
b += star4(20, 20, 13, '#FFFFFF', 0.3)
b += '<circle cx="20" cy="20" r="3" fill="#FFFFFF"/>'
write(D + 'sparkle.svg', 40, 40, b)

# drop 30
d = 'M15 3 C19 10 25 15 25 20 A10 10 0 0 1 5 20 C5 15 11 10 15 3 Z'
b = '<path d="%s" fill="#4FC3F7" %s/>' % (d, S3)
b += '<path d="M12 24 A6 6 0 0 0 21 21" fill="none" stroke="#2E9FD6" stroke-width="3" stroke-linecap="round"/>'
b += '<ellipse cx="11.5" cy="17" rx="2.6" ry="4" fill="#FFFFFF" opacity="0.9"/>'
write(D + 'drop.svg', 30, 30, b)

# bubble 40
defs = ('<radialGradient id="bub" cx="0.4" cy="0.35" r="0.65">'
        '<stop offset="0" stop-color="#FFFFFF" stop-opacity="0.25"/>'
        '<stop offset="0.7" stop-color="#B3ECFF" stop-opacity="0.45"/>'
        '<stop offset="1" stop-color="#7FD3F7" stop-opacity="0.8"/></radialGradient>')
b = '<circle cx="20" cy="20" r="16" fill="url(#bub)" stroke="#4FA9D9" stroke-width="3"/>'
b += '<path d="M11 16 A10 10 0 0 1 18 9.5" fill="none" stroke="#FFFFFF" stroke-width="3.5" stroke-linecap="round"/>'
b += '<circle cx="27" cy="27" r="2.2" fill="#FFFFFF" opacity="0.8"/>'
b += '<path d="M24 31 A11 11 0 0 0 31 24" fill="none" stroke="#FF9AE0" stroke-width="2" stroke-linecap="round" opacity="0.6"/>'
write(D + 'bubble.svg', 40, 40, b, defs)

# dust 40: grey-beige puff
parts = [(13, 23, 9), (20, 15, 10), (27, 22, 9), (20, 25, 9)]
b = ''.join('<circle cx="%d" cy="%d" r="%d" fill="#A89A88"/>' % (x, y, r + 3) for x, y, r in parts)
b += ''.join('<circle cx="%d" cy="%d" r="%d" fill="#D9CDB8"/>' % (x, y, r) for x, y, r in parts)
b += '<circle cx="17" cy="13" r="3.5" fill="#F2EADC"/>'
b += '<circle cx="33" cy="32" r="2.5" fill="#C2B49E"/><circle cx="7" cy="31" r="2" fill="#C2B49E"/>'
write(D + 'dust.svg', 40, 40, b)

# flower 36
b = ''
for k in range(5):
    a = math.radians(k*72 - 90)
    b += '<ellipse cx="%.1f" cy="%.1f" rx="6" ry="7.2" transform="rotate(%d %.1f %.1f)" fill="#FF7AB6" %s/>' % (
        18 + 7.6*math.cos(a), 18 + 7.6*math.sin(a), k*72, 18 + 7.6*math.cos(a), 18 + 7.6*math.sin(a), S3)
b += '<circle cx="18" cy="18" r="5.5" fill="#FFD84A" %s/>' % S3
b += '<circle cx="16.5" cy="16.5" r="1.6" fill="#FFFFFF"/>'
write(D + 'flower.svg', 36, 36, b)

# smoke 60: soft puff, no outline
parts = [(20, 34, 13), (30, 23, 15), (41, 33, 13), (30, 38, 13)]
b = ''.join('<circle cx="%d" cy="%d" r="%d" fill="#C9D0DA" opacity="0.9"/>' % (x, y, r + 2) for x, y, r in parts)
b += ''.join('<circle cx="%d" cy="%d" r="%d" fill="#F4F6FA"/>' % (x - 1, y - 3, r - 1) for x, y, r in parts)
b += '<circle cx="25" cy="18" r="4" fill="#FFFFFF"/>'
write(D + 'smoke.svg', 60, 60, b)

# splash 40: a little puddle with drops flying up
def tdrop(cx, cy, r, ang):
    d = 'M0 %.1f C%.1f %.1f %.1f 0 %.1f %.1f A%.1f %.1f 0 0 1 %.1f %.1f C%.1f 0 %.1f %.1f 0 %.1f Z' % (
        -2.2*r, r*0.3, -1.6*r, r, r*0.2, r, r, r, -r, r*0.2, -r, -r*0.3, -1.6*r, -2.2*r)
    return ('<g transform="translate(%.1f %.1f) rotate(%d)"><path d="%s" fill="#4FC3F7" %s/>'
            '<ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f" fill="#FFFFFF" opacity="0.9"/></g>') % (
        cx, cy, ang, d, S3, -r*0.35, -r*0.2, r*0.25, r*0.4)
b = '<ellipse cx="20" cy="32" rx="16" ry="5.5" fill="#4FC3F7" %s/>' % S3
b += '<ellipse cx="18" cy="31" rx="9" ry="2.2" fill="#B3ECFF"/>'
b += tdrop(20, 17, 4.6, 0) + tdrop(8.5, 20, 3.6, -38) + tdrop(31.5, 20, 3.6, 38)
write(D + 'splash.svg', 40, 40, b)

# leaf 36
leaf = 'M6 30 Q4 10 30 6 Q32 30 6 30 Z'
b = '<path d="%s" fill="#7BD36A" %s/>' % (leaf, S3)
b += '<path d="M8 28 Q22 26 29 8 Q31 26 8 28 Z" fill="#4FB04A"/>'
b += '<path d="M7 29 Q16 16 26 10" fill="none" stroke="%s" stroke-width="2.5" stroke-linecap="round"/>' % OUT
b += '<path d="M10 20 Q12 13 19 10.5" fill="none" stroke="#FFFFFF" stroke-width="2.5" stroke-linecap="round" opacity="0.8"/>'
write(D + 'leaf.svg', 36, 36, b)
print('ok')

import os
ART_DIR = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'assets', 'art') + os.sep
import sys, math
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *
D = ART_DIR + 'common/'

COL = {
    'yellow': ('#FFD84A', '#F2B21F'),
    'green': ('#5BD45B', '#37AE3F'),
    'blue': ('#3DA5FF', '#1F7FD9'),
    'pink': ('#FF7AB6', '#E0508F'),
    'orange': ('#FF9F43', '#E07A1F'),
}

def badge(col, icon):
    c, sh = COL[col]
    b = []
    b.append('<ellipse cx="60" cy="112" rx="40" ry="5" fill="%s" opacity="0.18"/>' % OUT)
    b.append('<circle cx="60" cy="60" r="53" fill="%s"/>' % sh)
    b.append('<circle cx="57" cy="56.5" r="49" fill="%s"/>' % c)
    b.append('<circle cx="60" cy="60" r="53" fill="none" %s/>' % S6)
    # highlight arc top-left
    r = 42
    a0, a1 = math.radians(196), math.radians(252)
    b.append('<path d="M%.1f %.1f A%d %d 0 0 1 %.1f %.1f" %s/>' % (
        57 + r*math.cos(a0), 56.5 + r*math.sin(a0), r, r, 57 + r*math.cos(a1), 56.5 + r*math.sin(a1), HL(7, 0.75)))
    b.append('<circle cx="%.1f" cy="%.1f" r="4" fill="#FFFFFF" opacity="0.75"/>' % (57 + r*math.cos(math.radians(268)), 56.5 + r*math.sin(math.radians(268))))
    b.append(icon)
    return '\n'.join(b)

W = 'fill="#FFFFFF" ' + S5

def arrow_right(cx=60, cy=60, s=1.0):
    pts = [(-26, -9), (0, -9), (0, -24), (28, 0), (0, 24), (0, 9), (-26, 9)]
    pts = [(cx + x*s, cy + y*s) for x, y in pts]
    return pts

def mirror(pts, cx=60):
    return [(2*cx - x, y) for x, y in pts]

icons = {}
icons['btn_play'] = ('green', '<path d="%s" %s/>' % (rounded_poly([(47, 34), (47, 86), (88, 60)], 7), W))
icons['btn_next'] = ('green', '<path d="%s" %s/>' % (rounded_poly(arrow_right(62, 60), 4), W))
icons['btn_back'] = ('yellow', '<path d="%s" %s/>' % (rounded_poly(mirror(arrow_right(62, 60)), 4), W))

# chunky paging arrows: a fat triangle head on a short thick tail
fat = [(-30, -15), (-4, -15), (-4, -33), (32, 0), (-4, 33), (-4, 15), (-30, 15)]
fwd = [(60 + x, 60 + y) for x, y in fat]
icons['btn_forward'] = ('blue', '<path d="%s" %s/><path d="M36 52 L50 52" %s/>' % (
    rounded_poly(fwd, 6), 'fill="#FFD84A" ' + S5, HL(5, 0.8)))
icons['btn_backward'] = ('blue', '<path d="%s" %s/><path d="M70 52 L84 52" %s/>' % (
    rounded_poly(mirror(fwd), 6), 'fill="#FFD84A" ' + S5, HL(5, 0.8)))

home = ('<path d="%s" %s/>' % (rounded_poly([(60, 28), (92, 58), (84, 58), (84, 88), (36, 88), (36, 58), (28, 58)], 4), W) +
        '<rect x="53" y="66" width="15" height="22" rx="5" fill="#FF6B4A" %s/>' % S4 +
        '<rect x="73" y="32" width="9" height="16" rx="2" fill="#FFFFFF" %s/>' % S4)
# draw chimney behind: reorder
home = ('<rect x="72" y="30" width="10" height="22" rx="2" fill="#FFFFFF" %s/>' % S4 +
        '<path d="%s" %s/>' % (rounded_poly([(60, 28), (93, 59), (84, 59), (84, 88), (36, 88), (36, 59), (27, 59)], 4), W) +
        '<rect x="53" y="67" width="15" height="21" rx="5" fill="#FF6B4A" %s/>' % S4)
icons['btn_home'] = ('yellow', home)

# replay: circular arrow
r = 23
cx, cy = 58, 63
a0, a1 = math.radians(-75), math.radians(15)
p0 = (cx + r*math.cos(a0), cy + r*math.sin(a0))
p1 = (cx + r*math.cos(a1), cy + r*math.sin(a1))
arc = 'M%.1f %.1f A%d %d 0 1 1 %.1f %.1f' % (p1[0], p1[1], r, r, p0[0], p0[1])
# arrow head at p0 pointing along the tangent (clockwise direction)
tx, ty = -math.sin(a0), math.cos(a0)  # tangent for increasing angle
# our arc goes from a1 clockwise... direction at p0 is increasing angle (sweep=1 = clockwise on screen)
nx, ny = math.cos(a0), math.sin(a0)
tip = (p0[0] + tx*19, p0[1] + ty*19)
h1 = (p0[0] + nx*16 - tx*3, p0[1] + ny*16 - ty*3)
h2 = (p0[0] - nx*16 - tx*3, p0[1] - ny*16 - ty*3)
replay = ('<path d="%s" fill="none" stroke="%s" stroke-width="21" stroke-linecap="round"/>' % (arc, OUT) +
          '<path d="%s" fill="none" stroke="#FFFFFF" stroke-width="11" stroke-linecap="round"/>' % arc +
          '<path d="%s" %s/>' % (rounded_poly([tip, h1, h2], 3), W))
icons['btn_replay'] = ('yellow', replay)

cam = ('<rect x="45" y="33" width="26" height="14" rx="5" fill="#FFFFFF" %s/>' % S4 +
       '<rect x="27" y="42" width="66" height="44" rx="11" fill="#FFFFFF" %s/>' % S5 +
       '<path d="M33 78 L87 78" stroke="#CFE3F0" stroke-width="6" stroke-linecap="round"/>' +
       '<circle cx="60" cy="64" r="16" fill="#3DA5FF" %s/>' % S5 +
       '<circle cx="60" cy="64" r="7" fill="%s"/>' % OUT +
       '<circle cx="55" cy="59" r="4" fill="#FFFFFF"/>' +
       '<circle cx="84" cy="51" r="4" fill="#FFD84A" %s/>' % 'stroke="%s" stroke-width="3"' % OUT)
icons['btn_camera'] = ('yellow', cam)

cols = ['#FF6B4A', '#3DA5FF', '#4CD964', '#9B6BFF']
g = ''
for k, (x, y) in enumerate([(31, 31), (62, 31), (31, 62), (62, 62)]):
    g += '<rect x="%d" y="%d" width="27" height="27" rx="8" fill="%s" %s/>' % (x, y, cols[k], S4)
    g += '<path d="M%d %d L%d %d" %s/>' % (x + 7, y + 8, x + 13, y + 8, HL(4, 0.8))
icons['btn_moregames'] = ('yellow', g)

st = star5(60, 63, 34, 15)
star = ('<path d="%s" fill="#FFD84A" %s/>' % (rounded_poly(st, 5), S5) +
        '<path d="M48 52 L55 48" %s/>' % HL(5, 0.85))
icons['btn_rateus'] = ('pink', star)

for name, (col, ic) in icons.items():
    write(D + name + '.svg', 120, 120, badge(col, ic))
print('ok')

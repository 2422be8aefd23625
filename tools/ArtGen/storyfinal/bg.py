import sys, random; sys.path.insert(0, __import__('os').path.dirname(__import__('os').path.abspath(__file__)))
from lib import *

def sun(x, y, r=50, face=True):
    o = []
    for i in range(12):
        a = math.radians(i * 30 + 15)
        p = [(x + (r + 14) * math.cos(a - 0.16), y + (r + 14) * math.sin(a - 0.16)),
             (x + (r + 40) * math.cos(a), y + (r + 40) * math.sin(a)),
             (x + (r + 14) * math.cos(a + 0.16), y + (r + 14) * math.sin(a + 0.16))]
        o.append(poly(p, '#FFE98A', 0))
    o.append(circle(x, y, r + 16, '#FFF3B0', 0, opacity=0.5))
    o.append(circle(x, y, r, '#FFD84A', 0))
    o.append(path(crescent(x, y, r, -0.2 * r, -0.2 * r), '#FFB938', 0))
    o.append(circle(x, y, r, 'none', 6))
    o.append(hl(arc_d(x, y, r - 12, 195, 255), 7, 0.7))
    if face:
        o.append(path(f'M{x-22} {y-4} Q{x-14} {y-14} {x-6} {y-4}', 'none', 5))
        o.append(path(f'M{x+6} {y-4} Q{x+14} {y-14} {x+22} {y-4}', 'none', 5))
        o.append(path(f'M{x-14} {y+10} Q{x} {y+24} {x+14} {y+10}', 'none', 5))
        o.append(ellipse(x - 28, y + 8, 8, 5, '#FF9AA8', 0, opacity=0.7))
        o.append(ellipse(x + 28, y + 8, 8, 5, '#FF9AA8', 0, opacity=0.7))
    return '\n'.join(o)

def tree(x, y, s=1.0, col='#5CC458', sh='#3FA548', op=1.0):
    """Round tree standing at (x,y)."""
    o = [shadow(x, y, 46 * s, 8 * s, 0.15)]
    o.append(path(f'M{fmt(x-12*s)} {fmt(y)} Q{fmt(x-8*s)} {fmt(y-60*s)} {fmt(x-10*s)} {fmt(y-110*s)} L{fmt(x+10*s)} {fmt(y-110*s)} Q{fmt(x+8*s)} {fmt(y-60*s)} {fmt(x+14*s)} {fmt(y)} Z', '#B57A43', 5 * s))
    cs = [(-44, -130, 46), (0, -166, 56), (44, -128, 46), (0, -116, 44), (-20, -150, 40), (24, -152, 40)]
    cs = [(x + a * s, y + b * s, r * s) for a, b, r in cs]
    o.append(g([circle(a, b, r, P, 12 * s, P) for a, b, r in cs]))
    o.append(g([circle(a, b, r, sh, 0) for a, b, r in cs]))
    o.append(g([circle(a - r * 0.12, b - r * 0.16, r * 0.86, col, 0) for a, b, r in cs]))
    o.append(hl(f'M{fmt(x-60*s)} {fmt(y-140*s)} Q{fmt(x-52*s)} {fmt(y-170*s)} {fmt(x-26*s)} {fmt(y-182*s)}', 8 * s, 0.5))
    for fx, fy in ((-30, -120), (20, -176), (40, -124), (-8, -150)):
        o.append(circle(x + fx * s, y + fy * s, 6 * s, '#FF7AB6', 3 * s))
    return g(o, opacity=op if op < 1 else None)

def bush(x, y, s=1.0, col='#5CC458', sh='#3FA548', flowers='#FFD84A'):
    cs = [(-34, -20, 26), (0, -34, 32), (34, -20, 26), (0, -12, 28)]
    cs = [(x + a * s, y + b * s, r * s) for a, b, r in cs]
    o = [g([circle(a, b, r, P, 10 * s, P) for a, b, r in cs])]
    o.append(g([circle(a, b, r, sh, 0) for a, b, r in cs]))
    o.append(g([circle(a - r * 0.12, b - r * 0.16, r * 0.84, col, 0) for a, b, r in cs]))
    o.append(rect(x - 60 * s, y - 2 * s, 120 * s, 8 * s, 0, col, 0))
    for fx, fy in ((-30, -26), (8, -44), (30, -18), (-6, -16)):
        o.append(flower(x + fx * s, y + fy * s, 6 * s, flowers))
    return '\n'.join(o)

def flower(x, y, r, col, centre='#FFFFFF'):
    o = [circle(x + r * math.cos(math.radians(a)), y + r * math.sin(math.radians(a)), r * 0.75, col, max(2, r * 0.35)) for a in range(0, 360, 72)]
    o.append(circle(x, y, r * 0.6, centre, max(2, r * 0.35)))
    return '\n'.join(o)

def fence(x0, x1, y, op=1.0):
    o = []
    o.append(rect(x0, y + 12, x1 - x0, 10, 5, '#FFFFFF', 4))
    o.append(rect(x0, y + 34, x1 - x0, 10, 5, '#FFFFFF', 4))
    x = x0 + 8
    while x < x1 - 10:
        o.append(path(f'M{x} {y+56} L{x} {y+8} Q{x} {y} {x+8} {y-4} Q{x+16} {y} {x+16} {y+8} L{x+16} {y+56} Z', '#FFFFFF', 4))
        o.append(rect(x + 11, y + 8, 4, 46, 0, '#D6E6F2', 0))
        x += 30
    return g(o, opacity=op if op < 1 else None)

def grass_tufts(pts, col='#4FB04A', s=1.0):
    o = []
    for x, y in pts:
        o.append(path(f'M{x-10*s} {y} Q{x-10*s} {y-10*s} {x-14*s} {y-16*s} Q{x-4*s} {y-10*s} {x} {y-2*s} Q{x} {y-14*s} {x+2*s} {y-22*s} Q{x+6*s} {y-10*s} {x+4*s} {y} Q{x+8*s} {y-10*s} {x+16*s} {y-14*s} Q{x+12*s} {y-6*s} {x+12*s} {y} Z', col, 0))
    return '\n'.join(o)

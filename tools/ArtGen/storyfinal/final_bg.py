import sys, random; sys.path.insert(0, __import__('os').path.dirname(__import__('os').path.abspath(__file__)))
from lib import *
from bg import sun, tree, bush, flower, fence, grass_tufts

FLAG_COLS = ['#FF6B4A', '#FFC93C', '#3DA5FF', '#4CD964', '#FF7AB6', '#9B6BFF']

def bunting(p0, p1, p2, n, size=34, start=0):
    """Triangle flags hanging from a quadratic string p0 -> p2 (control p1)."""
    o = [path(f'M{p0[0]} {p0[1]} Q{p1[0]} {p1[1]} {p2[0]} {p2[1]}', 'none', 4)]
    def q(t):
        u = 1 - t
        return (u * u * p0[0] + 2 * u * t * p1[0] + t * t * p2[0], u * u * p0[1] + 2 * u * t * p1[1] + t * t * p2[1])
    for i in range(n):
        t0 = (i + 0.15) / n; t1 = (i + 0.85) / n
        a, b = q(t0), q(t1)
        m = q((t0 + t1) / 2)
        tip = (m[0] + 3, m[1] + size * 1.15)
        col = FLAG_COLS[(i + start) % len(FLAG_COLS)]
        o.append(poly([a, b, tip], col, 4))
        o.append(poly([(a[0] + (b[0] - a[0]) * 0.55, a[1] + (b[1] - a[1]) * 0.55), b, tip], '#3B2A4A', 0, opacity=0.15))
        o.append(circle(m[0], m[1] + size * 0.35, size * 0.12, '#FFFFFF', 0, opacity=0.8))
    return '\n'.join(o)

def rainbow(cx, cy, r):
    cols = ['#FF6B4A', '#FF9F43', '#FFD84A', '#4CD964', '#3DA5FF', '#9B6BFF']
    w = 22
    o = [path(arc_d(cx, cy, r + w * 0.5 + 2, 180, 360), 'none', 4, opacity=0.5)]
    for i, c in enumerate(cols):
        o.append(path(arc_d(cx, cy, r - i * w, 180, 360), 'none', w + 1, c))
    o.append(path(arc_d(cx, cy, r - (len(cols) - 0.5) * w - 2, 180, 360), 'none', 4, opacity=0.5))
    return g(o, opacity=0.8)

def confetti(seed, n, box, avoid=None):
    random.seed(seed)
    o = []
    x0, y0, x1, y1 = box
    for i in range(n):
        x, y = random.uniform(x0, x1), random.uniform(y0, y1)
        if avoid and avoid[0] < x < avoid[2] and avoid[1] < y < avoid[3]:
            continue
        c = random.choice(FLAG_COLS + ['#FFFFFF'])
        k = random.random()
        rot = random.uniform(0, 180)
        if k < 0.45:
            o.append(g([rect(-7, -3.5, 14, 7, 2, c, 2.5)], f'translate({x:.0f} {y:.0f}) rotate({rot:.0f})'))
        elif k < 0.75:
            o.append(circle(x, y, random.uniform(3.5, 5.5), c, 2.5))
        else:
            o.append(g([path('M-10 0 Q-5 -7 0 0 Q5 7 10 0', 'none', 7, P), path('M-10 0 Q-5 -7 0 0 Q5 7 10 0', 'none', 3.5, c)], f'translate({x:.0f} {y:.0f}) rotate({rot:.0f})'))
    return '\n'.join(o)

def party_balloons(x, y, s=1.0):
    o = []
    for dx, dy, c, sh in ((-22, -96, '#FF6B4A', '#D94A2E'), (20, -104, '#3DA5FF', '#1F7FD9'), (0, -130, '#FFD84A', '#F2B21F')):
        bx, by = x + dx * s, y + dy * s
        o.append(path(f'M{fmt(bx)} {fmt(by + 30 * s)} Q{fmt(bx + 6 * s)} {fmt(by + 60 * s)} {fmt(x)} {fmt(y)}', 'none', 2.5))
        o.append(path(f'M{fmt(bx - 4 * s)} {fmt(by + 32 * s)} L{fmt(bx + 4 * s)} {fmt(by + 32 * s)} L{fmt(bx)} {fmt(by + 26 * s)} Z', c, 2.5))
        o.append(ellipse(bx, by, 22 * s, 27 * s, c, 4))
        o.append(path(crescent(bx, by, 22 * s, -5 * s, -6 * s), sh, 0, opacity=0.7))
        o.append(ellipse(bx, by, 22 * s, 27 * s, 'none', 4))
        o.append(hl(f'M{fmt(bx - 12 * s)} {fmt(by - 4 * s)} Q{fmt(bx - 12 * s)} {fmt(by - 16 * s)} {fmt(bx - 4 * s)} {fmt(by - 20 * s)}', 4, 0.75))
    o.append(path(f'M{fmt(x - 10 * s)} {fmt(y - 8 * s)} Q{fmt(x)} {fmt(y)} {fmt(x - 10 * s)} {fmt(y + 8 * s)} Z M{fmt(x + 10 * s)} {fmt(y - 8 * s)} Q{fmt(x)} {fmt(y)} {fmt(x + 10 * s)} {fmt(y + 8 * s)} Z', '#FF7AB6', 3))
    return '\n'.join(o)

def deck():
    """Tiled pool deck across the bottom of the screen."""
    W_ = 1024
    o = []
    top = 'M40 640 Q60 600 200 598 L824 598 Q964 600 984 640 L1010 780 L14 780 Z'
    o.append(path(top, '#FFF1D6', 0))
    # tile joints: rows and lines that fan out toward the viewer
    for y in (652, 690, 734):
        xl = 40 - (y - 640) * 26 / 140 + 6
        o.append(line(xl, y, W_ - xl, y, '#E8D3AA', 3))
    o.append(line(96, 622, 928, 622, '#E8D3AA', 3))
    for i in range(-5, 6):
        o.append(line(512 + i * 50, 600, 512 + i * 98, 780, '#E8D3AA', 3))
    # stone edging
    o.append(path('M40 640 Q60 600 200 598 L824 598 Q964 600 984 640', 'none', 14, '#C9D3E0'))
    o.append(path('M40 640 Q60 600 200 598 L824 598 Q964 600 984 640', 'none', 4))
    o.append(path('M46 632 Q64 604 200 604 L824 604', 'none', 3, '#FFFFFF', opacity=0.7))
    o.append(path(top, 'none', 5))
    return '\n'.join(o)

def bg_final():
    W, H = 1024, 768
    o = ['<defs>' + lingrad('sky', 0, 0, 0, 480, [(0, '#8FD8FF'), (1, '#D9F4FF')]) + '</defs>']
    o.append(rect(0, 0, W, H, 0, 'url(#sky)', 0))
    o.append(rainbow(512, 470, 330))
    o.append(sun(84, 80, 44))
    o.append(confetti(3, 70, (0, 150, 1024, 420), avoid=(300, 200, 724, 480)))
    hills = 'M-10 446 Q110 370 250 408 Q350 434 430 400 Q550 350 690 404 Q790 434 870 390 Q960 356 1034 388 L1034 560 L-10 560 Z'
    o.append(path(hills, '#A6E38F', 0)); o.append(path(hills, 'none', 5, opacity=0.3))
    for x, y, s in ((230, 414, 0.34), (276, 424, 0.27), (770, 424, 0.3), (826, 408, 0.36)):
        o.append(tree(x, y, s, '#8FD67C', '#73C466', 0.9))
    o.append(fence(-20, 1040, 426, 0.95))
    ground = 'M-10 476 Q260 450 520 466 Q800 484 1034 460 L1034 780 L-10 780 Z'
    o.append(path(ground, '#7BD36A', 0)); o.append(path(ground, 'none', 5, opacity=0.3))
    o.append(path('M-10 560 Q300 534 600 556 Q820 572 1034 548 L1034 700 L-10 700 Z', '#72CC61', 0))
    o.append(party_balloons(196, 476, 1.0))
    o.append(party_balloons(836, 470, 0.9))
    o.append(tree(54, 566, 1.2))
    o.append(tree(976, 556, 1.05))
    o.append(bush(170, 590, 0.8, flowers='#FF7AB6'))
    o.append(bush(860, 588, 0.85, flowers='#FFD84A'))
    o.append(grass_tufts([(260, 560), (420, 548), (620, 560), (760, 546), (330, 584), (700, 582)], '#5FBF52', 1.0))
    for x, y, c in ((300, 574, '#FFFFFF'), (480, 566, '#FFD84A'), (560, 580, '#FF7AB6'), (720, 568, '#FFFFFF'), (380, 590, '#FF7AB6')):
        o.append(flower(x, y, 6, c, '#FFD84A' if c == '#FFFFFF' else '#FFFFFF'))
    o.append(deck())
    # wet patches and sparkles on the deck round the pool
    for x, y, rx, ry in ((250, 700, 60, 10), (780, 712, 70, 11), (140, 740, 50, 9), (900, 745, 50, 8)):
        o.append(ellipse(x, y, rx, ry, '#B3ECFF', 0, opacity=0.7))
    for x, y, s in ((230, 690, 10), (800, 700, 12), (120, 730, 8), (920, 736, 9)):
        o.append(sparkle(x, y, s))
    # bunting across the top
    o.append(bunting((150, -6), (420, 150), (700, 6), 8, 32, 0))
    o.append(bunting((600, 0), (840, 150), (1040, 24), 7, 32, 4))
    o.append(confetti(9, 26, (170, 0, 1024, 140)))
    return W, H, '\n'.join(o)

if __name__ == '__main__':
    w, h, b = bg_final()
    write('final', 'bg_final', w, h, b)
    render('final', 'bg_final', 1024)

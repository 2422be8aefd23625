"""The pipe puzzle: art and scene data.

Writes into assets/art/pipe/ the twenty-five parts (part1..part25), their places (place1..place25:
a light silhouette of exactly the same shape), the water tank and the background, and writes
assets/scenes/Pipe_fitting.json with every position, so shapes and positions always agree.

    python3 tools/PipeArt/pipe_art.py [--preview DIR]

--preview also writes three whole-screen compositions (start, fourteen placed, solved) as SVG.

Geometry. A part is drawn on a 90 x 90 px canvas (0.9 world units, the loose size). A placed part
stands at local scale 0.8, so the network's cells are 72 px apart. A place uses the very canvas of its
part at scale 0.8 as well: its drawn bounds are the cell, and its silhouette lies exactly under the
placed part. Pipe ends carry flanges a few pixels inside the canvas edge, so two placed neighbours meet
flange to flange.
"""
import json
import math
import os
import sys
sys.dont_write_bytecode = True  # keep the tool folders free of caches

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, '..', '..'))
sys.path.insert(0, os.path.join(ROOT, 'tools', 'ArtGen'))
from lib import OUT, HL, S4, S5, S6, pd, rounded_poly, write  # noqa: E402

ART = os.path.join(ROOT, 'assets', 'art', 'pipe')
SCENE = os.path.join(ROOT, 'assets', 'scenes', 'Pipe_fitting.json')

# ----- sizes (px at 100 px per world unit) -----
CAN = 90            # part canvas
C = CAN / 2
PLACED = 0.8        # local scale of a placed part and of every place
CELL = CAN * PLACED  # 72: distance between network cells on screen
R = 14              # pipe half thickness
EDGE = 5            # flange face inside the canvas edge
FD = 11             # flange depth
FH = R + 6          # flange half height
OUTLINE = 9         # stroke of the union outline pass (half of it shows)

METAL, METAL_SH = '#C9D3E0', '#98A6B8'
WATER, WATER_LT = '#4FC3F7', '#B3ECFF'

PALETTE = [  # body, shade
    ('#FF6B4A', '#D94A2E'), ('#FFC93C', '#E6A51F'), ('#4CD964', '#2FB048'), ('#3DA5FF', '#1F7FD9'),
    ('#9B6BFF', '#7447E0'), ('#FF7AB6', '#E0508F'), ('#FF9F43', '#E07A1F'), ('#6BE3C1', '#3FC29C'),
]

DIRS = {'N': (0, -1), 'E': (1, 0), 'S': (0, 1), 'W': (-1, 0)}

# ----- the network: part number, cell (column, row; row 0 at the top), kind, pipe ends -----
# Water runs from the tank (left of cell 0,1) along row 1, down column 3, along row 4 and out of the
# spout into the pool; branches feed sprinklers, a shower, a funnel fountain and a garden tap.
NETWORK = [
    (1, (0, 1), 'tap', 'WE'),
    (2, (1, 1), 'joint', 'WE'),
    (3, (2, 1), 'tee', 'WNE'),
    (4, (3, 1), 'elbow', 'WS'),
    (5, (3, 2), 'valve', 'NS'),
    (6, (3, 3), 'tee', 'NSW'),
    (7, (3, 4), 'elbow', 'NE'),
    (8, (4, 4), 'gauge', 'WE'),
    (9, (5, 4), 'cross', 'NESW'),
    (10, (6, 4), 'filter', 'WE'),
    (11, (7, 4), 'window', 'WE'),
    (12, (8, 4), 'spout', 'W'),
    (13, (5, 3), 'lever', 'NS'),
    (14, (5, 2), 'tee', 'NES'),
    (15, (2, 0), 'sprinkler', 'S'),
    (16, (2, 3), 'straight', 'WE'),
    (17, (1, 3), 'elbow', 'ES'),
    (18, (1, 4), 'shower', 'N'),
    (19, (5, 1), 'bellows', 'NS'),
    (20, (5, 0), 'flower', 'S'),
    (21, (6, 2), 'bellows', 'WE'),
    (22, (7, 2), 'elbow', 'WN'),
    (23, (7, 1), 'straight', 'NS'),
    (24, (7, 0), 'funnel', 'S'),
    (25, (5, 5), 'faucet', 'N'),
]

# Screen position (px, y down) of the centre of cell (0, 0). The top 56 px are kept free: the ad
# banner strip lies there, over the game.
GRID_X0, GRID_Y0 = 236, 194
COLS, ROWS = 9, 6

# Where the loose parts lie (px, y down): a row under the banner strip, a column right of the network,
# a row left of the garden tap and one on the grass between the two button corners; clear of the places,
# the tank and the pool.
SLOTS = (
    [(52 + 102.2 * k, 107) for k in range(10)]                   # under the banner strip
    + [(x, y) for y in (205, 300, 395) for x in (852, 957)]      # right of the network
    + [(240, 570), (340, 570), (440, 570)]                       # left of the garden tap
    + [(228 + 112 * k, 690) for k in range(6)]                   # on the grass, between the buttons
)


def cell_px(c, r):
    return GRID_X0 + c * CELL, GRID_Y0 + r * CELL


PARENT_PX = (GRID_X0 + (COLS - 1) / 2 * CELL, GRID_Y0 + (ROWS - 1) / 2 * CELL)


def world(px, py):
    return round((px - 512) / 100, 4), round((384 - py) / 100, 4)


def local(px, py):
    return round((px - PARENT_PX[0]) / 100, 4), round((PARENT_PX[1] - py) / 100, 4)


def mix(a, b, t):
    ca = [int(a[i:i + 2], 16) for i in (1, 3, 5)]
    cb = [int(b[i:i + 2], 16) for i in (1, 3, 5)]
    return '#%02X%02X%02X' % tuple(round(x + (y - x) * t) for x, y in zip(ca, cb))


# ----- drawing a part -----

class Shape:
    """One solid of a part: an SVG element without its paint, the fill, and details drawn over it."""

    def __init__(self, elem, fill, details=()):
        self.elem, self.fill, self.details = elem, fill, list(details)


def rect(x0, y0, x1, y1, rx=0):
    return '<rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" rx="%.1f"' % (x0, y0, x1 - x0, y1 - y0, rx)


def circle(cx, cy, r):
    return '<circle cx="%.1f" cy="%.1f" r="%.1f"' % (cx, cy, r)


def path(d):
    return '<path d="%s"' % d


def paint(elem, fill, extra=''):
    return '%s fill="%s"%s/>' % (elem, fill, extra)


def left_normal(a, b):
    tx, ty = b[0] - a[0], b[1] - a[1]
    l = math.hypot(tx, ty) or 1
    return -ty / l, tx / l


def offset_line(pts, d):
    out = []
    for i in range(len(pts)):
        a = pts[max(i - 1, 0)]
        b = pts[min(i + 1, len(pts) - 1)]
        nx, ny = left_normal(a, b)
        out.append((pts[i][0] + nx * d, pts[i][1] + ny * d))
    return out


def band(pts, d0, d1):
    return pd(offset_line(pts, d0) + offset_line(pts, d1)[::-1], True)


def bend_line(a, b, start=None, end=None, rb=22, n=14):
    """Centreline from the flange of end a, round a bend of radius rb, to the flange of end b."""
    ax, ay = DIRS[a]
    bx, by = DIRS[b]
    reach = C - EDGE - 2  # the pipe ends under its flange, clear of the canvas edge
    p0 = start or (C + ax * reach, C + ay * reach)
    p3 = end or (C + bx * reach, C + by * reach)
    centre = (C + (ax + bx) * rb, C + (ay + by) * rb)
    # the arc runs from the point on the a arm to the point on the b arm
    pa = (C + ax * rb, C + ay * rb)
    pb = (C + bx * rb, C + by * rb)
    t0 = math.atan2(pa[1] - centre[1], pa[0] - centre[0])
    t1 = math.atan2(pb[1] - centre[1], pb[0] - centre[0])
    dt = (t1 - t0 + math.pi) % (2 * math.pi) - math.pi
    arc = [(centre[0] + rb * math.cos(t0 + dt * i / n), centre[1] + rb * math.sin(t0 + dt * i / n)) for i in range(n + 1)]
    return [p0] + arc + [p3]


class Part:
    def __init__(self, n, kind, ends, body, shade, accent, accent_sh):
        self.n, self.kind, self.ends = n, kind, ends
        self.body, self.shade, self.accent, self.accent_sh = body, shade, accent, accent_sh
        self.pipe = []       # solids of the pipe itself (one union outline, one fill)
        self.shading = []    # shade and highlight, painted over the pipe fill
        self.fittings = []   # Shapes with their own outline, over the pipe
        self.flanges = list(ends)

    # pipe pieces
    def arm(self, d, start=C - R, stop=None):
        """A straight pipe from the centre (or from start) toward the edge on side d."""
        stop = CAN - EDGE - 2 if stop is None else stop
        lo, hi = C - R, C + R
        if d in 'EW':
            x0, x1 = (start, stop) if d == 'E' else (CAN - stop, CAN - start)
            self.pipe.append(rect(x0, lo, x1, hi))
            self.shading.append(paint(rect(x0, C + R * 0.3, x1, hi), self.shade))
            self.shading.append('<path d="M%.1f %.1f L%.1f %.1f" %s/>' % (x0 + 4, C - R * 0.45, x1 - 4, C - R * 0.45, HL(5, 0.7)))
        else:
            y0, y1 = (start, stop) if d == 'S' else (CAN - stop, CAN - start)
            self.pipe.append(rect(lo, y0, hi, y1))
            self.shading.append(paint(rect(C + R * 0.3, y0, hi, y1), self.shade))
            self.shading.append('<path d="M%.1f %.1f L%.1f %.1f" %s/>' % (C - R * 0.45, y0 + 4, C - R * 0.45, y1 - 4, HL(5, 0.7)))

    def bend(self, a, b, rb=22, start=None, end=None):
        line = bend_line(a, b, start, end, rb)
        self.pipe.append(path(band(line, -R, R)))
        # shade the side that faces down and right
        nx, ny = left_normal(line[len(line) // 2 - 1], line[len(line) // 2 + 1])
        s = 1 if nx + ny > 0 else -1
        self.shading.append(paint(path(band(line, s * R * 0.3, s * R)), self.shade))
        hl = offset_line(line, -s * R * 0.45)[2:-2]
        self.shading.append('<path d="%s" %s/>' % (pd(hl), HL(5, 0.7)))

    def fitting(self, elem, fill, *details):
        self.fittings.append(Shape(elem, fill, details))

    def boss(self, half=R + 5):
        self.fitting(rect(C - half, C - half, C + half, C + half, 8), self.body,
                     paint(rect(C - half + 3, C + half - 9, C + half - 3, C + half - 3, 4), self.shade),
                     '<path d="M%.1f %.1f L%.1f %.1f" %s/>' % (C - half + 6, C - half + 6, C - half + 14, C - half + 6, HL(4, 0.8)))

    # drawing
    def flange_shapes(self):
        out = []
        for d in self.flanges:
            if d == 'E':
                e = rect(CAN - EDGE - FD, C - FH, CAN - EDGE, C + FH, 3)
            elif d == 'W':
                e = rect(EDGE, C - FH, EDGE + FD, C + FH, 3)
            elif d == 'S':
                e = rect(C - FH, CAN - EDGE - FD, C + FH, CAN - EDGE, 3)
            else:
                e = rect(C - FH, EDGE, C + FH, EDGE + FD, 3)
            out.append(e)
        return out

    def solids(self):
        return self.pipe + self.flange_shapes() + [f.elem for f in self.fittings]

    def svg(self):
        b = []
        for e in self.solids():
            b.append(paint(e, OUT, ' stroke="%s" stroke-width="%d" stroke-linejoin="round"' % (OUT, OUTLINE)))
        for e in self.pipe:
            b.append(paint(e, self.body))
        b += self.shading
        for e in self.flange_shapes():
            b.append(paint(e, self.shade, ' ' + S4))
        for f in self.fittings:
            b.append(paint(f.elem, f.fill, ' ' + S4))
            b += f.details
        return '\n'.join(b)

    def place_svg(self):
        edge = mix(self.body, '#FFFFFF', 0.15)
        fill = mix(self.body, '#FFFFFF', 0.72)
        b = ['<g opacity="0.9">']
        for e in self.solids():
            b.append(paint(e, edge, ' stroke="%s" stroke-width="%d" stroke-linejoin="round"' % (edge, OUTLINE)))
        for e in self.solids():
            b.append(paint(e, fill))
        b.append('</g>')
        return '\n'.join(b)


def build(n, kind, ends, colour):
    body, shade = PALETTE[colour]
    acc, acc_sh = PALETTE[(colour + 4) % len(PALETTE)]
    p = Part(n, kind, ends, body, shade, acc, acc_sh)
    dot = lambda x, y, r, f: paint(circle(x, y, r), f)  # noqa: E731
    hl = lambda d, w=4, o=0.8: '<path d="%s" %s/>' % (d, HL(w, o))  # noqa: E731

    if kind in ('straight', 'tap', 'joint', 'gauge', 'filter', 'window', 'bellows', 'valve', 'lever'):
        a, b = ends
        p.arm(a, start=C)
        p.arm(b, start=C)
    elif kind in ('tee', 'cross'):
        for d in ends:
            p.arm(d, start=C)
        p.boss()
    elif kind == 'elbow':
        p.bend(ends[0], ends[1])

    if kind == 'tap':  # a T handle on a short stem
        p.fitting(rect(40, 16, 50, C - R + 2, 2), METAL)
        p.fitting(rect(20, 9, 70, 20, 5.5), acc, hl('M26 13 L40 13'))
        p.fitting(circle(C, 14.5, 5), METAL)
    elif kind == 'joint':  # a coupling nut with two bolts
        p.fitting(rect(31, C - R - 8, 59, C + R + 8, 6), acc,
                  paint(rect(33, C + R, 57, C + R + 5, 2.5), acc_sh),
                  dot(C, C - R - 2, 3, METAL), dot(C, C + R + 1, 3, METAL),
                  hl('M36 %.1f L36 %.1f' % (C - R - 2, C + 2)))
    elif kind == 'valve':  # a hand wheel
        p.fitting(circle(C, C, 24), acc,
                  *[dot(C + 13 * math.cos(math.radians(a)), C + 13 * math.sin(math.radians(a)), 5.5, acc_sh) for a in (45, 135, 225, 315)],
                  hl('M%.1f %.1f A20 20 0 0 1 %.1f %.1f' % (C - 19, C - 5, C - 5, C - 19)))
        p.fitting(circle(C, C, 7.5), METAL)
    elif kind == 'gauge':  # a round dial on a stub
        p.fitting(rect(40, 26, 50, C - R + 2, 2), METAL)
        p.fitting(circle(C, 21, 12.5), '#FFFFFF',
                  '<path d="M%.1f %.1f A8 8 0 0 1 %.1f %.1f" fill="none" stroke="%s" stroke-width="3" stroke-linecap="round"/>' % (C - 8, 23, C + 8, 23, acc),
                  '<path d="M%.1f 21 L%.1f 14.5" fill="none" stroke="%s" stroke-width="3" stroke-linecap="round"/>' % (C, C + 5, OUT),
                  dot(C, 21, 2.6, OUT))
    elif kind == 'filter':  # a canister hanging under the pipe
        p.fitting(rect(29, C + 4, 61, 82, 9), acc,
                  paint(rect(49, C + 10, 57, 78, 4), acc_sh),
                  hl('M35 %.1f L35 74' % (C + 14)))
        p.fitting(rect(26, C + R - 4, 64, C + R + 5, 4), METAL)
    elif kind == 'window':  # a sight glass with water and a little fish
        fish = [
            paint(path('M26 43 Q35 39 45 43 T64 43 L64 52 Q64 62 54 62 L36 62 Q26 62 26 52 Z'), WATER),
            paint(path('M51 52 L59 46.5 L59 57.5 Z'), '#FF9F43', ' stroke="%s" stroke-width="2.5" stroke-linejoin="round"' % OUT),
            paint('<ellipse cx="43" cy="52" rx="9" ry="5.8"', '#FFC93C', ' stroke="%s" stroke-width="2.5"' % OUT),
            dot(39, 51, 1.7, OUT),
            '<circle cx="56" cy="36" r="3" fill="none" stroke="#FFFFFF" stroke-width="2"/>',
            '<circle cx="50" cy="31.5" r="2" fill="none" stroke="#FFFFFF" stroke-width="2"/>',
            hl('M28 38 Q29 31 35 29.5', 4, 0.9),
        ]
        p.fitting(rect(22, C - R - 6, 68, C + R + 6, 14), WATER_LT, *fish)
    elif kind == 'bellows':  # a ribbed flexible piece
        w, g = 9, 3
        x0 = C - (4 * w + 3 * g) / 2
        for k in range(4):
            lo = x0 + k * (w + g)
            if ends == 'WE':
                p.fitting(rect(lo, C - R - 5, lo + w, C + R + 5, 4), acc, paint(rect(lo + 1.5, C + R - 2, lo + w - 1.5, C + R + 3, 2), acc_sh))
            else:
                p.fitting(rect(C - R - 5, lo, C + R + 5, lo + w, 4), acc, paint(rect(C + R - 2, lo + 1.5, C + R + 3, lo + w - 1.5, 2), acc_sh))
    elif kind == 'lever':  # a lever valve, the handle swung out to the left
        ex, ey = 16, 25
        ang = math.atan2(ey - C, ex - C)
        nx, ny = -math.sin(ang) * 4.5, math.cos(ang) * 4.5
        quad = [(C + nx, C + ny), (ex + nx, ey + ny), (ex - nx, ey - ny), (C - nx, C - ny)]
        p.fitting(path(rounded_poly(quad, 2)), acc)
        p.fitting(circle(ex, ey, 7), acc, hl('M%.1f %.1f A4 4 0 0 1 %.1f %.1f' % (ex - 4, ey, ex, ey - 4), 3, 0.9))
        p.fitting(circle(C, C, 10), METAL, dot(C, C, 3, METAL_SH))
    elif kind == 'spout':  # from the left, bending down to a nozzle that pours into the pool
        p.bend('W', 'S', end=(C, 62))
        p.fitting(rect(C - R - 4, 56, C + R + 4, 66, 4), METAL)
        p.fitting(path(rounded_poly([(C - R, 64), (C + R, 64), (C + 10, 82), (C - 10, 82)], 3)), p.accent,
                  paint(path(rounded_poly([(C + 3, 66), (C + R - 2, 66), (C + 8, 80), (C + 2, 80)], 2)), p.accent_sh),
                  hl('M%.1f 68 L%.1f 77' % (C - R + 4, C - 8), 3, 0.9))
    elif kind == 'sprinkler':  # a spinning twin-arm sprinkler on a riser
        p.arm('S', start=34)
        p.fitting(rect(12, 23, 78, 34, 5.5), acc, hl('M18 27 L34 27', 3, 0.8))
        p.fitting(rect(11, 11, 23, 31, 5), acc, dot(17, 15, 2.2, OUT))
        p.fitting(rect(67, 11, 79, 31, 5), acc, dot(73, 15, 2.2, OUT))
        p.fitting(circle(C, 28.5, 8.5), METAL, dot(C, 28.5, 2.6, METAL_SH))
    elif kind == 'flower':  # a flower-shaped sprinkler head
        p.arm('S', start=36)
        fx, fy = C, 28
        for k in range(6):
            a = math.radians(k * 60 - 90)
            p.fitting(circle(fx + 11.5 * math.cos(a), fy + 11.5 * math.sin(a), 8), acc)
        p.fitting(circle(fx, fy, 9.5), '#FFD84A', dot(fx - 3, fy - 2, 1.8, OUT), dot(fx + 3, fy - 2, 1.8, OUT),
                  '<path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" fill="none" stroke="%s" stroke-width="2" stroke-linecap="round"/>' % (fx - 3.5, fy + 2.5, fx, fy + 5.5, fx + 3.5, fy + 2.5, OUT))
    elif kind == 'funnel':  # a funnel fountain opening upward
        p.arm('S', start=52)
        p.fitting(path(rounded_poly([(C - R + 1, 60), (C + R - 1, 60), (C + 31, 21), (C - 31, 21)], 4)), acc,
                  paint(path(rounded_poly([(C + 4, 56), (C + R - 1, 56), (C + 27, 24), (C + 14, 24)], 3)), acc_sh),
                  hl('M%.1f 27 L%.1f 49' % (C - 22, C - 9), 4, 0.75))
        p.fitting(rect(11, 12, 79, 24, 6), acc,
                  paint('<ellipse cx="%.1f" cy="18" rx="27" ry="3.2"' % C, WATER),
                  hl('M18 15.5 L34 15.5', 3, 0.9))
    elif kind == 'shower':  # a shower rose facing down
        p.arm('N', start=50)
        p.fitting(path(rounded_poly([(C - 10, 44), (C + 10, 44), (C + 30, 68), (C - 30, 68)], 4)), acc,
                  paint(path(rounded_poly([(C + 3, 47), (C + 10, 47), (C + 27, 66), (C + 13, 66)], 3)), acc_sh),
                  hl('M%.1f 51 L%.1f 62' % (C - 11, C - 20), 4, 0.75))
        p.fitting(rect(13, 66, 77, 78, 6), METAL, *[dot(x, 72, 1.9, OUT) for x in (23, 34, 45, 56, 67)])
    elif kind == 'faucet':  # a garden tap: pipe from above, spout to the right, knob to the left
        p.arm('N', start=44)
        spout = [(54, 51), (62, 51)] + [(62 + 12 * math.sin(math.radians(a)), 63 - 12 * math.cos(math.radians(a))) for a in range(0, 91, 10)] + [(74, 71)]
        p.fitting(path(band(spout, -6.5, 6.5)), acc, '<path d="%s" %s/>' % (pd(offset_line(spout, -3)[:6]), HL(3, 0.8)))
        p.fitting(rect(65, 69, 83, 78, 3), METAL)
        p.fitting(rect(30, 38, 60, 64, 8), acc, paint(rect(33, 57, 57, 61, 2), acc_sh), hl('M35 44 L44 44', 3, 0.85))
        p.fitting(rect(16, 47, 32, 57, 2), METAL)
        p.fitting(circle(16, 52, 9), '#FF6B4A' if acc != '#FF6B4A' else '#3DA5FF', hl('M11 49 A5 5 0 0 1 15 45', 3, 0.85))
    return p


def colour_parts():
    """Neighbouring cells get different colours; every part cycles through the palette."""
    colours = {}
    by_cell = {cell: n for n, cell, _, _ in NETWORK}
    for n, (c, r), _, _ in NETWORK:
        taken = {colours.get(by_cell.get((c + dc, r + dr))) for dc in (-1, 0, 1) for dr in (-1, 0, 1)}
        k = (n * 3) % len(PALETTE)
        while k in taken:
            k = (k + 1) % len(PALETTE)
        colours[n] = k
    return colours


def check_network():
    """Every pipe end meets a neighbour's pipe end (or the tank, or nothing for a closed head), and no two
    parts share a silhouette, so each place fits exactly one part."""
    by_cell = {cell: (n, ends) for n, cell, _, ends in NETWORK}
    opposite = {'N': 'S', 'S': 'N', 'E': 'W', 'W': 'E'}
    for n, (c, r), kind, ends in NETWORK:
        for d in ends:
            dx, dy = DIRS[d]
            other = by_cell.get((c + dx, r + dy))
            if n == 1 and d == 'W':
                continue  # the tank
            assert other and opposite[d] in other[1], 'part %d: its %s end meets nothing' % (n, d)
    shapes = [(kind, ends) for _, _, kind, ends in NETWORK]
    assert len(set(shapes)) == len(shapes), 'two parts share a shape'
    assert sorted(n for n, _, _, _ in NETWORK) == list(range(1, 26))
    assert len(SLOTS) >= 25


def assign_slots():
    """Each loose part lies near its place: a greedy match on distance, improved by pairwise swaps."""
    cells = {n: cell_px(*cell) for n, cell, _, _ in NETWORK}
    slots = SLOTS[:]
    order = sorted(cells)
    pick = {}
    free = list(range(len(slots)))
    for n in order:
        best = min(free, key=lambda s: math.dist(cells[n], slots[s]))
        pick[n] = best
        free.remove(best)
    improved = True
    while improved:
        improved = False
        for a in order:
            for b in order:
                if a >= b:
                    continue
                now = math.dist(cells[a], slots[pick[a]]) + math.dist(cells[b], slots[pick[b]])
                swap = math.dist(cells[a], slots[pick[b]]) + math.dist(cells[b], slots[pick[a]])
                if swap < now - 1e-9:
                    pick[a], pick[b] = pick[b], pick[a]
                    improved = True
    return {n: slots[s] for n, s in pick.items()}


# ----- the tank, the background -----

TANK_W, TANK_H = 190, 410
TANK_LEFT, TANK_TOP = 10, 210      # px on screen


def tank_svg():
    out_y = GRID_Y0 + CELL - TANK_TOP       # the outlet meets the left end of part 1
    face = GRID_X0 - CELL / 2 - TANK_LEFT   # that end's left edge, in tank canvas px
    pr, fh, fd = R * PLACED, FH * PLACED, FD * PLACED
    gap = EDGE * PLACED
    b = ['<ellipse cx="95" cy="398" rx="86" ry="9" fill="%s" opacity="0.2"/>' % OUT]
    # legs and braces
    for x in (34, 146):
        b.append(paint(rect(x - 9, 150, x + 9, 398, 6), '#D9A066', ' ' + S5))
        b.append(paint(rect(x + 2, 158, x + 7, 390, 2.5), '#B57A43'))
    for y in (230, 320):
        b.append(paint(rect(40, y, 140, y + 12, 5), '#D9A066', ' ' + S4))
        b.append(paint(rect(44, y + 7, 136, y + 10, 1.5), '#B57A43'))
    # outlet stub with its flange, at placed size so it matches part 1
    b.append(paint(rect(150, out_y - pr, face - gap - fd + 1, out_y + pr), '#3DA5FF', ' ' + S4))
    b.append(paint(rect(150, out_y + pr * 0.3, face - gap - fd + 1, out_y + pr - 2), '#1F7FD9'))
    b.append(paint(rect(face - gap - fd, out_y - fh, face - gap, out_y + fh, 3), '#1F7FD9', ' ' + S4))
    # the tank: a round-shouldered drum
    b.append(paint(rect(14, 12, 176, 176, 46), '#3DA5FF', ' ' + S6))
    b.append(paint(path('M150 30 Q172 60 172 110 Q172 168 120 172 L150 172 Q172 168 172 130 Z'), '#1F7FD9'))
    b.append(paint(rect(22, 84, 168, 96, 5), '#1F7FD9'))
    # water window
    b.append(paint(rect(118, 40, 146, 150, 12), '#FFFFFF', ' ' + S4))
    b.append(paint(path('M122 82 Q132 77 142 82 L142 140 Q142 146 136 146 L128 146 Q122 146 122 140 Z'), WATER))
    b.append('<path d="M126 52 L126 68" %s/>' % HL(4, 0.9))
    # lid
    b.append(paint(rect(46, 2, 144, 20, 9), '#FFC93C', ' ' + S5))
    b.append(paint(rect(52, 13, 138, 17, 2), '#E6A51F'))
    # a friendly face
    for ex in (48, 86):
        b.append(paint('<ellipse cx="%d" cy="98" rx="10" ry="12"' % ex, '#FFFFFF', ' ' + S4))
        b.append(paint(circle(ex + 2, 100, 5.5), OUT))
        b.append(paint(circle(ex + 4, 97, 2), '#FFFFFF'))
    b.append('<path d="M52 128 Q67 142 82 128" fill="none" %s/>' % S5)
    for cx in (36, 98):
        b.append(paint('<ellipse cx="%d" cy="124" rx="8" ry="5"' % cx, '#FF9AA8', ' opacity="0.7"'))
    b.append('<path d="M30 60 Q34 34 58 24" %s/>' % HL(9, 0.75))
    return '\n'.join(b)


def bg_svg():
    defs = ('<linearGradient id="sky" x1="0" y1="0" x2="0" y2="600" gradientUnits="userSpaceOnUse">'
            '<stop offset="0" stop-color="#9EDCFF"/><stop offset="1" stop-color="#E6F7FF"/></linearGradient>')
    b = ['<rect x="0" y="0" width="1024" height="768" fill="url(#sky)"/>']
    for cx, cy, s in ((668, 238, 0.5), (520, 330, 0.42), (968, 520, 0.45)):
        b.append(cloud(cx, cy, s))
    b.append('<path d="M0 500 Q140 440 300 488 Q470 536 620 480 Q780 420 1024 470 L1024 768 L0 768 Z" fill="#BDEBA6"/>')
    b.append('<path d="M0 548 Q200 500 420 540 Q620 576 800 526 Q920 496 1024 520 L1024 768 L0 768 Z" fill="#A6E38F"/>')
    b.append('<path d="M-10 606 Q300 584 560 598 Q800 610 1034 590 L1034 778 L-10 778 Z" fill="#7BD36A" %s/>' % S6)
    b.append('<path d="M-10 716 Q320 700 560 710 Q800 722 1034 704 L1034 778 L-10 778 Z" fill="#4FB04A"/>')
    b.append('<path d="M40 612 Q200 594 330 598" %s/>' % HL(7, 0.5))
    for x, y in ((190, 640), (520, 742), (640, 636), (990, 650), (30, 748)):
        b.append('<path d="M%d %d l-6 -14 M%d %d l0 -18 M%d %d l6 -14" fill="none" stroke="#4FB04A" stroke-width="5" stroke-linecap="round"/>' % (x - 2, y, x, y, x + 2, y))
    return '\n'.join(b), defs


def cloud(cx, cy, s):
    parts = [(-46, 6, 30), (-14, -14, 40), (26, -4, 34), (54, 10, 24), (4, 14, 30)]
    c = ['<g transform="translate(%.1f %.1f) scale(%.2f)" opacity="0.85">' % (cx, cy, s)]
    c += [paint(circle(x, y, r + 5), OUT) for x, y, r in parts]
    c += [paint(circle(x, y, r), '#D3EEFF') for x, y, r in parts]
    c += [paint(circle(x - 2, y - 7, r - 3), '#FFFFFF') for x, y, r in parts]
    c.append('</g>')
    return '\n'.join(c)


# ----- the scene file -----

def scene(slots):
    def sprite(image, order, alpha=None, flip=None):
        s = {'image': image, 'order': order}
        if alpha is not None:
            s['alpha'] = alpha
        if flip is not None:
            s['flipX'] = flip
        return s

    places, loose = [], []
    for n, (c, r), _, _ in NETWORK:
        places.append({'name': 'Rect%d' % n, 'position': list(local(*cell_px(c, r))), 'scale': PLACED,
                       'sprite': sprite('pipe/place%d' % n, 10)})
    for n in sorted(slots):
        loose.append({'name': 'Part%d' % n, 'position': list(local(*slots[n])), 'scale': 1.0,
                      'sprite': sprite('pipe/piece%d' % n, 105, 0.45), 'collider': {}, 'behaviours': [{'type': 'DDrag'}]})
    net_w, net_h = COLS * CELL / 100, ROWS * CELL / 100
    objects = [
        {'name': 'Background', 'sprite': sprite('pipe/bg_pipe', 0)},
        {'name': 'Tank', 'position': list(world(TANK_LEFT + TANK_W / 2, TANK_TOP + TANK_H / 2)), 'sprite': sprite('pipe/tank', 5)},
        {'name': 'Pool', 'position': list(world(*POOL)), 'scale': POOL_SCALE, 'sprite': sprite('final/water_pool', 5)},
        {'name': 'Pipe_fitting', 'behaviours': [{'type': 'Pipe_fitting', 'fields': {
            'StarsParticles': 'StarsParticles', 'StarsParticles1': 'StarsParticles1', 'starsound': 'starsound',
            'Nextbtn': 'Nextbtn', 'BackBtn': 'BackBtn'}}]},
        {'name': 'Pipes', 'position': list(world(*PARENT_PX)), 'children': places + loose},
        {'name': 'PickingSound', 'sound': {'clip': 'pick_up', 'volume': 0.9}},
        {'name': 'PickingSound1', 'sound': {'clip': 'let_go', 'volume': 0.9}},
        {'name': 'starsound', 'sound': {'clip': 'pipe_click'}},
        {'name': 'starsound12', 'sound': {'clip': 'fanfare'}},
        {'name': 'StarsParticles', 'position': list(world(*PARENT_PX)), 'particles': {
            'sprite': 'particles/star', 'order': 100, 'max': 60, 'rate': 0, 'burst': 24, 'duration': 0.1, 'looping': False,
            'lifetime': [0.6, 1.1], 'speed': [0.8, 2], 'direction': 90, 'spread': 360, 'gravity': 1.5,
            'area': [round(net_w, 2), round(net_h, 2)], 'size': [0.5, 0.14], 'alpha': [1, 0], 'spin': 180, 'color': '#FFFFFF'}},
        {'name': 'StarsParticles1', 'position': [0, 0.4], 'particles': {
            'sprite': 'particles/star', 'order': 100, 'max': 160, 'rate': 50, 'burst': 80, 'duration': 1.2, 'looping': False,
            'lifetime': [1.4, 2.4], 'speed': [2.5, 6.5], 'direction': 90, 'spread': 360, 'gravity': 3,
            'area': [2, 1.2], 'size': [0.8, 0.25], 'alpha': [1, 0], 'spin': 240, 'color': '#FFFFFF'}},
        {'name': 'Nextbtn', 'position': [7.0, -2.9], 'sprite': sprite('common/btn_next', 200), 'collider': {},
         'button': {'handler': 'Next_ButtonAction'}},
        {'name': 'BackBtn', 'position': [-7.0, -2.9], 'sprite': sprite('common/btn_back', 200), 'collider': {},
         'button': {'handler': 'Back_buttonAction'}},
    ]
    return {'scene': 'Pipe_fitting', 'script': 'Pipe_fitting', 'objects': objects}


POOL = (812, 538)      # px, centre of the pool under the spout
POOL_SCALE = 0.55


# ----- previews -----

def preview(slots, placed, lit, file):
    from compose import place, page
    b = [place('pipe/bg_pipe', 512, 384), place('pipe/tank', TANK_LEFT + TANK_W / 2, TANK_TOP + TANK_H / 2),
         place('final/water_pool', POOL[0], POOL[1], POOL_SCALE)]
    for n, cell, _, _ in NETWORK:
        b.append(place('pipe/place%d' % n, *cell_px(*cell), PLACED))
    for n, cell, _, _ in NETWORK:
        if n in placed:
            b.append(place('pipe/piece%d' % n, *cell_px(*cell), PLACED))
    for n in sorted(slots):
        if n not in placed:
            b.append(place('pipe/piece%d' % n, *slots[n], 1.0, opacity=1.0 if n in lit else 0.45))
    if len(placed) >= 14:
        b.append(place('common/btn_back', 512 - 403, 384 + 290))
    if len(placed) == 25:
        b.append(place('common/btn_next', 512 + 399, 384 + 290))
    with open(file, 'w') as f:
        f.write(page(''.join(b)))


def main():
    check_network()
    os.makedirs(ART, exist_ok=True)
    colours = colour_parts()
    parts = {n: build(n, kind, ends, colours[n]) for n, _, kind, ends in NETWORK}
    for n, p in parts.items():
        write(os.path.join(ART, 'piece%d.svg' % n), CAN, CAN, p.svg())
        write(os.path.join(ART, 'place%d.svg' % n), CAN, CAN, p.place_svg())
    write(os.path.join(ART, 'tank.svg'), TANK_W, TANK_H, tank_svg())
    body, defs = bg_svg()
    write(os.path.join(ART, 'bg_pipe.svg'), 1024, 768, body, defs)
    slots = assign_slots()
    with open(SCENE, 'w') as f:
        json.dump(scene(slots), f, indent=2)
        f.write('\n')
    if '--preview' in sys.argv:
        d = sys.argv[sys.argv.index('--preview') + 1]
        os.makedirs(d, exist_ok=True)
        first = set(range(1, 15))
        preview(slots, set(), set(), os.path.join(d, 'start.svg'))
        preview(slots, {3, 5, 8, 9, 11, 13, 15, 16, 18, 20, 21, 22, 24, 25}, set(range(1, 26)), os.path.join(d, 'fourteen.svg'))
        preview(slots, set(range(1, 26)), set(range(1, 26)), os.path.join(d, 'solved.svg'))
        preview(slots, set(), first, os.path.join(d, 'lit.svg'))
    print('pipe art: %d parts, %d places, scene written' % (len(parts), len(parts)))


if __name__ == '__main__':
    main()

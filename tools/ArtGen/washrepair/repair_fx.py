import sys, os, math, random; sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *
W = "#FFFFFF"
MET, MET_S, MET_H = "#C9D3E0", "#98A6B8", "#F2F6FA"

def jag_line(rng, x0, y0, x1, y1, seg=16, amp=7):
    L = math.hypot(x1 - x0, y1 - y0)
    ux, uy = (x1 - x0) / L, (y1 - y0) / L; nx, ny = -uy, ux
    ts = [0.0]
    while ts[-1] < 1:
        ts.append(min(1.0, ts[-1] + seg / L * rng.uniform(0.6, 1.5)))
    if 1 - ts[-2] < 0.35 * seg / L: ts.pop(-2)
    pts = []; off = 0.0; sign = rng.choice((-1, 1))
    for i, t in enumerate(ts):
        if 0 < i < len(ts) - 1:
            sign = -sign if rng.random() < 0.75 else sign
            off = off * 0.25 + sign * amp * rng.uniform(0.4, 1.2)
        else:
            off = 0.0
        pts.append((x0 + ux * L * t + nx * off, y0 + uy * L * t + ny * off))
    return pts

def taper_poly(pts, wmax, wend=1.5, start_full=False):
    n = len(pts); up = []; lo = []
    for i, (x, y) in enumerate(pts):
        a = pts[max(i - 1, 0)]; b = pts[min(i + 1, n - 1)]
        dx, dy = b[0] - a[0], b[1] - a[1]; L = math.hypot(dx, dy) or 1
        nx, ny = -dy / L, dx / L
        t = i / (n - 1)
        k = (1 - t) ** 1.3 if start_full else math.sin(math.pi * t) ** 0.8
        wd = wend + (wmax - wend) * k
        up.append((x + nx * wd / 2, y + ny * wd / 2)); lo.append((x - nx * wd / 2, y - ny * wd / 2))
    return up, lo

def crack_art(rng, main, branches, wmax=12):
    o = []
    polys = []; edges = []
    up, lo = taper_poly(main, wmax)
    polys.append(up + lo[::-1]); edges.append(lo)
    for (i, ang, L) in branches:
        x, y = main[i]
        a = main[max(i - 1, 0)]; b = main[min(i + 1, len(main) - 1)]
        base = math.atan2(b[1] - a[1], b[0] - a[0]) + math.radians(ang)
        pts = jag_line(rng, x, y, x + math.cos(base) * L, y + math.sin(base) * L, seg=11, amp=4)
        u, l = taper_poly(pts, wmax * 0.45, 1.0, start_full=True)
        polys.append(u + l[::-1]); edges.append(l)
    # soft dark dent around the break
    o.append(g([polyline(p + [p[0]], fill=OL, stroke=OL, stroke_width=10) for p in polys], opacity=0.16))
    # light chipped edge, offset up-left
    for e in edges:
        o.append(polyline([(x + 2, y + 3) for x, y in e], fill="none", stroke=W, stroke_width=4, opacity=0.9))
    for p in polys:
        o.append(poly(p, fill=OL, stroke=OL, stroke_width=2.5))
    # inner depth line
    o.append(polyline(main[1:-1], fill="none", stroke="#1E1428", stroke_width=2.5))
    return o

def chips(rng, pts, n=3):
    o = []
    for _ in range(n):
        x, y = rng.choice(pts[1:-1])
        a = rng.uniform(0, 2 * math.pi); d = rng.uniform(10, 15); s = rng.uniform(2.5, 4)
        cx, cy = x + math.cos(a) * d, y + math.sin(a) * d
        o.append(poly([(cx, cy - s), (cx + s, cy + s * 0.7), (cx - s * 0.8, cy + s * 0.5)], fill=OL))
    return o

def crack(name, w, h, seed, p0, p1, branches, wmax=12, amp=8):
    rng = random.Random(seed)
    L = math.hypot(p1[0] - p0[0], p1[1] - p0[1])
    main = jag_line(rng, p0[0], p0[1], p1[0], p1[1], seg=max(10, L / 10), amp=amp)
    o = crack_art(rng, main, branches, wmax) + chips(rng, main, 2)
    return save("repair", name, w, h, o)

def crack_star(name, size, seed):
    # an impact crack: lines radiating from a dent
    rng = random.Random(seed)
    c = size / 2
    o = []
    polys = []; edges = []
    for k in range(5):
        a = math.radians(k * 72 + rng.uniform(-18, 18) - 80)
        L = rng.uniform(size * 0.3, size * 0.42)
        pts = jag_line(rng, c, c, c + math.cos(a) * L, c + math.sin(a) * L, seg=12, amp=5)
        u, l = taper_poly(pts, 11, 1.5, start_full=True)
        polys.append(u + l[::-1]); edges.append(u)
    o.append(g([polyline(p + [p[0]], fill=OL, stroke=OL, stroke_width=10) for p in polys] + [circle(c, c, 14, fill=OL)], opacity=0.16))
    for e in edges:
        o.append(polyline([(x - 1.5, y - 2.5) for x, y in e], fill="none", stroke=W, stroke_width=3.5, opacity=0.75))
    o.append(path(smooth_closed(blob_pts(c - 2, c - 3, 12, 10, 7, 0.2, rng)), fill=W, opacity=0.6))
    for p in polys: o.append(poly(p, fill=OL, stroke=OL, stroke_width=2.5))
    o.append(path(smooth_closed(blob_pts(c, c, 11, 9, 7, 0.25, rng)), fill=OL))
    o.append(path(smooth_closed(blob_pts(c + 1, c + 1, 6, 5, 6, 0.2, rng)), fill="#1E1428"))
    return save("repair", name, size, size, o)

def hole(name, size, seed, screw="screw"):
    rng = random.Random(seed)
    c = size / 2
    o = []
    # dent: a soft dark hollow
    o.append(ellipse(c, c + 1, size * 0.42, size * 0.38, fill=OL, opacity=0.12))
    o.append(ellipse(c - 1, c, size * 0.31, size * 0.28, fill=OL, opacity=0.12))
    # three short tapering cracks out of the break
    for k, a_ in enumerate((200, 300, 60)):
        a = math.radians(a_ + rng.uniform(-15, 15))
        pts = jag_line(rng, c + math.cos(a) * size * 0.16, c + math.sin(a) * size * 0.16, c + math.cos(a) * size * 0.45, c + math.sin(a) * size * 0.45, seg=9, amp=3)
        u, l = taper_poly(pts, 6, 1.0, start_full=True)
        o.append(polyline([(x + 1, y + 2) for x, y in l], fill="none", stroke=W, stroke_width=2.5, opacity=0.8))
        o.append(poly(u + l[::-1], fill=OL, stroke=OL, stroke_width=1.5))
    # the broken opening, irregular
    pts = []
    for i in range(11):
        a = 2 * math.pi * i / 11
        r = size * (0.22 if i % 2 == 0 else 0.16) * rng.uniform(0.8, 1.15)
        pts.append((c + math.cos(a) * r, c + math.sin(a) * r * 0.92))
    # pale splintered rim, just outside the opening on the lower right
    rim = [(c + (x - c) * 1.28 + 1, c + (y - c) * 1.28 + 2) for x, y in pts]
    o.append(poly(rim, fill="#FFFFFF", fill_opacity=0.9, stroke=OL, stroke_width=3, opacity=0.6))
    o.append(poly(pts, fill="#2A1D36", stroke=OL, stroke_width=4))
    o.append(ellipse(c + 2, c + 3, size * 0.1, size * 0.085, fill="#140C1C"))
    o.append(polyline(pts[1:5], fill="none", stroke="#6A5680", stroke_width=3))
    # loose flakes
    for (dx, dy, s_) in ((-0.36, 0.22, 5), (0.34, -0.3, 4), (-0.1, 0.42, 4)):
        x, y = c + dx * size, c + dy * size
        o.append(poly([(x - s_, y - s_ * 0.4), (x + s_ * 0.6, y - s_), (x + s_, y + s_ * 0.5), (x - s_ * 0.3, y + s_ * 0.8)], fill=W, fill_opacity=0.8, stroke=OL, stroke_width=2.5))
    if screw == "screw":
        # a crooked screw poking out of the hole
        sg = g([
            path("M-6 0 L-5 30 L0 38 L5 30 L6 0 Z", fill=MET_S, stroke=OL, stroke_width=3.5),
            line(-6, 9, 6, 6, stroke=OL, stroke_width=2.5), line(-6, 17, 6, 14, stroke=OL, stroke_width=2.5), line(-5, 25, 5, 22, stroke=OL, stroke_width=2.5),
            ellipse(0, 0, 15, 7, fill=MET, stroke=OL, stroke_width=4),
            line(-8, 1, 8, -1, stroke=OL, stroke_width=3.5),
            path("M-10 -2 Q-6 -5 -1 -5", fill="none", stroke=MET_H, stroke_width=2.5),
        ], transform=f"translate({f(c + size*0.2)} {f(c - size*0.22)}) rotate(-35)")
        o.append(sg)
    else:
        # an empty bolt hole and a loose nut lying next to the break
        hexp = [(c + size * 0.26 + math.cos(math.radians(60 * k + 15)) * 12, c + size * 0.27 + math.sin(math.radians(60 * k + 15)) * 12) for k in range(6)]
        o.append(poly([(x + 2, y + 3) for x, y in hexp], fill=OL, opacity=0.2))
        o.append(poly(hexp, fill=MET, stroke=OL, stroke_width=4))
        o.append(circle(c + size * 0.26, c + size * 0.27, 5, fill="#6A5680", stroke=OL, stroke_width=3))
        o.append(path(f"M{f(c + size*0.26 - 8)} {f(c + size*0.27 - 3)} L{f(c + size*0.26 - 3)} {f(c + size*0.27 - 8)}", fill="none", stroke=MET_H, stroke_width=2.5))
    return save("repair", name, size, size, o)

if __name__ == "__main__":
    print(crack("crack1", 170, 90, 1, (16, 58), (154, 32), [(3, -55, 34), (6, 60, 28)]))
    print(crack("crack2", 130, 120, 2, (20, 22), (110, 100), [(2, 60, 30), (4, -50, 26)], wmax=11))
    print(crack("crack3", 180, 100, 3, (14, 40), (166, 62), [(2, 55, 30), (5, -60, 34), (8, 50, 24)], wmax=12))
    print(crack("crack4", 120, 120, 14, (20, 30), (102, 96), [(2, -65, 42), (4, 60, 30)], wmax=11, amp=8))
    print(hole("hole1", 96, 5, "screw"))
    print(hole("hole2", 96, 6, "nut"))

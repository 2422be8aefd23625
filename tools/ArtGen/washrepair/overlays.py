import sys, os, math, random, json; sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *
W = "#FFFFFF"
def coverage():
    """which 5 px cells of the 600 x 520 slide canvas each of the four slides covers"""
    import subprocess, shutil
    maps = []
    for i in range(1, 5):
        png = os.path.join(TMP, f"cov{i}.png"); pgm = os.path.join(TMP, f"cov{i}.pgm")
        src = os.path.join(ROOT, "slides", f"slide{i}.svg")
        if shutil.which("rsvg-convert"):
            subprocess.run(["rsvg-convert", "-w", "120", "-h", "104", src, "-o", png], check=True)
        else:
            # ImageMagick draws it instead; it ignores an element's opacity, so the faint ones (the ground
            # shadow) are left out first: they are no body to put mud on
            import re
            faint = re.sub(r'<[a-z]+ [^>]*\bopacity="0?\.[0-4]\d*"[^>]*/>', "", open(src).read())
            light = os.path.join(TMP, f"cov{i}.svg")
            open(light, "w").write(faint)
            subprocess.run(["convert", "-background", "none", light, "-resize", "120x104!", png], check=True)
        subprocess.run(["convert", png, "-alpha", "extract", "-compress", "none", "pgm:" + pgm], check=True)
        t = open(pgm).read().split()
        w, h, top = int(t[1]), int(t[2]), int(t[3]); v = list(map(int, t[4:]))
        maps.append([[v[y * w + x] * 255 > 128 * top for x in range(w)] for y in range(h)])
    return maps

ALL = coverage()   # 4 slides, 104 x 120 cells of 5 px
MAPS = ALL
K = 1.0   # scales the thresholds below, written for four slides, to the number of slides in MAPS

def count(x, y):
    cx, cy = int(x / 5), int(y / 5)
    if not (0 <= cx < 120 and 0 <= cy < 104): return 0
    return sum(m[cy][cx] for m in MAPS) * K

def all_under(x, y, r):
    """whether every slide in MAPS has body under the whole disc"""
    full = len(MAPS) * K
    for dy in range(-int(r), int(r) + 1, 5):
        for dx in range(-int(r), int(r) + 1, 5):
            if dx * dx + dy * dy <= r * r and count(x + dx, y + dy) < full:
                return False
    return True

def area_cov(x, y, r):
    """mean number of slides under a disc"""
    s = 0; n = 0
    for dy in range(-int(r), int(r) + 1, 5):
        for dx in range(-int(r), int(r) + 1, 5):
            if dx * dx + dy * dy <= r * r:
                s += count(x + dx, y + dy); n += 1
    return s / max(n, 1)

def scatter(rng, n, rmin, rmax, accept, tries=20000, min_gap=4, taken=None, bounds=(10, 10, 590, 505), where=None):
    out = taken if taken is not None else []
    res = []
    for _ in range(tries):
        if len(res) >= n: break
        r = rng.uniform(rmin, rmax)
        x = rng.uniform(bounds[0] + r, bounds[2] - r); y = rng.uniform(bounds[1] + r, bounds[3] - r)
        if rng.random() > accept(area_cov(x, y, r), count(x, y)): continue
        if where is not None and not where(x, y, r): continue
        if any(math.hypot(x - a, y - b) < r + c + min_gap for a, b, c in out): continue
        out.append((x, y, r)); res.append((x, y, r))
    return res

# ---------------- wet sheen
def drop_path(x, y, r):
    return (f"M{f(x)} {f(y - r * 1.5)} Q{f(x + r * 0.9)} {f(y - r * 0.3)} {f(x + r)} {f(y + r * 0.2)} "
            f"A{f(r)} {f(r)} 0 0 1 {f(x - r)} {f(y + r * 0.2)} Q{f(x - r * 0.9)} {f(y - r * 0.3)} {f(x)} {f(y - r * 1.5)} Z")

def wet(name="wet", seed=7, strict=False):
    rng = random.Random(seed)
    o = []
    taken = []
    # With strict, every mark lies wholly where each slide shown has body: no drops in the sky.
    on = (lambda test: test) if strict else (lambda test: None)
    # glossy streaks where the chutes are
    streaks = scatter(rng, 18, 26, 46, lambda a, c: 0.0 if a < 2.0 else 0.9, taken=[], min_gap=10,
                      where=on(lambda x, y, r: all_under(x, y, r + 14)))
    for x, y, r in streaks:
        ang = math.radians(rng.choice((-38, -30, -20, 25, 35)))
        dx, dy = math.cos(ang) * r, math.sin(ang) * r
        o.append(path(f"M{f(x - dx)} {f(y - dy)} L{f(x + dx)} {f(y + dy)}", fill="none", stroke=W, stroke_width=rng.uniform(7, 11), opacity=0.45))
        nx, ny = -math.sin(ang) * 12, math.cos(ang) * 12
        o.append(path(f"M{f(x - dx * 0.5 + nx)} {f(y - dy * 0.5 + ny)} L{f(x + dx * 0.2 + nx)} {f(y + dy * 0.2 + ny)}", fill="none", stroke=W, stroke_width=4, opacity=0.45))
    # trickles running down, each ending in a drop
    trick = scatter(rng, 12, 10, 12, lambda a, c: 0.0 if c < 2 else 0.8, taken=taken, min_gap=20,
                    where=on(lambda x, y, r: all_under(x, y - 10, 28)))
    for x, y, r in trick:
        L = rng.uniform(18, 34)
        o.append(path(f"M{f(x)} {f(y - L)} Q{f(x + 2)} {f(y - L / 2)} {f(x)} {f(y)}", fill="none", stroke="#B3ECFF", stroke_width=5, opacity=0.6))
        o.append(path(f"M{f(x - 1)} {f(y - L)} L{f(x - 1)} {f(y - L / 2)}", fill="none", stroke=W, stroke_width=2, opacity=0.8))
        o += drop(x, y + 4, 6.5)
    # drops
    drops = scatter(rng, 75, 4, 11, lambda a, c: [0.0, 0.12, 0.6, 1, 1][int(round(c))], taken=taken, min_gap=6,
                    where=on(lambda x, y, r: all_under(x, y, r * 1.6)))
    for x, y, r in drops:
        o += drop(x, y, r) if rng.random() < 0.6 else bead(x, y, r * 0.8)
    return save("wash", name, 600, 520, o, fit=False)

def drop(x, y, r):
    return [path(drop_path(x, y, r), fill="#B3ECFF", fill_opacity=0.73, stroke="#2F9BD6", stroke_width=2.5, opacity=0.75),
            ellipse(x - r * 0.38, y - r * 0.1, r * 0.22, r * 0.36, fill=W, opacity=0.9)]

def bead(x, y, r):
    return [circle(x, y, r, fill="#B3ECFF", fill_opacity=0.71, stroke="#2F9BD6", stroke_width=2.2, opacity=0.7),
            circle(x - r * 0.35, y - r * 0.35, max(1.5, r * 0.28), fill=W, opacity=0.9)]

# ---------------- mud layer
MUD, MUD_D, MUD_L, SPECK = "#8B5A2B", "#6E4420", "#A9743F", "#5E3A17"
def splat(rng, x, y, r):
    o = []
    pts = []
    n = rng.choice((9, 10, 11))
    rot = rng.uniform(0, 6.3)
    for i in range(n):
        a = rot + 2 * math.pi * i / n
        k = (1.0 if i % 2 == 0 else 0.8) * rng.uniform(0.85, 1.12)
        pts.append((x + math.cos(a) * r * k, y + math.sin(a) * r * k * 0.88))
    soft = [(x + (px - x) * 1.18, y + (py - y) * 1.18) for px, py in pts]
    o.append(path(smooth_closed(soft), fill=MUD, fill_opacity=0.35))
    o.append(path(smooth_closed(pts), fill=MUD, fill_opacity=0.8))
    o.append(path(smooth_closed([(x + (px - x) * 0.55 + r * 0.1, y + (py - y) * 0.5 + r * 0.12) for px, py in pts]), fill=MUD_D, fill_opacity=0.45))
    o.append(ellipse(x - r * 0.3, y - r * 0.35, r * 0.28, r * 0.14, fill=MUD_L, opacity=0.55, transform=f"rotate(-20 {f(x - r*0.3)} {f(y - r*0.35)})"))
    for _ in range(int(r / 6) + 2):
        a = rng.uniform(0, 6.3); k = rng.uniform(0, 0.65)
        o.append(circle(x + math.cos(a) * r * k, y + math.sin(a) * r * k, rng.uniform(1.5, 3.2), fill=SPECK, opacity=0.8))
    for _ in range(rng.randint(2, 4)):
        a = rng.uniform(0, 6.3); d = r * rng.uniform(1.25, 1.6); sr = rng.uniform(2.5, max(3, r * 0.16))
        o.append(circle(x + math.cos(a) * d, y + math.sin(a) * d * 0.88, sr, fill=MUD, fill_opacity=0.85))
    return o

def smear(rng, x, y, L, ang, wd):
    dx, dy = math.cos(ang) * L, math.sin(ang) * L
    nx, ny = -math.sin(ang), math.cos(ang)
    b = rng.uniform(-10, 10)
    d = f"M{f(x - dx)} {f(y - dy)} Q{f(x + nx * b)} {f(y + ny * b)} {f(x + dx)} {f(y + dy)}"
    return [path(d, fill="none", stroke=MUD, stroke_width=wd + 10, opacity=0.3),
            path(d, fill="none", stroke=MUD, stroke_width=wd, opacity=0.6),
            path(f"M{f(x - dx * 0.6 + nx * wd * 0.2)} {f(y - dy * 0.6 + ny * wd * 0.2)} Q{f(x + nx * b)} {f(y + ny * b)} {f(x + dx * 0.5)} {f(y + dy * 0.5)}", fill="none", stroke=MUD_D, stroke_width=wd * 0.35, opacity=0.45)]

def mud(name="mud", seed=3, strict=False):
    rng = random.Random(seed)
    o = []
    taken = []
    # With strict, every mark lies wholly where each slide shown has body: the sky is never mudded.
    on = (lambda grow: lambda x, y, r: all_under(x, y, r * grow)) if strict else (lambda grow: lambda x, y, r: True)
    sm = scatter(rng, 10, 34, 54, lambda a, c: 0.0 if a < 2.5 else 0.9, taken=[], min_gap=12, where=on(1.6))
    for x, y, r in sm:
        o += smear(rng, x, y, r, math.radians(rng.choice((-40, -32, -25, 20, 30))), rng.uniform(16, 24))
    big = scatter(rng, 14, 22, 34, lambda a, c: 0.0 if a < 2.6 else 1.0, taken=taken, min_gap=6, where=on(1.7))
    mid = scatter(rng, 26, 11, 20, lambda a, c: 0.0 if a < 2.2 else 0.9, taken=taken, min_gap=5, where=on(1.7))
    small = scatter(rng, 50, 3.5, 7, lambda a, c: [0, 0, 0.15, 1, 1][int(round(c))], taken=taken, min_gap=4, where=on(1.2))
    for x, y, r in big + mid:
        o += splat(rng, x, y, r)
    for x, y, r in small:
        o.append(circle(x, y, r, fill=MUD, fill_opacity=0.75))
        o.append(circle(x + r * 0.2, y + r * 0.25, r * 0.45, fill=MUD_D, opacity=0.5))
    return save("repair", name, 600, 520, o, fit=False)

# ---------------- shower head, side view, spraying down
def shower_head():
    MET, MET_S, MET_H = "#C9D3E0", "#98A6B8", "#F2F6FA"
    o = [
        # pipe arm from the upper left
        path("M10 30 L70 30 Q86 30 86 46 L86 52", fill="none", stroke=OL, stroke_width=24),
        path("M10 30 L70 30 Q86 30 86 46 L86 52", fill="none", stroke=MET, stroke_width=14),
        path("M12 26 L68 26", fill="none", stroke=W, stroke_width=4, opacity=0.8),
        rect(72, 44, 28, 16, rx=6, fill="#3DA5FF", stroke=OL, stroke_width=5),
        # bell
        path("M74 58 L98 58 L138 100 Q86 118 34 100 Z", fill=MET, stroke=OL, stroke_width=6),
        path("M98 58 L138 100 Q126 104 112 106 L90 60 Z", fill=MET_S),
        path("M70 68 L48 94", fill="none", stroke=W, stroke_width=6, opacity=0.75),
        # face plate with nozzles
        ellipse(86, 104, 54, 13, fill="#3DA5FF", stroke=OL, stroke_width=5),
        path("M40 108 Q86 122 132 108 Q126 114 86 117 Q50 114 40 108 Z", fill="#1F7FD9"),
    ]
    for i, x in enumerate(range(52, 125, 12)):
        o.append(circle(x, 104 + (1 if i % 2 else -1), 2.8, fill=OL))
    return save("wash", "shower_head", 170, 140, o)

def pair(tag):
    """the two slides a wash or repair screen can show (slide2's picture is stored turned round, tower on
    the right like slide1's, so one layer of marks fits both as they stand)"""
    return [ALL[0], ALL[1]] if tag == "12" else [ALL[2], ALL[3]]

if __name__ == "__main__":
    # "layers" alone rewrites only the four layers shown over a pair of slides (wet12, wet34, mud12, mud34)
    only_layers = sys.argv[1:] == ["layers"]
    if not only_layers:
        print(wet()); print(mud()); print(shower_head())
    for tag in ("12", "34"):
        MAPS = pair(tag); K = 2.0
        print(wet("wet" + tag, 7 + int(tag), strict=True))
        print(mud("mud" + tag, 3 + int(tag), strict=True))

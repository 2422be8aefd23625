"""The wash screens' lather (a thin foam all over the slide, built up by brushing anywhere on it)
and the invisible brushing area. Run after the slides change: the lather follows where the slides of
each pair have body."""
import sys, os, math, random; sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *
import overlays
W = "#FFFFFF"

def dab(rng, x, y, r):
    """a small heap of 3-6 foam bubbles around (x, y), in the style of the foam patches"""
    cs = [(x, y, r)]
    for _ in range(rng.randint(2, 5)):
        a = rng.uniform(0, 2 * math.pi); rr = r * rng.uniform(0.5, 0.8)
        d = r * rng.uniform(0.6, 0.95)
        cs.append((x + math.cos(a) * d, y + math.sin(a) * d * 0.8, rr))
    cs.sort(key=lambda c: c[1] + c[2] * 0.3)
    o = [g([circle(cx + 3, cy + 4, cr + 4, fill=OL) for cx, cy, cr in cs], opacity=0.12)]
    for cx, cy, cr in cs: o.append(circle(cx, cy, cr + 3.5, fill=OL))
    for cx, cy, cr in cs:
        o.append(circle(cx, cy, cr, fill="#C4E9FB", stroke="#A8DCF5", stroke_width=2))
        o.append(circle(cx - cr * 0.16, cy - cr * 0.2, cr * 0.76, fill=W))
        o.append(circle(cx + cr * 0.38, cy + cr * 0.36, max(1.8, cr * 0.09), fill="#92CDEB", opacity=0.7))
    return o

def ring(x, y, r):
    return [circle(x, y, r, fill="#E6F7FF", fill_opacity=0.55, stroke=OL, stroke_width=2.5),
            path(f"M{f(x - r*0.55)} {f(y - r*0.05)} A{f(r*0.55)} {f(r*0.55)} 0 0 1 {f(x - r*0.05)} {f(y - r*0.55)}", fill="none", stroke=W, stroke_width=2.5)]

def lather(name, seed):
    rng = random.Random(seed)
    taken = []
    o = []
    # heaps only where both slides of the pair have body
    heaps = overlays.scatter(rng, 26, 14, 22, lambda a, c: 0.0 if a < 1.6 else (1.0 if a > 2.6 else 0.0), taken=taken, min_gap=14,
                             bounds=(16, 16, 584, 496))
    for x, y, r in heaps: o += dab(rng, x, y, r)
    rings = overlays.scatter(rng, 30, 5, 10, lambda a, c: 0.0 if c < 3 else 0.8, taken=taken, min_gap=8, bounds=(12, 12, 588, 500))
    for x, y, r in rings: o += ring(x, y, r)
    return save("wash", name, 600, 520, o, fit=False)

def area():
    """the brushing and drying area: a plain square, scaled in the scene and never drawn"""
    return save("wash", "area", 100, 100, [rect(0, 0, 100, 100, fill=W, opacity=0.01)], fit=False)

if __name__ == "__main__":
    for tag, idx in (("12", (0, 1)), ("34", (2, 3))):
        overlays.MAPS = [overlays.ALL[i] for i in idx]; overlays.K = 2.0
        print(lather("lather" + tag, 40 + int(tag)))
    print(area())

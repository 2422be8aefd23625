import sys, os, math, random; sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *
W = "#FFFFFF"

# ---------------- foam: clusters of bubbles
def pack(rng, w, h, rmin, rmax, n):
    cx, cy = w / 2, h / 2
    ax, ay = w / 2 - 12, h / 2 - 12
    circles = [(cx, cy + 6, rmax)]
    tries = 0
    while len(circles) < n and tries < 5000:
        tries += 1
        r = rmin + (rmax - rmin) * rng.random() ** 1.5
        x = rng.uniform(cx - ax, cx + ax); y = rng.uniform(cy - ay, cy + ay)
        # stay inside an ellipse, with room for the outline
        if ((x - cx) / (w / 2 - r - 7)) ** 2 + ((y - cy) / (h / 2 - r - 9)) ** 2 > 1: continue
        # overlap at least one circle, but not be swallowed
        ok_touch = any(math.hypot(x - a, y - b) < (r + c) * 0.82 for a, b, c in circles)
        swallowed = any(math.hypot(x - a, y - b) + r < c * 1.05 for a, b, c in circles)
        too_close = any(math.hypot(x - a, y - b) < max(r, c) * 0.55 for a, b, c in circles)
        if ok_touch and not swallowed and not too_close:
            circles.append((x, y, r))
    return circles

def foam(name, w, h, seed, rmin=14, rmax=34, n=14):
    rng = random.Random(seed)
    cs = pack(rng, w, h, rmin, rmax, n)
    cs.sort(key=lambda c: c[1] + c[2] * 0.3)
    o = []
    # soft shadow under the pile
    o.append(g([circle(x + 4, y + 6, r + 4, fill=OL) for x, y, r in cs], opacity=0.14))
    # outer outline
    for x, y, r in cs: o.append(circle(x, y, r + 4, fill=OL))
    # bubbles, back to front
    for x, y, r in cs:
        o.append(circle(x, y, r, fill="#C4E9FB", stroke="#A8DCF5", stroke_width=2))
        o.append(circle(x - r * 0.16, y - r * 0.2, r * 0.76, fill=W))
    for x, y, r in cs:
        if r > 22:
            o.append(path(f"M{f(x - r*0.62)} {f(y - r*0.05)} A{f(r*0.62)} {f(r*0.62)} 0 0 1 {f(x - r*0.1)} {f(y - r*0.6)}", fill="none", stroke="#CDEFFF", stroke_width=3.5))
        o.append(circle(x + r * 0.38, y + r * 0.36, max(2.2, r * 0.09), fill="#92CDEB", opacity=0.7))
    # a few clear bubbles popping out of the pile
    placed = []
    for _ in range(400):
        if len(placed) >= 4: break
        br = rng.uniform(5, 10)
        bx = rng.uniform(br + 6, w - br - 6); by = rng.uniform(br + 6, h - br - 6)
        gap = min(math.hypot(bx - x, by - y) - r for x, y, r in cs)
        if not (br * 0.1 < gap < br * 0.9): continue
        if any(math.hypot(bx - px, by - py) < br + pr + 6 for px, py, pr in placed): continue
        placed.append((bx, by, br))
        o.append(circle(bx, by, br, fill="#E6F7FF", fill_opacity=0.6, stroke=OL, stroke_width=2.5))
        o.append(path(f"M{f(bx - br*0.55)} {f(by - br*0.05)} A{f(br*0.55)} {f(br*0.55)} 0 0 1 {f(bx - br*0.05)} {f(by - br*0.55)}", fill="none", stroke=W, stroke_width=2.5))
    return save("wash", name, w, h, o)

FOAMS = [("foam1", 190, 150, 11, 10, 38, 20), ("foam2", 230, 150, 22, 10, 36, 24), ("foam3", 150, 150, 33, 10, 38, 16),
         ("foam4", 240, 170, 44, 10, 40, 26), ("foam5", 170, 130, 55, 9, 34, 18), ("foam6", 200, 180, 66, 10, 40, 22),
         ("foam7", 140, 120, 77, 9, 32, 15)]

# ---------------- grime: dull brown-grey smears, soft edges
def grime(name, w, h, seed, angle=0.0, n=4):
    rng = random.Random(seed)
    cx, cy = w / 2, h / 2
    o = []
    ca, sa = math.cos(angle), math.sin(angle)
    # half extent along the smear direction, inside the canvas
    L = min((w / 2 - 36) / max(abs(ca), 1e-3), (h / 2 - 36) / max(abs(sa), 1e-3))
    nx, ny = -sa, ca
    spread = min(w, h) * 0.22
    strokes = []
    for i in range(n):
        off = spread * (-1 + 2 * (i + 0.5) / n) + rng.uniform(-6, 6)
        l0 = L * rng.uniform(0.55, 1.0); l1 = L * rng.uniform(0.55, 1.0)
        x0, y0 = cx - ca * l0 + nx * off, cy - sa * l0 + ny * off
        x1, y1 = cx + ca * l1 + nx * off, cy + sa * l1 + ny * off
        bend = rng.uniform(-14, 14)
        mx, my = (x0 + x1) / 2 + nx * bend, (y0 + y1) / 2 + ny * bend
        wd = rng.uniform(24, 40)
        strokes.append((x0, y0, mx, my, x1, y1, wd))
    o.append(g([path(f"M{f(x0)} {f(y0)} Q{f(mx)} {f(my)} {f(x1)} {f(y1)}", fill="none", stroke="#766450", stroke_width=wd + 16) for x0, y0, mx, my, x1, y1, wd in strokes], opacity=0.2))
    o.append(g([path(f"M{f(x0)} {f(y0)} Q{f(mx)} {f(my)} {f(x1)} {f(y1)}", fill="none", stroke="#766450", stroke_width=wd) for x0, y0, mx, my, x1, y1, wd in strokes], opacity=0.46))
    for x0, y0, mx, my, x1, y1, wd in strokes[::2]:
        o.append(path(f"M{f((x0+mx)/2)} {f((y0+my)/2)} Q{f(mx)} {f(my)} {f((x1+mx)/2)} {f((y1+my)/2)}", fill="none", stroke="#5A4838", opacity=0.28, stroke_width=wd * 0.45))
    # darker core blob
    core = blob_pts(cx + rng.uniform(-10, 10), cy + rng.uniform(-6, 6), L * 0.42, spread * 0.9, 9, 0.25, rng, rot=0)
    core = [(cx + (x - cx) * ca - (y - cy) * sa, cy + (x - cx) * sa + (y - cy) * ca) for x, y in core]
    o.append(path(smooth_closed(core), fill="#5F4E3E", fill_opacity=0.28))
    # thin light scratches along the smear
    for i in range(2):
        off = rng.uniform(-spread * 0.6, spread * 0.6); l = L * rng.uniform(0.3, 0.6)
        o.append(line(cx - ca * l + nx * off, cy - sa * l + ny * off, cx + ca * l * 0.8 + nx * off, cy + sa * l * 0.8 + ny * off, stroke="#B8A58A", opacity=0.35, stroke_width=4))
    # dark specks and loose splats
    for i in range(rng.randint(8, 12)):
        t = rng.uniform(-0.9, 0.9) * L; off = rng.uniform(-1.2, 1.2) * spread
        o.append(circle(cx + ca * t + nx * off, cy + sa * t + ny * off, rng.uniform(2, 4.5), fill="#4A3828", fill_opacity=0.55))
    for i in range(rng.randint(4, 6)):
        t = rng.uniform(-1.05, 1.05) * L; off = rng.choice((-1, 1)) * rng.uniform(1.5, 2.2) * spread
        x = min(max(cx + ca * t + nx * off, 10), w - 10); y = min(max(cy + sa * t + ny * off, 10), h - 10)
        o.append(circle(x, y, rng.uniform(3, 6), fill="#766450", fill_opacity=0.5))
    return save("wash", name, w, h, o)

GRIMES = [("grime1", 200, 140, 5, -0.55, 4), ("grime2", 260, 150, 6, -0.25, 5), ("grime3", 150, 140, 7, -0.8, 3),
          ("grime4", 230, 130, 8, 0.2, 4), ("grime5", 190, 170, 9, 0.7, 4), ("grime6", 240, 160, 10, -0.45, 5)]

# ---------------- dirt spots: mud blobs with little faces
MUD, MUD_S, MUD_L, SPECK = "#8B5A2B", "#6E4420", "#A9743F", "#5E3A17"
def dirt(name, size, seed, mood):
    rng = random.Random(seed)
    w = size + 16; h = size + 26
    cx, cy = w / 2, h / 2 - 6
    r = size / 2 - 6
    rot0 = rng.uniform(0, 1)
    pts = []
    for i in range(12):
        ang = rot0 + 2 * math.pi * i / 12
        k = (1.0 if i % 2 == 0 else 0.86) * (1 + rng.uniform(-0.06, 0.06))
        pts.append((cx + math.cos(ang) * r * k, cy + math.sin(ang) * r * 0.9 * k))
    o = []
    # drips hanging from the lower edge
    drips = []
    for dx in rng.sample([-0.45, -0.1, 0.3, 0.5], 2):
        x = cx + dx * r; top = cy + r * 0.4
        L = rng.uniform(0.38, 0.55) * r; dw = rng.uniform(5.5, 8)
        drips.append(f"M{f(x - dw)} {f(top)} L{f(x - dw)} {f(top + L)} A{f(dw)} {f(dw)} 0 0 0 {f(x + dw)} {f(top + L)} L{f(x + dw)} {f(top)} Z")
    # splatter drops around the blob
    sats = []
    for i in range(rng.randint(2, 3)):
        a = rng.uniform(-math.pi, 0); sr = rng.uniform(3.5, 5.5)
        d = r + sr + rng.uniform(3, 6)
        x = cx + math.cos(a) * d; y = cy + math.sin(a) * d * 0.9
        x = min(max(x, sr + 5), w - sr - 5); y = min(max(y, sr + 5), h - sr - 5)
        sats.append((x, y, sr))
    for x, y, sr in sats:
        o.append(circle(x, y, sr, fill=MUD, stroke=OL, stroke_width=3))
    blob = smooth_closed(pts)
    for d in [blob] + drips: o.append(path(d, fill=OL, stroke=OL, stroke_width=8))
    for d in [blob] + drips: o.append(path(d, fill=MUD_S))
    inner = [(cx + (x - cx) * 0.86 - 3, cy + (y - cy) * 0.84 - 4) for x, y in pts]
    o.append(path(smooth_closed(inner), fill=MUD))
    top = blob_pts(cx - r * 0.3, cy - r * 0.42, r * 0.32, r * 0.2, 7, 0.15, rng)
    o.append(path(smooth_closed(top), fill=MUD_L))
    o.append(path(f"M{f(cx - r*0.62)} {f(cy - r*0.2)} Q{f(cx - r*0.55)} {f(cy - r*0.55)} {f(cx - r*0.25)} {f(cy - r*0.68)}", fill="none", stroke=W, stroke_width=4.5, opacity=0.5))
    for i in range(8):
        a = rng.uniform(0, 2 * math.pi); k = rng.uniform(0.45, 0.8)
        x = cx + math.cos(a) * r * k; y = cy + math.sin(a) * r * k * 0.9
        if abs(y - cy - r*0.1) < r * 0.6 and abs(x - cx) < r * 0.66: continue   # keep the face clear
        o.append(circle(x, y, rng.uniform(1.8, 3.2), fill=SPECK if i % 3 else "#C89560"))
    # face
    ex, ey, es = r * 0.3, cy - r * 0.06, r / 34
    def eye(x, look=(0, 0), closed=False):
        if closed:
            return [path(f"M{f(x - 6*es)} {f(ey + 1)} Q{f(x)} {f(ey - 6*es)} {f(x + 6*es)} {f(ey + 1)}", fill="none", stroke=OL, stroke_width=3.5)]
        return [ellipse(x, ey, 7.5 * es, 9 * es, fill=W, stroke=OL, stroke_width=3),
                circle(x + look[0] * es, ey + 1.5 * es + look[1] * es, 4.6 * es, fill=OL),
                circle(x + look[0] * es - 1.6 * es, ey - 1.2 * es + look[1] * es, 1.7 * es, fill=W)]
    my = cy + r * 0.34
    if mood == "happy":
        o += eye(cx - ex, (1, 0)) + eye(cx + ex, (1, 0))
        o.append(path(f"M{f(cx - 8*es)} {f(my - 2)} Q{f(cx)} {f(my + 8*es)} {f(cx + 8*es)} {f(my - 2)}", fill="none", stroke=OL, stroke_width=3.5))
    elif mood == "tongue":
        o += eye(cx - ex, (-1, 1)) + eye(cx + ex, (-1, 1))
        o.append(path(f"M{f(cx - 9*es)} {f(my - 3)} Q{f(cx)} {f(my + 4*es)} {f(cx + 9*es)} {f(my - 3)}", fill="none", stroke=OL, stroke_width=3.5))
        o.append(path(f"M{f(cx + 1*es)} {f(my)} Q{f(cx + 2*es)} {f(my + 9*es)} {f(cx + 6*es)} {f(my + 8*es)} Q{f(cx + 9*es)} {f(my + 6*es)} {f(cx + 7*es)} {f(my - 1)} Z", fill="#FF7AB6", stroke=OL, stroke_width=3))
    elif mood == "oh":
        o += eye(cx - ex, (0, -1)) + eye(cx + ex, (0, -1))
        o.append(ellipse(cx, my + 1, 4.5 * es, 5.5 * es, fill="#3B2A4A"))
    elif mood == "wink":
        o += eye(cx - ex, (1, 1)) + eye(cx + ex, closed=True)
        o.append(path(f"M{f(cx - 8*es)} {f(my - 2)} Q{f(cx)} {f(my + 7*es)} {f(cx + 8*es)} {f(my - 2)}", fill="none", stroke=OL, stroke_width=3.5))
    else:  # grin with a tooth
        o += eye(cx - ex, (0, 0)) + eye(cx + ex, (0, 0))
        o.append(path(f"M{f(cx - 10*es)} {f(my - 3)} Q{f(cx)} {f(my + 11*es)} {f(cx + 10*es)} {f(my - 3)} Z", fill="#5A2E1A", stroke=OL, stroke_width=3))
        o.append(rect(cx - 3 * es, my - 3, 6 * es, 5 * es, rx=1.5, fill=W))
    o.append(ellipse(cx - ex - 6 * es, my - 1, 5 * es, 3 * es, fill="#D98A6A", opacity=0.6))
    o.append(ellipse(cx + ex + 6 * es, my - 1, 5 * es, 3 * es, fill="#D98A6A", opacity=0.6))
    return save("wash", name, w, h, o)

DIRTS = [("dirt1", 80, 101, "happy"), ("dirt2", 74, 202, "tongue"), ("dirt3", 86, 303, "oh"), ("dirt4", 70, 404, "wink"), ("dirt5", 90, 505, "grin")]

if __name__ == "__main__":
    for a in FOAMS: print(foam(*a))
    for a in GRIMES: print(grime(*a))
    for a in DIRTS: print(dirt(*a))

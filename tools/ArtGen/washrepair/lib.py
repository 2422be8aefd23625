import math, os, random
OL = "#3B2A4A"
ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "..", "assets", "art"))
TMP = os.path.join(__import__("tempfile").gettempdir(), "washrepair_art")
os.makedirs(TMP, exist_ok=True)

def f(v):
    if isinstance(v, float):
        s = f"{v:.2f}".rstrip("0").rstrip(".")
        return "0" if s in ("-0", "") else s
    return str(v)

def attrs(kw):
    out = []
    for k, v in kw.items():
        if v is None: continue
        k = k.rstrip("_").replace("_", "-")
        out.append(f'{k}="{f(v)}"')
    return " ".join(out)

def el(tag, **kw):
    if "stroke" in kw and kw["stroke"] not in (None, "none"):
        kw.setdefault("stroke_linejoin", "round")
        kw.setdefault("stroke_linecap", "round")
    return f"<{tag} {attrs(kw)}/>"

def path(d, **kw): return el("path", d=d, **kw)
def circle(cx, cy, r, **kw): return el("circle", cx=cx, cy=cy, r=r, **kw)
def ellipse(cx, cy, rx, ry, **kw): return el("ellipse", cx=cx, cy=cy, rx=rx, ry=ry, **kw)
def rect(x, y, w, h, **kw): return el("rect", x=x, y=y, width=w, height=h, **kw)
def line(x1, y1, x2, y2, **kw): return el("line", x1=x1, y1=y1, x2=x2, y2=y2, **kw)
def poly(pts, **kw): return el("polygon", points=" ".join(f"{f(float(x))},{f(float(y))}" for x, y in pts), **kw)
def polyline(pts, **kw): return el("polyline", points=" ".join(f"{f(float(x))},{f(float(y))}" for x, y in pts), **kw)
def g(body, **kw):
    if isinstance(body, (list, tuple)): body = "\n".join(body)
    a = attrs(kw)
    return f"<g{(' ' + a) if a else ''}>\n{body}\n</g>"

def svg(w, h, body, defs=None):
    if isinstance(body, (list, tuple)): body = "\n".join(body)
    d = f"<defs>\n{defs}\n</defs>\n" if defs else ""
    return f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n{d}{body}\n</svg>\n'

def drawn_bbox(p):
    import subprocess
    subprocess.run(["rsvg-convert", p, "-o", os.path.join(TMP, "fit.png")], check=True)
    geo = subprocess.run(["convert", os.path.join(TMP, "fit.png"), "-alpha", "extract", "-threshold", "2%", "-format", "%@", "info:"],
                         capture_output=True, text=True, check=True).stdout.strip()
    wh, x, y = geo.split("+"); bw, bh = wh.split("x")
    return int(x), int(y), int(bw), int(bh)

def save(coll, name, w, h, body, defs=None, fit=True, margin=5):
    """write the sprite; with fit, shrink the drawing about the canvas centre until it clears the edges"""
    d = os.path.join(ROOT, coll)
    os.makedirs(d, exist_ok=True)
    p = os.path.join(d, name + ".svg")
    with open(p, "w") as fh:
        fh.write(svg(w, h, body, defs))
    if fit == "grow":
        orig = body if not isinstance(body, (list, tuple)) else "\n".join(body)
        W0, H0 = w, h
        for _ in range(8):
            x, y, bw, bh = drawn_bbox(p)
            gx = max(0, margin - x, margin - (w - x - bw)); gy = max(0, margin - y, margin - (h - y - bh))
            if gx == 0 and gy == 0: break
            w += 2 * (gx + 2); h += 2 * (gy + 2)
            body = g(orig, transform=f"translate({f((w - W0) / 2)} {f((h - H0) / 2)})")
            with open(p, "w") as fh:
                fh.write(svg(w, h, body, defs))
        return p
    total = 1.0
    orig = body if not isinstance(body, (list, tuple)) else "\n".join(body)
    for _ in range(6 if fit else 0):
        x, y, bw, bh = drawn_bbox(p)
        cx, cy = w / 2, h / 2
        need = [(cx - margin) / max(cx - x, 1e-6), (w - margin - cx) / max(x + bw - cx, 1e-6),
                (cy - margin) / max(cy - y, 1e-6), (h - margin - cy) / max(y + bh - cy, 1e-6)]
        sc = min(need)
        if sc >= 0.999: break
        total *= min(sc, 0.99)
        body = g(orig, transform=f"translate({f(cx)} {f(cy)}) scale({total:.3f}) translate({f(-cx)} {f(-cy)})")
        with open(p, "w") as fh:
            fh.write(svg(w, h, body, defs))
    return p

def lingrad(id_, x1, y1, x2, y2, stops):
    s = "".join(f'<stop offset="{o}" stop-color="{c}"' + (f' stop-opacity="{a}"' if a is not None else "") + "/>" for o, c, a in stops)
    return f'<linearGradient id="{id_}" gradientUnits="userSpaceOnUse" x1="{f(x1)}" y1="{f(y1)}" x2="{f(x2)}" y2="{f(y2)}">{s}</linearGradient>'

def radgrad(id_, cx, cy, r, stops):
    s = "".join(f'<stop offset="{o}" stop-color="{c}"' + (f' stop-opacity="{a}"' if a is not None else "") + "/>" for o, c, a in stops)
    return f'<radialGradient id="{id_}" gradientUnits="userSpaceOnUse" cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}">{s}</radialGradient>'

# smooth closed blob through points (Catmull-Rom -> cubic bezier)
def smooth_closed(pts, t=1.0):
    n = len(pts)
    d = f"M{f(float(pts[0][0]))} {f(float(pts[0][1]))}"
    for i in range(n):
        p0 = pts[(i - 1) % n]; p1 = pts[i]; p2 = pts[(i + 1) % n]; p3 = pts[(i + 2) % n]
        c1 = (p1[0] + (p2[0] - p0[0]) / 6 * t, p1[1] + (p2[1] - p0[1]) / 6 * t)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6 * t, p2[1] - (p3[1] - p1[1]) / 6 * t)
        d += f" C{f(float(c1[0]))} {f(float(c1[1]))} {f(float(c2[0]))} {f(float(c2[1]))} {f(float(p2[0]))} {f(float(p2[1]))}"
    return d + " Z"

def smooth_open(pts, t=1.0):
    n = len(pts)
    d = f"M{f(float(pts[0][0]))} {f(float(pts[0][1]))}"
    for i in range(n - 1):
        p0 = pts[max(i - 1, 0)]; p1 = pts[i]; p2 = pts[i + 1]; p3 = pts[min(i + 2, n - 1)]
        c1 = (p1[0] + (p2[0] - p0[0]) / 6 * t, p1[1] + (p2[1] - p0[1]) / 6 * t)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6 * t, p2[1] - (p3[1] - p1[1]) / 6 * t)
        d += f" C{f(float(c1[0]))} {f(float(c1[1]))} {f(float(c2[0]))} {f(float(c2[1]))} {f(float(p2[0]))} {f(float(p2[1]))}"
    return d

def blob_pts(cx, cy, rx, ry, n, jitter, rng, rot=0.0):
    pts = []
    for i in range(n):
        a = rot + 2 * math.pi * i / n
        k = 1 + rng.uniform(-jitter, jitter)
        pts.append((cx + math.cos(a) * rx * k, cy + math.sin(a) * ry * k))
    return pts

def star_pts(cx, cy, ro, ri, n=5, rot=-90):
    pts = []
    for i in range(2 * n):
        a = math.radians(rot + 180 * i / n)
        r = ro if i % 2 == 0 else ri
        pts.append((cx + math.cos(a) * r, cy + math.sin(a) * r))
    return pts

# round badge matching the common buttons
def badge(pict, body="#FFD84A", shade="#F2B21F"):
    return [
        ellipse(60, 112, 40, 5, fill=OL, opacity=0.18),
        circle(60, 60, 53, fill=shade),
        circle(57, 56.5, 49, fill=body),
        circle(60, 60, 53, fill="none", stroke=OL, stroke_width=6),
        path("M16.6 44.9 A42 42 0 0 1 44.0 16.6", fill="none", stroke="#FFFFFF", stroke_width=7, opacity=0.75),
        circle(55.5, 14.5, 4, fill="#FFFFFF", opacity=0.75),
        pict,
    ]

import math, os
P = '#3B2A4A'
ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', '..', 'assets', 'art'))
PREVIEW = '/tmp/art'

def fmt(v):
    if isinstance(v, float):
        s = f'{v:.1f}'
        return s[:-2] if s.endswith('.0') else s
    return str(v)

def A(**kw):
    out = []
    for k, v in kw.items():
        if v is None: continue
        k = k.rstrip('_').replace('_', '-')
        out.append(f'{k}="{fmt(v)}"')
    return ' '.join(out)

def st(sw, stroke=P):
    if not sw: return dict(stroke=None)
    return dict(stroke=stroke, stroke_width=sw, stroke_linejoin='round', stroke_linecap='round')

def path(d, fill='none', sw=4, stroke=P, **kw):
    return f'<path d="{d}" {A(fill=fill, **st(sw, stroke), **kw)}/>'
def circle(cx, cy, r, fill='none', sw=4, stroke=P, **kw):
    return f'<circle {A(cx=cx, cy=cy, r=r, fill=fill, **st(sw, stroke), **kw)}/>'
def ellipse(cx, cy, rx, ry, fill='none', sw=4, stroke=P, **kw):
    return f'<ellipse {A(cx=cx, cy=cy, rx=rx, ry=ry, fill=fill, **st(sw, stroke), **kw)}/>'
def rect(x, y, w, h, rx=0, fill='none', sw=4, stroke=P, **kw):
    return f'<rect {A(x=x, y=y, width=w, height=h, rx=rx if rx else None, fill=fill, **st(sw, stroke), **kw)}/>'
def line(x1, y1, x2, y2, stroke=P, sw=4, **kw):
    return f'<line {A(x1=x1, y1=y1, x2=x2, y2=y2, fill=None, **st(sw, stroke), **kw)}/>'
def poly(pts, fill='none', sw=4, stroke=P, **kw):
    return f'<polygon points="{pts_s(pts)}" {A(fill=fill, **st(sw, stroke), **kw)}/>'
def pline(pts, stroke=P, sw=4, **kw):
    return f'<polyline points="{pts_s(pts)}" {A(fill="none", **st(sw, stroke), **kw)}/>'
def pts_s(pts):
    return ' '.join(f'{fmt(float(x))},{fmt(float(y))}' for x, y in pts)
def g(items, transform=None, **kw):
    t = f' transform="{transform}"' if transform else ''
    k = (' ' + A(**kw)) if kw else ''
    return f'<g{t}{k}>\n' + '\n'.join(items) + '\n</g>'

def limb(pts, w, color, sw=4, shade=None):
    """A stubby outlined limb: a thick round polyline drawn twice."""
    out = [pline(pts, P, w + 2 * sw), pline(pts, color, w)]
    return '\n'.join(out)

def crescent(cx, cy, r, dx, dy):
    """Part of circle (cx,cy,r) outside the same circle moved by (dx,dy): a shade crescent."""
    d = math.hypot(dx, dy)
    ux, uy = dx / d, dy / d
    mx, my = cx + dx / 2, cy + dy / 2
    h = math.sqrt(max(r * r - d * d / 4, 0))
    p1 = (mx - uy * h, my + ux * h)
    p2 = (mx + uy * h, my - ux * h)
    return (f'M{fmt(p1[0])} {fmt(p1[1])} A{fmt(r)} {fmt(r)} 0 1 1 {fmt(p2[0])} {fmt(p2[1])} '
            f'A{fmt(r)} {fmt(r)} 0 0 0 {fmt(p1[0])} {fmt(p1[1])} Z')

def arc_pts(cx, cy, rx, ry, a0, a1, n=12):
    return [(cx + rx * math.cos(math.radians(a0 + (a1 - a0) * i / n)),
             cy + ry * math.sin(math.radians(a0 + (a1 - a0) * i / n))) for i in range(n + 1)]

def arc_d(cx, cy, r, a0, a1):
    """SVG arc path from angle a0 to a1 (degrees, SVG y-down, clockwise positive)."""
    x0, y0 = cx + r * math.cos(math.radians(a0)), cy + r * math.sin(math.radians(a0))
    x1, y1 = cx + r * math.cos(math.radians(a1)), cy + r * math.sin(math.radians(a1))
    large = 1 if abs(a1 - a0) > 180 else 0
    sweep = 1 if a1 > a0 else 0
    return f'M{fmt(x0)} {fmt(y0)} A{fmt(r)} {fmt(r)} 0 {large} {sweep} {fmt(x1)} {fmt(y1)}'

def hl(d, w=6, op=0.7):
    return path(d, 'none', w, '#FFFFFF', opacity=op)

def sparkle(cx, cy, s, fill='#FFFFFF', op=1.0):
    """Four-point sparkle star."""
    k = s * 0.22
    d = (f'M{fmt(cx)} {fmt(cy - s)} Q{fmt(cx + k)} {fmt(cy - k)} {fmt(cx + s)} {fmt(cy)} '
         f'Q{fmt(cx + k)} {fmt(cy + k)} {fmt(cx)} {fmt(cy + s)} Q{fmt(cx - k)} {fmt(cy + k)} {fmt(cx - s)} {fmt(cy)} '
         f'Q{fmt(cx - k)} {fmt(cy - k)} {fmt(cx)} {fmt(cy - s)} Z')
    return path(d, fill, 0, opacity=op if op < 1 else None)

def star_pts(cx, cy, r1, r2, n=5, rot=-90):
    pts = []
    for i in range(2 * n):
        r = r1 if i % 2 == 0 else r2
        a = math.radians(rot + i * 180 / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts

def shadow(cx, cy, rx, ry, op=0.2):
    return ellipse(cx, cy, rx, ry, P, 0, opacity=op)

# ---------- faces ----------
def eyes(cx, cy, r, look=(0, 0), sp=0.36, closed=False):
    out = []
    for s in (-1, 1):
        ex = cx + s * sp * r
        if closed:
            out.append(path(f'M{fmt(ex - 0.16 * r)} {fmt(cy + 0.04 * r)} Q{fmt(ex)} {fmt(cy - 0.16 * r)} {fmt(ex + 0.16 * r)} {fmt(cy + 0.04 * r)}', 'none', 4))
            continue
        out.append(ellipse(ex, cy, 0.17 * r, 0.21 * r, '#FFFFFF', 3))
        px, py = ex + look[0] * 0.05 * r, cy + 0.03 * r + look[1] * 0.05 * r
        out.append(circle(px, py, 0.125 * r, P, 0))
        out.append(circle(px - 0.045 * r, py - 0.05 * r, 0.045 * r, '#FFFFFF', 0))
    return '\n'.join(out)

def cheeks(cx, cy, r, sp=0.58, col='#FF9AA8'):
    return '\n'.join(ellipse(cx + s * sp * r, cy, 0.13 * r, 0.085 * r, col, 0, opacity=0.6) for s in (-1, 1))

def smile(cx, cy, r, kind='smile'):
    w = 0.2 * r
    if kind == 'smile':
        return path(f'M{fmt(cx - w)} {fmt(cy)} Q{fmt(cx)} {fmt(cy + 0.7 * w)} {fmt(cx + w)} {fmt(cy)}', 'none', 4)
    # open happy mouth
    d = f'M{fmt(cx - w * 1.1)} {fmt(cy - 0.1 * w)} Q{fmt(cx)} {fmt(cy + 0.1 * w)} {fmt(cx + w * 1.1)} {fmt(cy - 0.1 * w)} Q{fmt(cx + w * 0.9)} {fmt(cy + 1.2 * w)} {fmt(cx)} {fmt(cy + 1.2 * w)} Q{fmt(cx - w * 0.9)} {fmt(cy + 1.2 * w)} {fmt(cx - w * 1.1)} {fmt(cy - 0.1 * w)} Z'
    t = ellipse(cx, cy + 0.85 * w, 0.5 * w, 0.28 * w, '#FF7A8A', 0)
    return path(d, '#8A2E4A', 3) + '\n' + t

def head(cx, cy, r, skin, shade, sw=5):
    return '\n'.join([
        circle(cx, cy, r, skin, 0),
        path(crescent(cx, cy, r, -0.22 * r, -0.2 * r), shade, 0),
        circle(cx, cy, r, 'none', sw),
    ])

def write(coll, name, w, h, body):
    os.makedirs(f'{ROOT}/{coll}', exist_ok=True)
    s = f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n{body}\n</svg>\n'
    with open(f'{ROOT}/{coll}/{name}.svg', 'w') as f:
        f.write(s)
    return s

def lingrad(id_, x1, y1, x2, y2, stops):
    s = ''.join(f'<stop offset="{o}" stop-color="{c}"' + (f' stop-opacity="{op}"' if op is not None else '') + '/>' for o, c, op in [(t + (None,))[:3] for t in stops])
    return f'<linearGradient id="{id_}" gradientUnits="userSpaceOnUse" x1="{x1}" y1="{y1}" x2="{x2}" y2="{y2}">{s}</linearGradient>'
def radgrad(id_, cx, cy, r, stops):
    s = ''.join(f'<stop offset="{o}" stop-color="{c}"' + (f' stop-opacity="{op}"' if op is not None else '') + '/>' for o, c, op in [(t + (None,))[:3] for t in stops])
    return f'<radialGradient id="{id_}" gradientUnits="userSpaceOnUse" cx="{cx}" cy="{cy}" r="{r}">{s}</radialGradient>'

def render(coll, name, w=None, out=None):
    src = f'{ROOT}/{coll}/{name}.svg'
    os.makedirs(PREVIEW, exist_ok=True)
    out = out or f'{PREVIEW}/{coll}_{name}.png'
    os.system(f'rsvg-convert {"-w %d" % w if w else ""} -b "#EAF6FF" {src} -o {out}')
    return out

def blob(circles, fill, sw=6, stroke=P, op=1.0, shade=None, shade_dy=0.35):
    """Union of circles with one outline: strokes below, fills on top."""
    out = [g([circle(x, y, r, P if stroke == P else stroke, sw * 2, stroke) for x, y, r in circles], opacity=op if op < 1 else None)]
    out.append(g([circle(x, y, r, fill, 0) for x, y, r in circles]))
    if shade:
        out.append(g([circle(x + r * 0.12, y + r * shade_dy, r * 0.75, shade, 0) for x, y, r in circles if r > 0]))
        out.append(g([circle(x - r * 0.1, y - r * 0.12, r * 0.86, fill, 0) for x, y, r in circles]))
    return '\n'.join(out)

def cloud(x, y, s=1.0, op=0.45, sw=5):
    cs = [(-60, 10, 34), (-22, -14, 46), (26, -20, 40), (62, 6, 32), (20, 16, 36), (-24, 18, 32)]
    cs = [(x + a * s, y + b * s, r * s) for a, b, r in cs]
    o = [g([circle(a, b, r, P, sw * 2, P) for a, b, r in cs], opacity=op)]
    o.append(g([circle(a, b, r, '#FFFFFF', 0) for a, b, r in cs]))
    o.append(g([ellipse(x + 4 * s, y + 30 * s, 70 * s, 12 * s, '#DDF1FF', 0)]))
    o.append(hl(f'M{fmt(x-50*s)} {fmt(y-4*s)} Q{fmt(x-40*s)} {fmt(y-28*s)} {fmt(x-20*s)} {fmt(y-34*s)}', max(3, 6 * s), 0.9))
    return '\n'.join(o)

def bez(p0, p1, p2, p3, n=24):
    pts = []
    for i in range(n + 1):
        t = i / n; u = 1 - t
        pts.append((u**3*p0[0] + 3*u*u*t*p1[0] + 3*u*t*t*p2[0] + t**3*p3[0],
                    u**3*p0[1] + 3*u*u*t*p1[1] + 3*u*t*t*p2[1] + t**3*p3[1]))
    return pts

def offset(pts, d):
    """Offset a polyline sideways by d (positive = to the right of travel, y down)."""
    out = []
    for i, (x, y) in enumerate(pts):
        a = pts[max(i - 1, 0)]; b = pts[min(i + 1, len(pts) - 1)]
        dx, dy = b[0] - a[0], b[1] - a[1]
        L = math.hypot(dx, dy) or 1
        out.append((x - dy / L * d, y + dx / L * d))
    return out

def ribbon(pts, d0, d1, fill, sw=0, **kw):
    """Band between offsets d0 and d1 of a centre line."""
    a = offset(pts, d0); b = offset(pts, d1)
    return poly(a + b[::-1], fill, sw, **kw)

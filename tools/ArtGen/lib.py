import math
OUT = '#3B2A4A'

def bez(p0, p1, p2, p3, n=30):
    pts = []
    for i in range(n + 1):
        t = i / n
        u = 1 - t
        x = u**3*p0[0] + 3*u*u*t*p1[0] + 3*u*t*t*p2[0] + t**3*p3[0]
        y = u**3*p0[1] + 3*u*u*t*p1[1] + 3*u*t*t*p2[1] + t**3*p3[1]
        pts.append((x, y))
    return pts

def chain(segs, n=30):
    pts = []
    for s in segs:
        p = bez(*s, n=n)
        if pts:
            p = p[1:]
        pts += p
    return pts

def line(a, b, n=10):
    return [(a[0] + (b[0]-a[0])*i/n, a[1] + (b[1]-a[1])*i/n) for i in range(n + 1)]

def normals(pts, down=True):
    ns = []
    for i in range(len(pts)):
        a = pts[max(i-1, 0)]
        b = pts[min(i+1, len(pts)-1)]
        tx, ty = b[0]-a[0], b[1]-a[1]
        l = math.hypot(tx, ty) or 1
        nx, ny = -ty/l, tx/l
        if down and ny < 0:
            nx, ny = -nx, -ny
        ns.append((nx, ny))
    return ns

def offset(pts, d, ns=None):
    ns = ns or normals(pts)
    return [(p[0] + n[0]*d, p[1] + n[1]*d) for p, n in zip(pts, ns)]

def pd(pts, close=False):
    s = 'M' + ' L'.join('%.1f %.1f' % p for p in pts)
    return s + (' Z' if close else '')

def band(pts, a, b, ns=None):
    ns = ns or normals(pts)
    return pd(offset(pts, a, ns) + offset(pts, b, ns)[::-1], True)

def band_pts(pts, a, b, ns=None):
    ns = ns or normals(pts)
    return offset(pts, a, ns) + offset(pts, b, ns)[::-1]

def sub(pts, t0, t1):
    n = len(pts) - 1
    return pts[int(round(t0*n)):int(round(t1*n)) + 1]

def svg(w, h, body, defs=''):
    d = ('<defs>' + defs + '</defs>\n') if defs else ''
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">\n%s%s\n</svg>\n'
            % (w, h, w, h, d, body))

def write(path, w, h, body, defs=''):
    with open(path, 'w') as f:
        f.write(svg(w, h, body, defs))

def star4(cx, cy, r, fill='#FFFFFF', k=0.28, extra=''):
    i = r * k
    pts = [(cx, cy-r), (cx+i, cy-i), (cx+r, cy), (cx+i, cy+i), (cx, cy+r), (cx-i, cy+i), (cx-r, cy), (cx-i, cy-i)]
    return '<path d="%s" fill="%s"%s/>' % (pd(pts, True), fill, extra)

def star5(cx, cy, r, ri=None, rot=-90):
    ri = ri or r*0.5
    pts = []
    for k in range(10):
        a = math.radians(rot + k*36)
        rr = r if k % 2 == 0 else ri
        pts.append((cx + rr*math.cos(a), cy + rr*math.sin(a)))
    return pts

def rounded_poly(pts, r):
    n = len(pts)
    out = []
    for i in range(n):
        p0 = pts[i-1]; p1 = pts[i]; p2 = pts[(i+1) % n]
        def toward(a, b, d):
            l = math.hypot(b[0]-a[0], b[1]-a[1]) or 1
            d = min(d, l/2)
            return (a[0] + (b[0]-a[0])*d/l, a[1] + (b[1]-a[1])*d/l)
        a = toward(p1, p0, r); b = toward(p1, p2, r)
        out.append((a, p1, b))
    s = 'M%.1f %.1f' % out[0][0]
    for k, (a, c, b) in enumerate(out):
        if k:
            s += ' L%.1f %.1f' % a
        s += ' Q%.1f %.1f %.1f %.1f' % (c[0], c[1], b[0], b[1])
    return s + ' Z'

def clip_poly(poly, f):
    out = []
    n = len(poly)
    for i in range(n):
        a, b = poly[i], poly[(i + 1) % n]
        fa, fb = f(a), f(b)
        if fa <= 0:
            out.append(a)
        if (fa <= 0) != (fb <= 0):
            t = fa / (fa - fb)
            out.append((a[0] + (b[0]-a[0])*t, a[1] + (b[1]-a[1])*t))
    return out

def catmull(ctrl, n=16):
    pts = []
    c = [ctrl[0]] + list(ctrl) + [ctrl[-1]]
    for i in range(1, len(c) - 2):
        p0, p1, p2, p3 = c[i-1], c[i], c[i+1], c[i+2]
        b1 = (p1[0] + (p2[0]-p0[0])/6, p1[1] + (p2[1]-p0[1])/6)
        b2 = (p2[0] - (p3[0]-p1[0])/6, p2[1] - (p3[1]-p1[1])/6)
        seg = bez(p1, b1, b2, p2, n)
        pts += seg if not pts else seg[1:]
    return pts

def blob(cx, cy, rx, ry, bumps=7, amp=0.12, phase=0.0, n=64):
    pts = []
    for i in range(n):
        a = 2*math.pi*i/n
        r = 1 + amp*math.sin(bumps*a + phase)
        pts.append((cx + rx*r*math.cos(a), cy + ry*r*math.sin(a)))
    return pts

S6 = 'stroke="%s" stroke-width="6" stroke-linejoin="round" stroke-linecap="round"' % OUT
S5 = 'stroke="%s" stroke-width="5" stroke-linejoin="round" stroke-linecap="round"' % OUT
S4 = 'stroke="%s" stroke-width="4" stroke-linejoin="round" stroke-linecap="round"' % OUT
S3 = 'stroke="%s" stroke-width="3" stroke-linejoin="round" stroke-linecap="round"' % OUT
def HL(w=8, op=0.7):
    return 'fill="none" stroke="#FFFFFF" stroke-width="%s" stroke-linecap="round" stroke-linejoin="round" opacity="%s"' % (w, op)

import os
ART_DIR = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'assets', 'art') + os.sep
import sys, math
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *
D = ART_DIR + 'slides/'

def shadow(cx=300, cy=503, rx=260, ry=11):
    return '<ellipse cx="%d" cy="%d" rx="%d" ry="%d" fill="%s" opacity="0.2"/>' % (cx, cy, rx, ry, OUT)

def sparkles(lst):
    out = ''
    for (x, y, r) in lst:
        out += star4(x, y, r, '#FFFFFF', 0.26)
    return out

def open_chute(pts, main, shade, trim, trimsh, bed, h0=-40, h1=34, water=True, hl=(0.08, 0.7), clip=None, bw=20):
    """an open chute seen from the side and a little from above; offsets along a downward normal"""
    ns = normals(pts)
    b = []
    if clip:
        def band(pts, a, c, ns):
            return pd(clip_poly(band_pts(pts, a, c, ns), clip), True)
        def offset(pts, d, ns):
            return [p for p in globals()['offset'](pts, d, ns) if clip(p) <= 0]
    else:
        band = globals()['band']; offset = globals()['offset']
    b.append('<path d="%s" fill="%s" %s/>' % (band(pts, h0 - 1, h1 + 1, ns), main, S6))
    b.append('<path d="%s" fill="%s"/>' % (band(pts, h1 - 12, h1, ns), shade))
    b.append('<path d="%s" fill="%s"/>' % (band(pts, h0, h0 + 10, ns), trim))          # far rim
    b.append('<path d="%s" fill="%s"/>' % (band(pts, h0 + 10, h0 + 10 + bw, ns), bed))      # bed
    if water:
        b.append('<path d="%s" fill="#B3ECFF" opacity="0.95"/>' % band(pts, h0 + 10 + bw*0.25, h0 + 10 + bw*0.75, ns))
        b.append('<path d="%s" %s/>' % (pd(offset(sub(pts, 0.15, 0.45), h0 + 10 + bw*0.4, ns[int(0.15*(len(pts)-1)):])), HL(3, 0.9)))
    b.append('<path d="%s" fill="%s"/>' % (band(pts, h0 + 10 + bw, h0 + 24 + bw, ns), trim))     # near rim
    b.append('<path d="%s" fill="%s" opacity="0.9"/>' % (band(pts, h0 + 19 + bw, h0 + 24 + bw, ns), trimsh))
    b.append('<path d="%s" fill="none" %s/>' % (pd(offset(pts, h0 + 10, ns)), S3))
    b.append('<path d="%s" fill="none" %s/>' % (pd(offset(pts, h0 + 10 + bw, ns)), S3))
    b.append('<path d="%s" fill="none" %s/>' % (pd(offset(pts, h0 + 24 + bw, ns)), S4))
    # highlight along the side wall
    i0, i1 = int(hl[0]*(len(pts)-1)), int(hl[1]*(len(pts)-1))
    b.append('<path d="%s" %s/>' % (pd(offset(pts[i0:i1], h0 + 32 + bw, ns[i0:i1])), HL(6, 0.55)))
    b.append('<path d="%s" fill="none" %s/>' % (band(pts, h0 - 1, h1 + 1, ns), S6))
    return '\n'.join(b)

def post(x, y0, y1, w, fill, shade, hl=True):
    s = '<rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" rx="%.1f" fill="%s" %s/>' % (x, y0, w, y1 - y0, min(w/2, 10), fill, S6)
    s += '<rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" rx="3" fill="%s"/>' % (x + w*0.58, y0 + 6, w*0.3, y1 - y0 - 12, shade)
    if hl:
        s += '<path d="M%.1f %.1f L%.1f %.1f" %s/>' % (x + w*0.3, y0 + 10, x + w*0.3, y0 + min(60, (y1-y0)*0.4), HL(4, 0.7))
    return s

def foot(cx, y, w, fill):
    return '<rect x="%.1f" y="%.1f" width="%.1f" height="14" rx="7" fill="%s" %s/>' % (cx - w/2, y - 14, w, fill, S4)

def tube(d, w, fill, hlw=0, hl_op=0.6):
    s = '<path d="%s" fill="none" stroke="%s" stroke-width="%d" stroke-linecap="round" stroke-linejoin="round"/>' % (d, OUT, w + 10)
    s += '<path d="%s" fill="none" stroke="%s" stroke-width="%d" stroke-linecap="round" stroke-linejoin="round"/>' % (d, fill, w)
    return s

# ---------------------------------------------------------------- slide 1
def slide1():
    R, Rs, Y, Ys, BED = '#FF6B4A', '#D94A2E', '#FFC93C', '#E6A51F', '#FF9478'
    b = [shadow(300, 503, 270, 12)]
    # ladder: rungs, then posts
    for y in (170, 228, 286, 344, 402, 456):
        b.append('<rect x="452" y="%d" width="96" height="16" rx="8" fill="%s" %s/>' % (y, Y, S4))
        b.append('<rect x="452" y="%d" width="96" height="5" rx="2" fill="%s"/>' % (y + 10, Ys))
    b.append(post(436, 92, 500, 26, R, Rs))
    b.append(post(540, 92, 500, 26, R, Rs))
    b.append(foot(449, 505, 44, Y)); b.append(foot(553, 505, 44, Y))
    # safety arch over the platform
    arch = 'M449 120 L449 70 Q449 40 479 40 L523 40 Q553 40 553 70 L553 120'
    b.append(tube(arch, 12, Y))
    b.append('<path d="M455 70 Q455 47 478 47" %s/>' % HL(4, 0.8))
    # middle support under the chute
    b.append(post(232, 300, 500, 26, R, Rs))
    b.append(foot(245, 505, 44, Y))
    b.append(post(62, 440, 500, 24, R, Rs, False))
    b.append(foot(74, 505, 40, Y))
    # chute
    pts = line((480, 104), (182, 390), 24) + bez((182, 390), (130, 440), (100, 448), (20, 450), 16)[1:]
    b.append(open_chute(pts, R, Rs, Y, Ys, BED, clip=lambda p: p[0] - 446))
    # platform
    b.append('<rect x="412" y="108" width="166" height="30" rx="12" fill="%s" %s/>' % (R, S6))
    b.append('<rect x="416" y="124" width="158" height="10" rx="5" fill="%s"/>' % Rs)
    b.append('<rect x="412" y="104" width="166" height="14" rx="7" fill="%s" %s/>' % (Y, S4))
    b.append('<path d="M424 110 L470 110" %s/>' % HL(4, 0.8))
    # top grab handles at the chute entrance
    b.append(tube('M438 118 L438 80 Q438 64 422 64 L416 64 Q400 64 400 80 L400 112', 10, Y))
    b.append('<path d="M405 80 Q405 70 414 69" %s/>' % HL(3, 0.8))
    b.append(sparkles([(300, 268, 14), (122, 432, 10), (500, 58, 11), (372, 196, 8), (60, 446, 8)]))
    return '\n'.join(b)

write(D + 'slide1.svg', 600, 520, slide1())
print('ok')

# ---------------------------------------------------------------- slide 2
def slide2():
    P, Ps, M, Ms, BED = '#9B6BFF', '#7447E0', '#6BE3C1', '#3FC29C', '#B492FF'
    b = [shadow(300, 503, 275, 12)]
    # ladder inside the tower
    for y in (178, 234, 290, 346, 402, 456):
        b.append('<rect x="60" y="%d" width="110" height="16" rx="8" fill="%s" %s/>' % (y, M, S4))
        b.append('<rect x="60" y="%d" width="110" height="5" rx="2" fill="%s"/>' % (y + 10, Ms))
    b.append(post(44, 70, 500, 26, P, Ps))
    b.append(post(160, 70, 500, 26, P, Ps))
    b.append(foot(57, 505, 44, M)); b.append(foot(173, 505, 44, M))
    # side rails of the tower
    b.append(tube('M57 150 L173 150', 8, M))
    # support under the chute
    b.append(post(372, 440, 500, 24, P, Ps, False)); b.append(foot(384, 505, 40, M))
    b.append(post(534, 448, 500, 24, P, Ps, False)); b.append(foot(546, 505, 40, M))
    # curved chute: steep drop from the tower, then a long swoop out to the right
    pts = bez((150, 96), (250, 96), (262, 250), (300, 340), 26) + bez((300, 340), (338, 430), (400, 452), (500, 456), 22)[1:] \
        + line((500, 456), (588, 456), 6)[1:]
    b.append(open_chute(pts, P, Ps, M, Ms, BED, clip=lambda p: 172 - p[0], hl=(0.05, 0.55)))
    # platform
    b.append('<rect x="36" y="92" width="166" height="30" rx="12" fill="%s" %s/>' % (P, S6))
    b.append('<rect x="40" y="108" width="158" height="10" rx="5" fill="%s"/>' % Ps)
    b.append('<rect x="36" y="88" width="166" height="14" rx="7" fill="%s" %s/>' % (M, S4))
    b.append('<path d="M48 94 L100 94" %s/>' % HL(4, 0.8))
    # roof: a striped canopy with a little flag
    
    b.append('<path d="M120 30 L120 6" fill="none" %s/>' % S5)
    b.append('<path d="%s" fill="#FF7AB6" %s/>' % (rounded_poly([(122, 6), (156, 14), (122, 24)], 3), S4))
    roof = 'M26 78 Q30 40 120 26 Q210 40 214 78 Q196 70 178 78 Q160 70 142 78 Q120 70 98 78 Q80 70 62 78 Q44 70 26 78 Z'
    b.append('<path d="%s" fill="%s" %s/>' % (roof, M, S6))
    b.append('<path d="M120 30 Q112 52 98 76 Q80 70 62 77 Q86 46 120 30 Z" fill="#FFFFFF" opacity="0.85"/>')
    b.append('<path d="M120 30 Q150 50 178 76 Q196 70 212 76 Q196 44 120 30 Z" fill="%s"/>' % Ms)
    b.append('<path d="%s" fill="none" %s/>' % (roof, S6))
    b.append('<path d="M52 64 Q70 46 100 38" %s/>' % HL(5, 0.8))
    b.append(tube('M44 80 L44 72', 6, P)); b.append(tube('M196 80 L196 72', 6, P))
    b.append(sparkles([(262, 200, 13), (420, 430, 10), (560, 444, 9), (200, 122, 8), (86, 52, 9)]))
    return '\n'.join(b)

# Slide 2 is built with its tower on the left and stored turned round, tower on the right, which is how
# every screen shows it: then the repair it shares with slide 1 finds body under the same spots on both.
def turned_round(body, w=600):
    return '<g transform="matrix(-1 0 0 1 %d 0)">\n%s\n</g>' % (w, body)

write(D + 'slide2.svg', 600, 520, turned_round(slide2()))
print('ok2')

# ---------------------------------------------------------------- slide 3
def tube_run(pts, w, fill, shade, ring, ringsh, rings_every=0, hl=True, phase=0):
    ns = normals(pts)
    d = pd(pts)
    s = '<path d="%s" fill="none" stroke="%s" stroke-width="%d" stroke-linejoin="round"/>' % (d, OUT, w + 12)
    s += '<path d="%s" fill="none" stroke="%s" stroke-width="%d" stroke-linejoin="round"/>' % (d, fill, w)
    s += '<path d="%s" fill="none" stroke="%s" stroke-width="%d" stroke-linejoin="round"/>' % (pd(offset(pts, w*0.3, ns)), shade, w*0.36)
    if hl:
        s += '<path d="%s" fill="none" stroke="#FFFFFF" stroke-width="7" opacity="0.55" stroke-linejoin="round"/>' % pd(offset(pts, -w*0.22, ns))
    if rings_every:
        for i in range(phase, len(pts), rings_every):
            p, n = pts[i], ns[i]
            a = (p[0] - n[0]*(w/2 + 4), p[1] - n[1]*(w/2 + 4))
            c = (p[0] + n[0]*(w/2 + 4), p[1] + n[1]*(w/2 + 4))
            s += '<path d="M%.1f %.1f L%.1f %.1f" stroke="%s" stroke-width="19" stroke-linecap="round"/>' % (a[0], a[1], c[0], c[1], OUT)
            s += '<path d="M%.1f %.1f L%.1f %.1f" stroke="%s" stroke-width="11" stroke-linecap="round"/>' % (a[0], a[1], c[0], c[1], ring)
    return s

def slide3():
    B, Bs, Bb, O, Os = '#3DA5FF', '#1F7FD9', '#2A86E0', '#FF9F43', '#E07A1F'
    cx, R, ry, k, y0, w = 300, 196, 38, 25.5, 160, 58
    b = [shadow(300, 503, 275, 12)]
    th0, th1 = -0.5*math.pi, 2.5*math.pi
    N = 150
    helix = []
    for i in range(N + 1):
        th = th0 + (th1 - th0)*i/N
        helix.append((th, (cx + R*math.cos(th), y0 + k*(th - th0) + ry*math.sin(th) - ry)))
    # split into back/front runs
    runs = []
    cur, curf = [], None
    for th, p in helix:
        f = math.sin(th) >= 0
        if curf is None or f == curf:
            cur.append(p)
        else:
            runs.append((curf, cur + [p]))
            cur = [cur[-1], p]
        curf = f
    runs.append((curf, cur))
    exitp = bez(helix[-1][1], (210, helix[-1][1][1] + 6), (150, 466), (84, 466), 20)
    # back runs first
    for f, r in runs:
        if not f:
            b.append(tube_run(r, w, Bb, '#1A69B8', Os, Os, 12, hl=False, phase=6))
    # ladder tower in the middle
    for y in (150, 205, 260, 315, 370, 425):
        b.append('<rect x="262" y="%d" width="76" height="15" rx="7" fill="%s" %s/>' % (y, B, S4))
    b.append(post(240, 96, 500, 26, O, Os)); b.append(post(334, 96, 500, 26, O, Os))
    b.append(foot(253, 505, 44, B)); b.append(foot(347, 505, 44, B))
    # top platform with a railing
    b.append('<ellipse cx="300" cy="108" rx="104" ry="24" fill="%s" %s/>' % (O, S6))
    b.append('<path d="M198 110 Q300 150 402 110 L402 116 Q300 146 198 116 Z" fill="%s"/>' % Os)
    b.append('<ellipse cx="300" cy="102" rx="92" ry="16" fill="#FFC27F"/>')
    b.append('<ellipse cx="300" cy="108" rx="104" ry="24" fill="none" %s/>' % S6)
    for x in (214, 257, 300, 343, 386):
        yy = 108 + 24*math.sqrt(max(0, 1 - ((x - 300)/104.0)**2)) - 6
        b.append(tube('M%d %.1f L%d %.1f' % (x, yy, x, yy - 46), 8, B))
    b.append(tube('M208 70 Q300 108 392 70', 10, B))
    b.append('<path d="M230 80 Q260 92 290 94" %s/>' % HL(3, 0.8))
    # the tube enters from the back of the platform
    # front runs
    runs[-1] = (True, runs[-1][1] + exitp[1:])
    for f, r in runs:
        if f:
            b.append(tube_run(r, w, B, Bs, O, Os, 12, phase=6))
    # mouth of the tube with water rushing out
    ex, ey = exitp[-1]
    splash = ('M{a} {b} Q{c} {d} {e} {f} Q{g} {h} {i} {j} Q{k} {l} {m} {n} Q{o} {p} {q} {r} Z').format(
        a=ex - 6, b=ey - 20, c=ex - 40, d=ey - 40, e=ex - 58, f=ey - 14, g=ex - 40, h=ey - 8, i=ex - 62, j=ey + 14,
        k=ex - 36, l=ey + 40, m=ex - 4, n=ey + 26, o=ex + 2, p=ey, q=ex - 6, r=ey - 20)
    b.append('<path d="%s" fill="#B3ECFF" %s/>' % (splash, S4))
    b.append('<path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" fill="none" stroke="#4FC3F7" stroke-width="5" stroke-linecap="round"/>' % (ex - 12, ey - 8, ex - 30, ey, ex - 14, ey + 18))
    for (dx, dy, r) in ((-64, -30, 6), (-50, -44, 4), (-72, 0, 5), (-58, 32, 4)):
        b.append('<circle cx="%.1f" cy="%.1f" r="%d" fill="#B3ECFF" %s/>' % (ex + dx, ey + dy, r, S3))
    b.append('<ellipse cx="%.1f" cy="%.1f" rx="14" ry="%d" fill="%s" %s/>' % (ex, ey, w/2 + 6, O, S5))
    b.append('<ellipse cx="%.1f" cy="%.1f" rx="7" ry="%d" fill="#17508A"/>' % (ex - 1, ey, w/2 - 3))
    b.append(sparkles([(150, 268, 12), (470, 180, 10), (350, 350, 12), (120, 448, 9), (300, 72, 8)]))
    return '\n'.join(b)

write(D + 'slide3.svg', 600, 520, slide3())
print('ok3')

# ---------------------------------------------------------------- slide 4
def sband(pts, ns, a, c, fill, extra=''):
    return '<path d="%s" fill="none" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"%s/>' % (
        pd(offset(pts, (a + c)/2.0, ns)), fill, c - a, extra)

def open_chute_s(pts, main, shade, trim, trimsh, bed, h0=-40, h1=34, bw=20, hl=(0.1, 0.6)):
    """the same chute built from stacked strokes, which stay clean on tight bends"""
    ns = normals(pts)
    b = [sband(pts, ns, h0 - 7, h1 + 7, OUT), sband(pts, ns, h0 - 1, h1 + 1, main), sband(pts, ns, h1 - 12, h1, shade)]
    b.append(sband(pts, ns, h0 - 1, h0 + 11.5, OUT)); b.append(sband(pts, ns, h0, h0 + 10, trim))
    b.append(sband(pts, ns, h0 + 10, h0 + 10 + bw, bed))
    b.append(sband(pts, ns, h0 + 10 + bw*0.25, h0 + 10 + bw*0.75, '#B3ECFF', ' opacity="0.95"'))
    b.append(sband(pts, ns, h0 + 8.5 + bw, h0 + 26 + bw, OUT)); b.append(sband(pts, ns, h0 + 10 + bw, h0 + 24 + bw, trim))
    b.append(sband(pts, ns, h0 + 19 + bw, h0 + 24 + bw, trimsh))
    i0, i1 = int(hl[0]*(len(pts)-1)), int(hl[1]*(len(pts)-1))
    b.append('<path d="%s" %s/>' % (pd(offset(pts[i0:i1], h0 + 32 + bw, ns[i0:i1])), HL(6, 0.55)))
    b.append('<path d="%s" %s/>' % (pd(offset(pts[i0:i1], h0 + 10 + bw*0.45, ns[i0:i1])), HL(3, 0.9)))
    return '\n'.join(b)

def slide4():
    G, Gs, K, Ks, BED = '#4CD964', '#2FB048', '#FF7AB6', '#E0508F', '#7FE88F'
    b = [shadow(305, 503, 280, 12)]
    # wavy chute with two bumps
    pts = catmull([(100, 206), (176, 212), (236, 296), (286, 336), (338, 318), (392, 372), (442, 394), (494, 384), (546, 426), (582, 428)], 16)
    # supports under the chute
    for x in (330, 460, 560):
        y = min(p[1] for p in pts if abs(p[0] - x) < 14) + 20
        b.append(post(x - 12, y, 500, 24, G, Gs, False)); b.append(foot(x, 505, 40, K))
    b.append(open_chute_s(pts, G, Gs, K, Ks, BED, h0=-46, h1=38, bw=30, hl=(0.12, 0.45)))
    ex, ey = pts[-1]
    b.append('<path d="M%.1f %.1f L%.1f %.1f" %s/>' % (ex, ey - 50, ex, ey + 42, S6))
    # climbing tower with coloured holds
    b.append('<rect x="26" y="186" width="150" height="316" rx="16" fill="%s" %s/>' % (G, S6))
    b.append('<rect x="140" y="194" width="30" height="302" rx="10" fill="%s"/>' % Gs)
    b.append('<path d="M44 210 L44 300" %s/>' % HL(7, 0.6))
    holds = [(70, 246, '#FFC93C'), (118, 286, '#3DA5FF'), (66, 330, '#FF7AB6'), (120, 372, '#9B6BFF'),
             (72, 414, '#FF9F43'), (118, 454, '#FFC93C'), (92, 468, '#3DA5FF')]
    for (x, y, c) in holds[:-1]:
        b.append('<path d="M%d %d q12 -10 22 0 q8 12 -4 18 q-14 6 -20 -4 q-4 -8 2 -14 Z" fill="%s" %s/>' % (x - 11, y - 6, c, S4))
        b.append('<circle cx="%d" cy="%d" r="3" fill="#FFFFFF" opacity="0.8"/>' % (x - 3, y - 3))
    # round window
    b.append('<circle cx="100" cy="228" r="0" fill="none"/>')
    # platform and railing
    b.append('<rect x="18" y="168" width="166" height="30" rx="12" fill="%s" %s/>' % (G, S6))
    b.append('<rect x="22" y="184" width="158" height="10" rx="5" fill="%s"/>' % Gs)
    b.append('<rect x="18" y="164" width="166" height="14" rx="7" fill="%s" %s/>' % (K, S4))
    b.append('<path d="M30 170 L80 170" %s/>' % HL(4, 0.8))
    for x in (30, 72, 114):
        b.append(tube('M%d 166 L%d 122' % (x, x), 8, K))
    b.append(tube('M30 122 L114 122', 10, G))
    b.append(tube('M160 166 L160 112 Q160 100 172 100', 10, K))
    b.append(sparkles([(240, 226, 12), (378, 330, 11), (520, 420, 10), (96, 140, 8), (570, 444, 8)]))
    return '\n'.join(b)

write(D + 'slide4.svg', 600, 520, slide4())
print('ok4')

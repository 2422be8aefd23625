import sys, os, math; sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *
W = "#FFFFFF"

def sticker(coll, name, w, h, sil, art, border=9, k=1.0):
    """sil: list of callables (fill, stroke, sw) -> element; drawn as shadow and white border"""
    o = []
    o.append(g([s(OL, OL, border * 2) for s in sil], opacity=0.2, transform="translate(2.5 4)"))
    o.append(g([s(OL, OL, border * 2 + 4) for s in sil], opacity=0.28))
    o += [s(W, W, border * 2) for s in sil]
    o += art
    if k != 1.0:
        o = [g(o, transform=f"translate({w/2} {h/2}) scale({k}) translate({-w/2} {-h/2})")]
    return save(coll, name, w, h, o, fit="grow")

def S_circle(cx, cy, r): return lambda fl, st, sw: circle(cx, cy, r, fill=fl, stroke=st, stroke_width=sw)
def S_ellipse(cx, cy, rx, ry, **kw): return lambda fl, st, sw: ellipse(cx, cy, rx, ry, fill=fl, stroke=st, stroke_width=sw, **kw)
def S_path(d, **kw): return lambda fl, st, sw: path(d, fill=fl, stroke=st, stroke_width=sw, **kw)
def S_poly(pts): return lambda fl, st, sw: poly(pts, fill=fl, stroke=st, stroke_width=sw)
def S_stroke(d, width): return lambda fl, st, sw: path(d, fill="none", stroke=st, stroke_width=sw + width)

def shine(cx, cy, r):
    return circle(cx, cy, r, fill=W)

def blush(cx, cy, s=1.0):
    return ellipse(cx, cy, 6 * s, 3.8 * s, fill="#FF9AA8", opacity=0.7)

def smile(cx, cy, s=1.0):
    return path(f"M{f(cx - 6*s)} {f(cy)} Q{f(cx)} {f(cy + 6*s)} {f(cx + 6*s)} {f(cy)}", fill="none", stroke=OL, stroke_width=3.5)

def dot_eyes(cx, cy, dx, s=1.0):
    return [ellipse(cx - dx, cy, 3.6 * s, 4.6 * s, fill=OL), ellipse(cx + dx, cy, 3.6 * s, 4.6 * s, fill=OL),
            circle(cx - dx - 1.2 * s, cy - 1.6 * s, 1.4 * s, fill=W), circle(cx + dx - 1.2 * s, cy - 1.6 * s, 1.4 * s, fill=W)]

# ---------------- eyes (120 x 80)
def eye01():
    l, r, y, R = (37, 39, 21), (83, 39, 21), 39, 21
    art = []
    for cx in (37, 83):
        art += [circle(cx, y, R, fill=W, stroke=OL, stroke_width=4),
                path(f"M{cx - 12} {y + 15} A{R - 2} {R - 2} 0 0 0 {cx + 15} {y - 12} A{R + 2} {R + 2} 0 0 1 {cx - 12} {y + 15} Z", fill="#E4DDF0"),
                circle(cx + 6, y + 5, 11, fill=OL),
                circle(cx + 2, y + 1, 3.8, fill=W), circle(cx + 10, y + 9, 1.8, fill=W)]
    return sticker("stickers", "Eye-01", 120, 80, [S_circle(37, 39, 21), S_circle(83, 39, 21)], art)

def eye02():
    art = []; sil = []
    for cx, side in ((38, -1), (82, 1)):
        lash = f"M{cx + side*10} {22} L{cx + side*18} {12} M{cx + side*16} {28} L{cx + side*26} {21} M{cx + side*2} {19} L{cx + side*5} {9}"
        sil += [S_ellipse(cx, 44, 17, 22), S_stroke(lash, 4)]
        art += [path(lash, fill="none", stroke=OL, stroke_width=4.5),
                ellipse(cx, 44, 17, 22, fill=W, stroke=OL, stroke_width=4),
                ellipse(cx + side * 1, 48, 11, 15, fill=OL),
                ellipse(cx + side * 1, 52, 7, 8, fill="#6A4FA0"),
                circle(cx - 3 + side * 1, 42, 4.2, fill=W), circle(cx + 4 + side * 1, 55, 2, fill=W)]
    return sticker("stickers", "Eye-02", 120, 86, sil, art, k=0.86)

def heart_path(cx, cy, s):
    return (f"M{f(cx)} {f(cy + 9*s)} C{f(cx - 14*s)} {f(cy)} {f(cx - 11*s)} {f(cy - 10*s)} {f(cx - 5*s)} {f(cy - 9*s)} "
            f"C{f(cx - 2*s)} {f(cy - 9*s)} {f(cx)} {f(cy - 6*s)} {f(cx)} {f(cy - 4*s)} C{f(cx)} {f(cy - 6*s)} {f(cx + 2*s)} {f(cy - 9*s)} {f(cx + 5*s)} {f(cy - 9*s)} "
            f"C{f(cx + 11*s)} {f(cy - 10*s)} {f(cx + 14*s)} {f(cy)} {f(cx)} {f(cy + 9*s)} Z")

def eye03():
    art = []
    for cx in (37, 83):
        art += [circle(cx, 39, 21, fill=W, stroke=OL, stroke_width=4),
                path(heart_path(cx, 40, 1.05), fill="#FF5FA2", stroke=OL, stroke_width=3.5),
                ellipse(cx - 5, 35, 2.6, 2, fill=W)]
    return sticker("stickers", "Eye-03", 120, 80, [S_circle(37, 39, 21), S_circle(83, 39, 21)], art)

# ---------------- decorative stickers (110 x 110)
def st_star():
    pts = [(55 + x * 1, 58 + y) for x, y in [(p[0] - 55, p[1] - 58) for p in star_pts(55, 58, 42, 20, 5, -90)]]
    pts = star_pts(55, 58, 42, 20, 5, -90)
    art = [poly(pts, fill="#FFD84A", stroke=OL, stroke_width=5),
           poly([(55, 58)] + pts[3:7], fill="#F2B21F", opacity=0.9),
           path("M40 40 L48 33", fill="none", stroke=W, stroke_width=5, opacity=0.85),
           ] + dot_eyes(55, 56, 9) + [smile(55, 64, 0.9), blush(40, 64, 0.8), blush(70, 64, 0.8)]
    art[1] = poly([(55, 58), pts[3], pts[4], pts[5]], fill="#F2B21F")
    return sticker("stickers", "Stickerss-01", 110, 110, [S_poly(pts)], art, border=8)

def st_heart():
    d = heart_path(55, 56, 3.6)
    art = [path(d, fill="#FF5FA2", stroke=OL, stroke_width=5),
           path("M74 30 Q92 38 84 62 Q76 80 55 88 Q78 70 80 54 Q82 40 74 30 Z", fill="#E0508F"),
           path("M30 36 Q34 26 44 26", fill="none", stroke=W, stroke_width=6, opacity=0.85),
           ] + dot_eyes(55, 52, 10) + [smile(55, 61, 0.9), blush(38, 60, 0.8), blush(72, 60, 0.8)]
    return sticker("stickers", "Stickerss-02", 110, 110, [S_path(d)], art, border=8)

def st_rainbow():
    cols = ["#FF6B6B", "#FF9F43", "#FFD84A", "#5BD45B", "#3DA5FF"]
    art = []
    cx, cy = 55, 74
    outer = 44; band = 7
    arc_d = f"M{cx - outer} {cy} A{outer} {outer} 0 0 1 {cx + outer} {cy} L{cx + outer - 5*band} {cy} A{outer - 5*band} {outer - 5*band} 0 0 0 {cx - outer + 5*band} {cy} Z"
    art.append(path(arc_d, fill=OL, stroke=OL, stroke_width=5))
    for i, c in enumerate(cols):
        r = outer - band * i - band / 2
        art.append(path(f"M{cx - r} {cy} A{r} {r} 0 0 1 {cx + r} {cy}", fill="none", stroke=c, stroke_width=band, stroke_linecap="butt"))
    art.append(path(f"M{cx - 30} {cy - 26} A{outer - 4} {outer - 4} 0 0 1 {cx - 10} {cy - 38}", fill="none", stroke=W, stroke_width=3.5, opacity=0.8))
    cloud = lambda x: [circle(x - 9, cy + 4, 9), circle(x + 1, cy - 2, 11), circle(x + 11, cy + 5, 8)]
    sil = [S_path(arc_d)]
    for x in (cx - outer + 17 - 10, cx + outer - 17 + 0):
        for (ccx, ccy, rr) in ((x - 9, cy + 4, 9), (x + 1, cy - 2, 11), (x + 11, cy + 5, 8)):
            sil.append(S_circle(ccx, ccy, rr))
        art += [circle(x - 9, cy + 4, 9 + 2.5, fill=OL), circle(x + 1, cy - 2, 11 + 2.5, fill=OL), circle(x + 11, cy + 5, 8 + 2.5, fill=OL),
                circle(x - 9, cy + 4, 9, fill="#E4F4FF"), circle(x + 1, cy - 2, 11, fill="#E4F4FF"), circle(x + 11, cy + 5, 8, fill="#E4F4FF"),
                circle(x - 1, cy - 4, 8, fill=W), circle(x - 10, cy + 2, 6, fill=W)]
    return sticker("stickers", "Stickerss-03", 110, 110, sil, art, border=8, k=0.8)

def st_flower():
    art = []; sil = []
    cx, cy = 55, 55
    petals = []
    for k in range(6):
        a = math.radians(k * 60 - 90)
        petals.append((cx + math.cos(a) * 25, cy + math.sin(a) * 25))
    for x, y in petals:
        sil.append(S_circle(x, y, 17))
    for x, y in petals:
        art.append(circle(x, y, 17 + 2.5, fill=OL))
    for i, (x, y) in enumerate(petals):
        art.append(circle(x, y, 17, fill="#FF7AB6" if i % 2 == 0 else "#C9A8FF"))
        art.append(circle(x - 4, y - 4, 5, fill=W, opacity=0.5))
    art += [circle(cx, cy, 19, fill="#FFD84A", stroke=OL, stroke_width=4.5),
            path(f"M{cx} {cy + 19} A19 19 0 0 0 {cx + 19} {cy} A21 21 0 0 1 {cx} {cy + 15} Z", fill="#F2B21F")]
    art += dot_eyes(cx, cy - 2, 7, 0.8) + [smile(cx, cy + 5, 0.7), blush(cx - 11, cy + 5, 0.6), blush(cx + 11, cy + 5, 0.6)]
    return sticker("stickers", "Stickerss-04", 110, 110, sil, art, border=8)

def st_moon():
    d = "M64 14 A42 42 0 1 0 96 78 A34 34 0 1 1 64 14 Z"
    art = [path(d, fill="#FFE98A", stroke=OL, stroke_width=5),
           path("M90 86 A42 42 0 0 1 22 74 A40 40 0 0 0 84 82 Z", fill="#F2C94C"),
           path("M30 40 Q36 26 50 20", fill="none", stroke=W, stroke_width=6, opacity=0.85),
           # sleepy face
           path("M34 58 Q39 62 44 58", fill="none", stroke=OL, stroke_width=3.5),
           path("M52 62 Q57 66 62 62", fill="none", stroke=OL, stroke_width=3.5),
           path("M42 72 Q48 76 54 72", fill="none", stroke=OL, stroke_width=3.5),
           blush(34, 68, 0.7), blush(62, 72, 0.7),
           poly(star_pts(86, 34, 12, 5, 5, -90), fill="#FFD84A", stroke=OL, stroke_width=3.5)]
    sil = [S_path(d), S_poly(star_pts(86, 34, 12, 5, 5, -90))]
    return sticker("stickers", "Stickerss-05", 110, 110, sil, art, border=8)

# ---------------- butterflies (110 x 90)
def butterfly(name, wing, wing_s, spot, spot2):
    cx = 55
    up_l = "M52 40 C40 14 14 6 10 22 C6 38 22 50 50 48 Z"
    lo_l = "M52 48 C30 50 16 64 24 76 C32 86 48 72 53 54 Z"
    mirror = f"translate({2*cx} 0) scale(-1 1)"
    sil = [S_path(up_l), S_path(lo_l), S_path(up_l, transform=mirror), S_path(lo_l, transform=mirror),
           S_ellipse(cx, 50, 6, 22), S_stroke("M52 30 Q46 14 38 12 M58 30 Q64 14 72 12", 4)]
    def wing_set(tr=None):
        kw = {"transform": tr} if tr else {}
        return g([
            path(lo_l, fill=wing_s, stroke=OL, stroke_width=4.5),
            path(up_l, fill=wing, stroke=OL, stroke_width=4.5),
            path("M50 46 C30 48 16 42 13 30 C16 40 30 44 50 42 Z", fill=wing_s),
            circle(26, 26, 7, fill=spot, stroke=OL, stroke_width=3),
            circle(40, 36, 4, fill=spot2, stroke=OL, stroke_width=2.5),
            circle(33, 68, 5, fill=spot, stroke=OL, stroke_width=3),
            path("M16 26 Q18 16 28 14", fill="none", stroke=W, stroke_width=4, opacity=0.8),
        ], **kw)
    art = [path("M52 30 Q46 14 38 12 M58 30 Q64 14 72 12", fill="none", stroke=OL, stroke_width=3.5),
           circle(38, 12, 4, fill=OL), circle(72, 12, 4, fill=OL),
           wing_set(), wing_set(mirror),
           ellipse(cx, 52, 6.5, 22, fill="#5B4A72", stroke=OL, stroke_width=4),
           circle(cx, 32, 8.5, fill="#5B4A72", stroke=OL, stroke_width=4),
           circle(cx - 3, 31, 1.8, fill=W), circle(cx + 3, 31, 1.8, fill=W),
           path(f"M{cx - 2} {48} L{cx + 2} {48} M{cx - 3} {56} L{cx + 3} {56}", fill="none", stroke="#8A77A6", stroke_width=2.5)]
    return sticker("stickers", name, 110, 90, sil, art, border=7)

BUTTERFLIES = [("butter-01", "#FF7AB6", "#E0508F", "#FFD84A", "#FFFFFF"),
               ("butter-02", "#3DA5FF", "#1F7FD9", "#6BE3C1", "#FFFFFF"),
               ("butter-03", "#FF9F43", "#E07A1F", "#FFD84A", "#FF6B6B"),
               ("butter-04", "#C9A8FF", "#A07FE6", "#FF7AB6", "#FFFFFF")]

if __name__ == "__main__":
    for fn in (eye01, eye02, eye03, st_star, st_heart, st_rainbow, st_flower, st_moon):
        print(fn())
    for b in BUTTERFLIES: print(butterfly(*b))

import sys, os, math; sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *
from repair_tools import hammer_local, drill_local, PINK, PINK_S, BLUE, BLUE_S, YEL, YEL_S, MET, MET_S, MET_H, W
LIL, LIL_S = "#C9A8FF", "#A07FE6"
WATER, WATER_L = "#4FC3F7", "#B3ECFF"

def drop(cx, cy, s, sw=4):
    d = f"M{cx} {cy - 12*s} Q{cx + 9*s} {cy + 0*s} {cx + 8*s} {cy + 5*s} Q{cx + 6*s} {cy + 12*s} {cx} {cy + 12*s} Q{cx - 6*s} {cy + 12*s} {cx - 8*s} {cy + 5*s} Q{cx - 9*s} {cy} {cx} {cy - 12*s} Z"
    return [path(d, fill=WATER, stroke=OL, stroke_width=sw),
            ellipse(cx - 3*s, cy + 3*s, 2.2*s, 3.5*s, fill=W, opacity=0.85)]

def btn_sucker():
    noz = g([
        rect(-8, -46, 16, 40, rx=6, fill=BLUE, stroke=OL, stroke_width=4),
        path("M-8 -14 C-9 -8 -16 -5 -17 1 L17 1 C16 -5 9 -8 8 -14 Z", fill=BLUE, stroke=OL, stroke_width=4),
        rect(-11, -20, 22, 9, rx=4.5, fill=YEL, stroke=OL, stroke_width=3.5),
        ellipse(0, 2, 16, 5, fill="#2A1D36", stroke=OL, stroke_width=4),
    ], transform="translate(84 88) rotate(-37)")
    p = [noz,
         path("M36 48 L36 36 Q36 28 44 28 L58 28 Q66 28 66 36 L66 48", fill="none", stroke=OL, stroke_width=15),
         path("M36 48 L36 36 Q36 28 44 28 L58 28 Q66 28 66 36 L66 48", fill="none", stroke=BLUE, stroke_width=7),
         rect(20, 44, 64, 40, rx=20, fill=PINK, stroke=OL, stroke_width=5),
         path("M24 68 Q28 80 42 80 L66 80 Q80 80 82 68 Q74 76 62 76 L44 76 Q30 76 24 68 Z", fill=PINK_S),
         path("M30 54 Q36 49 46 49", fill="none", stroke=W, stroke_width=4, opacity=0.75),
         circle(80, 63, 15, fill=WATER_L, stroke=OL, stroke_width=5),
         path("M74 56 Q78 52 84 52", fill="none", stroke=W, stroke_width=3.5, opacity=0.9),
         ellipse(40, 62, 4.5, 5.5, fill=W, stroke=OL, stroke_width=3),
         ellipse(54, 62, 4.5, 5.5, fill=W, stroke=OL, stroke_width=3),
         circle(41, 63, 2.6, fill=OL), circle(55, 63, 2.6, fill=OL),
         path("M43 70 Q47 74 51 70", fill="none", stroke=OL, stroke_width=3),
         ]
    return save("wash", "btn_sucker", 120, 120, fit=False, body=badge(g(p, transform="translate(60 60) scale(0.92) translate(-56 -62)")))

def btn_brush():
    p = []
    for i, x in enumerate(range(31, 90, 8)):
        p.append(path(f"M{x-3.5} 66 L{x-3.5} 86 Q{x} 92 {x+3.5} 86 L{x+3.5} 66 Z", fill="#FFE98A" if i % 2 == 0 else "#FFD84A", stroke=OL, stroke_width=3))
    for cx, cy, r in ((34, 88, 8), (46, 92, 6)):
        p.append(circle(cx, cy, r + 3, fill=OL))
    for cx, cy, r in ((34, 88, 8), (46, 92, 6)):
        p.append(circle(cx, cy, r, fill=W))
    p += [
        rect(22, 50, 76, 24, rx=11, fill=BLUE, stroke=OL, stroke_width=5),
        path("M26 64 Q28 71 38 71 L84 71 Q94 71 95 62 Q88 67 80 67 L40 67 Q30 67 26 64 Z", fill=BLUE_S),
        path("M42 52 Q42 28 60 28 Q78 28 78 52 Z", fill=PINK, stroke=OL, stroke_width=5),
        path("M50 44 Q51 36 58 33", fill="none", stroke=W, stroke_width=4, opacity=0.75),
        rect(36, 49, 48, 8, rx=4, fill=YEL, stroke=OL, stroke_width=3.5),
    ]
    return save("wash", "btn_brush", 120, 120, fit=False, body=badge(g(p)))

def btn_shower():
    head = g([
        path("M-9 -22 L9 -22 L9 -12 L28 8 Q0 18 -28 8 L-9 -12 Z", fill=MET, stroke=OL, stroke_width=5),
        path("M9 -12 L28 8 Q20 11 12 12 L4 -12 Z", fill=MET_S),
        ellipse(0, 9, 28, 8, fill=BLUE, stroke=OL, stroke_width=4.5),
        circle(-12, 9, 2.2, fill=OL), circle(0, 10, 2.2, fill=OL), circle(12, 9, 2.2, fill=OL),
        path("M-4 -18 L-4 -12 L-18 4", fill="none", stroke=W, stroke_width=3.5, opacity=0.85),
    ], transform="translate(52 50) rotate(28)")
    p = [
        path("M90 28 Q90 22 84 22 L74 22 Q62 22 62 32 L62 36", fill="none", stroke=OL, stroke_width=15),
        path("M90 28 Q90 22 84 22 L74 22 Q62 22 62 32 L62 36", fill="none", stroke=MET, stroke_width=7),
        head,
    ]
    p += drop(30, 80, 0.75) + drop(46, 90, 0.8) + drop(62, 78, 0.7) + drop(42, 70, 0.55)
    return save("wash", "btn_shower", 120, 120, fit=False, body=badge(g(p)))

def btn_dryer():
    p = [
        # air
        path("M26 52 Q16 56 18 66 Q20 74 28 72", fill="none", stroke=OL, stroke_width=10),
        path("M26 52 Q16 56 18 66 Q20 74 28 72", fill="none", stroke=W, stroke_width=4.5),
        # handle
        path("M64 64 L78 94 Q82 100 88 97 L92 95 Q97 92 94 86 L80 58 Z", fill=PINK, stroke=OL, stroke_width=5),
        # barrel
        path("M38 46 L66 42 L66 72 L38 68 Q32 67 32 57 Q32 47 38 46 Z", fill=LIL, stroke=OL, stroke_width=5),
        ellipse(31, 57, 7, 14, fill=YEL, stroke=OL, stroke_width=4),
        ellipse(30, 57, 3, 8, fill="#2A1D36"),
        circle(76, 54, 24, fill=LIL, stroke=OL, stroke_width=5),
        path("M76 78 A24 24 0 0 0 100 54 A27 27 0 0 1 76 72 A27 27 0 0 1 54 62 A24 24 0 0 0 76 78 Z", fill=LIL_S),
        circle(76, 54, 12, fill="#FFF6FB", stroke=OL, stroke_width=4),
        circle(76, 54, 4, fill=PINK, stroke=OL, stroke_width=2.5),
        path("M60 40 Q66 32 78 31", fill="none", stroke=W, stroke_width=4, opacity=0.8),
    ]
    return save("wash", "btn_dryer", 120, 120, fit=False, body=badge(g(p, transform="translate(60 61) scale(0.88) translate(-60 -62)")))

def btn_hammer():
    # the real hammer, scaled into the badge with thicker strokes
    s = 0.44
    body = g(hammer_local(sw=11, sw2=8), transform=f"translate(60 62) scale({s}) rotate(24) translate(-70 0)")
    return save("repair", "btn_hammer", 120, 120, fit=False, body=badge(body))

def btn_drill():
    s = 0.38
    body = g(drill_local(sw=13, sw2=9), transform=f"translate(62 60) scale({s}) rotate(-25) translate(-12 -22)")
    return save("repair", "btn_drill", 120, 120, fit=False, body=badge(body))

def btn_cloth():
    LB, LB_S, LB_H = "#6EC6FF", "#3DA5FF", "#A8E0FF"
    p = [
        path("M24 46 Q22 40 28 39 Q46 35 62 30 Q78 25 92 28 Q98 30 98 36 Q97 56 102 74 Q104 84 96 86 Q76 90 58 94 Q42 98 32 94 Q26 92 26 86 Q27 64 24 46 Z", fill=LB, stroke=OL, stroke_width=5),
        path("M99 62 Q101 78 102 80 Q103 85 96 86 Q76 90 58 94 Q42 98 32 94 Q28 92 27 88 Q44 90 58 86 Q80 82 95 78 Q99 74 99 62 Z", fill=LB_S),
        path("M30 56 Q60 48 94 40", fill="none", stroke=LB_H, stroke_width=5),
        path("M32 80 Q64 74 98 66", fill="none", stroke=LB_H, stroke_width=5),
        path("M70 28 Q82 25 92 28 Q98 30 98 36 Q97 44 99 52 Q86 53 78 45 Q70 38 70 28 Z", fill=YEL, stroke=OL, stroke_width=4),
        path("M34 48 Q44 42 56 40", fill="none", stroke=W, stroke_width=4, opacity=0.75),
        poly(star_pts(82, 72, 8, 2.5, 4, -90), fill=W),
    ]
    return save("repair", "btn_cloth", 120, 120, fit=False, body=badge(g(p)))

def btn_sticker():
    # a tilted white sticker with a star, one corner peeling up
    star = star_pts(0, 2, 20, 9, 5, -90)
    p = g([
        rect(-30, -30, 60, 60, rx=12, fill=OL, opacity=0.2, transform="translate(3 4)"),
        path("M-30 -18 Q-30 -30 -18 -30 L18 -30 Q30 -30 30 -18 L30 8 L8 30 L-18 30 Q-30 30 -30 18 Z", fill=W, stroke=OL, stroke_width=4.5),
        poly(star, fill=PINK, stroke=OL, stroke_width=4),
        path("M-6 -8 L-2 -14", fill="none", stroke=W, stroke_width=3.5, opacity=0.9),
        # peeled corner
        path("M30 8 Q18 10 14 14 Q10 20 8 30 Z", fill="#E4DDF0", stroke=OL, stroke_width=4),
        circle(-20, -20, 3, fill="#B3ECFF"),
        circle(20, -20, 2.5, fill="#C9A8FF"),
    ], transform="translate(60 59) rotate(-10)")
    return save("repair", "btn_sticker", 120, 120, fit=False, body=badge(p))

if __name__ == "__main__":
    for fn in (btn_sucker, btn_brush, btn_shower, btn_dryer, btn_hammer, btn_drill, btn_cloth, btn_sticker):
        print(fn())

import sys, os, math; sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *
W = "#FFFFFF"
PINK, PINK_S = "#FF7AB6", "#E0508F"
BLUE, BLUE_S = "#3DA5FF", "#1F7FD9"
YEL, YEL_S = "#FFC93C", "#E6A51F"
ORG, ORG_S = "#FF9F43", "#E07A1F"
MET, MET_S, MET_H = "#C9D3E0", "#98A6B8", "#F2F6FA"
GRIP = "#5B4A72"

def xform(pt, tx, ty, rot, ox, oy):
    """canvas point of local pt under translate(tx,ty) rotate(rot) translate(-ox,-oy)"""
    a = math.radians(rot); x, y = pt[0] - ox, pt[1] - oy
    return (tx + x * math.cos(a) - y * math.sin(a), ty + x * math.sin(a) + y * math.cos(a))

# ---------------- hammer 220 x 180, pivot = canvas centre on the grip
HAM = dict(tx=118, ty=90, rot=20, ox=76, oy=0)
def hammer_local(sw=6, sw2=4):
    return [
        # handle, from the head (x=0) to the end (x=150)
        rect(10, -11, 142, 22, rx=11, fill=YEL, stroke=OL, stroke_width=sw),
        rect(14, 2, 134, 6, rx=3, fill=YEL_S),
        # grip wrap
        rect(60, -14, 94, 28, rx=14, fill=PINK, stroke=OL, stroke_width=sw),
        rect(64, 3, 86, 8, rx=4, fill=PINK_S),
        line(82, -11, 82, 11, stroke=OL, stroke_width=sw2),
        line(104, -11, 104, 11, stroke=OL, stroke_width=sw2),
        line(126, -11, 126, 11, stroke=OL, stroke_width=sw2),
        path("M66 -6 L78 -6", fill="none", stroke=W, stroke_width=4, opacity=0.7),
        # head: axis vertical, striking face at the bottom (y = +42)
        rect(-21, -38, 42, 76, rx=10, fill=MET, stroke=OL, stroke_width=sw),
        rect(6, -32, 10, 64, rx=5, fill=MET_S),
        rect(-25, 22, 50, 22, rx=8, fill=MET, stroke=OL, stroke_width=sw),
        rect(8, 26, 12, 14, rx=4, fill=MET_S),
        rect(-25, -44, 50, 20, rx=8, fill=MET, stroke=OL, stroke_width=sw),
        rect(8, -40, 12, 12, rx=4, fill=MET_S),
        path("M-12 -14 L-12 14", fill="none", stroke=W, stroke_width=6, opacity=0.8),
        path("M-16 -36 L-4 -36", fill="none", stroke=W, stroke_width=4, opacity=0.8),
        path("M-16 30 L-4 30", fill="none", stroke=W, stroke_width=4, opacity=0.8),
        circle(0, 0, 5, fill=MET_S, stroke=OL, stroke_width=3),
    ]
def hammer():
    h = HAM
    body = g(hammer_local(), transform=f"translate({h['tx']} {h['ty']}) rotate({h['rot']}) translate({-h['ox']} {-h['oy']})")
    p = save("repair", "hammer", 236, 180, [body], fit=False)
    sx, sy = xform((0, 44), **h)
    print("hammer strike point (canvas)", round(sx, 1), round(sy, 1), "offset", round(sx - 118, 1), round(sy - 90, 1))
    return p

# ---------------- drill 220 x 170, bit pointing down-left
DR = dict(tx=120, ty=90, rot=-25, ox=-12, oy=8)
def drill_local(sw=6, sw2=4):
    bit = [
        path("M-72 -19 L-112 -15 Q-124 -10 -112 -5 L-72 -1 Z", fill=MET, stroke=OL, stroke_width=sw2 + 1),
        path("M-80 -18 L-86 -2 M-92 -17 L-98 -3 M-104 -16 L-109 -5", fill="none", stroke=MET_S, stroke_width=4),
    ]
    return bit + [
        # chuck
        path("M-44 -30 L-72 -24 Q-78 -10 -72 4 L-44 10 Z", fill=MET, stroke=OL, stroke_width=sw),
        line(-54, -26, -54, 6, stroke=MET_S, stroke_width=4),
        line(-63, -24, -63, 4, stroke=MET_S, stroke_width=4),
        path("M-50 -24 L-68 -20", fill="none", stroke=MET_H, stroke_width=4),
        # handle
        path("M14 0 L0 64 Q-2 74 8 76 L46 76 Q56 74 54 64 L62 2 Z", fill=GRIP, stroke=OL, stroke_width=sw),
        path("M44 10 L38 72 L48 72 Q54 70 53 62 L58 10 Z", fill="#463659"),
        # trigger
        path("M8 8 Q-6 12 -6 24 Q-6 30 2 30 L10 28 Z", fill=YEL, stroke=OL, stroke_width=sw2),
        # battery
        rect(-12, 68, 84, 34, rx=10, fill=BLUE, stroke=OL, stroke_width=sw),
        rect(-6, 88, 72, 8, rx=4, fill=BLUE_S),
        rect(4, 76, 10, 8, rx=3, fill="#7CFC9A", stroke=OL, stroke_width=3),
        rect(18, 76, 10, 8, rx=3, fill="#7CFC9A", stroke=OL, stroke_width=3),
        rect(32, 76, 10, 8, rx=3, fill="#7CFC9A", stroke=OL, stroke_width=3),
        # motor body
        path("M-46 -40 L60 -44 Q92 -44 92 -14 Q92 16 60 16 L-46 14 Q-54 13 -54 4 L-54 -30 Q-54 -39 -46 -40 Z",
             fill=ORG, stroke=OL, stroke_width=sw),
        path("M-50 0 Q-48 8 -40 8 L58 10 Q84 10 88 -10 Q90 6 76 12 Q68 16 58 16 L-46 14 Q-54 13 -54 4 Z", fill=ORG_S),
        # vents
        line(50, -30, 50, -4, stroke=OL, stroke_width=sw2),
        line(62, -32, 62, -2, stroke=OL, stroke_width=sw2),
        line(74, -30, 74, -4, stroke=OL, stroke_width=sw2),
        path("M-40 -30 L30 -33", fill="none", stroke=W, stroke_width=7, opacity=0.75),
        circle(18, -12, 7, fill=YEL, stroke=OL, stroke_width=3.5),
    ]
def drill():
    d = DR
    body = g(drill_local(), transform=f"translate({d['tx']} {d['ty']}) rotate({d['rot']}) translate({-d['ox']} {-d['oy']})")
    p = save("repair", "drill", 240, 180, [body], fit=False)
    sx, sy = xform((-122, -10), **d)
    print("drill bit tip (canvas)", round(sx, 1), round(sy, 1), "offset", round(sx - 120, 1), round(sy - 90, 1))
    return p

# ---------------- cloth 160 x 130
def cloth():
    LB, LB_S, LB_H = "#6EC6FF", "#3DA5FF", "#A8E0FF"
    outline = "M22 46 Q20 38 28 36 Q58 30 84 22 Q108 14 128 18 Q138 20 138 30 Q136 56 144 84 Q148 100 136 104 Q106 110 78 116 Q52 122 36 116 Q26 112 26 102 Q28 74 22 46 Z"
    o = [
        path(outline, fill=LB, stroke=OL, stroke_width=6),
        # lower-right shade
        path("M138 70 Q142 90 144 96 Q146 102 136 104 Q106 110 78 116 Q52 122 36 116 Q30 114 28 108 Q56 110 80 104 Q110 98 132 94 Q138 90 138 70 Z", fill=LB_S),
        # stripes
        path("M34 60 Q80 48 132 36", fill="none", stroke=LB_H, stroke_width=7),
        path("M38 96 Q86 88 138 76", fill="none", stroke=LB_H, stroke_width=7),
        # stitched hem (short dashes)
    ]
    for t in range(7):
        x = 40 + t * 14; y = 107 - t * 2.6
        o.append(line(x, y, x + 7, y - 1.3, stroke=W, stroke_width=3, opacity=0.8))
    o += [
        # folded-over corner showing the yellow side
        path("M96 18 Q112 14 128 18 Q138 20 138 30 Q137 44 139 56 Q122 58 108 46 Q96 34 96 18 Z", fill=YEL, stroke=OL, stroke_width=5),
        path("M136 40 Q137 50 139 56 Q124 57 112 49 Q126 50 136 40 Z", fill=YEL_S),
        path("M104 24 Q106 34 112 40", fill="none", stroke=W, stroke_width=4, opacity=0.8),
        # soft creases
        path("M52 70 Q70 64 92 66", fill="none", stroke=LB_S, stroke_width=4),
        path("M60 82 Q76 78 88 80", fill="none", stroke=LB_S, stroke_width=4),
        path("M34 50 Q52 42 74 36", fill="none", stroke=W, stroke_width=6, opacity=0.7),
        poly(star_pts(118, 82, 10, 3, 4, -90), fill=W, opacity=0.9),
    ]
    return save("repair", "cloth", 160, 130, o)

# ---------------- arrow_down 80 x 110
def arrow_down():
    d = "M28 10 L52 10 Q56 10 56 14 L56 50 L68 50 Q74 50 70 55 L43 94 Q40 98 37 94 L10 55 Q6 50 12 50 L24 50 L24 14 Q24 10 28 10 Z"
    o = [
        path(d, fill="none", stroke=W, stroke_width=16),
        path(d, fill="#FF5FA2", stroke=OL, stroke_width=6),
        path("M46 14 L52 14 L52 54 L64 54 L40 90 L44 58 L46 58 Z", fill="#E0508F"),
        path("M31 18 L31 46", fill="none", stroke=W, stroke_width=6, opacity=0.8),
        path("M20 58 L30 72", fill="none", stroke=W, stroke_width=5, opacity=0.7),
    ]
    return save("repair", "arrow_down", 80, 110, o)

if __name__ == "__main__":
    for fn in (hammer, drill, cloth, arrow_down):
        print(fn())

import sys, os; sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *

W = "#FFFFFF"
PINK, PINK_S = "#FF7AB6", "#E0508F"
BLUE, BLUE_S = "#3DA5FF", "#1F7FD9"
YEL, YEL_S = "#FFC93C", "#E6A51F"
MET, MET_S, MET_H = "#C9D3E0", "#98A6B8", "#F2F6FA"
LIL, LIL_S = "#C9A8FF", "#A07FE6"

def face(cx, cy, s=1.0, look=(0, 0)):
    o = []
    for dx in (-17 * s, 17 * s):
        o.append(ellipse(cx + dx, cy, 10 * s, 12 * s, fill=W, stroke=OL, stroke_width=4))
        o.append(circle(cx + dx + look[0] * s, cy + 2 * s + look[1] * s, 6 * s, fill=OL))
        o.append(circle(cx + dx + look[0] * s - 2 * s, cy - 1 * s + look[1] * s, 2.2 * s, fill=W))
    o.append(ellipse(cx - 30 * s, cy + 16 * s, 8 * s, 5 * s, fill="#FF9AA8", opacity=0.6))
    o.append(ellipse(cx + 30 * s, cy + 16 * s, 8 * s, 5 * s, fill="#FF9AA8", opacity=0.6))
    o.append(path(f"M{f(cx-9*s)} {f(cy+17*s)} Q{f(cx)} {f(cy+27*s)} {f(cx+9*s)} {f(cy+17*s)}", fill="none", stroke=OL, stroke_width=4))
    return o

# ---------------- sucker: 320 x 280, nozzle mouth at centre + (123, 102) = (283, 242)
def sucker_parts(mx=283, my=242, rot=-37):
    nozzle = g([
        # tube
        rect(-17, -150, 34, 120, rx=12, fill=BLUE, stroke=OL, stroke_width=6),
        rect(3, -146, 10, 112, rx=5, fill=BLUE_S),
        path("M-8 -138 L-8 -60", fill="none", stroke=W, stroke_width=5, opacity=0.7),
        # flared head
        path("M-17 -44 C-20 -26 -34 -16 -38 -4 Q-38 6 -28 7 L28 7 Q38 6 38 -4 C34 -16 20 -26 17 -44 Z",
             fill=BLUE, stroke=OL, stroke_width=6),
        path("M10 -40 C14 -24 26 -16 30 -4 L20 -2 C16 -14 8 -24 6 -40 Z", fill=BLUE_S),
        # collar ring
        rect(-22, -56, 44, 18, rx=9, fill=YEL, stroke=OL, stroke_width=5),
        rect(-18, -46, 36, 5, rx=2.5, fill=YEL_S),
        # mouth
        ellipse(0, 0, 33, 10, fill="#2A1D36", stroke=OL, stroke_width=5),
        ellipse(0, 2, 22, 5, fill="#4A3560"),
        path("M-26 -8 Q-24 -20 -14 -30", fill="none", stroke=W, stroke_width=5, opacity=0.7),
    ], transform=f"translate({mx} {my}) rotate({rot})")
    body = [
        # handle loop
        path("M78 84 L78 52 Q78 30 100 30 L148 30 Q170 30 170 52 L170 84", fill="none", stroke=OL, stroke_width=26),
        path("M78 84 L78 52 Q78 30 100 30 L148 30 Q170 30 170 52 L170 84", fill="none", stroke=BLUE, stroke_width=14),
        path("M84 58 Q84 38 102 38", fill="none", stroke=W, stroke_width=4, opacity=0.7),
        # grip bumps on the handle
        # body
        rect(34, 74, 190, 108, rx=52, fill=PINK, stroke=OL, stroke_width=6),
        path("M40 140 Q48 176 88 179 L172 179 Q214 176 220 140 Q200 164 150 166 L98 166 Q56 164 40 140 Z", fill=PINK_S),
        path("M62 96 Q78 84 110 84", fill="none", stroke=W, stroke_width=8, opacity=0.7),
        # rear vent
        rect(22, 100, 26, 56, rx=12, fill=LIL, stroke=OL, stroke_width=5),
        line(30, 114, 40, 114, stroke=OL, stroke_width=4),
        line(30, 128, 40, 128, stroke=OL, stroke_width=4),
        line(30, 142, 40, 142, stroke=OL, stroke_width=4),
        # dust dome at the front
        circle(196, 128, 40, fill="#B3ECFF", stroke=OL, stroke_width=6),
        path("M196 168 A40 40 0 0 0 236 128 A44 44 0 0 1 196 160 A44 44 0 0 1 160 146 A40 40 0 0 0 196 168 Z", fill="#7FD3F5"),
        circle(186, 142, 6, fill="#8B5A2B", opacity=0.8),
        circle(204, 150, 4.5, fill="#8B5A2B", opacity=0.8),
        circle(214, 138, 3.5, fill="#5E3A17", opacity=0.8),
        path("M176 106 Q186 96 200 96", fill="none", stroke=W, stroke_width=6, opacity=0.85),
        circle(214, 104, 3.5, fill=W, opacity=0.85),
        # power light
        circle(124, 78, 9, fill=YEL, stroke=OL, stroke_width=4),
    ] + face(112, 122, 1.05, look=(2, 1))
    return nozzle, body

def sucker():
    nozzle, body = sucker_parts()
    shadow = ellipse(150, 268, 110, 8, fill=OL, opacity=0.0)
    return save("wash", "sucker", 320, 280, [nozzle] + body, fit=False)

# ---------------- brush: 200 x 150, bristles centre reported
def brush():
    o = []
    # bristle tufts with rounded tips
    for i, x in enumerate(range(34, 173, 12)):
        top = 96
        bot = 138 + (3 if i % 2 else 0)
        o.append(path(f"M{x-5} {top} L{x-5} {bot-5} Q{x} {bot+3} {x+5} {bot-5} L{x+5} {top} Z",
                      fill="#FFE98A" if i % 2 == 0 else "#FFD84A", stroke=OL, stroke_width=3.5))
    # foam clinging to the left tips
    foam = [(44, 128, 13), (62, 133, 10), (29, 133, 8), (78, 132, 7)]
    for cx, cy, r in foam:
        o.append(circle(cx, cy, r + 3.5, fill=OL))
    for cx, cy, r in foam:
        o.append(circle(cx, cy, r, fill="#CDEFFF"))
    for cx, cy, r in foam:
        o.append(circle(cx - r * 0.15, cy - r * 0.2, r * 0.8, fill=W))
    o.append(circle(40, 124, 3, fill="#B3ECFF"))
    # block
    o += [
        rect(20, 52, 166, 54, rx=24, fill=BLUE, stroke=OL, stroke_width=6),
        path("M26 86 Q30 102 50 102 L156 102 Q180 102 182 84 Q170 94 150 94 L56 94 Q34 94 26 86 Z", fill=BLUE_S),
        # knob handle
        path("M62 58 Q62 18 102 18 Q142 18 142 58 Z", fill=PINK, stroke=OL, stroke_width=6),
        path("M120 26 Q140 36 140 56 L124 56 Q124 40 116 30 Z", fill=PINK_S),
        path("M76 46 Q78 30 94 26", fill="none", stroke=W, stroke_width=6, opacity=0.75),
        rect(50, 52, 104, 14, rx=7, fill=YEL, stroke=OL, stroke_width=5),
        path("M36 70 Q40 62 56 62", fill="none", stroke=W, stroke_width=6, opacity=0.7),
    ]
    return save("wash", "brush", 200, 150, o, fit=False)

# ---------------- dryer: 210 x 180, outlet on the left
def dryer_parts():
    o = []
    # air swirl out of the nozzle to the lower left
    o += [
        *[path(d, fill="none", stroke=c, stroke_width=w_, opacity=op) for d in (
            "M26 70 Q6 78 12 100 Q20 120 42 112 Q56 104 46 92 Q38 86 30 96",
            "M20 40 Q6 42 8 56",
            "M28 130 Q14 146 28 158") for c, w_, op in (("#4FC3F7", 11, 0.55), ("#FFFFFF", 6, 0.95))],
    ]
    # handle (behind body), pointing down-right
    o += [
        path("M118 92 L150 160 Q156 172 168 166 L178 160 Q188 154 182 142 L150 84 Z", fill=PINK, stroke=OL, stroke_width=6),
        path("M164 98 L184 146 Q186 156 178 160 L170 160 L150 114 Z", fill=PINK_S),
        line(146, 136, 160, 130, stroke=OL, stroke_width=4),
        line(154, 150, 168, 144, stroke=OL, stroke_width=4),
        # trigger button
        rect(125, 100, 16, 22, rx=6, fill=YEL, stroke=OL, stroke_width=4, transform="rotate(-24 133 111)"),
    ]
    # barrel / nozzle
    o += [
        path("M50 48 L104 40 L104 98 L50 90 Q40 88 40 69 Q40 50 50 48 Z", fill=LIL, stroke=OL, stroke_width=6),
        path("M104 82 L104 98 L52 90 Q46 88 44 80 Z", fill=LIL_S),
        ellipse(38, 69, 12, 24, fill=YEL, stroke=OL, stroke_width=5),
        ellipse(36, 69, 6, 15, fill="#2A1D36"),
        path("M58 56 L94 51", fill="none", stroke=W, stroke_width=6, opacity=0.7),
    ]
    # rear body
    o += [
        circle(134, 68, 46, fill=LIL, stroke=OL, stroke_width=6),
        path("M134 114 A46 46 0 0 0 180 68 A50 50 0 0 1 134 104 A50 50 0 0 1 92 80 A46 46 0 0 0 134 114 Z", fill=LIL_S),
        circle(134, 68, 26, fill="#FFF6FB", stroke=OL, stroke_width=5),
        # vent fan
        path("M134 68 Q134 48 146 52 Q150 62 134 68 Z", fill=PINK, stroke=OL, stroke_width=3),
        path("M134 68 Q154 70 150 82 Q140 84 134 68 Z", fill=PINK, stroke=OL, stroke_width=3),
        path("M134 68 Q120 82 114 72 Q118 62 134 68 Z", fill=PINK, stroke=OL, stroke_width=3),
        circle(134, 68, 5, fill=YEL, stroke=OL, stroke_width=3),
        path("M104 50 Q114 30 136 28", fill="none", stroke=W, stroke_width=7, opacity=0.75),
    ]
    return o

def dryer():
    return save("wash", "dryer", 210, 180, dryer_parts(), fit=False)

if __name__ == "__main__":
    for fn in (sucker, brush, dryer):
        print(fn())

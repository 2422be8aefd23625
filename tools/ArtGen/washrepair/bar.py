import sys, os; sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import *
W = "#FFFFFF"
SLOTS = [(82, 74), (214, 74), (346, 74), (478, 74)]
def sticker_bar():
    o = [
        ellipse(280, 140, 250, 7, fill=OL, opacity=0.18),
        rect(10, 12, 540, 124, rx=44, fill="#A07FE6"),
        rect(10, 10, 540, 116, rx=42, fill="#C9A8FF"),
        rect(10, 10, 540, 126, rx=44, fill="none", stroke=OL, stroke_width=6),
        path("M40 30 Q52 20 80 20 L200 20", fill="none", stroke=W, stroke_width=8, opacity=0.7),
        circle(222, 20, 4, fill=W, opacity=0.7),
    ]
    for x, y in SLOTS:
        o += [
            circle(x, y, 52, fill="#F3EDFF", stroke=OL, stroke_width=5),
            path(f"M{x - 46} {y - 6} A47 47 0 0 1 {x + 46} {y - 6} A52 52 0 0 0 {x - 46} {y - 6} Z", fill="#D9CBF7"),
            path(f"M{x - 44} {y - 2} A45 45 0 0 1 {x + 44} {y - 2} A48 48 0 0 0 {x - 44} {y - 2} Z", fill="#B9A2EA"),
            path(f"M{x + 20} {y + 42} A46 46 0 0 0 {x + 42} {y + 20}", fill="none", stroke=W, stroke_width=4, opacity=0.8),
        ]
    for x in (148, 280, 412):
        o.append(poly(star_pts(x, 74, 9, 4, 4, -90), fill=W, opacity=0.9))
        o.append(circle(x, 100, 3, fill=W, opacity=0.6))
        o.append(circle(x, 48, 3, fill=W, opacity=0.6))
    return save("repair", "sticker_bar", 560, 150, o, fit=False)
if __name__ == "__main__":
    print(sticker_bar())

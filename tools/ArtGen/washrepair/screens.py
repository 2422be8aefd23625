import sys, os; sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from sheet import place, render
from lib import TMP
PX = 100
def wp(x, y):  # world -> sheet px
    return 512 + x * PX, 384 - y * PX
def put(rel, x, y, s=1.0, rot=0, op=None):
    px, py = wp(x, y)
    return place(rel, px, py, s, rot, op)

BTN_Y = [2.6, 1.35, 0.1, -1.15]
SLIDE = (0.7, -0.45)

def frame(slide, parts):
    return [put("common/bg_work", 0, 0), put(f"slides/{slide}", *SLIDE)] + parts

def wash_dirty(slide="slide1"):
    p = []
    sx, sy = SLIDE
    grime = [("wash/grime1", -1.3, -1.2), ("wash/grime2", 0.2, 0.0), ("wash/grime3", 1.3, 1.0), ("wash/grime4", -0.9, 0.9), ("wash/grime5", 2.2, -0.4), ("wash/grime6", 0.9, -1.6)]
    for r, x, y in grime: p.append(put(r, sx + x, sy + y))
    for i, (x, y) in enumerate([(-1.8, -1.6), (-0.4, -0.7), (0.6, 0.4), (1.6, 1.3), (2.4, -1.5)]):
        p.append(put(f"wash/dirt{i+1}", sx + x, sy + y))
    for i, b in enumerate(["wash/btn_sucker", "wash/btn_brush", "wash/btn_shower", "wash/btn_dryer"]):
        p.append(put(b, -4.18, BTN_Y[i]))
    p.append(put("common/btn_back", -4.03, -2.9))
    # the sucker in use, two caught spots riding on the nozzle
    sux, suy = -1.6, 0.9
    p.append(put("wash/sucker", sux, suy))
    p.append(put("wash/dirt2", sux + 1.23, suy - 1.02, 0.4, -20))
    p.append(put("wash/dirt4", sux + 1.23, suy - 1.02, 0.4, -20))
    return frame(slide, p)

def wash_foam(slide="slide2"):
    p = []
    sx, sy = SLIDE
    foams = [("wash/foam1", -1.6, -1.5), ("wash/foam2", -0.3, -0.6), ("wash/foam3", 0.8, 0.5), ("wash/foam4", 1.9, -1.3), ("wash/foam5", -1.0, 0.8), ("wash/foam6", 1.6, 1.3), ("wash/foam7", 0.4, -1.8)]
    for r, x, y in foams: p.append(put(r, sx + x, sy + y))
    for r, x, y in [("wash/grime5", 2.2, -0.4)]: p.append(put(r, sx + x, sy + y, op=0.5))
    for i, b in enumerate(["wash/btn_sucker", "wash/btn_brush", "wash/btn_shower", "wash/btn_dryer"]):
        p.append(put(b, -4.18, BTN_Y[i]))
    p.append(put("common/btn_back", -4.03, -2.9))
    p.append(put("wash/brush", -0.9, -0.2))
    p.append(put("wash/shower_head", 1.2, 3.1))
    return frame(slide, p)

def wash_wet(slide="slide3"):
    p = [put("wash/wet", *SLIDE)]
    for i, b in enumerate(["wash/btn_sucker", "wash/btn_brush", "wash/btn_shower", "wash/btn_dryer"]):
        p.append(put(b, -4.18, BTN_Y[i]))
    p.append(put("common/btn_back", -4.03, -2.9))
    p.append(put("wash/dryer", -1.0, 0.6))
    p.append(put("common/btn_next", 3.99, -2.9))
    return frame(slide, p)

def repair(slide="slide1"):
    p = []
    sx, sy = SLIDE
    p.append(put("repair/mud", *SLIDE))
    cracks = [("repair/crack1", -1.5, -1.5), ("repair/crack2", 0.4, -0.1), ("repair/crack3", 1.3, 1.0), ("repair/crack4", -0.6, 0.8)]
    for r, x, y in cracks: p.append(put(r, sx + x, sy + y))
    for r, x, y in [("repair/hole1", 1.9, -1.4), ("repair/hole2", -0.2, -1.3)]: p.append(put(r, sx + x, sy + y))
    p.append(put("repair/arrow_down", sx + 1.9, sy - 0.55))
    p.append(put("repair/arrow_down", sx - 0.2, sy - 0.45))
    for i, b in enumerate(["repair/btn_hammer", "repair/btn_drill", "repair/btn_cloth", "repair/btn_sticker"]):
        p.append(put(b, -4.18, BTN_Y[i]))
    p.append(put("common/btn_back", 3.99, -2.9))
    # hammer striking crack2: strike point at (-86.5, +15.4) px from its centre
    cx, cy = sx + 0.4, sy - 0.1
    p.append(put("repair/hammer", cx + 0.865, cy + 0.154))
    # drill waiting
    p.append(put("repair/drill", -2.06, 0.25 - 1.6))
    p.append(put("repair/cloth", -3.17 + 5.2, -1.28 - 1.2))
    # sticker bar with its stickers and two stickers on the slide
    bx, by = -1.227171 + 1.5, 2.393741 + 0.55
    p.append(put("repair/sticker_bar", bx, by))
    for dx, s in zip((-1.98, -0.66, 0.66, 1.98), ("stickers/Eye-01", "stickers/Eye-02", "stickers/Stickerss-01", "stickers/butter-01")):
        p.append(put(s, bx + dx, by + 0.01, 0.8))
    p.append(put("stickers/Eye-03", sx - 1.9, sy - 1.9))
    p.append(put("stickers/butter-03", sx + 2.2, sy + 0.1, 1.0))
    p.append(put("stickers/Stickerss-04", sx + 0.9, sy - 2.0, 1.0))
    return frame(slide, p)

if __name__ == "__main__":
    which = sys.argv[1]
    slide = sys.argv[2] if len(sys.argv) > 2 else "slide1"
    parts = globals()[which](slide)
    render(1024, 768, parts, os.path.join(TMP, f"screen_{which}_{slide}.png"))

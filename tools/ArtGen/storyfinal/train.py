import sys; sys.path.insert(0, __import__('os').path.dirname(__import__('os').path.abspath(__file__)))
from lib import *
from kids import SKINS, hand, mitten, ears, face

def tyre():
    W = H = 64
    c = 32
    o = [circle(c, c, 27, '#4A3A5A', 4)]
    o.append(circle(c, c, 20, '#FFC93C', 0))
    o.append(path(crescent(c, c, 20, -4, -4), '#E6A51F', 0))
    for i in range(5):
        a = math.radians(-90 + i * 72)
        o.append(line(c + 6 * math.cos(a), c + 6 * math.sin(a), c + 18 * math.cos(a), c + 18 * math.sin(a), P, 5))
    o.append(circle(c, c, 20, 'none', 3.5))
    o.append(circle(c, c, 8, '#FF6B4A', 3.5))
    o.append(circle(c, c, 2.6, '#FFFFFF', 0))
    # tread marks on the rubber so the turning shows
    for i in range(10):
        a = math.radians(i * 36 + 18)
        o.append(line(c + 22.5 * math.cos(a), c + 22.5 * math.sin(a), c + 26.5 * math.cos(a), c + 26.5 * math.sin(a), '#7A6A8A', 3))
    o.append(circle(c + 23.5 * math.cos(math.radians(-90)), c + 23.5 * math.sin(math.radians(-90)), 2.5, '#FFFFFF', 0))
    return W, H, '\n'.join(o)

def train_body():
    W, H = 500, 200
    o = []
    # couplers
    for x0, x1 in ((112, 138), (236, 260)):
        o.append(rect(x0, 146, x1 - x0, 10, 5, '#98A6B8', 4))
    # ---------- wagons ----------
    for x0, col, col_sh, rim in ((8, '#4CD964', '#2FB048', '#FF7AB6'), (132, '#FF7AB6', '#E0508F', '#FFC93C')):
        # cargo first so the wagon side covers it
        if x0 == 8:
            # bucket full of foam with a sponge
            bx = x0 + 55
            o.append(path(f'M{bx-34} 72 Q{bx} 40 {bx+34} 72', 'none', 5))
            bk = f'M{bx-36} 70 L{bx+36} 70 L{bx+30} 112 L{bx-30} 112 Z'
            o.append(path(bk, '#3DA5FF', 0)); o.append(path(f'M{bx+14} 71 L{bx+35} 71 L{bx+29} 111 L{bx+10} 111 Z', '#1F7FD9', 0)); o.append(path(bk, 'none', 5))
            for fx, fy, fr in ((bx - 26, 66, 13), (bx - 8, 60, 16), (bx + 14, 62, 14), (bx + 30, 68, 10)):
                o.append(circle(fx, fy, fr, '#FFFFFF', 4))
            for fx, fy, fr in ((bx - 26, 66, 13), (bx - 8, 60, 16), (bx + 14, 62, 14), (bx + 30, 68, 10)):
                o.append(circle(fx, fy, fr - 2.5, '#FFFFFF', 0))
            o.append(path(f'M{bx-30} 72 Q{bx-12} 80 {bx+4} 72 Q{bx+20} 80 {bx+36} 72', 'none', 0))
            o.append(circle(bx - 30, 44, 6, '#FFFFFF', 3)); o.append(circle(bx + 26, 40, 4.5, '#FFFFFF', 3)); o.append(circle(bx - 4, 34, 3.5, '#FFFFFF', 3))
            sp = f'M{bx+6} 48 L{bx+40} 54 Q{bx+46} 56 {bx+44} 62 L{bx+40} 78 Q{bx+38} 84 {bx+32} 82 L{bx-2} 76 Q{bx-6} 74 {bx-4} 68 L{bx} 52 Q{bx+1} 47 {bx+6} 48 Z'
            o.append(path(sp, '#FFD84A', 0)); o.append(path(f'M{bx} 66 L{bx+43} 70 L{bx+40} 78 Q{bx+38} 84 {bx+32} 82 L{bx-2} 76 Q{bx-6} 74 {bx-4} 68 Z', '#F2B21F', 0)); o.append(path(sp, 'none', 4))
            for hx, hy in ((bx + 12, 58), (bx + 26, 64), (bx + 34, 58), (bx + 16, 70)):
                o.append(circle(hx, hy, 2.5, '#E6A51F', 0))
        else:
            # barrel of water
            bx = x0 + 55
            br = f'M{bx-30} 62 Q{bx-36} 88 {bx-30} 114 L{bx+30} 114 Q{bx+36} 88 {bx+30} 62 Z'
            o.append(path(br, '#D9A066', 0)); o.append(path(f'M{bx+12} 62 L{bx+30} 62 Q{bx+36} 88 {bx+30} 114 L{bx+12} 114 Q{bx+18} 88 {bx+12} 62 Z', '#B57A43', 0)); o.append(path(br, 'none', 5))
            o.append(path(f'M{bx-33} 76 Q{bx} 80 {bx+33} 76', 'none', 6, '#98A6B8')); o.append(path(f'M{bx-33} 76 Q{bx} 80 {bx+33} 76', 'none', 0))
            o.append(ellipse(bx, 62, 30, 9, '#4FC3F7', 5))
            o.append(ellipse(bx - 4, 60, 18, 4, '#B3ECFF', 0))
            # splashing drops
            for dx, dy, s in ((-22, 40, 1.0), (6, 30, 1.2), (28, 42, 0.9)):
                x, y = bx + dx, dy
                o.append(path(f'M{x} {y-10*s} Q{x+8*s} {y+1*s} {x+7*s} {y+5*s} Q{x+5*s} {y+11*s} {x} {y+11*s} Q{x-5*s} {y+11*s} {x-7*s} {y+5*s} Q{x-8*s} {y+1*s} {x} {y-10*s} Z', '#4FC3F7', 3.5))
                o.append(circle(x - 2.5 * s, y + 3 * s, 2 * s, '#FFFFFF', 0))
        body = f'M{x0+10} 96 L{x0+100} 96 Q{x0+108} 96 {x0+108} 104 L{x0+104} 148 Q{x0+103} 156 {x0+95} 156 L{x0+15} 156 Q{x0+7} 156 {x0+6} 148 L{x0+2} 104 Q{x0+2} 96 {x0+10} 96 Z'
        o.append(path(body, col, 0))
        o.append(path(f'M{x0+4} 136 L{x0+106} 136 L{x0+104} 148 Q{x0+103} 155 {x0+95} 155 L{x0+15} 155 Q{x0+7} 155 {x0+6} 148 Z', col_sh, 0))
        o.append(path(body, 'none', 5))
        o.append(rect(x0 - 2, 90, 114, 14, 7, rim, 4))
        o.append(hl(f'M{x0+14} 112 L{x0+14} 126', 5, 0.6))
        # side decoration: a star and dots
        o.append(poly(star_pts(x0 + 55, 124, 13, 6), '#FFFFFF', 3.5))
        o.append(circle(x0 + 26, 124, 4, '#FFFFFF', 0, opacity=0.8)); o.append(circle(x0 + 84, 124, 4, '#FFFFFF', 0, opacity=0.8))
        o.append(rect(x0 + 8, 152, 94, 14, 6, '#5B4A6B', 4))
    # ---------- engine ----------
    # chassis
    o.append(rect(254, 146, 212, 22, 10, '#5B4A6B', 4))
    o.append(line(264, 152, 452, 152, '#8A7A9A', 4))
    # cow catcher
    o.append(path('M458 146 L470 146 L496 184 Q498 188 492 188 L462 188 Q456 188 456 182 Z', '#FFC93C', 4))
    o.append(line(466, 156, 470, 184, P, 3.5)); o.append(line(476, 162, 482, 184, P, 3.5))
    # boiler
    boiler = 'M332 92 L448 92 Q462 92 462 106 L462 138 Q462 152 448 152 L332 152 Z'
    o.append(path(boiler, '#3DA5FF', 0))
    o.append(path('M332 132 L462 132 L462 138 Q462 152 448 152 L332 152 Z', '#1F7FD9', 0))
    o.append(path(boiler, 'none', 5))
    o.append(hl('M342 102 L440 102', 6, 0.6))
    for bx in (344, 444):
        o.append(rect(bx - 6, 90, 12, 64, 5, '#FFC93C', 4))
    # front plate
    o.append(ellipse(462, 122, 9, 28, '#FF6B4A', 4))
    # dome and lamp
    o.append(path('M356 92 Q356 72 372 72 Q388 72 388 92 Z', '#FFC93C', 4))
    o.append(hl('M364 80 Q368 76 374 76', 4, 0.7))
    o.append(rect(440, 70, 24, 22, 7, '#FFD84A', 4))
    o.append(circle(456, 81, 5.5, '#FFFFFF', 0))
    # smoke stack (smoke leaves at its mouth)
    o.append(path('M400 92 L404 58 L428 58 L432 92 Z', '#5B4A6B', 0))
    o.append(path('M400 92 L404 58 L428 58 L432 92 Z', 'none', 5))
    o.append(path('M392 40 L440 40 Q444 40 442 44 L432 60 L400 60 L390 44 Q388 40 392 40 Z', '#5B4A6B', 5))
    o.append(rect(390, 34, 52, 10, 5, '#FF6B4A', 4))
    o.append(hl('M408 66 L407 84', 4, 0.4))
    # cab
    cab = 'M260 62 L336 62 L336 150 L256 150 L256 66 Q256 62 260 62 Z'
    o.append(path(cab, '#FF6B4A', 0))
    o.append(path('M256 132 L336 132 L336 150 L256 150 Z', '#D94A2E', 0))
    o.append(path('M318 62 L336 62 L336 150 L322 150 Z', '#D94A2E', 0))
    o.append(path(cab, 'none', 5))
    # window with the driver
    o.append(rect(272, 76, 42, 40, 10, '#B3ECFF', 4))
    dskin, dsh = SKINS['brown']
    o.append(path('M276 116 Q278 100 293 100 Q308 100 310 116 Z', '#3DA5FF', 3.5))
    o.append(circle(293, 92, 13, dskin, 3.5))
    o.append(path('M279 88 Q280 74 293 74 Q306 74 307 88 Z', '#3DA5FF', 3.5))
    o.append(path('M279 87 L312 87', 'none', 4))
    o.append(circle(288, 93, 2.6, P, 0)); o.append(circle(299, 93, 2.6, P, 0))
    o.append(path('M288 99 Q293.5 103 299 99', 'none', 2.5))
    o.append(hl('M277 84 L277 96', 4, 0.7))
    o.append(circle(300, 134, 6, '#FFC93C', 3.5))
    o.append(rect(246, 46, 100, 18, 9, '#FFC93C', 5))
    o.append(hl('M258 52 L300 52', 4, 0.7))
    return W, H, '\n'.join(o)

if __name__ == '__main__':
    for name in sys.argv[1:]:
        w, h, b = globals()[name]()
        write('story', name, w, h, b)
        render('story', name, w * 2 if w < 300 else w * 2)

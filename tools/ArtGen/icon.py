"""The program's icon: the red slide on a sky tile, with bubbles and a drop of water.
Written to tools/package/slidewash.svg; the package build rasterises it to every size."""
import os
from compose import place

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', 'package', 'slidewash.svg')
S = 512

body = ''.join([
    # The tile: sky blue, darker at the bottom, outlined in the art's plum ink.
    '<defs><linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">'
    '<stop offset="0" stop-color="#9FE3FF"/><stop offset="1" stop-color="#5CC2F2"/></linearGradient></defs>',
    '<rect x="16" y="16" width="480" height="480" rx="104" fill="url(#sky)" stroke="#3B2A4A" stroke-width="16"/>',
    '<ellipse cx="256" cy="436" rx="196" ry="26" fill="#7ED957"/>',
    place('slides/slide1', 262, 268, scale=0.70),
    place('particles/bubble', 118, 118, scale=2.4),
    place('particles/bubble', 196, 78, scale=1.4),
    place('particles/drop', 316, 96, scale=2.2),
    place('particles/sparkle', 236, 140, scale=1.3),
])

with open(OUT, 'w') as f:
    f.write('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">\n%s\n</svg>\n'
            % (S, S, S, S, body))

import sys, re, subprocess, os
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from lib import ROOT, TMP

def inner(path):
    s = open(path).read()
    m = re.search(r"<svg[^>]*>(.*)</svg>", s, re.S)
    w = float(re.search(r'width="([\d.]+)"', s).group(1)); h = float(re.search(r'height="([\d.]+)"', s).group(1))
    return m.group(1), w, h

def place(rel, cx, cy, scale=1.0, rot=0, opacity=None):
    """place a sprite with its centre at (cx, cy) px in the sheet"""
    body, w, h = inner(os.path.join(ROOT, rel + ".svg") if not rel.startswith("/") else rel)
    op = f' opacity="{opacity}"' if opacity is not None else ""
    return f'<g transform="translate({cx} {cy}) rotate({rot}) scale({scale}) translate({-w/2} {-h/2})"{op}>{body}</g>'

def grid(rels, cols, cell_w, cell_h, bg="#8FD8FF", labels=False):
    rows = (len(rels) + cols - 1) // cols
    W, H = cols * cell_w, rows * cell_h
    parts = [f'<rect width="{W}" height="{H}" fill="{bg}"/>']
    for i, r in enumerate(rels):
        cx = (i % cols) * cell_w + cell_w / 2; cy = (i // cols) * cell_h + cell_h / 2
        parts.append(f'<rect x="{(i%cols)*cell_w+2}" y="{(i//cols)*cell_h+2}" width="{cell_w-4}" height="{cell_h-4}" fill="none" stroke="#ffffff" stroke-opacity="0.4"/>')
        parts.append(place(r, cx, cy))
    return W, H, parts

def render(W, H, parts, out, width=None):
    svgp = out.replace(".png", ".svg")
    open(svgp, "w").write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" viewBox="0 0 {W} {H}">' + "\n".join(parts) + "</svg>")
    subprocess.run(["rsvg-convert", "-w", str(width or W), svgp, "-o", out], check=True)
    return out

if __name__ == "__main__":
    # usage: sheet.py out.png cols cellw cellh rel...
    out, cols, cw, ch = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), int(sys.argv[4])
    W, H, parts = grid(sys.argv[5:], cols, cw, ch)
    render(W, H, parts, out)

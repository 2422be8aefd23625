import os
ART_DIR = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'assets', 'art') + os.sep
import re, itertools
_n = itertools.count()
ART = ART_DIR + ''

def inner(path):
    s = open(path).read()
    m = re.search(r'<svg[^>]*width="([\d.]+)"[^>]*height="([\d.]+)"[^>]*>(.*)</svg>', s, re.S)
    w, h, body = float(m.group(1)), float(m.group(2)), m.group(3)
    k = 'u%d_' % next(_n)
    ids = re.findall(r'id="([^"]+)"', body)
    for i in ids:
        body = body.replace('id="%s"' % i, 'id="%s%s"' % (k, i)).replace('url(#%s)' % i, 'url(#%s%s)' % (k, i))
    return w, h, body

def place(sprite, cx, cy, scale=1.0, rot=0, opacity=1.0):
    """sprite 'collection/Name' placed with its centre at (cx, cy) in px, y down"""
    w, h, body = inner(ART + sprite + '.svg')
    return '<g transform="translate(%.1f %.1f) rotate(%.1f) scale(%.3f) translate(%.1f %.1f)" opacity="%.2f">%s</g>' % (
        cx, cy, rot, scale, -w/2, -h/2, opacity, body)

def world(x, y):
    """world units (y up, origin at the screen centre) to px on the 1024 x 768 screen"""
    return 512 + x*100, 384 - y*100

def page(body, w=1024, h=768):
    return '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">%s</svg>' % (w, h, w, h, body)

"""Shared plumbing for the picture scripts: number formatting, the SVG wrapper, small path builders, letter
outlines and contact sheets. Letters and sheets come from the small Rummy500.Pictures tool; see README.md."""
import math, os, re, subprocess

REPO = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
FONT = os.path.join(REPO, 'assets', 'fonts', 'Nunito-Black.ttf')
TOOL = os.path.join(REPO, 'tools', 'Rummy500.Pictures', 'bin', 'Release', 'net10.0', 'Rummy500.Pictures.dll')

# Where pictures are written (the assets folder unless told otherwise) and where contact sheets go (none by default).
OUT = os.path.join(REPO, 'assets')
SHEETS = None


def configure(out=None, sheets=None):
    global OUT, SHEETS
    if out:
        OUT = os.path.abspath(out)
    SHEETS = os.path.abspath(sheets) if sheets else None


def tool(*args):
    if not os.path.exists(TOOL):
        raise SystemExit('Build the outline tool first: dotnet build tools/Rummy500.Pictures -c Release')
    return subprocess.run(['dotnet', TOOL] + [str(a) for a in args], capture_output=True, text=True, check=True).stdout

def n(v, places=1):
    v = round(v, places)
    if v == int(v):
        return str(int(v))
    return ('%.*f' % (places, v)).rstrip('0')

def pts(points):
    return ' '.join(n(x) + ' ' + n(y) for x, y in points)

def svg(w, h, body, defs=''):
    out = [f'<svg xmlns="http://www.w3.org/2000/svg" version="1.1" width="{w}" height="{h}" viewBox="0 0 {w} {h}">']
    if defs.strip():
        out.append('  <defs>')
        out += ['    ' + l for l in defs.strip().split('\n')]
        out.append('  </defs>')
    out += ['  ' + l for l in body.strip().split('\n')]
    out.append('</svg>')
    return '\n'.join(out) + '\n'

def write(rel, content):
    p = os.path.join(OUT, rel)
    os.makedirs(os.path.dirname(p), exist_ok=True)
    with open(p, 'w') as f:
        f.write(content)
    return p

def lin(id, c1, c2, x1=0, y1=0, x2=0, y2=1):
    return f'<linearGradient id="{id}" x1="{x1}" y1="{y1}" x2="{x2}" y2="{y2}"><stop offset="0" stop-color="{c1}"/><stop offset="1" stop-color="{c2}"/></linearGradient>'

def rad(id, c1, c2, cx=0.5, cy=0.5, r=0.5):
    return f'<radialGradient id="{id}" cx="{cx}" cy="{cy}" r="{r}"><stop offset="0" stop-color="{c1}"/><stop offset="1" stop-color="{c2}"/></radialGradient>'

def polar(cx, cy, r, deg):
    a = math.radians(deg)
    return (cx + r * math.sin(a), cy - r * math.cos(a))

def rounded_poly(points, r):
    """Closed path through points with each corner softened by a quadratic of reach r (or list of r)."""
    k = len(points)
    rs = r if isinstance(r, (list, tuple)) else [r] * k
    d = []
    for i in range(k):
        p0 = points[i - 1]; p1 = points[i]; p2 = points[(i + 1) % k]
        def toward(a, b, dist):
            dx, dy = b[0] - a[0], b[1] - a[1]
            L = math.hypot(dx, dy)
            t = min(dist, L / 2) / L if L else 0
            return (a[0] + dx * t, a[1] + dy * t)
        a = toward(p1, p0, rs[i]); b = toward(p1, p2, rs[i])
        d.append(('M' if i == 0 else 'L') + pts([a]))
        d.append('Q' + pts([p1, b]))
    return ''.join(d) + 'Z'

def star_points(cx, cy, R, ri, k=5, rot=0):
    out = []
    for i in range(2 * k):
        out.append(polar(cx, cy, R if i % 2 == 0 else ri, rot + i * 180 / k))
    return out

def circle_path(cx, cy, r, cw=True):
    s = 1 if cw else 0
    return f'M{n(cx - r)} {n(cy)}A{n(r)} {n(r)} 0 1 {s} {n(cx + r)} {n(cy)}A{n(r)} {n(r)} 0 1 {s} {n(cx - r)} {n(cy)}Z'

def rrect_path(x, y, w, h, r, cw=True):
    if cw:
        return (f'M{n(x + r)} {n(y)}H{n(x + w - r)}Q{n(x + w)} {n(y)} {n(x + w)} {n(y + r)}V{n(y + h - r)}'
                f'Q{n(x + w)} {n(y + h)} {n(x + w - r)} {n(y + h)}H{n(x + r)}Q{n(x)} {n(y + h)} {n(x)} {n(y + h - r)}V{n(y + r)}Q{n(x)} {n(y)} {n(x + r)} {n(y)}Z')
    return (f'M{n(x + r)} {n(y)}Q{n(x)} {n(y)} {n(x)} {n(y + r)}V{n(y + h - r)}Q{n(x)} {n(y + h)} {n(x + r)} {n(y + h)}'
            f'H{n(x + w - r)}Q{n(x + w)} {n(y + h)} {n(x + w)} {n(y + h - r)}V{n(y + r)}Q{n(x + w)} {n(y)} {n(x + w - r)} {n(y)}Z')

_glyph_cache = {}
def text_path(text, size, x=0, y=0, font=FONT, spacing=0, anchor='start'):
    """Outline of text set in Nunito Black; (x, y) is the baseline start (or middle when anchor='middle').
    Returns (d, bounds(l,t,r,b))."""
    key = (text, size, font, spacing)
    if key not in _glyph_cache:
        parts = []
        pen = 0
        for line in tool('glyphs', font, size, text).rstrip('\n').split('\n'):
            out = line.split('\t')
            adv = float(out[1]); d = out[3] if len(out) > 3 else ''
            parts.append((pen, d))
            pen += adv + spacing
        _glyph_cache[key] = (parts, pen - spacing)
    parts, width = _glyph_cache[key]
    ox = x - width / 2 if anchor == 'middle' else x
    res = []
    xs, ys = [], []
    for pen, d in parts:
        toks = re.findall(r'[MLQCZ]|-?[\d.]+(?:e-?\d+)?', d)
        i = 0; cur = []
        while i < len(toks):
            t = toks[i]
            if t in 'MLQCZ':
                res.append(t); i += 1; continue
            px = float(toks[i]) + pen + ox; py = float(toks[i + 1]) + y
            xs.append(px); ys.append(py)
            res.append(n(px) + ' ' + n(py)); i += 2
    d = ''
    for tk in res:
        if tk in 'MLQCZ':
            d += tk
        else:
            if d and d[-1] not in 'MLQCZ':
                d += ' '
            d += tk
    return d, (min(xs), min(ys), max(xs), max(ys))

def sheet(name, files, cell=128, cols=8, bg='#06222b'):
    """Renders the pictures onto NAME.png in the sheets folder, when one was asked for."""
    if SHEETS:
        os.makedirs(SHEETS, exist_ok=True)
        tool('sheet', os.path.join(SHEETS, name + '.png'), cell, cols, bg, *files)

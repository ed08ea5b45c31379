from lib import *

def area(p):
    return sum(p[i][0] * p[(i + 1) % len(p)][1] - p[(i + 1) % len(p)][0] * p[i][1] for i in range(len(p))) / 2

def poly(points, r=0, cw=True):
    p = list(points)
    if (area(p) > 0) != cw:
        p.reverse()
        if isinstance(r, list):
            r = list(reversed(r))
    if not r:
        return 'M' + pts(p[:1]) + 'L' + pts(p[1:]) + 'Z'
    return rounded_poly(p, r)

def cap(x1, y1, x2, y2, w, cw=True):
    L = math.hypot(x2 - x1, y2 - y1); h = w / 2
    ux, uy = (x2 - x1) / L, (y2 - y1) / L
    nx, ny = -uy * h, ux * h
    a = (x1 - nx, y1 - ny); b = (x2 - nx, y2 - ny); c = (x2 + nx, y2 + ny); d = (x1 + nx, y1 + ny)
    if cw:
        return f'M{pts([a])}L{pts([b])}A{n(h)} {n(h)} 0 0 1 {pts([c])}L{pts([d])}A{n(h)} {n(h)} 0 0 1 {pts([a])}Z'
    return f'M{pts([a])}A{n(h)} {n(h)} 0 0 0 {pts([d])}L{pts([c])}A{n(h)} {n(h)} 0 0 0 {pts([b])}Z'

def band(cx, cy, r, w, a0, a1, caps=True):
    """An arc of width w along radius r from angle a0 to a1 (degrees, 0 up, clockwise)."""
    ro, ri, h = r + w / 2, r - w / 2, w / 2
    big = 1 if a1 - a0 > 180 else 0
    o0, o1 = polar(cx, cy, ro, a0), polar(cx, cy, ro, a1)
    i0, i1 = polar(cx, cy, ri, a0), polar(cx, cy, ri, a1)
    c = f'A{n(h)} {n(h)} 0 0 1 ' if caps else 'L'
    return (f'M{pts([o0])}A{n(ro)} {n(ro)} 0 {big} 1 {pts([o1])}{c}{pts([i1])}'
            f'A{n(ri)} {n(ri)} 0 {big} 0 {pts([i0])}{c}{pts([o0])}Z')

def sector(cx, cy, r, a0, a1):
    p0, p1 = polar(cx, cy, r, a0), polar(cx, cy, r, a1)
    big = 1 if a1 - a0 > 180 else 0
    return f'M{n(cx)} {n(cy)}L{pts([p0])}A{n(r)} {n(r)} 0 {big} 1 {pts([p1])}Z'

def ellipse_path(cx, cy, rx, ry, cw=True):
    s = 1 if cw else 0
    return f'M{n(cx - rx)} {n(cy)}A{n(rx)} {n(ry)} 0 1 {s} {n(cx + rx)} {n(cy)}A{n(rx)} {n(ry)} 0 1 {s} {n(cx - rx)} {n(cy)}Z'

def star(cx, cy, R, ratio=0.46, rr=None, cw=True):
    p = star_points(cx, cy, R, R * ratio)
    rr = rr if rr is not None else R * 0.14
    return poly(p, [rr if i % 2 == 0 else rr * 0.35 for i in range(10)], cw)

def star_centered(cx, cy, R, **kw):
    """A star whose bounding box is centred on (cx, cy)."""
    return star(cx, cy + R * (1 - (1 + math.cos(math.radians(36))) / 2), R, **kw)

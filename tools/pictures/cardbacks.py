from shapes import *

W, H = 165, 208

def centred_text(text, size, cx, cy, spacing=0):
    d, b = text_path(text, size, 0, 0, spacing=spacing)
    w, h = b[2] - b[0], b[3] - b[1]
    d, _ = text_path(text, size, cx - w / 2 - b[0], cy + h / 2, spacing=spacing)
    return d

def diamonds(x0, y0, x1, y1, step, r):
    d = ''
    row = 0
    y = y0
    while y <= y1 + step:
        x = x0 + (step / 2 if row % 2 else 0)
        while x <= x1 + step:
            d += f'M{n(x)} {n(y - r)}L{n(x + r)} {n(y)}L{n(x)} {n(y + r)}L{n(x - r)} {n(y)}Z'
            x += step
        y += step / 2; row += 1
    return d

def sparkles(x0, y0, x1, y1, step, r):
    d = ''
    row = 0; y = y0
    while y <= y1 + step:
        x = x0 + (step / 2 if row % 2 else 0)
        while x <= x1 + step:
            d += poly([(x, y - r), (x + r * 0.28, y - r * 0.28), (x + r, y), (x + r * 0.28, y + r * 0.28),
                       (x, y + r), (x - r * 0.28, y + r * 0.28), (x - r, y), (x - r * 0.28, y - r * 0.28)])
            x += step
        y += step / 2; row += 1
    return d

def back(panel_hi, panel_lo, pat, pat_op, trim, ring, disc, text, pattern):
    defs = [lin('p', panel_hi, panel_lo), lin('r', '#ffe07a', '#ffa800'),
            f'<clipPath id="panel"><path d="{rrect_path(9, 9, 147, 190, 7)}"/></clipPath>']
    els = [f'<path fill="#e9e4d8" d="{rrect_path(0, 0, W, H, 12)}"/>',
           f'<path fill="#fffdf7" d="{rrect_path(0, 0, W, H - 3, 12)}"/>',
           f'<path fill="{trim}" d="{rrect_path(7, 7, 151, 194, 9)}"/>',
           f'<path fill="url(#p)" d="{rrect_path(9, 9, 147, 190, 7)}"/>',
           f'<g clip-path="url(#panel)"><path fill="{pat}" opacity="{pat_op}" d="{pattern(9, 9, 156, 199, 18, 5.5)}"/></g>',
           f'<path fill="{trim}" fill-rule="evenodd" opacity="0.55" d="{rrect_path(16, 16, 133, 176, 4)}{rrect_path(18, 18, 129, 172, 3)}"/>',
           f'<circle cx="82.5" cy="104" r="38" fill="{disc}" opacity="0.6"/>',
           f'<path fill="url(#r)" fill-rule="evenodd" d="{circle_path(82.5, 104, 33)}{circle_path(82.5, 104, 27.5)}"/>',
           f'<circle cx="82.5" cy="104" r="27.5" fill="{disc}"/>',
           f'<path fill="url(#r)" d="{centred_text("500", 21, 82.5, 104, -0.5)}"/>']
    return svg(W, H, '\n'.join(els), '\n'.join(defs))

def main():
    f1 = write('skins/teal/card-back.svg', back('#2a3a85', '#1a2560', '#3d4fa8', 0.9, '#e6e0d0', None, '#162052', None, diamonds))
    f2 = write('skins/midnight/card-back.svg', back('#c42a44', '#8e1429', '#e0485f', 0.55, '#ffc53a', None, '#7a0f22', None, sparkles))
    sheet('card-backs', [f1, f2], 330, 2, '#17786f')

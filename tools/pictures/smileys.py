from shapes import *
from avatars import smile

INK = '#1a264e'; RED = '#e9273c'; TEAR = '#56c3f5'; PINK = '#ff7f8f'
DEFS = '\n'.join([lin('sf', '#ffe680', '#ffbf1f'), lin('sa', '#ffb36b', '#f04a3a'), lin('sh', '#ffe680', '#ffc02a'),
                  '<clipPath id="face"><circle cx="64" cy="64" r="58"/></clipPath>'])

def face(angry=False):
    g = 'sa' if angry else 'sf'
    dark = '#d8452f' if angry else '#f29b00'
    return [f'<circle cx="64" cy="64" r="58" fill="{dark}"/>',
            f'<g clip-path="url(#face)"><circle cx="64" cy="58" r="58" fill="url(#{g})"/></g>',
            f'<ellipse cx="42" cy="28" rx="14" ry="8" fill="#ffffff" opacity="0.35" transform="rotate(-30 42 28)"/>']

def p(d, f=INK, extra=''):
    return f'<path fill="{f}"{extra} d="{d}"/>'

def eyes(y=52, dx=19, rx=6.5, ry=9.5):
    return [p(ellipse_path(64 - dx, y, rx, ry) + ellipse_path(64 + dx, y, rx, ry))]

def closed_eye(x, y, w=11, up=True):
    # a little arch: up=True for happy "^", False for a resting lid
    if up:
        return band(x, y + w * 0.9, w, 6, -60, 60)
    return band(x, y - w * 0.9, w, 6, 120, 240)

def cheeks():
    return [p(ellipse_path(30, 72, 9, 5.5) + ellipse_path(98, 72, 9, 5.5), PINK, ' opacity="0.6"')]

def open_mouth(y=72, w=28, h=30, tongue=True):
    d = f'M{64 - w} {y}H{64 + w}Q{64 + w} {y + h} 64 {y + h}Q{64 - w} {y + h} {64 - w} {y}Z'
    els = [f'<clipPath id="m"><path d="{d}"/></clipPath>', p(d)]
    inner = []
    if tongue:
        inner.append(p(ellipse_path(64, y + h + 2, w * 0.62, h * 0.45), RED))
    inner.append(f'<rect x="{64 - w}" y="{y - 1}" width="{2 * w}" height="{n(h * 0.22)}" fill="#ffffff"/>')
    els.append('<g clip-path="url(#m)">' + ''.join(inner) + '</g>')
    return els

def frown(y=88, w=22, d=10, t=6):
    return p(f'M{64 - w} {y}Q64 {y - 2 * d} {64 + w} {y}Q64 {y - 2 * (d - t)} {64 - w} {y}Z')

def heart(cx, cy, s, f=RED, rot=0):
    from suits import HEART
    tr = f'translate({n(cx - 50 * s)} {n(cy - 50 * s)}) scale({s})'
    if rot:
        tr = f'rotate({rot} {n(cx)} {n(cy)}) ' + tr
    return f'<path fill="{f}" transform="{tr}" d="{HEART}"/>'

def happy():
    return face() + eyes() + [p(smile(64, 76, 30, 15, 8))] + cheeks()

def laugh():
    return face() + [p(closed_eye(44, 48) + closed_eye(84, 48))] + open_mouth(68, 32, 34) + cheeks()

def wink():
    return face() + [p(ellipse_path(45, 52, 6.5, 9.5) + closed_eye(83, 50, 11, True))] + [p('M34 76Q64 100 94 76Q96 74 96 78Q92 100 64 102Q36 100 32 78Q32 74 34 76Z')] + cheeks()

def love():
    return face() + [heart(44, 50, 0.27), heart(84, 50, 0.27)] + open_mouth(72, 26, 26)

def cool():
    glasses = (rrect_path(20, 38, 40, 26, 12) + rrect_path(68, 38, 40, 26, 12) + rrect_path(52, 42, 24, 7, 3) +
               cap(14, 46, 24, 44, 6) + cap(104, 44, 114, 46, 6))
    return face() + [p(glasses, '#1d2333'), p(poly([(28, 44), (38, 44), (30, 58), (24, 56)], 3), '#ffffff', ' opacity="0.5"'),
                     p(poly([(76, 44), (86, 44), (78, 58), (72, 56)], 3), '#ffffff', ' opacity="0.5"'),
                     p('M44 84Q66 96 88 78Q90 76 92 78Q92 82 90 84Q66 106 42 88Q40 86 42 84Q43 83 44 84Z')]

def surprised():
    els = face()
    for x in (44, 84):
        els += [p(circle_path(x, 52, 12), '#ffffff'), p(circle_path(x, 54, 7)), p(circle_path(x - 2, 51, 2.5), '#ffffff')]
    els += [p(band(44, 46, 16, 5, -40, 40) + band(84, 46, 16, 5, -40, 40)), p(ellipse_path(64, 90, 11, 14))]
    return els

def thinking():
    els = face()
    els += [p(ellipse_path(48, 54, 6, 9) + ellipse_path(86, 52, 6, 9))]
    els += [p(cap(34, 38, 54, 36, 6) + band(86, 46, 16, 5, -45, 35))]
    els += [p(cap(52, 86, 82, 80, 6))]
    hand = rrect_path(24, 92, 40, 26, 12)
    els += [p(hand, '#f0a000'), p(rrect_path(24, 90, 40, 25, 12), 'url(#sh)'),
            p(cap(50, 98, 62, 78, 11), '#f0a000'), p(cap(50, 97, 61, 78, 10), 'url(#sh)')]
    return els

def sad():
    els = face() + eyes(56)
    els += [p(poly([(32, 40), (52, 34), (53, 40), (34, 46)], 2) + poly([(96, 40), (76, 34), (75, 40), (94, 46)], 2))]
    els += [frown(92, 22, 9, 6)]
    return els

def angry():
    els = face(True)
    els += [p(ellipse_path(45, 60, 6.5, 8) + ellipse_path(83, 60, 6.5, 8))]
    els += [p(poly([(28, 38), (56, 48), (55, 55), (27, 45)], 2) + poly([(100, 38), (72, 48), (73, 55), (101, 45)], 2))]
    els += [frown(96, 20, 9, 6)]
    return els

def cry():
    els = face()
    els += [p(closed_eye(44, 54, 11, False) + closed_eye(84, 54, 11, False))]
    els += [p('M34 56Q30 80 32 104L42 106Q40 80 40 58Z', TEAR), p('M94 56Q98 80 96 104L86 106Q88 80 88 58Z', TEAR)]
    els += [p(poly([(30, 40), (52, 34), (53, 40), (32, 46)], 2) + poly([(98, 40), (76, 34), (75, 40), (96, 46)], 2))]
    els += [p('M48 94Q64 70 80 94Q64 88 48 94Z')]
    return els

def kiss():
    els = face() + [p(closed_eye(44, 50) + closed_eye(84, 50))]
    els += [p('M58 74Q72 72 70 80Q68 84 62 85Q70 86 70 92Q70 100 58 98Q66 96 65 92Q64 88 56 87Q54 85 56 84Q64 82 64 79Q64 76 58 76Z')]
    els += [heart(96, 92, 0.24, RED, 15)] + cheeks()
    return els

def silly():
    els = face() + [p(closed_eye(44, 50) + ellipse_path(84, 52, 6.5, 9.5))]
    els += [p('M32 74Q64 98 96 74Q98 72 98 76Q94 100 64 102Q34 100 30 76Q30 72 32 74Z')]
    els += [p(rrect_path(56, 86, 22, 30, 11), RED), p(rrect_path(66, 92, 2, 14, 1), '#b51a2d')]
    return els

def fist_parts():
    d = '#f0a000'
    return d

def thumbs_up():
    dk = '#e89200'
    els = []
    # cuff
    els += [p(rrect_path(14, 58, 26, 58, 8), '#12937f'), p(rrect_path(14, 58, 26, 52, 8), '#2bc4a6')]
    # thumb
    els += [p(cap(58, 62, 64, 26, 28), dk), p(cap(58, 60, 64, 26, 26), 'url(#sh)')]
    # palm
    els += [p(rrect_path(38, 52, 52, 64, 14), dk), p(rrect_path(38, 52, 52, 61, 14), 'url(#sh)')]
    # fingers
    for i, y in enumerate((60, 75, 90, 105)):
        els += [p(cap(64, y + 2, 104 - i * 3, y + 2, 15), dk), p(cap(64, y, 104 - i * 3, y, 14), 'url(#sh)')]
    return els

def hand(tr):
    dk = '#e89200'
    g = []
    for x, top in ((46, 18), (58, 12), (70, 14), (82, 22)):
        g += [p(cap(x, 60, x, top + 2, 12), dk), p(cap(x, 60, x, top, 11.5), 'url(#sh)')]
    g += [p(cap(36, 78, 26, 58, 13), dk), p(cap(36, 76, 26, 56, 12.5), 'url(#sh)')]
    g += [p(rrect_path(38, 46, 50, 56, 18), dk), p(rrect_path(38, 46, 50, 53, 18), 'url(#sh)')]
    g += [p(rrect_path(44, 98, 38, 16, 5), '#12937f'), p(rrect_path(44, 98, 38, 13, 5), '#2bc4a6')]
    return f'<g transform="{tr}">' + ''.join(g) + '</g>'

def clap():
    els = [hand('translate(-4 4) rotate(24 64 64) scale(0.9)'), hand('translate(8 12) rotate(2 64 64) scale(0.9)')]
    for a in (-70, -40, -10):
        x1, y1 = polar(44, 44, 30, a); x2, y2 = polar(44, 44, 42, a)
        els.append(p(cap(x1, y1, x2, y2, 6), '#ffa800'))
    return els

SMILEYS = {'happy': happy, 'laugh': laugh, 'wink': wink, 'love': love, 'cool': cool, 'surprised': surprised,
           'thinking': thinking, 'sad': sad, 'angry': angry, 'cry': cry, 'kiss': kiss, 'silly': silly,
           'thumbs-up': thumbs_up, 'clap': clap}

def main():
    files = []
    for k, f in SMILEYS.items():
        els = f()
        defs = [DEFS] + [e for e in els if e.startswith('<clipPath')]
        body = [e for e in els if not e.startswith('<clipPath')]
        files.append(write(f'pictures/smileys/{k}.svg', svg(128, 128, '\n'.join(body), '\n'.join(defs))))
    sheet('smileys', files, 128, 7, '#06222b')

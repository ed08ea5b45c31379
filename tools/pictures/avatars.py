from lib import *

INK = '#1a264e'
CHEEK = '#ff8fa3'

def hsl(h, s, l):
    import colorsys
    r, g, b = colorsys.hls_to_rgb(h / 360, l, s)
    return '#%02x%02x%02x' % (round(r * 255), round(g * 255), round(b * 255))

class A:
    """Collects one avatar's defs and body."""
    def __init__(self):
        self.defs = []; self.body = []; self.k = 0
    def add(self, s):
        self.body.append(s)
    def shaded(self, shape, light, dark, dx=0, dy=9):
        """Shape (an element with {f} for its fill) with a darker rim along its lower edge."""
        self.k += 1
        cid = f's{self.k}'
        self.defs.append(f'<clipPath id="{cid}">{shape.format(f="#000")}</clipPath>')
        self.add(shape.format(f=dark))
        self.add(f'<g clip-path="url(#{cid})"><g transform="translate({n(-dx)} {n(-dy)})">{shape.format(f=light)}</g></g>')
    def eyes(self, y, dx=30, r=8, cx=128, col=INK):
        for x in (cx - dx, cx + dx):
            self.add(f'<circle cx="{n(x)}" cy="{n(y)}" r="{n(r)}" fill="{col}"/>')
            self.add(f'<circle cx="{n(x - r * 0.32)}" cy="{n(y - r * 0.36)}" r="{n(r * 0.36)}" fill="#ffffff"/>')
    def cheeks(self, y, dx=50, rx=12, ry=7, cx=128, op=0.55):
        for x in (cx - dx, cx + dx):
            self.add(f'<ellipse cx="{n(x)}" cy="{n(y)}" rx="{rx}" ry="{ry}" fill="{CHEEK}"' + (f' opacity="{op}"' if op < 1 else '') + '/>')
    def svg(self, hue, lum=0.87):
        light, dark = hsl(hue, 0.8, lum), hsl(hue, 0.62, lum - 0.05)
        body = ['<g clip-path="url(#round)">', f'  <rect width="256" height="256" fill="{dark}"/>',
                f'  <circle cx="128" cy="114" r="128" fill="{light}"/>'] + ['  ' + b for b in self.body] + ['</g>']
        defs = ['<clipPath id="round"><circle cx="128" cy="128" r="128"/></clipPath>'] + self.defs
        return svg(256, 256, '\n'.join(body), '\n'.join(defs))

def smile(cx, cy, w, d, t):
    return (f'M{n(cx - w)} {n(cy)}Q{n(cx)} {n(cy + 2 * d)} {n(cx + w)} {n(cy)}'
            f'Q{n(cx)} {n(cy + 2 * (d - t))} {n(cx - w)} {n(cy)}Z')

def mouth_w(a, cx, cy, s=8, col=INK):
    a.add(f'<path fill="{col}" d="{smile(cx - s, cy, s, s * 0.7, s * 0.42)}{smile(cx + s, cy, s, s * 0.7, s * 0.42)}"/>')

def ell(cx, cy, rx, ry, rot=0, f='{f}'):
    t = f' transform="rotate({n(rot)} {n(cx)} {n(cy)})"' if rot else ''
    return f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="{n(rx)}" ry="{n(ry)}" fill="{f}"{t}/>'

def circ(cx, cy, r, f='{f}'):
    return f'<circle cx="{n(cx)}" cy="{n(cy)}" r="{n(r)}" fill="{f}"/>'

def path(d, f='{f}'):
    return f'<path fill="{f}" d="{d}"/>'

def mirror(points):
    return [(256 - x, y) for x, y in points]

# ---------------------------------------------------------------- animals

def bear():
    a = A(); L, D = '#e58c40', '#c9702a'
    for x in (66, 190):
        a.add(circ(x, 86, 30, L)); a.add(circ(x, 86, 16, D))
    a.shaded(circ(128, 148, 80), L, D)
    a.add(ell(128, 182, 36, 28, f='#fff3e2'))
    a.eyes(138, 32, 9)
    a.add(ell(128, 166, 14, 10, f=INK))
    mouth_w(a, 128, 180, 7)
    a.cheeks(166, 56)
    return a

def cat():
    a = A(); L, D = '#b9c1d1', '#99a2b6'
    ear = [(46, 136), (58, 40), (118, 88)]
    for e in (ear, mirror(ear)):
        a.add(path(rounded_poly(e, 16), L))
    inner = [(64, 112), (70, 62), (104, 92)]
    for e in (inner, mirror(inner)):
        a.add(path(rounded_poly(e, 10), '#f7b7c4'))
    a.shaded(ell(128, 156, 88, 72), L, D)
    for x, h in ((112, 26), (128, 32), (144, 26)):
        a.add(f'<rect x="{x - 4}" y="86" width="8" height="{h}" rx="4" fill="{D}"/>')
    a.add(circ(113, 178, 18, '#f4f6fb')); a.add(circ(143, 178, 18, '#f4f6fb'))
    a.eyes(146, 34, 9)
    a.add(path(rounded_poly([(116, 162), (140, 162), (128, 175)], 4), '#f08aa0'))
    mouth_w(a, 128, 178, 6)
    for s in (-1, 1):
        for i, ang in enumerate((-8, 6)):
            x = 128 + s * 66
            a.add(f'<rect x="{n(x - 22)}" y="{n(170 + i * 12)}" width="44" height="4" rx="2" fill="#ffffff" opacity="0.9" transform="rotate({n(s * ang)} {n(x)} {n(172 + i * 12)})"/>')
    a.cheeks(170, 58, 10, 6)
    return a

def fox():
    a = A(); L, D = '#f47d2e', '#d8621b'
    ear = [(44, 120), (56, 30), (120, 84)]
    for e in (ear, mirror(ear)):
        a.add(path(rounded_poly(e, 14), L))
    tip = [(52, 68), (56, 30), (84, 54)]
    for e in (tip, mirror(tip)):
        a.add(path(rounded_poly(e, 8), '#4a3346'))
    inner = [(64, 104), (66, 66), (100, 90)]
    for e in (inner, mirror(inner)):
        a.add(path(rounded_poly(e, 8), '#ffe7cf'))
    head = '<path fill="{f}" d="M52 112Q128 72 204 112Q232 126 226 146Q198 190 146 218Q128 228 110 218Q58 190 30 146Q24 126 52 112Z"/>'
    a.shaded(head, L, D)
    a.defs.append('<clipPath id="fh"><path d="M52 112Q128 72 204 112Q232 126 226 146Q198 190 146 218Q128 228 110 218Q58 190 30 146Q24 126 52 112Z"/></clipPath>')
    a.add('<g clip-path="url(#fh)"><path fill="#fff8ee" d="M20 140Q76 136 128 178Q180 136 236 140L236 240L20 240Z"/></g>')
    a.eyes(142, 36, 9)
    a.add(ell(128, 196, 13, 9, f=INK))
    a.cheeks(168, 62, 10, 6)
    return a

def panda():
    a = A(); K = '#2c3040'
    for x in (64, 192):
        a.add(circ(x, 82, 30, K))
    a.shaded(ell(128, 150, 86, 78), '#ffffff', '#dfe3ec')
    a.add(ell(94, 146, 22, 29, 40, K)); a.add(ell(162, 146, 22, 29, -40, K))
    for x in (96, 160):
        a.add(circ(x, 142, 9, '#ffffff')); a.add(circ(x + 1, 143, 5, K))
    a.add(ell(128, 178, 15, 10, f=K))
    mouth_w(a, 128, 190, 7, K)
    a.cheeks(180, 60)
    return a

def rabbit():
    a = A(); L, D = '#f6efe9', '#e0d3c9'
    for x, r in ((96, -8), (160, 8)):
        a.add(ell(x, 60, 22, 60, r, L)); a.add(ell(x, 64, 11, 44, r, '#f8b9c6'))
    a.shaded(circ(128, 162, 74), L, D)
    a.eyes(150, 30, 9)
    a.add(ell(128, 172, 10, 7, f='#f08aa0'))
    mouth_w(a, 128, 180, 6)
    a.add('<rect x="119" y="186" width="18" height="14" rx="4" fill="#ffffff"/>')
    a.add('<rect x="127.2" y="187" width="1.6" height="12" fill="#e0d3c9"/>')
    a.cheeks(176, 50)
    return a

def owl():
    a = A(); L, D = '#a56f48', '#87573a'
    tuft = [(42, 118), (52, 40), (112, 80)]
    for e in (tuft, mirror(tuft)):
        a.add(path(rounded_poly(e, 14), D))
    a.shaded(ell(128, 156, 86, 82), L, D)
    a.add(ell(128, 236, 58, 36, f='#c99569'))
    for x in (94, 162):
        a.add(circ(x, 136, 38, '#f7e3c6'))
        a.add(circ(x, 137, 19, INK)); a.add(circ(x - 6, 131, 6.5, '#ffffff'))
    a.add(path(rounded_poly([(114, 158), (142, 158), (128, 184)], 6), '#ffa800'))
    return a

def penguin():
    a = A(); L, D = '#36436f', '#263155'
    a.shaded(circ(128, 150, 92), L, D)
    face = circle_path(98, 150, 42) + circle_path(158, 150, 42) + 'M60 170Q128 132 196 170Q196 236 128 236Q60 236 60 170Z'
    a.add(path(face, '#ffffff'))
    a.eyes(144, 30, 9)
    a.add(path(rounded_poly([(110, 164), (146, 164), (128, 186)], 7), '#ffa800'))
    a.cheeks(176, 52)
    return a

def lion():
    a = A(); L, D = '#d4692d', '#b35322'
    mane = circle_path(128, 146, 84)
    for i in range(14):
        x, y = polar(128, 146, 84, i * 360 / 14)
        mane += circle_path(x, y, 24)
    a.shaded(path(mane), L, D, dy=8)
    FL, FD = '#f9c65f', '#e8aa41'
    for x in (80, 176):
        a.add(circ(x, 92, 20, FL)); a.add(circ(x, 92, 10, FD))
    a.shaded(circ(128, 150, 66), FL, FD, dy=7)
    a.add(circ(114, 180, 17, '#fff1d6')); a.add(circ(142, 180, 17, '#fff1d6'))
    a.eyes(140, 28, 8.5)
    a.add(path(rounded_poly([(114, 162), (142, 162), (128, 178)], 6), '#6b3a2c'))
    a.cheeks(170, 44, 9, 6)
    return a

def koala():
    a = A(); L, D = '#9ea9bb', '#808ba0'
    for x in (52, 204):
        a.add(circ(x, 104, 44, L)); a.add(circ(x, 108, 26, '#f3e6ee'))
    a.shaded(ell(128, 156, 82, 76), L, D)
    a.eyes(140, 36, 8.5)
    a.add(ell(128, 168, 20, 26, f='#3c4156'))
    a.add(ell(122, 158, 6, 8, f='#5c6279'))
    a.cheeks(178, 58)
    return a

def frog():
    a = A(); L, D = '#76c94f', '#5aab39'
    for x in (80, 176):
        a.add(circ(x, 100, 38, D)); a.add(circ(x, 96, 38, L))
    a.shaded(ell(128, 168, 104, 66), L, D)
    for x in (80, 176):
        a.add(circ(x, 98, 25, '#ffffff'))
        a.add(circ(x + 2, 100, 13, INK)); a.add(circ(x - 3, 95, 4.5, '#ffffff'))
    a.add(path(smile(128, 172, 52, 16, 6), INK))
    a.add(circ(118, 148, 3.5, D)); a.add(circ(138, 148, 3.5, D))
    a.cheeks(172, 76, 13, 8, op=1)
    return a

def raccoon():
    a = A(); L, D = '#9fa4b2', '#82889b'
    ear = [(50, 126), (64, 50), (116, 92)]
    for e in (ear, mirror(ear)):
        a.add(path(rounded_poly(e, 16), L))
    inner = [(68, 106), (74, 70), (102, 94)]
    for e in (inner, mirror(inner)):
        a.add(path(rounded_poly(e, 8), '#4a4f62'))
    head = '<path fill="{f}" d="M128 80Q196 80 214 128Q236 150 220 168Q196 222 128 222Q60 222 36 168Q20 150 42 128Q60 80 128 80Z"/>'
    a.shaded(head, L, D)
    a.add(path('M128 82Q120 110 128 132Q136 110 128 82Z', '#ffffff'))
    mask = 'M128 132Q150 116 180 118Q216 122 220 148Q210 168 180 168Q150 168 128 156Q106 168 76 168Q46 168 36 148Q40 122 76 118Q106 116 128 132Z'
    a.add(path(mask, '#3f4457'))
    a.add(ell(128, 188, 40, 28, f='#ffffff'))
    a.eyes(144, 38, 8.5, col='#111827')
    a.add(ell(128, 176, 13, 9, f=INK))
    mouth_w(a, 128, 188, 7)
    return a

def tiger():
    a = A(); L, D = '#f7a23b', '#df832a'; S = '#3b2c3e'
    for x in (64, 192):
        a.add(circ(x, 88, 26, L)); a.add(circ(x, 88, 13, '#fff1dc'))
    hd = ell(128, 152, 88, 76)
    a.shaded(hd, L, D)
    a.defs.append('<clipPath id="th"><ellipse cx="128" cy="152" rx="88" ry="76"/></clipPath>')
    st = ['M128 76L138 76Q134 96 128 106Q122 96 118 76Z', 'M98 80L110 78Q110 94 104 100Q100 90 98 80Z', 'M158 80L146 78Q146 94 152 100Q156 90 158 80Z',
          'M36 130Q58 134 70 142Q56 146 36 144Z', 'M220 130Q198 134 186 142Q200 146 220 144Z',
          'M36 160Q56 160 66 166Q54 172 36 172Z', 'M220 160Q200 160 190 166Q202 172 220 172Z']
    a.add('<g clip-path="url(#th)">' + path(''.join(st), S) + '</g>')
    a.add(circ(112, 184, 20, '#fff6e8')); a.add(circ(144, 184, 20, '#fff6e8'))
    a.eyes(142, 34, 9)
    a.add(path(rounded_poly([(114, 166), (142, 166), (128, 180)], 6), '#e66a7a'))
    return a

def pig():
    a = A(); L, D = '#f9b0bf', '#ea8ea2'
    ear = [(44, 64), (108, 76), (66, 122)]
    for e in (ear, mirror(ear)):
        a.add(path(rounded_poly(e, 14), D))
    a.shaded(circ(128, 152, 82), L, D)
    a.add(ell(128, 174, 34, 24, f='#f48ca3'))
    a.add(ell(116, 174, 6, 9, f='#b9506b')); a.add(ell(140, 174, 6, 9, f='#b9506b'))
    a.eyes(136, 36, 8.5)
    a.cheeks(168, 62, 12, 7, op=0.6)
    return a

def monkey():
    a = A(); L, D = '#9d6642', '#7f4f31'; F = '#f5d0a6'
    for x in (46, 210):
        a.add(circ(x, 146, 28, L)); a.add(circ(x, 146, 16, F))
    a.shaded(circ(128, 142, 80), L, D)
    face = circle_path(102, 136, 32) + circle_path(154, 136, 32) + 'M70 168Q128 130 186 168Q186 216 128 216Q70 216 70 168Z'
    a.add(path(face, F))
    a.eyes(140, 28, 8.5)
    a.add(circ(120, 168, 4, '#7f4f31')); a.add(circ(136, 168, 4, '#7f4f31'))
    a.add(path(smile(128, 184, 26, 11, 5), INK))
    a.add(path('M84 76Q100 60 112 78Q120 62 136 74Q124 86 106 86Q92 88 84 76Z', D))
    return a

def dog():
    a = A(); L, D = '#edc48f', '#d6a56c'; E = '#9a6442'
    a.shaded(ell(128, 148, 80, 78), L, D)
    a.add(ell(162, 136, 24, 22, f='#c9894f'))
    a.add(ell(52, 142, 26, 56, 18, E)); a.add(ell(204, 142, 26, 56, -18, E))
    a.add(ell(128, 186, 42, 30, f='#fff6ea'))
    a.eyes(136, 32, 9)
    a.add(ell(128, 170, 16, 11, f=INK))
    mouth_w(a, 128, 184, 7)
    a.add(path('M120 190Q128 188 136 190Q137 206 128 206Q119 206 120 190Z', '#f06f84'))
    return a

def mouse():
    a = A(); L, D = '#b5bbc9', '#979fb3'
    for x in (62, 194):
        a.add(circ(x, 88, 46, L)); a.add(circ(x, 90, 30, '#f7bccb'))
    a.shaded(ell(128, 160, 74, 66), L, D)
    a.eyes(148, 28, 9)
    a.add(circ(128, 178, 9, '#f08aa0'))
    for s in (-1, 1):
        for i, ang in enumerate((-8, 6)):
            x = 128 + s * 60
            a.add(f'<rect x="{n(x - 22)}" y="{n(176 + i * 12)}" width="44" height="4" rx="2" fill="#ffffff" opacity="0.9" transform="rotate({n(s * ang)} {n(x)} {n(178 + i * 12)})"/>')
    a.add('<rect x="120" y="190" width="16" height="12" rx="3" fill="#ffffff"/>')
    a.cheeks(176, 48, 9, 6)
    return a


def elephant():
    a = A(); L, D = '#a9b6d6', '#8b9ac0'
    for s_ in (-1, 1):
        a.add(ell(128 + s_ * 78, 136, 44, 56, s_ * -10, D)); a.add(ell(128 + s_ * 76, 132, 44, 54, s_ * -10, L))
        a.add(ell(128 + s_ * 80, 136, 26, 36, s_ * -10, '#f6c3d0'))
    a.shaded(circ(128, 134, 66), L, D)
    a.add(path('M110 150Q108 196 118 214Q126 230 144 224Q156 220 154 208Q146 212 140 206Q136 196 146 150Z', D))
    a.add(path('M112 148Q110 192 120 210Q126 222 140 218Q150 214 150 206Q142 208 138 200Q132 190 144 148Z', L))
    a.eyes(126, 32, 8.5)
    a.cheeks(150, 46, 10, 6)
    return a

def chick():
    a = A(); L, D = '#ffd94d', '#f0b400'
    for x, y, r in ((114, 58, -30), (128, 52, 0), (142, 58, 30)):
        a.add(ell(x, y, 8, 20, r, D))
    a.shaded(circ(128, 150, 84), L, D)
    a.eyes(138, 32, 9)
    a.add(path(rounded_poly([(108, 160), (148, 160), (128, 184)], 6), '#ff8a1f'))
    a.add(path(rounded_poly([(108, 160), (148, 160), (128, 150)], 5), '#ffa84a'))
    a.cheeks(162, 58, 12, 7)
    return a

def sheep():
    a = A(); W_, WD = '#ffffff', '#dde1ec'
    wool = circle_path(128, 150, 80)
    for i in range(12):
        x, y = polar(128, 150, 80, i * 30)
        wool += circle_path(x, y, 26)
    a.shaded(path(wool), W_, WD, dy=8)
    for s_ in (-1, 1):
        a.add(ell(128 + s_ * 66, 122, 24, 12, s_ * 24, '#5b4a5e'))
    a.shaded(ell(128, 158, 52, 58), '#f7dcc6', '#e7c2a6', dy=7)
    top = circle_path(108, 100, 20) + circle_path(128, 92, 22) + circle_path(148, 100, 20)
    a.add(path(top, '#ffffff'))
    a.eyes(150, 22, 8)
    a.add(ell(128, 180, 10, 7, f='#8a5a5e'))
    mouth_w(a, 128, 188, 6)
    a.cheeks(172, 34, 9, 6)
    return a

def hedgehog():
    a = A(); L, D = '#8a6448', '#6c4a34'
    spikes = []
    for i in range(13):
        ang = -120 + i * 20
        tip = polar(128, 150, 112, ang); l = polar(128, 150, 70, ang - 14); r = polar(128, 150, 70, ang + 14)
        spikes.append(rounded_poly([l, tip, r], [4, 6, 4]))
    a.add(path(''.join(spikes), D))
    a.shaded(circ(128, 150, 82), L, D)
    a.shaded(path('M128 96Q186 98 194 150Q196 196 128 214Q60 196 62 150Q70 98 128 96Z'), '#f6dcbc', '#e8c59e', dy=7)
    for x in (80, 176):
        a.add(circ(x, 92, 14, '#f6dcbc'))
    a.eyes(146, 28, 8.5)
    a.add(ell(128, 176, 13, 10, f=INK))
    mouth_w(a, 128, 190, 6)
    a.cheeks(170, 48, 10, 6)
    return a

ANIMALS = [(bear, 225), (cat, 22), (fox, 157), (panda, 90), (rabbit, 247), (owl, 67), (penguin, 0), (lion, 202),
           (koala, 135), (frog, 315), (raccoon, 337), (tiger, 270), (pig, 112), (monkey, 180), (dog, 292), (mouse, 45),
           (elephant, 11, 0.8), (chick, 191, 0.8), (sheep, 101, 0.8), (hedgehog, 281, 0.8)]

def main():
    files = []
    for i, (fn, *tone) in enumerate(ANIMALS):
        files.append(write(f'pictures/avatars/avatar_{i:02d}.svg', fn().svg(*tone)))
    sheet('avatars', files, 200, 6, '#06222b')

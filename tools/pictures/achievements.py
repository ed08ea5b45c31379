from shapes import *
import icons
from suits import HEART, SPADE, SUITS

PAL = {
    'gold': ('#d98200', '#ffd86a', '#ffa800'), 'teal': ('#0d7061', '#4fe0c2', '#12937f'),
    'blue': ('#2a44ad', '#8aa4ff', '#3f5bd6'), 'purple': ('#5a26ad', '#bb99ff', '#7a45e0'),
    'red': ('#a11c33', '#ff7b8b', '#e9273c'), 'green': ('#2f8516', '#9be86a', '#4fb82a'),
    'orange': ('#b85200', '#ffb36b', '#f07a1a'), 'pink': ('#a8266f', '#ff9ad6', '#e0459b'),
    'cyan': ('#0c6f94', '#7fe2ff', '#22a8d9'), 'navy': ('#121b3a', '#5a6cb4', '#26346e'),
    'silver': ('#4f5b70', '#d5dce8', '#8792a8'), 'bronze': ('#7a4219', '#eeb07a', '#b86e32'),
    'lime': ('#5e8c0a', '#d6f56a', '#8cc320'), 'indigo': ('#2c1f7a', '#8f86ff', '#4b3bd0'),
}

class Badge:
    def __init__(self, pal):
        self.rim, self.hi, self.lo = PAL[pal]
        self.defs = [lin('f', self.hi, self.lo)]
        self.els = []
    def p(self, d, f, extra=''):
        self.els.append(f'<path fill="{f}"{extra} d="{d}"/>')
    def outline(self, kind):
        if kind == 'medal':
            for s, col in ((-1, '#e9273c'), (1, '#2bc4a6')):
                x = 80 + s * 22
                tail = poly([(x - 16, 96), (x + 16, 96), (x + 16 + s * 8, 152), (x + s * 8, 140), (x - 16 + s * 8, 152)], 2)
                self.p(tail, col)
            self.shape = lambda grow: circle_path(80, 70, 56 - grow)
        elif kind == 'shield':
            self.shape = lambda g: poly([(80, 8 + g * 1.2), (140 - g, 28 + g * 0.6), (136 - g, 92), (80, 152 - g * 1.3), (24 + g, 92), (20 + g, 28 + g * 0.6)],
                                        [10, 14, 34, 12, 34, 14])
        elif kind == 'hex':
            self.shape = lambda g: poly([polar(80, 80, 70 - g, a) for a in range(0, 360, 60)], 14)
        elif kind == 'rosette':
            def ros(g):
                d = circle_path(80, 80, 58 - g)
                for i in range(16):
                    x, y = polar(80, 80, 58 - g, i * 22.5)
                    d += circle_path(x, y, 14 - g * 0.3)
                return d
            self.shape = ros
        self.p(self.shape(0), self.rim)
        self.defs.append(f'<clipPath id="in"><path d="{self.shape(9)}"/></clipPath>')
        self.p(self.shape(9), self.lo)
        self.els.append(f'<g clip-path="url(#in)"><path fill="url(#f)" transform="translate(0 -5)" d="{self.shape(9)}"/>'
                        f'<ellipse cx="58" cy="34" rx="30" ry="14" fill="#ffffff" opacity="0.25" transform="rotate(-28 58 34)"/></g>')
        return self
    def sym(self, d, col='#ffffff', shadow=True, tr=''):
        t = f' transform="{tr}"' if tr else ''
        if shadow:
            st = f' transform="translate(0 4){" " + tr if tr else ""}"'
            self.els.append(f'<path fill="{self.rim}" opacity="0.55"{st} d="{d}"/>')
        self.els.append(f'<path fill="{col}"{t} d="{d}"/>')
    def number(self, text, cy, size=56, col='#ffffff'):
        d, b = text_path(text, size, 0, 0, spacing=-1)
        w, h = b[2] - b[0], b[3] - b[1]
        d, _ = text_path(text, size, 80 - w / 2 - b[0], cy + h / 2 - 0, spacing=-1)
        self.sym(d, col)
    def svg(self):
        return svg(160, 160, '\n'.join(self.els), '\n'.join(self.defs))

def trophy_d(s, cx, cy):
    """The trophy icon, scaled by s and centred on (cx, cy)."""
    d = icons.trophy().layers[0][0]
    return d, f'translate({n(cx - 64 * s)} {n(cy - 64 * s)}) scale({s})'

def laurel(b, cy=92):
    for s in (-1, 1):
        for i in range(4):
            a = 200 + i * 26 if s < 0 else 160 - i * 26
            x, y = polar(80, cy - 14, 42, a)
            rot = a + (60 if s < 0 else -60)
            b.els.append(f'<ellipse cx="{n(x)}" cy="{n(y)}" rx="6" ry="12" fill="#ffffff" opacity="0.9" transform="rotate({n(rot)} {n(x)} {n(y)})"/>')

def card(x, y, w, h, rot, suit, col):
    g = f'<g transform="rotate({rot} {n(x + w / 2)} {n(y + h)})">'
    g += f'<path fill="#000000" opacity="0.18" d="{rrect_path(x + 2, y + 3, w, h, 6)}"/>'
    g += f'<path fill="#fffdf7" d="{rrect_path(x, y, w, h, 6)}"/>'
    s = w * 0.0055
    g += f'<path fill="{col}" transform="translate({n(x + w / 2 - 50 * s)} {n(y + h / 2 - 50 * s)}) scale({n(s, 3)})" d="{SUITS[suit]}"/>'
    return g + '</g>'

def first_win():
    b = Badge('gold').outline('medal')
    d, tr = trophy_d(0.62, 80, 70); b.sym(d, tr=tr)
    return b

def wins(nm, pal):
    b = Badge(pal).outline('medal')
    b.number(nm, 68, 50 if len(nm) < 3 else 40)
    return b

def played(nm, pal):
    b = Badge(pal).outline('hex')
    for i, (rot, st, col) in enumerate(((-22, 'spade', '#1a264e'), (0, 'heart', '#e9273c'), (22, 'club', '#1a264e'))):
        b.els.append(card(63 + (i - 1) * 10, 24, 34, 46, rot, st, col))
    b.number(nm, 104, 38 if len(nm) < 3 else 32)
    return b

def joker_meld():
    b = Badge('purple').outline('rosette')
    b.els.append(card(48, 38, 40, 56, -14, 'heart', '#e9273c'))
    b.els.append(f'<g transform="rotate(12 92 122)"><path fill="#000000" opacity="0.18" d="{rrect_path(74, 41, 40, 56, 7)}"/>'
                 f'<path fill="#fffdf7" d="{rrect_path(72, 38, 40, 56, 7)}"/>'
                 f'<path fill="#ffa800" d="{star_centered(92, 66, 15)}"/><path fill="#7a45e0" d="{star_centered(80, 47, 5)}"/></g>')
    return b

def perfect_round():
    b = Badge('cyan').outline('rosette')
    gem = [(52, 64), (66, 46), (94, 46), (108, 64), (80, 108)]
    b.sym(poly(gem, [3, 3, 3, 3, 4]))
    b.els.append(f'<path fill="#bff3ff" d="{poly([(52, 64), (108, 64), (80, 108)], 3)}"/>')
    b.els.append(f'<path fill="#7fe2ff" d="{poly([(66, 64), (94, 64), (80, 106)], 2)}"/>')
    b.els.append(f'<path fill="#ffffff" d="{star_centered(104, 42, 9, ratio=0.3)}"/>')
    return b

def private_win():
    b = Badge('navy').outline('shield')
    lock = icons.lock().layers[0][0]
    b.sym(lock, '#ffd25a', tr='translate(40 34) scale(0.62)')
    b.sym(star_centered(80, 122, 10), '#ffd25a', shadow=False)
    return b

def level(nm, pal):
    b = Badge(pal).outline('shield')
    for i in range(2):
        y = 104 + i * 14
        b.sym(poly([(52, y), (80, y + 12), (108, y), (108, y + 8), (80, y + 20), (52, y + 8)], 2), shadow=False)
    b.number(nm, 66, 52 if len(nm) < 2 else 46)
    return b

def big_pot():
    b = Badge('green').outline('rosette')
    b.defs.append(icons.GOLD_DEFS.replace('id="g1"', 'id="pg1"').replace('id="g2"', 'id="pg2"'))
    for i in range(3):
        y = 112 - i * 12
        b.els.append(f'<path fill="#c46f00" d="M62 {y - 8}V{y}A28 10 0 0 0 118 {y}V{y - 8}Z"/>')
        b.els.append(f'<ellipse cx="90" cy="{y - 8}" rx="28" ry="10" fill="#ffc53a"/>')
    b.els += [e.replace('url(#g', 'url(#pg') for e in icons.coin_parts(62, 78, 30)]
    return b

ACH = [first_win, lambda: wins('10', 'blue'), lambda: wins('50', 'red'), lambda: wins('100', 'pink'),
       lambda: played('10', 'teal'), lambda: played('50', 'orange'), lambda: played('100', 'indigo'),
       joker_meld, perfect_round, private_win,
       lambda: level('5', 'lime'), lambda: level('10', 'bronze'), lambda: level('25', 'silver'), big_pot]

def main():
    files = [write(f'pictures/achievements/achievement_{i:02d}.svg', f().svg()) for i, f in enumerate(ACH)]
    sheet('achievements', files, 160, 7, '#06222b')

"""Achievement badges, 160 x 160, one per achievement index.

00-06 count games played (1, 5, 10, 15, 20, 25, 50): silver-framed hexagons holding a fan of cards, teal faces
that deepen with the count. 07-13 count games won (the same numbers): gold medals on ribbons holding a trophy
with the number on its cup, gaining studs, laurels, a scalloped edge and at last a crown. Both families wear a
light metal rim so that they stand out on the dark panels of either skin."""
from shapes import *
from suits import SUITS

COUNTS = ['1', '5', '10', '15', '20', '25', '50']

SILVER = ('#f2f6fa', '#a3afc0', '#5c687c')   # frame light, frame dark, engraved line
# games played: face top, face bottom, shadow under the number, cards in the fan
PLAYED = [('#b7c7cf', '#6b8392', '#3f5666', 1),
          ('#a6dcd3', '#4f9c98', '#2c6466', 2),
          ('#86ead6', '#23a892', '#0f6a5e', 3),
          ('#74f0d8', '#14a08c', '#0b5f56', 3),
          ('#66f4dc', '#0f9a8e', '#095852', 4),
          ('#5cf6e0', '#0b8c86', '#064c4c', 4),
          ('#7dffea', '#097c80', '#053f46', 5)]
# games won: rim, face top, face bottom, ribbon, ribbon fold
WON = [('#bd8526', '#f8e09a', '#e0b054', '#d4304a', '#99192e'),
       ('#c58310', '#ffe28c', '#f2b426', '#e0283f', '#9e1228'),
       ('#d07c00', '#ffdc70', '#ffaa0c', '#e9273c', '#a11c33'),
       ('#cc6f00', '#ffd65e', '#ffa000', '#e9273c', '#a11c33'),
       ('#c46400', '#ffd258', '#fc9600', '#e9273c', '#a11c33'),
       ('#b85800', '#ffd052', '#f78c00', '#d61f3c', '#8e1029'),
       ('#a84a00', '#ffd25a', '#f28200', '#c8183a', '#7e0b25')]
CARD_INK = {'spade': '#1a264e', 'club': '#1a264e', 'heart': '#e9273c', 'diamond': '#e9273c'}


class Badge:
    """A framed face: the frame, a two-tone face clipped inside it with a soft gloss, then the symbols."""
    def __init__(self):
        self.defs = []
        self.back = []   # drawn behind the frame
        self.els = []

    def p(self, d, fill, extra=''):
        self.els.append(f'<path fill="{fill}"{extra} d="{d}"/>')

    def frame(self, shape, rim, face_hi, face_lo, inset=9, line=None):
        """shape(g) is the outline shrunk by g. The face is inset; line, when given, engraves a thin ring."""
        self.defs.append(lin('face', face_hi, face_lo))
        self.p(shape(0), rim)
        if line:
            self.p(shape(inset - 3), line)
        self.defs.append(f'<clipPath id="in"><path d="{shape(inset)}"/></clipPath>')
        self.p(shape(inset), face_lo)
        self.els.append(f'<g clip-path="url(#in)"><path fill="url(#face)" transform="translate(0 -5)" d="{shape(inset)}"/>'
                        f'<ellipse cx="58" cy="34" rx="30" ry="14" fill="#ffffff" opacity="0.25" transform="rotate(-28 58 34)"/></g>')

    def sym(self, d, col, shade, tr=''):
        """A symbol with its drop shadow in the shade colour."""
        t = f' transform="{tr}"' if tr else ''
        st = f' transform="translate(0 3.5){" " + tr if tr else ""}"'
        self.els.append(f'<path fill="{shade}" opacity="0.6"{st} d="{d}"/>')
        self.els.append(f'<path fill="{col}"{t} d="{d}"/>')

    def svg(self):
        return svg(160, 160, '\n'.join(self.back + self.els), '\n'.join(self.defs))


def number_path(text, cx, cy, size, spacing=-1):
    """The number's outline with its ink box centred on (cx, cy)."""
    d, b = text_path(text, size, 0, 0, spacing=spacing)
    w, h = b[2] - b[0], b[3] - b[1]
    d, _ = text_path(text, size, cx - w / 2 - b[0], cy + h / 2, spacing=spacing)
    return d


def leaf(x, y, length, width, deg):
    """An almond leaf from its stem at (x, y), pointing deg degrees (0 up, clockwise)."""
    tip = polar(x, y, length, deg)
    mx, my = polar(x, y, length / 2, deg)
    c1 = polar(mx, my, width, deg + 90)
    c2 = polar(mx, my, width, deg - 90)
    return f'M{pts([(x, y)])}Q{pts([c1, tip])}Q{pts([c2, (x, y)])}Z'


def sparkle(cx, cy, r):
    k = 0.26
    return poly([(cx, cy - r), (cx + r * k, cy - r * k), (cx + r, cy), (cx + r * k, cy + r * k),
                 (cx, cy + r), (cx - r * k, cy + r * k), (cx - r, cy), (cx - r * k, cy - r * k)])


def glow(b, col, c):
    """Soft rays fading out from c, behind everything."""
    b.defs.append(f'<radialGradient id="glow" cx="{c[0]}" cy="{c[1]}" r="80" gradientUnits="userSpaceOnUse">'
                  f'<stop offset="0.45" stop-color="{col}" stop-opacity="0.7"/>'
                  f'<stop offset="1" stop-color="{col}" stop-opacity="0"/></radialGradient>')
    d = ''.join(sector(c[0], c[1], 80, a - 5, a + 5) for a in range(0, 360, 30))
    b.back.append(f'<path fill="url(#glow)" d="{d}"/>')


# ---------------------------------------------------------------- games played

def hexagon(g):
    return poly([polar(80, 80, 70 - g, a) for a in range(0, 360, 60)], 14 - g * 0.4)


def suit_sign(suit, cx, cy, size):
    s = size / 100
    return (f'<path fill="{CARD_INK[suit]}" transform="translate({n(cx - 50 * s)} {n(cy - 50 * s)}) scale({n(s, 3)})" '
            f'd="{SUITS[suit]}"/>')


def card(x, y, w, h, rot, pivot, suit, front):
    """A card turned about pivot: its suit in the corner that stays visible in a fan, and large on the front card."""
    g = f'<g transform="rotate({n(rot)} {n(pivot[0])} {n(pivot[1])})">'
    g += f'<path fill="#000000" opacity="0.2" d="{rrect_path(x + 1.5, y + 3, w, h, 5)}"/>'
    g += f'<path fill="#e3ddd0" d="{rrect_path(x, y, w, h, 5)}"/>'
    g += f'<path fill="#fffdf7" d="{rrect_path(x, y, w, h - 2.5, 5)}"/>'
    g += suit_sign(suit, x + w * 0.25, y + w * 0.27, w * 0.32)
    if front:
        g += suit_sign(suit, x + w * 0.56, y + h * 0.58, w * 0.5)
    return g + '</g>'


FANS = {1: [0], 2: [-10, 10], 3: [-18, 0, 18], 4: [-24, -8, 8, 24], 5: [-28, -14, 0, 14, 28]}
FAN_SUITS = {1: ['heart'], 2: ['spade', 'heart'], 3: ['spade', 'heart', 'club'],
             4: ['club', 'diamond', 'spade', 'heart'], 5: ['spade', 'diamond', 'club', 'heart', 'spade']}


def feather(x, y, length, width, deg):
    """A feather from its quill at (x, y): widest two thirds out, with a round tip."""
    ux, uy = math.sin(math.radians(deg)), -math.cos(math.radians(deg))
    nx, ny = -uy, ux
    def at(t, side):
        return (x + ux * length * t + nx * width * side, y + uy * length * t + ny * width * side)
    tip = (x + ux * length, y + uy * length)
    return (f'M{pts([(x, y)])}Q{pts([at(0.45, 1.25), at(0.8, 1)])}Q{pts([at(1.02, 0.7), tip])}'
            f'Q{pts([at(1.02, -0.7), at(0.8, -1)])}Q{pts([at(0.45, -1.25), (x, y)])}Z')


def wings(b, fills):
    """Four feathers either side of the hexagon, behind the frame, the top one longest."""
    for s in (-1, 1):
        for i in range(4):
            x, y = 80 + s * 48, 58 + i * 13
            b.back.append(f'<path fill="{fills[i % 2]}" d="{feather(x, y, 38 - i * 5, 6.5 - i * 0.5, s * (52 + i * 20))}"/>')


def played(tier):
    hi, lo, shade, cards = PLAYED[tier]
    b = Badge()
    b.defs.append(lin('sv', SILVER[0], SILVER[1]))
    if tier >= 6:
        glow(b, '#7dffea', (80, 80))
    if tier >= 4:
        wings(b, ('#e6ecf3', '#aab6c6') if tier == 4 else ('#e6ecf3', '#4fe0c2'))
    b.frame(hexagon, 'url(#sv)', hi, lo, line=SILVER[2])
    if tier >= 2:
        for a in range(0, 360, 60):
            x, y = polar(80, 80, 65.5, a)
            b.els.append(f'<circle cx="{n(x)}" cy="{n(y)}" r="3.2" fill="{SILVER[2]}"/>')
            b.els.append(f'<circle cx="{n(x)}" cy="{n(y - 0.6)}" r="2.2" fill="#ffffff"/>')
    # the fan turns about a point below the cards, so it opens like a hand
    w, h = 30, 42
    pivot = (80, 100)
    for i, (rot, suit) in enumerate(zip(FANS[cards], FAN_SUITS[cards])):
        b.els.append(card(80 - w / 2, 27, w, h, rot, pivot, suit, i == cards - 1))
    num = COUNTS[tier]
    b.sym(number_path(num, 80, 106, 40 if len(num) < 2 else 36), '#ffffff', shade)
    if tier >= 3:
        for s in (-1, 1):
            b.sym(star_centered(80 + s * (30 if len(num) > 1 else 22), 108, 7), '#ffffff', shade)
    if tier >= 6:
        b.p(sparkle(122, 38, 7), '#ffffff')
        b.p(sparkle(36, 44, 4.5), '#ffffff', ' opacity="0.85"')
    return b


# ---------------------------------------------------------------- games won

MEDAL = (80, 70)


def disc(g):
    return circle_path(MEDAL[0], MEDAL[1], 54 - g)


def scalloped(g):
    d = circle_path(MEDAL[0], MEDAL[1], 52 - g)
    for i in range(20):
        d += circle_path(*polar(MEDAL[0], MEDAL[1], 52 - g, i * 18), 8.5 - g * 0.2)
    return d


def ribbons(b, col, fold, stripe):
    for s in (-1, 1):
        x = 80 + s * 21
        tail = poly([(x - 15, 100), (x + 15, 100), (x + 15 + s * 9, 154), (x + s * 9, 142), (x - 15 + s * 9, 154)], 2)
        b.back.append(f'<path fill="{fold}" d="{tail}"/>')
        inner = poly([(x - 15, 100), (x + 15, 100), (x + 15 + s * 9, 150), (x + s * 9, 138), (x - 15 + s * 9, 150)], 2)
        b.back.append(f'<path fill="{col}" d="{inner}"/>')
        if stripe:
            b.back.append(f'<path fill="{stripe}" d="{poly([(x - 3, 100), (x + 3, 100), (x + 3 + s * 8, 141), (x - 3 + s * 8, 141)])}"/>')


def laurel(b, fills, r):
    """Two branches of leaves climbing the sides of the medal from the ribbons towards the top."""
    for s in (-1, 1):
        b.back.append(f'<path fill="{fills[1]}" d="{band(MEDAL[0], MEDAL[1], r, 3, *sorted((180 + s * 30, 180 + s * 150)))}"/>')
        for i in range(5):
            a = 180 + s * (36 + i * 25)
            for side in (1, -1):
                x, y = polar(MEDAL[0], MEDAL[1], r, a)
                deg = a + s * (90 + side * 40)
                b.back.append(f'<path fill="{fills[side < 0]}" d="{leaf(x, y, 21 - i * 1.2, 7, deg)}"/>')


def trophy(cx, cy, s):
    """A cup on a stem, with handles; (cx, cy) is the middle of the cup's face, where the number goes."""
    def t(x, y):
        return (cx + (x - 64) * s, cy + (y - 42) * s)
    cup = (f'M{pts([t(26, 12)])}H{n(t(102, 12)[0])}V{n(t(102, 44)[1])}Q{pts([t(102, 84), t(64, 86)])}'
           f'Q{pts([t(26, 84), t(26, 44)])}Z')
    handles = band(*t(26, 38), 15 * s, 9 * s, 190, 350) + band(*t(102, 38), 15 * s, 9 * s, 10, 170)
    stem = rrect_path(*t(56, 80), 16 * s, 20 * s, 2 * s)
    base = rrect_path(*t(34, 98), 60 * s, 16 * s, 6 * s)
    return cup + handles + stem + base


def crown(cx, bottom, w, h):
    """A five-pointed crown standing on (cx, bottom)."""
    x0, x1 = cx - w / 2, cx + w / 2
    top = bottom - h
    pts_ = [(x0, top + h * 0.28), (cx - w * 0.25, top + h * 0.55), (cx, top), (cx + w * 0.25, top + h * 0.55),
            (x1, top + h * 0.28), (x1 - w * 0.08, bottom), (x0 + w * 0.08, bottom)]
    return poly(pts_, [2.5, 2, 2.5, 2, 2.5, 3, 3])


def won(tier):
    rim, hi, lo, ribbon, fold = WON[tier]
    b = Badge()
    b.defs.append(lin('gd', '#ffe690', '#ffb21e'))
    if tier >= 6:
        glow(b, '#ffd25a', MEDAL)
    ribbons(b, ribbon, fold, '#ffd25a' if tier >= 5 else None)
    if tier >= 2:
        laurel(b, ('#ffd25a', '#f09a00'), 60 if tier < 4 else 63)
    shape = scalloped if tier >= 4 else disc
    b.defs.append(lin('rim', '#ffd866' if tier else '#f3d48a', rim))
    b.frame(shape, 'url(#rim)', hi, lo, inset=9 if tier < 4 else 10, line=rim)
    if tier >= 1 and tier < 4:
        for i in range(12):
            x, y = polar(MEDAL[0], MEDAL[1], 49.5, i * 30 + 15)
            b.els.append(f'<circle cx="{n(x)}" cy="{n(y)}" r="2.2" fill="#fff3c4"/>')
    cup_y = MEDAL[1] - 9
    b.sym(trophy(80, cup_y, 0.68), '#ffffff', rim)
    num = COUNTS[tier]
    b.p(number_path(num, 80, cup_y - 1, 34 if len(num) < 2 else 29), rim)
    if tier >= 3:
        for s in (-1, 1):
            b.sym(star_centered(80 + s * 32, MEDAL[1] + 20, 6.5), '#ffffff', rim)
    if tier >= 5:
        c = crown(80, 28, 54 if tier >= 6 else 48, 28 if tier >= 6 else 24)
        b.els.append(f'<path fill="{rim}" transform="translate(0 3)" d="{c}"/>')
        b.els.append(f'<path fill="url(#gd)" d="{c}"/>')
        b.els.append(f'<path fill="{rim}" opacity="0.35" d="{rrect_path(80 - 22, 21, 44, 5, 2)}"/>')
        if tier >= 6:
            b.els.append(f'<circle cx="80" cy="20" r="4.5" fill="#e9273c"/>')
            b.els.append(f'<circle cx="65" cy="22" r="3" fill="#2bc4a6"/>')
            b.els.append(f'<circle cx="95" cy="22" r="3" fill="#2bc4a6"/>')
            b.p(sparkle(130, 24, 7), '#ffffff')
    return b


ACH = [lambda t=t: played(t) for t in range(7)] + [lambda t=t: won(t) for t in range(7)]


def main():
    files = [write(f'pictures/achievements/achievement_{i:02d}.svg', f().svg()) for i, f in enumerate(ACH)]
    sheet('achievements', files, 160, 7, '#06222b')
    sheet('achievements-midnight', files, 160, 7, '#070b24')
    sheet('achievements-small', files, 64, 7, '#06222b')

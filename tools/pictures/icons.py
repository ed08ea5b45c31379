from shapes import *

W = '#ffffff'
GOLD_DEFS = lin('g1', '#ffe07a', '#ffa800') + '\n' + lin('g2', '#ffc53a', '#e58a00')

class Icon:
    def __init__(self):
        self.layers = []  # (paths, cuts, rule)
        self.defs = []
    def layer(self, d, cuts=None, rule='nonzero'):
        self.layers.append((d, cuts or [], rule))
        return self
    def svg(self):
        body = []; defs = list(self.defs)
        for i, (d, cuts, rule) in enumerate(self.layers):
            fr = ' fill-rule="evenodd"' if rule == 'evenodd' else ''
            el = f'<path fill="{W}"{fr} d="{d}"/>' if isinstance(d, str) else '\n'.join(d)
            if cuts:
                mid = f'cut{i}'
                defs.append(f'<mask id="{mid}" maskUnits="userSpaceOnUse" x="0" y="0" width="128" height="128">')
                defs.append('  <rect width="128" height="128" fill="#ffffff"/>')
                defs += ['  ' + c for c in cuts]
                defs.append('</mask>')
                el = f'<g mask="url(#{mid})">{el}</g>'
            body.append(el)
        return svg(128, 128, '\n'.join(body), '\n'.join(defs))

def black(d, grow=0):
    s = f' stroke="#000000" stroke-width="{n(grow * 2)}" stroke-linejoin="round"' if grow else ''
    return f'<path fill="#000000"{s} d="{d}"/>'

def person(x, y, s=1.0, cw=True):
    """Head and shoulders, head centre at (x, y)."""
    hr = 19 * s; bw = 34 * s; top = y + 28 * s; bot = y + 70 * s
    head = circle_path(x, y, hr, cw)
    r = 8 * s
    if cw:
        body = (f'M{n(x - bw)} {n(bot - r)}V{n(top + 20 * s)}Q{n(x - bw)} {n(top)} {n(x - bw + 22 * s)} {n(top)}H{n(x + bw - 22 * s)}'
                f'Q{n(x + bw)} {n(top)} {n(x + bw)} {n(top + 20 * s)}V{n(bot - r)}Q{n(x + bw)} {n(bot)} {n(x + bw - r)} {n(bot)}'
                f'H{n(x - bw + r)}Q{n(x - bw)} {n(bot)} {n(x - bw)} {n(bot - r)}Z')
    return head + body

def gear():
    p = []
    for i in range(8):
        t = i * 45
        p += [polar(64, 64, 41, t - 19), polar(64, 64, 56, t - 10), polar(64, 64, 56, t + 10), polar(64, 64, 41, t + 19)]
    return Icon().layer(poly(p, 4) + circle_path(64, 64, 18, False))

def pause():
    return Icon().layer(rrect_path(30, 22, 24, 84, 10) + rrect_path(74, 22, 24, 84, 10))

def bubble(x, y, w, h, tail_left=True):
    d = rrect_path(x, y, w, h, 24)
    if tail_left:
        d += poly([(x + 14, y + h - 20), (x + 46, y + h - 4), (x + 10, y + h + 20)], [2, 2, 5])
    else:
        d += poly([(x + w - 14, y + h - 20), (x + w - 46, y + h - 4), (x + w - 10, y + h + 20)], [2, 2, 5])
    return d

def chat():
    d = bubble(12, 18, 104, 76)
    d += ''.join(circle_path(x, 56, 8, False) for x in (40, 64, 88))
    return Icon().layer(d)

def home():
    d = poly([(64, 10), (122, 60), (6, 60)], [8, 8, 8])
    d += rrect_path(22, 46, 84, 70, 10)
    d += rrect_path(52, 80, 24, 36, 8, False)
    return Icon().layer(d)

def close():
    return Icon().layer(cap(30, 30, 98, 98, 24) + cap(98, 30, 30, 98, 24))

def back():
    d = poly([(12, 64), (54, 24), (54, 104)], [5, 6, 6]) + cap(44, 64, 110, 64, 24)
    return Icon().layer(d)

def chevron(left=True):
    if left:
        d = cap(80, 20, 40, 64, 26) + cap(40, 64, 80, 108, 26)
    else:
        d = cap(48, 20, 88, 64, 26) + cap(88, 64, 48, 108, 26)
    return Icon().layer(d)

def coin_parts(cx, cy, r, ids=('g1', 'g2')):
    return [f'<circle cx="{n(cx)}" cy="{n(cy)}" r="{n(r)}" fill="#e08600"/>',
            f'<circle cx="{n(cx)}" cy="{n(cy - r * 0.06)}" r="{n(r * 0.94)}" fill="url(#{ids[1]})"/>',
            f'<circle cx="{n(cx)}" cy="{n(cy - r * 0.06)}" r="{n(r * 0.76)}" fill="url(#{ids[0]})"/>',
            f'<path fill="#e58200" d="{star_centered(cx, cy - r * 0.06, r * 0.48)}"/>',
            f'<path fill="#ffffff" opacity="0.45" d="{band(cx, cy - r * 0.06, r * 0.85, r * 0.07, -62, -22)}"/>']

def coin():
    ic = Icon(); ic.defs.append(GOLD_DEFS)
    ic.layer(coin_parts(64, 66, 56))
    return ic

def coins_stack():
    ic = Icon(); ic.defs.append(GOLD_DEFS)
    els = []
    for i in range(4):
        y = 104 - i * 16
        els.append(f'<path fill="#d27d00" d="M50 {y - 10}V{y}A36 13 0 0 0 122 {y}V{y - 10}Z"/>')
        els.append(f'<ellipse cx="86" cy="{y - 10}" rx="36" ry="13" fill="url(#g2)"/>')
        els.append(f'<ellipse cx="86" cy="{y - 11}" rx="26" ry="8" fill="#ffc93a"/>')
    els += coin_parts(44, 80, 38)
    ic.layer(els)
    return ic

def daily():
    d = rrect_path(12, 22, 104, 94, 16)
    d += rrect_path(24, 48, 80, 56, 8, False)
    d += rrect_path(40, 66, 48, 12, 3) + rrect_path(44, 78, 40, 22, 3)
    d += rrect_path(60, 66, 8, 34, 1, False)
    d += ellipse_path(55, 61, 9, 6) + ellipse_path(73, 61, 9, 6)
    rings = cap(40, 12, 40, 32, 14) + cap(88, 12, 88, 32, 14)
    ic = Icon().layer(d, [black(cap(40, 12, 40, 32, 14), 5), black(cap(88, 12, 88, 32, 14), 5)])
    ic.layer(rings)
    return ic

def wheel():
    d = circle_path(64, 66, 54) + circle_path(64, 66, 45, False)
    d += ''.join(circle_path(*polar(64, 66, 49.5, a), 3.2, False) for a in range(0, 360, 45))
    full = ''.join(sector(64, 66, 41, a - 22.5, a + 22.5) for a in range(0, 360, 90))
    half = ''.join(sector(64, 66, 41, a - 22.5, a + 22.5) for a in range(45, 360, 90))
    cuts = [black(circle_path(64, 66, 14)), black(poly([(50, 4), (78, 4), (64, 34)], 4), 5)]
    ic = Icon().layer([f'<path fill="{W}" d="{d}{full}"/>', f'<path fill="{W}" opacity="0.5" d="{half}"/>'], cuts)
    ic.layer(circle_path(64, 66, 9) + poly([(50, 4), (78, 4), (64, 32)], [4, 4, 4]))
    return ic

def play_tri(cx, cy, s, cw=True):
    return poly([(cx - s * 0.8, cy - s), (cx - s * 0.8, cy + s), (cx + s, cy)], s * 0.28, cw)

def free_coins():
    ic = Icon()
    scr = rrect_path(6, 18, 92, 70, 16) + play_tri(50, 53, 20, False)
    ic.layer(scr, [black(circle_path(92, 90, 30), 6)])
    ic.layer(circle_path(92, 90, 30) + star_centered(92, 90, 16, cw=False))
    return ic

def podium():
    sides = rrect_path(6, 70, 40, 46, 6) + rrect_path(82, 84, 40, 32, 6)
    ic = Icon().layer(sides, [black(rrect_path(44, 48, 40, 68, 6), 3)])
    ic.layer(rrect_path(44, 48, 40, 68, 6) + star_centered(64, 24, 18))
    return ic

def trophy():
    cup = 'M28 14H100V46Q100 84 64 86Q28 84 28 46Z'
    handles = band(28, 40, 15, 10, 190, 350) + band(100, 40, 15, 10, 10, 170)
    d = cup + handles + rrect_path(56, 80, 16, 20, 2) + rrect_path(34, 98, 60, 18, 7)
    d += star_centered(64, 44, 17, cw=False)
    return Icon().layer(d)

def friends():
    ic = Icon()
    back = person(84, 36, 0.92)
    ic.layer(back, [black(person(48, 44, 1.0), 7)])
    ic.layer(person(48, 44, 1.0))
    return ic

def news():
    d = rrect_path(14, 16, 100, 96, 14)
    for x, y, w, h in ((26, 30, 76, 14), (26, 54, 32, 28), (66, 54, 36, 7), (66, 68, 36, 7), (26, 90, 76, 7)):
        d += rrect_path(x, y, w, h, 3.5 if h < 10 else 4, False)
    return Icon().layer(d)

def how_to():
    q, b = text_path('?', 92, 0, 0)
    w = b[2] - b[0]; h = b[3] - b[1]
    q, b = text_path('?', 92, 64 - w / 2 - b[0], 64 + h / 2)
    return Icon().layer(circle_path(64, 64, 56) + q, rule='evenodd')

def rules():
    d = rrect_path(28, 22, 72, 86, 4)
    for y, w in ((44, 48), (58, 48), (72, 48), (86, 30)):
        d += rrect_path(40, y, w, 7, 3.5, False)
    ic = Icon().layer(d, [black(cap(18, 20, 110, 20, 20), 4), black(cap(18, 108, 110, 108, 20), 4)])
    ic.layer(cap(18, 20, 110, 20, 20) + cap(18, 108, 110, 108, 20))
    return ic

def share():
    a, b, c = (92, 26), (34, 64), (92, 102)
    d = cap(*a, *b, 11) + cap(*b, *c, 11)
    d += circle_path(*a, 20) + circle_path(*b, 20) + circle_path(*c, 20)
    return Icon().layer(d)

def rate():
    return Icon().layer(star_centered(64, 64, 58, ratio=0.48))

def more_games():
    d = ''.join(rrect_path(x, y, 46, 46, 14) for x in (14, 68) for y in (14, 68))
    return Icon().layer(d)

def note():
    d = ellipse_path(36, 96, 17, 13) + ellipse_path(92, 86, 17, 13)
    d += 'M42 96V30Q42 24 48 22L100 10Q108 8 108 16V86L98 86V36L52 46V96Z'
    return d

def music():
    return Icon().layer(note())

def music_off():
    ic = Icon()
    ic.layer(note(), [black(cap(14, 14, 114, 114, 12), 6)])
    ic.layer(cap(14, 14, 114, 114, 12))
    return ic

def speaker():
    return poly([(10, 46), (34, 46), (64, 20), (64, 108), (34, 82), (10, 82)], [6, 2, 6, 6, 2, 6])

def sound():
    d = speaker() + band(66, 64, 20, 11, 40, 140) + band(66, 64, 40, 11, 35, 145)
    return Icon().layer(d)

def sound_off():
    return Icon().layer(speaker() + cap(80, 46, 114, 82, 13) + cap(114, 46, 80, 82, 13))

def globe():
    els = [f'<path fill="{W}" fill-rule="evenodd" d="{circle_path(64, 64, 56)}{circle_path(64, 64, 46)}"/>',
           f'<path fill="{W}" fill-rule="evenodd" d="{ellipse_path(64, 64, 26, 56)}{ellipse_path(64, 64, 17, 46)}"/>',
           f'<g clip-path="url(#gl)"><path fill="{W}" d="M59 8H69V120H59ZM8 59H120V69H8Z{rrect_path(8, 33, 112, 9, 0)}{rrect_path(8, 86, 112, 9, 0)}"/></g>']
    ic = Icon(); ic.defs.append(f'<clipPath id="gl"><circle cx="64" cy="64" r="50"/></clipPath>')
    return ic.layer(els)

def add_friend():
    ic = Icon()
    ic.layer(person(50, 38, 1.05), [black(cap(100, 62, 100, 110, 16), 7), black(cap(76, 86, 124, 86, 16), 7)])
    ic.layer(cap(100, 66, 100, 106, 15) + cap(80, 86, 120, 86, 15))
    return ic

def invite():
    d = rrect_path(10, 26, 108, 78, 14)
    d += poly([(22, 38), (64, 70), (106, 38), (106, 50), (64, 82), (22, 50)], [3, 3, 3, 3, 3, 3], False)
    return Icon().layer(d)

def crown():
    ic = Icon(); ic.defs.append(lin('c1', '#ffe07a', '#ffa800') + '\n' + lin('c2', '#ffb52e', '#e08600'))
    body = poly([(14, 44), (40, 66), (64, 30), (88, 66), (114, 44), (104, 100), (24, 100)], [4, 4, 4, 4, 4, 6, 6])
    els = [f'<path fill="url(#c1)" d="{body}"/>',
           f'<path fill="url(#c2)" d="{rrect_path(22, 92, 84, 20, 7)}"/>',
           f'<circle cx="14" cy="40" r="9" fill="#ffd25a"/>', f'<circle cx="64" cy="24" r="10" fill="#ffd25a"/>', f'<circle cx="114" cy="40" r="9" fill="#ffd25a"/>',
           f'<circle cx="64" cy="74" r="8" fill="#e9273c"/>', f'<circle cx="40" cy="80" r="5" fill="#2bc4a6"/>', f'<circle cx="88" cy="80" r="5" fill="#2bc4a6"/>',
           f'<path fill="#ffffff" opacity="0.5" d="{poly([(26, 60), (36, 70), (30, 88)], 2)}"/>']
    return ic.layer(els)

def check():
    return Icon().layer(cap(22, 66, 52, 96, 24) + cap(52, 96, 108, 34, 24))

def lock():
    d = band(64, 50, 26, 14, 270, 450, caps=False) + rrect_path(31, 49, 14, 12, 0) + rrect_path(83, 49, 14, 12, 0)
    d += rrect_path(18, 56, 92, 62, 16)
    d += circle_path(64, 80, 10, False) + rrect_path(59.5, 82, 9, 22, 4.5, False)
    return Icon().layer(d)

def copy():
    ic = Icon()
    ic.layer(rrect_path(14, 10, 66, 82, 14), [black(rrect_path(46, 36, 68, 84, 14), 8)])
    ic.layer(rrect_path(46, 36, 68, 84, 14))
    return ic

def pencil_d():
    # drawn lying flat with the point at the left, then turned
    return [poly([(10, 64), (34, 50), (34, 78)], [3, 2, 2]), rrect_path(40, 50, 52, 28, 2), rrect_path(98, 50, 20, 28, 8)]

def edit():
    ic = Icon()
    els = [f'<g transform="rotate(-45 64 64)"><path fill="{W}" d="{"".join(pencil_d())}"/></g>']
    return ic.layer(els)

def video():
    return Icon().layer(rrect_path(8, 22, 112, 84, 22) + play_tri(68, 64, 22, False))

def privacy():
    shield = 'M64 8Q88 22 112 22Q114 84 64 120Q14 84 16 22Q40 22 64 8Z'
    return Icon().layer(shield, [black(cap(42, 64, 58, 80, 14) + cap(58, 80, 88, 48, 14))])

def feedback():
    ic = Icon()
    b = bubble(8, 12, 92, 68)
    cuts = [black(''.join(circle_path(x, 46, 7) for x in (32, 54, 76)))]
    pen = '<g transform="rotate(-45 64 64)"><path fill="#000000" stroke="#000000" stroke-width="14" stroke-linejoin="round" d="{}"/></g>'
    pen_d = ''.join(pencil_d())
    ic.layer(b, cuts + [f'<g transform="translate(30 30) scale(0.62) rotate(-45 64 64)"><path fill="#000000" stroke="#000000" stroke-width="20" stroke-linejoin="round" d="{pen_d}"/></g>'])
    ic.layer([f'<g transform="translate(30 30) scale(0.62) rotate(-45 64 64)"><path fill="{W}" d="{pen_d}"/></g>'])
    return ic

def logout():
    frame = rrect_path(12, 12, 70, 104, 16) + rrect_path(26, 26, 42, 76, 4, False)
    ic = Icon()
    ic.layer(frame, [black(rrect_path(56, 40, 40, 48, 0))])
    ic.layer(cap(44, 64, 96, 64, 16) + poly([(122, 64), (92, 36), (92, 92)], [6, 5, 5]))
    return ic

def play():
    return Icon().layer(play_tri(68, 64, 46))

def timer():
    d = circle_path(64, 72, 50) + circle_path(64, 72, 39, False)
    d += rrect_path(48, 4, 32, 12, 6) + rrect_path(58, 12, 12, 12, 0)
    d += sector(64, 72, 32, 0, 120)
    ic = Icon().layer(d)
    ic.layer(cap(98, 28, 108, 38, 11))
    return ic

def ping():
    d = ''.join(rrect_path(10 + i * 28, 108 - h, 20, h, 7) for i, h in enumerate((28, 50, 72, 96)))
    return Icon().layer(d)

def declare():
    d = cap(26, 14, 26, 116, 14)
    d += 'M38 18Q58 8 78 18Q98 28 114 18V74Q98 84 78 74Q58 64 38 74Z'
    return Icon().layer(d)

ICONS = {
    'settings': gear, 'pause': pause, 'chat': chat, 'home': home, 'close': close, 'back': back,
    'arrow-left': lambda: chevron(True), 'arrow-right': lambda: chevron(False), 'coin': coin, 'coins-stack': coins_stack,
    'daily-rewards': daily, 'spin-and-win': wheel, 'free-coins': free_coins, 'leaderboard': podium, 'achievements': trophy,
    'friends': friends, 'news': news, 'how-to-play': how_to, 'game-rules': rules, 'share': share, 'rate': rate,
    'more-games': more_games, 'music': music, 'music-off': music_off, 'sound': sound, 'sound-off': sound_off,
    'language': globe, 'add-friend': add_friend, 'invite': invite, 'crown': crown, 'check': check, 'lock': lock,
    'copy': copy, 'edit': edit, 'video': video, 'privacy': privacy, 'feedback': feedback, 'logout': logout,
    'play': play, 'timer': timer, 'ping': ping, 'declare': declare,
}

def main():
    files = [write(f'pictures/icons/{k}.svg', f().svg()) for k, f in ICONS.items()]
    sheet('icons', files, 96, 11, '#06222b')

from shapes import *
from suits import SUITS
from cardbacks import centred_text

RED = '#e9273c'; PURPLE = '#7a45e0'; GOLD = 'url(#gold)'

def card_face(x, y, w, h, content, shadow=True):
    r = w * 0.07
    els = []
    if shadow:
        els.append(f'<path fill="#06222b" opacity="0.28" d="{rrect_path(x + 3, y + 7, w, h, r)}"/>')
    els.append(f'<path fill="#e3ddd0" d="{rrect_path(x, y, w, h, r)}"/>')
    els.append(f'<path fill="#fffdf7" d="{rrect_path(x, y, w, h - 4, r)}"/>')
    return els + content

def suit(name, cx, cy, size, fill):
    s = size / 100
    return f'<path fill="{fill}" transform="translate({n(cx - 50 * s)} {n(cy - 50 * s)}) scale({n(s, 3)})" d="{SUITS[name]}"/>'

def rank_card(x, y, w, h, rank):
    sz = w * 0.37
    d, b = text_path(rank, sz, 0, 0, spacing=-2)
    cw = b[2] - b[0]
    lx = x + w * 0.19
    d, b = text_path(rank, sz, lx - cw / 2 - b[0], y + w * 0.07 - b[1], spacing=-2)
    content = [f'<path fill="{RED}" d="{d}"/>', suit('heart', lx, b[3] + w * 0.17, w * 0.27, RED)]
    return card_face(x, y, w, h, content)

def joker_card(x, y, w, h):
    lx = x + w * 0.2
    content = [f'<path fill="{PURPLE}" d="{star_centered(lx, y + w * 0.19, w * 0.12)}"/>',
               f'<path fill="#e58a00" d="{star_centered(x + w * 0.6, y + h * 0.54 + 4, w * 0.3)}"/>',
               f'<path fill="{GOLD}" d="{star_centered(x + w * 0.6, y + h * 0.54, w * 0.3)}"/>']
    d = centred_text('JOKER', w * 0.17, x + w * 0.5, y + h * 0.86, spacing=0)
    content.append(f'<path fill="{PURPLE}" d="{d}"/>')
    return card_face(x, y, w, h, content)

def fan(cx, base, w, h, pivot_drop, angles):
    els = []
    ranks = ['10', 'J', 'Q', 'K']
    for i, a in enumerate(angles):
        x, y = cx - w / 2, base - h
        if i < 4:
            parts = rank_card(x, y, w, h, ranks[i])
        else:
            parts = joker_card(x, y, w, h)
        els.append(f'<g transform="rotate({n(a)} {n(cx)} {n(base + pivot_drop)})">' + ''.join(parts) + '</g>')
    return els

def word(text, size, cx, base, fill, lip, shadow='#06222b'):
    d, b = text_path(text, size, 0, 0, spacing=0)
    w = b[2] - b[0]
    d, b = text_path(text, size, cx - w / 2 - b[0], base, spacing=0)
    return [f'<path fill="{shadow}" opacity="0.35" transform="translate(0 9)" d="{d}"/>',
            f'<path fill="{lip}" transform="translate(0 4)" d="{d}"/>', f'<path fill="{fill}" d="{d}"/>'], b

def logo():
    W, H = 680, 700
    defs = [lin('gold', '#ffd25a', '#ffa800'), lin('gold500', '#ffd866', '#ffa200')]
    els = fan(338, 318, 184, 232, 130, [-32, -16, 0, 16, 32])
    w1, b1 = word('RUMMY', 168, 340, 510, '#ffffff', '#dfe9ee')
    w2, b2 = word('500', 172, 340, 682, 'url(#gold500)', '#c97400')
    els += w1 + w2
    return svg(W, H, '\n'.join(els), '\n'.join(defs))

def app_icon():
    defs = [lin('bg', '#1f8f84', '#0a3a45'), lin('gold', '#ffd25a', '#ffa800'), lin('gold500', '#ffe07a', '#ffa200')]
    els = [f'<path fill="#06222b" d="{rrect_path(8, 12, 240, 240, 52)}"/>',
           f'<path fill="url(#bg)" d="{rrect_path(8, 8, 240, 238, 52)}"/>']
    w, h = 82, 108
    parts = []
    for a, kind in ((-28, "spade"), (0, "heart"), (28, "joker")):
        x, y = 128 - w / 2, 146 - h
        if kind == 'joker':
            c = card_face(x, y, w, h, [f'<path fill="url(#gold)" d="{star_centered(x + w / 2, y + h * 0.4, 27)}"/>'])
        else:
            col = '#1a264e' if kind == 'spade' else RED
            c = card_face(x, y, w, h, [suit(kind, x + w * 0.29, y + h * 0.25, 36, col)])
        parts.append(f'<g transform="rotate({a} 128 176)">' + ''.join(c) + '</g>')
    els += parts
    d = centred_text('500', 88, 128, 192, -3)
    els.append(f'<path fill="#06222b" opacity="0.45" transform="translate(0 6)" d="{d}"/>')
    els.append(f'<path fill="#b86a00" transform="translate(0 3)" d="{d}"/>')
    els.append(f'<path fill="url(#gold500)" d="{d}"/>')
    return svg(256, 256, '\n'.join(els), '\n'.join(defs))

def main():
    f1 = write('pictures/logo.svg', logo())
    f2 = write('pictures/app-icon.svg', app_icon())
    sheet('logo', [f1], 680, 1, '#17786f')
    sheet('app-icon', [f2, f2, f2, f2], 256, 4, '#333333')
    sheet('app-icon-32', [f2, f2, f2, f2], 32, 4, '#ffffff')
    sheet('app-icon-64', [f2, f2, f2, f2], 64, 4, '#2b2b2b')

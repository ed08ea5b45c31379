from shapes import *
import icons

def wheel():
    C = 256
    defs = ['<radialGradient id="gold" cx="0.5" cy="0.5" r="0.5" gradientUnits="objectBoundingBox"><stop offset="0" stop-color="#ffe07a"/><stop offset="1" stop-color="#ffa800"/></radialGradient>',
            '<radialGradient id="teal" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="#4fe0c2"/><stop offset="1" stop-color="#12937f"/></radialGradient>',
            '<radialGradient id="shade" cx="0.5" cy="0.5" r="0.5"><stop offset="0.55" stop-color="#000000" stop-opacity="0"/>'
            '<stop offset="1" stop-color="#000000" stop-opacity="0.18"/></radialGradient>',
            lin('rim', '#165e66', '#082c38'), lin('hub', '#ffe07a', '#ff9f00'),
            '<radialGradient id="bulb" cx="0.4" cy="0.4" r="0.6"><stop offset="0" stop-color="#ffffff"/><stop offset="1" stop-color="#fff0a8"/></radialGradient>']
    els = [f'<circle cx="{C}" cy="{C + 6}" r="250" fill="#06222b" opacity="0.35"/>',
           f'<circle cx="{C}" cy="{C}" r="250" fill="url(#rim)"/>',
           f'<circle cx="{C}" cy="{C}" r="212" fill="#fff3c4"/>']
    gold = ''.join(sector(C, C, 206, a - 22.5, a + 22.5) for a in range(0, 360, 90))
    teal = ''.join(sector(C, C, 206, a - 22.5, a + 22.5) for a in range(45, 360, 90))
    els += [f'<path fill="url(#gold)" d="{gold}"/>', f'<path fill="url(#teal)" d="{teal}"/>',
            f'<circle cx="{C}" cy="{C}" r="206" fill="url(#shade)"/>']
    # spokes between the sectors
    els.append(f'<path fill="#fff3c4" d="{"".join(cap(*polar(C, C, 54, a + 22.5), *polar(C, C, 204, a + 22.5), 6) for a in range(0, 360, 45))}"/>')
    for a in range(0, 360, 45):
        x, y = polar(C, C, 210, a + 22.5)
        els.append(f'<circle cx="{n(x)}" cy="{n(y)}" r="8" fill="#ffe07a"/>')
    for i in range(16):
        x, y = polar(C, C, 232, i * 22.5)
        if i % 2 == 0:
            els.append(f'<circle cx="{n(x)}" cy="{n(y)}" r="14" fill="#ffffff" opacity="0.25"/>')
            els.append(f'<circle cx="{n(x)}" cy="{n(y)}" r="9" fill="url(#bulb)"/>')
        else:
            els.append(f'<circle cx="{n(x)}" cy="{n(y)}" r="8" fill="#ffc53a"/>')
    els += [f'<circle cx="{C}" cy="{C + 4}" r="52" fill="#06222b" opacity="0.3"/>',
            f'<circle cx="{C}" cy="{C}" r="50" fill="#e08600"/>', f'<circle cx="{C}" cy="{C - 3}" r="46" fill="url(#hub)"/>',
            f'<path fill="#e58200" d="{star_centered(C, C - 3, 26)}"/>',
            f'<path fill="#ffffff" opacity="0.45" d="{band(C, C - 3, 38, 5, -70, -20)}"/>']
    return svg(512, 512, '\n'.join(els), '\n'.join(defs))

def pointer():
    defs = [lin('pr', '#ff5a6a', '#d21f36')]
    tip = poly([(8, 22), (88, 22), (48, 122)], [16, 16, 8])
    els = [f'<path fill="#06222b" opacity="0.3" transform="translate(0 6)" d="{tip}"/>',
           f'<path fill="#a3162a" d="{tip}"/>',
           f'<path fill="url(#pr)" d="{poly([(14, 22), (82, 22), (48, 112)], [14, 14, 8])}"/>',
           f'<circle cx="48" cy="34" r="22" fill="#a3162a"/>', f'<circle cx="48" cy="32" r="20" fill="#ff5a6a"/>',
           f'<circle cx="48" cy="32" r="11" fill="#e08600"/>', f'<circle cx="48" cy="31" r="9" fill="#ffd25a"/>',
           f'<path fill="#ffffff" opacity="0.4" d="{band(48, 32, 15, 4, -70, -20)}"/>']
    return svg(96, 128, '\n'.join(els), '\n'.join(defs))

def gift():
    defs = [lin('rb', '#ffe07a', '#ffa800'), lin('bx', '#ff5569', '#d81f36'), lin('ld', '#ff6b7d', '#e9273c')]
    els = [f'<ellipse cx="128" cy="236" rx="92" ry="12" fill="#06222b" opacity="0.25"/>',
           # bow loops
           f'<path fill="#e08600" d="M128 88Q92 100 70 84Q52 68 66 52Q82 38 104 56Q120 70 128 88Z"/>',
           f'<path fill="#e08600" d="M128 88Q164 100 186 84Q204 68 190 52Q174 38 152 56Q136 70 128 88Z"/>',
           f'<path fill="url(#rb)" d="M128 84Q94 94 74 80Q60 68 70 56Q82 46 100 60Q118 72 128 84Z"/>',
           f'<path fill="url(#rb)" d="M128 84Q162 94 182 80Q196 68 186 56Q174 46 156 60Q138 72 128 84Z"/>',
           # body and lid
           f'<path fill="#b8152b" d="{rrect_path(46, 118, 164, 114, 12)}"/>',
           f'<path fill="url(#bx)" d="{rrect_path(46, 118, 150, 114, 12)}"/>',
           f'<path fill="#b8152b" d="{rrect_path(34, 88, 188, 40, 12)}"/>',
           f'<path fill="url(#ld)" d="{rrect_path(34, 86, 188, 36, 12)}"/>',
           # ribbon
           f'<path fill="#e08600" d="M112 128H144V232H112Z"/>', f'<path fill="url(#rb)" d="M112 128H140V232H112Z"/>',
           f'<path fill="url(#rb)" d="{rrect_path(110, 86, 36, 36, 4)}"/>',
           f'<path fill="#ffffff" opacity="0.35" d="{rrect_path(44, 92, 60, 8, 4)}"/>',
           f'<circle cx="128" cy="86" r="13" fill="#ffc53a"/>']
    return svg(256, 256, '\n'.join(els), '\n'.join(defs))

def chest():
    defs = [lin('wd', '#c7773a', '#8f4b1f'), lin('lid', '#d98845', '#a45a26'), lin('gd', '#ffe07a', '#ffa800')]
    els = [f'<ellipse cx="128" cy="232" rx="104" ry="12" fill="#06222b" opacity="0.25"/>',
           f'<path fill="#6f3815" d="{rrect_path(28, 112, 200, 118, 14)}"/>',
           f'<path fill="url(#wd)" d="{rrect_path(28, 112, 200, 112, 14)}"/>',
           f'<path fill="#6f3815" d="M28 116V92Q28 38 128 38Q228 38 228 92V116Z"/>',
           f'<path fill="url(#lid)" d="M34 110V92Q34 44 128 44Q222 44 222 92V110Z"/>',
           # planks
           f'<path fill="#7a3f18" opacity="0.45" d="M34 168H222V174H34ZM34 80H222V85H34Z"/>',
           # gold bands
           f'<path fill="#d98200" d="M56 44H84V230H56ZM172 44H200V230H172Z"/>'.replace('H56Z', 'H56Z'),
           f'<path fill="url(#gd)" d="M56 46Q62 43 70 42H82V224H56ZM174 42H186Q194 43 200 46V224H174Z"/>',
           f'<path fill="url(#gd)" d="{rrect_path(24, 106, 208, 16, 6)}"/>',
           # lock plate
           f'<path fill="#d98200" d="{rrect_path(106, 100, 44, 56, 10)}"/>',
           f'<path fill="url(#gd)" d="{rrect_path(106, 100, 44, 52, 10)}"/>',
           f'<path fill="#5a2b0e" d="{circle_path(128, 120, 7)}M124 122H132L134 140H122Z"/>',
           f'<path fill="#ffffff" opacity="0.3" d="M50 86Q54 58 100 52Q66 64 62 88Z"/>']
    return svg(256, 256, '\n'.join(els), '\n'.join(defs))

def coin_bag():
    defs = [lin('sk', '#e2a866', '#b8773a'), icons.GOLD_DEFS]
    sack = 'M100 78Q60 110 42 160Q28 214 80 228Q128 238 176 228Q228 214 214 160Q196 110 156 78Z'
    els = [f'<ellipse cx="128" cy="232" rx="100" ry="12" fill="#06222b" opacity="0.25"/>',
           f'<path fill="#9a5f2a" d="{sack}"/>',
           f'<g transform="translate(-6 -4)"><path fill="url(#sk)" d="{sack}"/></g>',
           f'<path fill="#9a5f2a" d="M100 80Q80 56 84 34Q98 46 106 40Q116 28 128 38Q140 28 150 40Q158 46 172 34Q176 56 156 80Z"/>',
           f'<path fill="url(#sk)" d="M104 78Q86 58 90 40Q102 50 108 44Q118 34 128 44Q138 34 148 44Q154 50 166 40Q170 58 152 78Z"/>',
           f'<path fill="#7d4a1e" d="{rrect_path(88, 70, 80, 16, 8)}"/>',
           f'<path fill="#ffffff" opacity="0.25" d="M70 140Q84 110 104 98Q86 124 82 150Z"/>']
    els += icons.coin_parts(128, 158, 42)
    els += icons.coin_parts(200, 214, 22)
    els += icons.coin_parts(52, 220, 18)
    return svg(256, 256, '\n'.join(els), '\n'.join(defs))

def main():
    fs = [write('pictures/wheel/wheel.svg', wheel()), write('pictures/wheel/wheel-pointer.svg', pointer()),
          write('pictures/rewards/gift.svg', gift()), write('pictures/rewards/chest.svg', chest()),
          write('pictures/rewards/coin-bag.svg', coin_bag())]
    sheet('rewards', fs, 240, 5, '#17786f')

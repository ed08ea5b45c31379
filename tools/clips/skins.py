#!/usr/bin/env python3
"""Writes each skin's vector clips (Lottie JSON with named markers) into assets/skins/NAME/clips/. See README.md."""
import argparse, math, os, random

from lottie import Clip, colour, ellipse, fill, group, keys, path, rect, star, stroke, vertical_gradient

REPO = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))

# The colours each skin's clips are made of: glow for rays and rings, the rain, and the confetti's mix.
PALETTES = {
    'teal': {'glow': '#7dffea', 'rain': '#7fc8ff', 'confetti': ['#ffd25a', '#ffa800', '#2bc4a6', '#7dffea', '#ffffff', '#e9273c']},
    'midnight': {'glow': '#9fd3ff', 'rain': '#b9a8ff', 'confetti': ['#ffd25a', '#6c8cff', '#9fd3ff', '#ff7eb6', '#ffffff', '#b48cff']},
}

GOLD_LIGHT, GOLD, GOLD_DEEP, GOLD_EDGE = '#ffe07a', '#ffa800', '#e58a00', '#e08600'


def coin(radius, grey=False):
    """A coin centred on the origin, as groups drawn top first: glint, star, face, rim and the rim's shadow."""
    light, face, deep, edge, mark = (GOLD_LIGHT, GOLD, GOLD_DEEP, GOLD_EDGE, '#e58200') if not grey else (
        '#d3dade', '#a9b4ba', '#8d989e', '#7b858b', '#8d989e')
    r = radius
    return [
        group(ellipse(r * 0.18, r * 0.52), fill(colour('#ffffff'), 45), p=(-r * 0.55, -r * 0.42), r=40, name='glint'),
        group(star(5, r * 0.42, r * 0.2, roundness=12), fill(colour(mark)), p=(0, r * 0.02), name='star'),
        group(ellipse(r * 1.52), vertical_gradient(light, face, -r * 0.76, r * 0.76), name='face'),
        group(ellipse(r * 1.88), vertical_gradient('#ffc53a' if not grey else '#bcc5ca', deep, -r * 0.94, r * 0.94), name='rim'),
        group(ellipse(r * 2), fill(colour(edge)), p=(0, r * 0.07), name='edge'),
    ]


def sparkle(size, c, opacity=100):
    """A four-pointed twinkle."""
    return group(star(4, size, size * 0.28, roundness=0), fill(colour(c), opacity), name='sparkle')


def burst(clip, name, centre, count, start, reach, palette, rng, life=(14, 75), fall=260, size=(12, 22)):
    """Confetti flung out from a point: it flies out fast, then drifts down, spins and fades."""
    out_at, end = life
    for i in range(count):
        angle = (i / count) * 2 * math.pi + rng.uniform(-0.25, 0.25)
        dist = rng.uniform(*reach)
        px = centre[0] + math.cos(angle) * dist
        py = centre[1] + math.sin(angle) * dist * 0.8
        drift = rng.uniform(-40, 40)
        c = colour(palette[i % len(palette)])
        w = rng.uniform(*size)
        kind = i % 3
        shape = rect(w, w * 0.55, 2) if kind == 0 else ellipse(w * 0.7) if kind == 1 else star(5, w * 0.6, w * 0.28, roundness=10)
        spin = rng.choice([-1, 1]) * rng.uniform(200, 540)
        clip.layer(f'{name} {i}', group(shape, fill(c)), ip=start, op=end + 1,
                   p=keys((start, centre), (start + out_at, (px, py), 'in'), (end, (px + drift, py + fall))),
                   s=keys((start, (30, 30)), (start + out_at, (100, 100)), (end, (80, 80))),
                   r=keys((start, 0), (end, spin), ease='lin'),
                   o=keys((start, 100), (end - 18, 100), (end, 0), ease='lin'))


def coins(_palette=None):
    """Beside the coin count: a coin that pops and glints when coins come in, and shrinks and sheds when they go."""
    clip = Clip('coins', 200, 200, 60)
    clip.marker('com_coin_add', 0, 30)
    clip.marker('com_coin_deduct', 30, 60)
    for i in range(6):
        a = math.radians(i * 60 + 30)
        near = (100 + math.cos(a) * 40, 100 + math.sin(a) * 40)
        far = (100 + math.cos(a) * 88, 100 + math.sin(a) * 88)
        clip.layer(f'sparkle {i}', sparkle(12, '#fff1c9'), ip=2, op=30,
                   p=keys((2, near), (24, far)), s=keys((2, (0, 0)), (10, (110, 110)), (26, (0, 0))), r=keys((2, 0), (26, 90), ease='lin'))
    clip.layer('coin', *coin(62), p=(100, 100),
               s=keys((0, (100, 100)), (6, (128, 128)), (14, (92, 92)), (22, (104, 104)), (30, (100, 100)),
                      (36, (84, 84)), (44, (104, 104)), (52, (97, 97)), (60, (100, 100))),
               r=keys((0, 0), (30, 0), (34, -12), (38, 10), (42, -7), (46, 4), (50, 0), (60, 0)))
    # The coins it sheds fall from behind it.
    for i, dx in enumerate((-34, 0, 30)):
        start = 33 + i * 3
        clip.layer(f'shed {i}', *coin(16), ip=start, op=60,
                   p=keys((start, (100 + dx * 0.3, 128)), (start + 20, (100 + dx, 196)), ease='in'),
                   o=keys((start, 100), (start + 14, 100), (start + 20, 0), ease='lin'),
                   r=keys((start, 0), (start + 20, dx * 4), ease='lin'))
    return clip


def free_coins(_palette=None):
    """The free-coins button: a coin that bobs and twinkles over a play badge while a video waits, grey otherwise."""
    clip = Clip('free-coins', 200, 200, 90)
    clip.marker('FreeChips', 0, 60)
    clip.marker('DisableFreeChips', 60, 90)
    for start, spot in ((6, (146, 44)), (34, (54, 60))):
        clip.layer(f'twinkle {start}', sparkle(16, '#ffffff'), ip=start, op=start + 20, p=spot,
                   s=keys((start, (0, 0)), (start + 8, (120, 120)), (start + 18, (0, 0))), r=keys((start, 0), (start + 18, 60), ease='lin'))
    play = path([[-7, -10], [11, 0], [-7, 10]])
    for grey, ip, op in ((False, 0, 60), (True, 60, 90)):
        badge = [group(play, fill(colour('#ffffff' if not grey else '#d3dade'))),
                 group(rect(58, 42, 12), fill(colour('#e9273c' if not grey else '#7b858b')))]
        pulse = keys((0, (100, 100)), (15, (112, 112), 'inout'), (30, (100, 100), 'inout'), (45, (112, 112), 'inout'), (60, (100, 100)))
        clip.layer('badge grey' if grey else 'badge', *badge, ip=ip, op=op, p=(146, 150), s=(100, 100) if grey else pulse)
        bob = keys((0, (100, 94)), (30, (100, 84), 'inout'), (60, (100, 94)), ease='inout')
        clip.layer('coin grey' if grey else 'coin', *coin(60, grey), ip=ip, op=op, p=(100, 94) if grey else bob)
    return clip


def trophy():
    """A gold cup on a stand, centred on its bowl, as groups drawn top first."""
    bowl = path([[-88, -108], [88, -108], [28, 12], [-28, 12]],
                ins=[[0, 78], [0, 0], [44, 0], [0, 0]], outs=[[0, 0], [0, 78], [0, 0], [-44, 0]])
    return [
        group(ellipse(16, 74), fill(colour('#ffffff'), 38), p=(-50, -62), r=14, name='shine'),
        group(star(5, 28, 13, roundness=14), fill(colour('#fff6d6'), 92), p=(0, -56), name='star'),
        group(rect(196, 22, 11), fill(colour('#ffd25a')), p=(0, -110), name='lip'),
        group(bowl, vertical_gradient(GOLD_LIGHT, GOLD, -108, 12), name='bowl'),
        group(ellipse(58, 20), fill(colour('#ffc53a')), p=(0, 16), name='knot'),
        group(rect(28, 52, 4), fill(colour(GOLD_DEEP)), p=(0, 38), name='stem'),
        group(rect(92, 18, 6), fill(colour(GOLD_DEEP)), p=(0, 62), name='plinth'),
        group(rect(124, 28, 8), fill(colour('#c97a00')), p=(0, 78), name='base'),
        group(ellipse(64, 78), stroke(colour(GOLD_DEEP), 14), p=(-90, -66), name='left handle'),
        group(ellipse(64, 78), stroke(colour(GOLD_DEEP), 14), p=(90, -66), name='right handle'),
    ]


def win(palette):
    """A cup that bursts in over turning rays and confetti, then shines on in a loop."""
    clip = Clip('win', 600, 600, 120)
    clip.marker('win_once', 0, 60)
    clip.marker('win_after_once_loop', 60, 120)
    rng = random.Random(7)
    spots = [(150, 170), (452, 150), (118, 360), (486, 340), (300, 86)]
    for i, spot in enumerate(spots):
        pop = 10 + i * 5
        twinkle = 60 + i * 12
        clip.layer(f'star {i}', sparkle(22 if i % 2 else 16, '#ffffff'), p=spot,
                   s=keys((0, (0, 0)), (pop, (0, 0)), (pop + 8, (120, 120), 'back'), (pop + 16, (80, 80)), (twinkle - 1, (80, 80)),
                          (twinkle + 8, (130, 130), 'inout'), (twinkle + 18, (80, 80)), (120, (80, 80))),
                   r=keys((0, 0), (120, 180), ease='lin'))
    burst(clip, 'confetti', (300, 280), 18, 6, (170, 280), palette['confetti'], rng, life=(16, 56), fall=150, size=(20, 32))
    clip.layer('cup', *trophy(), a=(0, 0), p=keys((0, (300, 318)), (60, (300, 318)), (90, (300, 308), 'inout'), (120, (300, 318)), ease='inout'),
               s=keys((0, (0, 0)), (4, (0, 0)), (20, (112, 112), 'back'), (30, (100, 100))),
               r=keys((0, -14), (4, -14), (24, 0)))
    glow = palette['glow']
    clip.layer('halo', group(ellipse(300), fill(colour(glow), 12)), group(ellipse(420), fill(colour(glow), 8)), p=(300, 280),
               s=keys((0, (0, 0)), (18, (100, 100)), (60, (100, 100)), (90, (108, 108), 'inout'), (120, (100, 100)), ease='out'))
    rays = [group(path([[0, 0], [-34, -300], [34, -300]]), fill(colour(glow), 30 if k % 2 == 0 else 16), r=k * 30) for k in range(12)]
    # Twelve rays repeat every 30 degrees, so the loop turns them by exactly that and never jumps.
    clip.layer('rays', *rays, p=(300, 280), s=keys((0, (0, 0)), (22, (100, 100)), ease='back'),
               r=keys((0, -40), (60, 0), (120, 30), ease='lin'))
    return clip


def cloud(grey_top='#c9d6db', grey='#8fa3ad'):
    parts = [((-70, 10), 120, 96), ((0, -20), 150, 130), ((72, 12), 116, 92), ((0, 30), 250, 80)]
    face = [
        group(ellipse(16, 20), fill(colour('#4a5a66')), p=(-30, 6), name='left eye'),
        group(ellipse(16, 20), fill(colour('#4a5a66')), p=(30, 6), name='right eye'),
        group(path([[-26, 44], [26, 44]], outs=[[14, -16], [0, 0]], ins=[[0, 0], [-14, -16]], closed=False),
              stroke(colour('#4a5a66'), 8), name='frown'),
    ]
    top = [group(ellipse(w, h), fill(colour(grey_top)), p=p) for p, w, h in parts]
    under = [group(ellipse(w + 12, h + 12), fill(colour(grey)), p=(p[0], p[1] + 8)) for p, w, h in parts]
    return face + top + under


def lose(palette):
    """A sad cloud that drops in and rains on in a loop."""
    clip = Clip('lose', 600, 600, 105)
    clip.marker('lost_once', 0, 45)
    clip.marker('lost_loop', 45, 105)
    drop = path([[0, -16], [10, 4], [0, 14], [-10, 4]], ins=[[0, 0], [0, -8], [6, 0], [0, 6]], outs=[[0, 0], [0, 6], [-6, 0], [0, -8]])
    for i, x in enumerate((200, 300, 400, 250, 350, 300)):
        first = 30 + i * 4
        # Each drop falls for 18 frames, waits unseen for 2 and falls again: a 20-frame cycle, three to the loop.
        frames, fades = [(0, (x, 390), 'hold')], [(0, 0, 'hold')]
        for t in range(first, 105 + 20, 20):
            frames += [(t, (x, 390), 'in'), (t + 18, (x, 560), 'hold')]
            fades += [(t, 0, 'lin'), (t + 3, 100, 'lin'), (t + 12, 100, 'lin'), (t + 18, 0, 'hold')]
        clip.layer(f'drop {i}', group(drop, fill(colour(palette['rain']))), p=keys(*frames), o=keys(*fades), s=(150, 150))
    clip.layer('cloud', *cloud(),
               p=keys((0, (300, -200)), (26, (300, 262), 'back'), (45, (300, 262), 'inout'), (60, (312, 262), 'inout'),
                      (75, (300, 262), 'inout'), (90, (288, 262), 'inout'), (105, (300, 262))),
               s=keys((0, (160, 160)), (26, (160, 160)), (30, (172, 146), 'inout'), (36, (160, 160))))
    return clip


def achievement(palette):
    """Laid over a new badge: a ring that spreads and fades and a crown of twinkles, leaving the middle clear."""
    clip = Clip('achievement', 300, 300, 45)
    clip.marker('shine', 0, 45)
    for i in range(8):
        a = math.radians(i * 45 - 90)
        start = 2 + (i % 2) * 4
        near = (150 + math.cos(a) * 70, 150 + math.sin(a) * 70)
        far = (150 + math.cos(a) * 126, 150 + math.sin(a) * 126)
        clip.layer(f'twinkle {i}', sparkle(16 if i % 2 else 22, '#ffffff' if i % 2 else '#ffd25a'), ip=start, op=45,
                   p=keys((start, near), (start + 28, far)), s=keys((start, (0, 0)), (start + 10, (120, 120)), (start + 36, (0, 0))),
                   r=keys((start, 0), (start + 36, 120), ease='lin'))
    clip.layer('ring', group(ellipse(200), stroke(colour(palette['glow']), keys((0, 14), (30, 3)))), p=(150, 150),
               s=keys((0, (50, 50)), (30, (135, 135))), o=keys((0, 100), (12, 100), (30, 0), ease='lin'))
    return clip


def celebration(palette):
    """With a prize: a flash ring and a shower of confetti."""
    clip = Clip('celebration', 800, 800, 75)
    clip.marker('celebrate', 0, 75)
    burst(clip, 'confetti', (400, 380), 30, 0, (210, 370), palette['confetti'], random.Random(11), size=(28, 44))
    clip.layer('flash', group(ellipse(240), stroke(colour('#ffd25a'), keys((0, 22), (22, 4)))), p=(400, 380),
               s=keys((0, (0, 0)), (22, (170, 170))), o=keys((0, 100), (8, 100), (22, 0), ease='lin'))
    clip.layer('glow', group(ellipse(260), fill(colour(palette['glow']), 22)), p=(400, 380),
               s=keys((0, (0, 0)), (10, (100, 100)), (30, (150, 150))), o=keys((0, 100), (10, 100), (30, 0), ease='lin'))
    return clip


CLIPS = {'coins.json': coins, 'free-coins.json': free_coins, 'win.json': win, 'lose.json': lose,
         'achievement.json': achievement, 'celebration.json': celebration}


def main():
    parser = argparse.ArgumentParser(description=__doc__)
    parser.add_argument('--out', help='write under this folder instead of assets/')
    args = parser.parse_args()
    out = os.path.abspath(args.out) if args.out else os.path.join(REPO, 'assets')
    files = {}
    for skin, palette in PALETTES.items():
        files.update({f'skins/{skin}/clips/{name}': make(palette) for name, make in CLIPS.items()})
    for rel, clip in files.items():
        target = os.path.join(out, rel)
        os.makedirs(os.path.dirname(target), exist_ok=True)
        with open(target, 'w') as f:
            f.write(clip.json())
        print(rel)


if __name__ == '__main__':
    main()

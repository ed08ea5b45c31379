from lib import *

HEART = ('M50 91C45 86 6 61 6 33C6 17 18 7 31 7C40 7 46 12 50 19C54 12 60 7 69 7C82 7 94 17 94 33C94 61 55 86 50 91Z')
DIAMOND = 'M46.5 6.5Q50 2 53.5 6.5Q67 27 85 46.5Q88 50 85 53.5Q67 73 53.5 93.5Q50 98 46.5 93.5Q33 73 15 53.5Q12 50 15 46.5Q33 27 46.5 6.5Z'
SPADE = ('M50 4C56 17 94 38 94 62C94 76 84 84 72 84C64 84 58 81 54.5 76C55.5 84 59 90 65 95L35 95C41 90 44.5 84 45.5 76'
         'C42 81 36 84 28 84C16 84 6 76 6 62C6 38 44 17 50 4Z')
def club():
    d = circle_path(50, 27, 21) + circle_path(27, 58, 21) + circle_path(73, 58, 21)
    d += 'M38 40L62 40L70 62L30 62Z'
    d += 'M54.5 60C54.5 77 58 88 67 95L33 95C42 88 45.5 77 45.5 60Z'
    return d

def star():
    R = 49
    cy = 50 + R * (1 - (1 + math.cos(math.radians(36))) / 2)
    p = star_points(50, cy, R, R * 0.45)
    return rounded_poly(p, [6 if i % 2 == 0 else 2 for i in range(10)])

SUITS = {'heart': HEART, 'diamond': DIAMOND, 'spade': SPADE, 'club': club(), 'star': star()}
def main():
    files = []
    for k, d in SUITS.items():
        files.append(write(f'pictures/suits/{k}.svg', svg(100, 100, f'<path fill="#000000" d="{d}"/>')))
    sheet('suits', files, 200, 5, '#fffdf7')

#!/usr/bin/env python3
"""Writes the game's vector clips (Lottie JSON) into assets/clips/.

Each clip is built from a handful of shapes with keyframed transforms, so the files stay small and the same
run always writes the same bytes. Run from anywhere: python3 tools/clips/make.py
"""
import json
import math
import os

FPS = 60
OUT = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "clips")

GOLD = [1, 0.824, 0.353, 1]
DEEP_GOLD = [1, 0.659, 0, 1]
CREAM = [1, 0.99, 0.97, 1]
GLOW = [0.49, 1, 0.918, 1]
TEAL = [0.169, 0.769, 0.651, 1]
GREY = [0.55, 0.62, 0.62, 1]


def still(v):
    return {"a": 0, "k": v}


def keys(frames, ease=(0.4, 0.0, 0.2, 1.0)):
    """frames: list of (frame, value list). Eased between keys, held after the last."""
    out = []
    for i, (t, v) in enumerate(frames):
        k = {"t": t, "s": v}
        if i < len(frames) - 1:
            n = len(v)
            k["o"] = {"x": [ease[0]] * n, "y": [ease[1]] * n}
            k["i"] = {"x": [ease[2]] * n, "y": [ease[3]] * n}
        out.append(k)
    return {"a": 1, "k": out}


def transform(p=(0, 0), s=None, r=None, o=None, a=(0, 0)):
    return {
        "p": p if isinstance(p, dict) else still([p[0], p[1], 0]),
        "a": still([a[0], a[1], 0]),
        "s": s if s is not None else still([100, 100, 100]),
        "r": r if r is not None else still(0),
        "o": o if o is not None else still(100),
    }


def layer(index, name, shapes, ks, ip=0, op=90):
    return {"ddd": 0, "ind": index, "ty": 4, "nm": name, "sr": 1, "ao": 0, "ip": ip, "op": op, "st": 0,
            "bm": 0, "ks": ks, "shapes": shapes}


def fill(colour, opacity=100):
    return {"ty": "fl", "nm": "fill", "c": still(colour), "o": still(opacity), "r": 1}


def path(points):
    return {"ty": "sh", "nm": "path", "ks": still({
        "i": [[0, 0]] * len(points), "o": [[0, 0]] * len(points), "v": [list(p) for p in points], "c": True})}


def ellipse(w, h, x=0, y=0):
    return {"ty": "el", "nm": "ellipse", "d": 1, "s": still([w, h]), "p": still([x, y])}


def group(name, items, p=(0, 0), r=0):
    tr = {"ty": "tr", "nm": "t", "p": still(list(p)), "a": still([0, 0]), "s": still([100, 100]), "r": still(r),
          "o": still(100)}
    return {"ty": "gr", "nm": name, "it": items + [tr]}


def star(points, outer, inner):
    out = []
    for i in range(points * 2):
        radius = outer if i % 2 == 0 else inner
        angle = math.pi * i / points - math.pi / 2
        out.append((round(radius * math.cos(angle), 2), round(radius * math.sin(angle), 2)))
    return out


def clip(name, size, frames, layers, markers):
    return {"v": "5.7.0", "fr": FPS, "ip": 0, "op": frames, "w": size, "h": size, "nm": name, "ddd": 0,
            "assets": [], "layers": layers, "markers": [{"cm": n, "tm": t, "dr": d} for n, t, d in markers]}


def celebration():
    """Rays that turn and fade behind a prize, a ring that spreads out, and sparkles thrown outwards."""
    size, c, end = 512, 256, 96
    layers = []
    rays = []
    for i in range(12):
        angle = 360 / 12 * i
        rays.append(group(f"ray{i}", [path([(-14, -40), (14, -40), (34, -250), (-34, -250)]), fill(GOLD, 55)], r=angle))
    layers.append(layer(1, "rays", rays, transform(
        (c, c), s=keys([(0, [30, 30, 100]), (24, [100, 100, 100])]), r=keys([(0, [0]), (end, [40])]),
        o=keys([(0, [0]), (12, [100]), (70, [90]), (end, [0])])), op=end))
    layers.append(layer(2, "ring", [ellipse(300, 300), {"ty": "st", "nm": "stroke", "c": still(CREAM),
                                                         "o": still(100), "w": still(10), "lc": 2, "lj": 2}],
                        transform((c, c), s=keys([(0, [20, 20, 100]), (40, [160, 160, 100])]),
                                  o=keys([(0, [100]), (40, [0])])), op=end))
    index = 3
    for i in range(14):
        angle = math.tau * i / 14 + 0.2
        distance = 150 + 70 * ((i * 7) % 3)
        x, y = c + distance * math.cos(angle), c + distance * math.sin(angle)
        start = (i * 3) % 12
        colour = [GOLD, CREAM, GLOW][i % 3]
        layers.append(layer(index, f"spark{i}", [path(star(4, 26, 8)), fill(colour)], transform(
            keys([(start, [c, c, 0]), (start + 44, [round(x, 1), round(y, 1), 0])]),
            s=keys([(start, [20, 20, 100]), (start + 16, [110, 110, 100]), (start + 44, [60, 60, 100])]),
            r=keys([(start, [0]), (start + 44, [180])]),
            o=keys([(start, [0]), (start + 6, [100]), (start + 34, [100]), (start + 44, [0])])), op=end))
        index += 1
    return clip("celebration", size, end, layers, [("play", 0, end)])


def free_chips():
    """The free-coins button: a gold coin that bobs and glows while a video is ready, grey and still when not."""
    size, c = 256, 128
    coin = [ellipse(150, 150), fill(DEEP_GOLD)]
    face = [ellipse(120, 120), fill(GOLD)]
    mark = [path(star(5, 40, 17)), fill(DEEP_GOLD)]
    glow = [ellipse(220, 220), fill(GLOW, 35)]
    layers = [
        layer(1, "mark", mark, transform(keys([(0, [c, c, 0]), (30, [c, c - 14, 0]), (60, [c, c, 0])])), op=60),
        layer(2, "face", face, transform(keys([(0, [c, c, 0]), (30, [c, c - 14, 0]), (60, [c, c, 0])])), op=60),
        layer(3, "coin", coin, transform(keys([(0, [c, c, 0]), (30, [c, c - 14, 0]), (60, [c, c, 0])])), op=60),
        layer(4, "glow", glow, transform((c, c), s=keys([(0, [80, 80, 100]), (30, [105, 105, 100]), (60, [80, 80, 100])]),
                                         o=keys([(0, [40]), (30, [100]), (60, [40])])), op=60),
        layer(5, "off-mark", [path(star(5, 40, 17)), fill([0.42, 0.48, 0.48, 1])], transform((c, c)), ip=60, op=90),
        layer(6, "off-face", [ellipse(120, 120), fill([0.66, 0.72, 0.72, 1])], transform((c, c)), ip=60, op=90),
        layer(7, "off-coin", [ellipse(150, 150), fill(GREY)], transform((c, c)), ip=60, op=90),
    ]
    return clip("free-chips", size, 90, layers, [("FreeChips", 0, 60), ("DisableFreeChips", 60, 30)])


def coins():
    """Beside the coin count: a coin that hops up when coins come in, and drops and shrinks when they go out."""
    size, c = 256, 128
    body = [group("coin", [ellipse(120, 120), fill(DEEP_GOLD)]), group("face", [ellipse(96, 96), fill(GOLD)])]
    layers = [
        layer(1, "add", body, transform(keys([(0, [c, c + 30, 0]), (15, [c, c - 50, 0]), (30, [c, c, 0])]),
                                        s=keys([(0, [60, 60, 100]), (15, [120, 120, 100]), (30, [100, 100, 100])])),
              op=30),
        layer(2, "deduct", body, transform(keys([(30, [c, c, 0]), (60, [c, c + 60, 0])]),
                                           s=keys([(30, [100, 100, 100]), (60, [40, 40, 100])]),
                                           o=keys([(30, [100]), (60, [0])])), ip=30, op=60),
    ]
    return clip("coins", size, 60, layers, [("com_coin_add", 0, 30), ("com_coin_deduct", 30, 30)])


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, make in (("celebration", celebration), ("free-chips", free_chips), ("coins", coins)):
        with open(os.path.join(OUT, name + ".json"), "w", encoding="utf-8") as f:
            json.dump(make(), f, separators=(",", ":"))
            f.write("\n")
        print("clips:", name + ".json")


if __name__ == "__main__":
    main()

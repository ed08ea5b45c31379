"""A small writer of Lottie clips: shape layers, groups, fills and strokes, keyframed transforms and named markers.
Coordinates are the clip's own, y down, origin at the top left. Frames are counted at FPS a second."""
import json

FPS = 30

# Cubic handles of the easing curves, as (out x, out y, in x, in y) of one keyframe segment.
EASES = {
    'lin': (0, 0, 1, 1),
    'out': (0.215, 0.61, 0.355, 1),
    'in': (0.55, 0.055, 0.675, 0.19),
    'inout': (0.645, 0.045, 0.355, 1),
    'back': (0.175, 0.885, 0.32, 1.275),
    'hold': None,
}


def colour(hex_text, alpha=1.0):
    h = hex_text.lstrip('#')
    return [int(h[i:i + 2], 16) / 255 for i in (0, 2, 4)] + [alpha]


def _r(v):
    if isinstance(v, (list, tuple)):
        return [_r(x) for x in v]
    v = round(float(v), 2)
    return int(v) if v == int(v) else v


def value(v):
    """A property that does not change: a number or a list of numbers."""
    return {'a': 0, 'k': _r(v)}


def keys(*frames, ease='out'):
    """A keyframed property from (frame, value) or (frame, value, ease) tuples; the ease shapes the way to the next."""
    out = []
    for i, f in enumerate(frames):
        t, v = f[0], f[1]
        e = f[2] if len(f) > 2 else ease
        k = {'t': t, 's': _r(v if isinstance(v, (list, tuple)) else [v])}
        if i < len(frames) - 1:
            if EASES[e] is None:
                k['h'] = 1
            else:
                ox, oy, ix, iy = EASES[e]
                k['o'] = {'x': [ox], 'y': [oy]}
                k['i'] = {'x': [ix], 'y': [iy]}
        out.append(k)
    return {'a': 1, 'k': out}


def prop(v):
    return v if isinstance(v, dict) else value(v)


def transform(p=(0, 0), a=(0, 0), s=(100, 100), r=0, o=100):
    return {'p': prop(p), 'a': prop(a), 's': prop(s), 'r': prop(r), 'o': prop(o)}


# Shapes.

def ellipse(w, h=None, p=(0, 0)):
    return {'ty': 'el', 'd': 1, 'p': prop(p), 's': prop([w, w if h is None else h])}


def rect(w, h, r=0, p=(0, 0)):
    return {'ty': 'rc', 'd': 1, 'p': prop(p), 's': prop([w, h]), 'r': prop(r)}


def star(points, outer, inner, p=(0, 0), rot=0, roundness=0):
    return {'ty': 'sr', 'sy': 1, 'd': 1, 'pt': value(points), 'p': prop(p), 'r': prop(rot),
            'or': prop(outer), 'ir': prop(inner), 'os': value(roundness), 'is': value(roundness)}


def path(vertices, ins=None, outs=None, closed=True):
    """A path through the vertices; ins and outs are each vertex's tangent handles, relative to it."""
    zero = [[0, 0]] * len(vertices)
    shape = {'c': closed, 'v': _r(vertices), 'i': _r(ins or zero), 'o': _r(outs or zero)}
    return {'ty': 'sh', 'ks': {'a': 0, 'k': shape}}


def fill(c, opacity=100):
    return {'ty': 'fl', 'c': prop(c), 'o': prop(opacity), 'r': 1}


def stroke(c, width, opacity=100):
    return {'ty': 'st', 'c': prop(c), 'o': prop(opacity), 'w': prop(width), 'lc': 2, 'lj': 2, 'ml': 4}


def vertical_gradient(top, bottom, y0, y1):
    stops = [0] + colour(top)[:3] + [1] + colour(bottom)[:3]
    return {'ty': 'gf', 'o': value(100), 'r': 1, 't': 1, 's': value([0, y0]), 'e': value([0, y1]),
            'g': {'p': 2, 'k': value(stops)}}


def group(*items, p=(0, 0), a=(0, 0), s=(100, 100), r=0, o=100, name='group'):
    tr = dict(ty='tr', **transform(p, a, s, r, o))
    return {'ty': 'gr', 'nm': name, 'it': list(items) + [tr]}


# The clip.

class Clip:
    def __init__(self, name, width, height, frames):
        self.name, self.width, self.height, self.frames = name, width, height, frames
        self.layers = []
        self.markers = []

    def layer(self, name, *shapes, ip=0, op=None, **tr):
        """Adds a shape layer under the ones added before it (the first layer added is drawn on top)."""
        self.layers.append({
            'ddd': 0, 'ind': len(self.layers) + 1, 'ty': 4, 'nm': name, 'sr': 1, 'ao': 0, 'bm': 0,
            'ks': transform(**tr), 'shapes': list(shapes),
            'ip': ip, 'op': self.frames if op is None else op, 'st': 0,
        })

    def marker(self, name, start, end):
        self.markers.append({'cm': name, 'tm': start, 'dr': end - start})

    def json(self):
        clip = {'v': '5.7.0', 'fr': FPS, 'ip': 0, 'op': self.frames, 'w': self.width, 'h': self.height,
                'nm': self.name, 'ddd': 0, 'assets': [], 'layers': self.layers, 'markers': self.markers}
        return json.dumps(clip, separators=(',', ':')) + '\n'

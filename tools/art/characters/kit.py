"""Small helpers for writing the game's SVG art: one Doc per file, shared outline style."""
import math
import os

OUTLINE = "#2b2233"
LINE = 4  # outline weight in px at 128 px per unit, the same on every silhouette


def f(v):
    """Compact number text."""
    s = f"{v:.1f}"
    return s[:-2] if s.endswith(".0") else s


def pts(points):
    return " ".join(f"{f(x)},{f(y)}" for x, y in points)


def attrs(**kw):
    out = []
    for k, v in kw.items():
        if v is None:
            continue
        k = k.rstrip("_").replace("_", "-")
        out.append(f'{k}="{f(v) if isinstance(v, float) else v}"')
    return " ".join(out)


class Doc:
    def __init__(self, width, height, view=None, pivot=None, ppu=None, border=None):
        self.width, self.height = width, height
        self.view = view or (0, 0, width, height)
        self.pivot, self.ppu, self.border = pivot, ppu, border
        self.defs = []
        self.items = []
        self._ids = 0

    def uid(self, prefix):
        self._ids += 1
        return f"{prefix}{self._ids}"

    def add(self, text):
        self.items.append(text)

    def define(self, text):
        self.defs.append(text)

    def clip(self, shape_text):
        cid = self.uid("c")
        self.define(f'<clipPath id="{cid}">{shape_text}</clipPath>')
        return f"url(#{cid})"

    def radial(self, stops, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None):
        gid = self.uid("g")
        s = "".join(f'<stop offset="{o}" stop-color="{c}" stop-opacity="{a}"/>' for o, c, a in stops)
        extra = f' fx="{fx}" fy="{fy}"' if fx is not None else ""
        self.define(f'<radialGradient id="{gid}" cx="{cx}" cy="{cy}" r="{r}"{extra}>{s}</radialGradient>')
        return f"url(#{gid})"

    def linear(self, stops, x1=0, y1=0, x2=0, y2=1, user_space=False):
        gid = self.uid("g")
        s = "".join(f'<stop offset="{o}" stop-color="{c}" stop-opacity="{a}"/>' for o, c, a in stops)
        units = ' gradientUnits="userSpaceOnUse"' if user_space else ""
        self.define(f'<linearGradient id="{gid}" x1="{x1}" y1="{y1}" x2="{x2}" y2="{y2}"{units}>{s}</linearGradient>')
        return f"url(#{gid})"

    def blur(self, sd):
        fid = self.uid("b")
        self.define(f'<filter id="{fid}" x="-50%" y="-50%" width="200%" height="200%"><feGaussianBlur stdDeviation="{sd}"/></filter>')
        return f"url(#{fid})"

    def text(self):
        extra = ""
        if self.ppu:
            extra += f' data-ppu="{self.ppu}"'
        if self.pivot:
            extra += f' data-pivot="{self.pivot[0]:g},{self.pivot[1]:g}"'
        if self.border:
            extra += ' data-border="' + ",".join(f"{b:g}" for b in self.border) + '"'
        vb = " ".join(f(v) for v in self.view)
        head = (f'<svg xmlns="http://www.w3.org/2000/svg" width="{self.width}" height="{self.height}" '
                f'viewBox="{vb}"{extra}>')
        body = []
        if self.defs:
            body.append("<defs>" + "".join(self.defs) + "</defs>")
        body.extend(self.items)
        return head + "\n" + "\n".join(body) + "\n</svg>\n"

    def save(self, path):
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w", encoding="utf-8", newline="\n") as fh:
            fh.write(self.text())


# element helpers -------------------------------------------------------------

def ellipse(cx, cy, rx, ry, fill, stroke=OUTLINE, sw=LINE, **kw):
    return f'<ellipse {attrs(cx=float(cx), cy=float(cy), rx=float(rx), ry=float(ry), fill=fill, stroke=stroke, stroke_width=sw if stroke else None, **kw)}/>'


def circle(cx, cy, r, fill, stroke=OUTLINE, sw=LINE, **kw):
    return f'<circle {attrs(cx=float(cx), cy=float(cy), r=float(r), fill=fill, stroke=stroke, stroke_width=sw if stroke else None, **kw)}/>'


def path(d, fill, stroke=OUTLINE, sw=LINE, **kw):
    return f'<path {attrs(d=d, fill=fill, stroke=stroke, stroke_width=sw if stroke else None, stroke_linejoin="round" if stroke else None, **kw)}/>'


def polygon(points, fill, stroke=OUTLINE, sw=LINE, **kw):
    return f'<polygon {attrs(points=pts(points), fill=fill, stroke=stroke, stroke_width=sw if stroke else None, stroke_linejoin="round" if stroke else None, **kw)}/>'


def line_path(d, color, width, cap="round", **kw):
    return f'<path {attrs(d=d, fill="none", stroke=color, stroke_width=float(width), stroke_linecap=cap, stroke_linejoin="round", **kw)}/>'


def limb(d, color, width, doc_items, outline=True):
    """A limb drawn as a stroke: a dark stroke under a coloured one leaves an outline of LINE px."""
    if outline:
        doc_items.append(line_path(d, OUTLINE, width + 2 * LINE))
    doc_items.append(line_path(d, color, width))


def group(items, **kw):
    a = attrs(**kw)
    return f"<g {a}>" + "".join(items) + "</g>" if a else "<g>" + "".join(items) + "</g>"


def rot(x, y, deg, cx=0.0, cy=0.0):
    a = math.radians(deg)
    dx, dy = x - cx, y - cy
    return cx + dx * math.cos(a) - dy * math.sin(a), cy + dx * math.sin(a) + dy * math.cos(a)


def blob(cx, cy, rx, ry, seed, wobble=0.18, n=9):
    """A smooth irregular patch: a closed curve through wobbled points on an ellipse."""
    import random
    rnd = random.Random(seed)
    ps = []
    for i in range(n):
        a = 2 * math.pi * i / n + rnd.uniform(-0.15, 0.15)
        k = 1 + rnd.uniform(-wobble, wobble)
        ps.append((cx + math.cos(a) * rx * k, cy + math.sin(a) * ry * k))
    return smooth_closed(ps)


def smooth_closed(ps):
    """Catmull-Rom through the points as cubic Béziers, closed."""
    n = len(ps)
    d = f"M{f(ps[0][0])} {f(ps[0][1])}"
    for i in range(n):
        p0, p1, p2, p3 = ps[(i - 1) % n], ps[i], ps[(i + 1) % n], ps[(i + 2) % n]
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        d += f" C{f(c1[0])} {f(c1[1])} {f(c2[0])} {f(c2[1])} {f(p2[0])} {f(p2[1])}"
    return d + "Z"


def star_points(cx, cy, r_out, r_in, n=5, start=-90):
    ps = []
    for i in range(2 * n):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(start + 180 * i / n)
        ps.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return ps

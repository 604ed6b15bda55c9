"""Small helpers for writing the game's SVG art by code.

Every drawing is authored in design pixels at 128 per world unit (y down inside a file); a file
that is stored at a lower pixels-per-unit keeps that design space through its viewBox, so the
outline weight is the same on screen everywhere.
"""

import math
import os

OUT = "#2b2233"  # the one outline colour
SW = 4  # the one outline weight, in design pixels (128 per unit)
DESIGN_PPU = 128

ART_ROOT = os.path.normpath(
    os.path.join(os.path.dirname(__file__), "..", "..", "src", "WhiskerDash.Game", "Content", "Art")
)


def f(v):
    """Short number text for path data."""
    if isinstance(v, str):
        return v
    r = round(v, 2)
    if r == int(r):
        return str(int(r))
    return ("%.2f" % r).rstrip("0").rstrip(".")


def pts(points):
    return " ".join("%s,%s" % (f(x), f(y)) for x, y in points)


def poly_d(points, close=True):
    d = "M" + " L".join("%s,%s" % (f(x), f(y)) for x, y in points)
    return d + (" Z" if close else "")


def rrect_d(x, y, w, h, r):
    r = min(r, w / 2, h / 2)
    return (
        f"M{f(x + r)},{f(y)} H{f(x + w - r)} A{f(r)},{f(r)} 0 0 1 {f(x + w)},{f(y + r)} "
        f"V{f(y + h - r)} A{f(r)},{f(r)} 0 0 1 {f(x + w - r)},{f(y + h)} H{f(x + r)} "
        f"A{f(r)},{f(r)} 0 0 1 {f(x)},{f(y + h - r)} V{f(y + r)} A{f(r)},{f(r)} 0 0 1 {f(x + r)},{f(y)} Z"
    )


def circle_d(cx, cy, r):
    return (
        f"M{f(cx - r)},{f(cy)} A{f(r)},{f(r)} 0 1 0 {f(cx + r)},{f(cy)} "
        f"A{f(r)},{f(r)} 0 1 0 {f(cx - r)},{f(cy)} Z"
    )


def ellipse_d(cx, cy, rx, ry):
    return (
        f"M{f(cx - rx)},{f(cy)} A{f(rx)},{f(ry)} 0 1 0 {f(cx + rx)},{f(cy)} "
        f"A{f(rx)},{f(ry)} 0 1 0 {f(cx - rx)},{f(cy)} Z"
    )


def star_points(cx, cy, r_out, r_in, n=5, rot=-90):
    p = []
    for i in range(n * 2):
        a = math.radians(rot + i * 180 / n)
        r = r_out if i % 2 == 0 else r_in
        p.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return p


def rounded_poly_d(points, r):
    """Closed polygon with every corner rounded by radius r (quadratic joins)."""
    n = len(points)
    d = []
    for i in range(n):
        p0 = points[i - 1]
        p1 = points[i]
        p2 = points[(i + 1) % n]
        v1 = (p0[0] - p1[0], p0[1] - p1[1])
        v2 = (p2[0] - p1[0], p2[1] - p1[1])
        l1 = math.hypot(*v1) or 1
        l2 = math.hypot(*v2) or 1
        rr = min(r, l1 / 2, l2 / 2)
        a = (p1[0] + v1[0] / l1 * rr, p1[1] + v1[1] / l1 * rr)
        b = (p1[0] + v2[0] / l2 * rr, p1[1] + v2[1] / l2 * rr)
        d.append(("M" if i == 0 else "L") + f"{f(a[0])},{f(a[1])} Q{f(p1[0])},{f(p1[1])} {f(b[0])},{f(b[1])}")
    return " ".join(d) + " Z"


def lighten(hex_color, k):
    """Mix towards white (k > 0) or towards the outline colour (k < 0)."""
    c = hex_color.lstrip("#")
    r, g, b = int(c[0:2], 16), int(c[2:4], 16), int(c[4:6], 16)
    if k >= 0:
        r, g, b = (round(v + (255 - v) * k) for v in (r, g, b))
    else:
        o = (0x2B, 0x22, 0x33)
        r, g, b = (round(v + (ov - v) * -k) for v, ov in zip((r, g, b), o))
    return "#%02x%02x%02x" % (r, g, b)


def tone_colors(text, sat, k, lift):
    """Background layers: every colour less saturated and less contrasted, so what is on the course stands out."""
    import re

    def one(m):
        c = m.group(1)
        r, g_, b = (int(c[i : i + 2], 16) / 255 for i in (0, 2, 4))
        grey = 0.299 * r + 0.587 * g_ + 0.114 * b
        out = []
        for v in (r, g_, b):
            v = grey + (v - grey) * sat
            v = v * k + lift
            out.append(max(0, min(255, round(v * 255))))
        return "#%02x%02x%02x" % tuple(out)

    return re.sub(r"#([0-9a-fA-F]{6})(?![0-9a-zA-Z_])", one, text)


class Doc:
    """One SVG file. Sizes are in design pixels (128 per unit); ppu sets the stored size."""

    def __init__(self, w, h, ppu=DESIGN_PPU, pivot=None, border=None):
        self.w = w
        self.h = h
        self.ppu = ppu
        self.pivot = pivot
        self.border = border
        self.defs = []
        self.body = []
        self._ids = 0
        self._shadow = {}
        self.tone = None

    def uid(self, stem):
        self._ids += 1
        return f"{stem}{self._ids}"

    def add(self, *parts):
        self.body.extend(parts)
        return self

    def define(self, text):
        self.defs.append(text)

    # -- reusable defs -------------------------------------------------------------------------
    def blur_filter(self, blur=4):
        if blur not in self._shadow:
            fid = self.uid("bl")
            self.define(
                f'<filter id="{fid}" x="-30%" y="-30%" width="160%" height="160%">'
                f'<feGaussianBlur stdDeviation="{f(blur)}"/></filter>'
            )
            self._shadow[blur] = fid
        return f'filter="url(#{self._shadow[blur]})"'

    def shadow(self, ds, dy=6, blur=3, opacity=0.3, dx=0, widths=None):
        """A soft drop shadow under the given outlines (fills; or strokes where widths gives a width)."""
        items = []
        for i, d in enumerate(ds if isinstance(ds, (list, tuple)) else [ds]):
            w = widths[i] if widths else None
            if w:
                items.append(f'<path d="{d}" fill="none" stroke="{OUT}" stroke-width="{f(w)}" stroke-linecap="round" stroke-linejoin="round"/>')
            else:
                items.append(f'<path d="{d}" fill="{OUT}" stroke="{OUT}" stroke-width="{f(SW)}" stroke-linejoin="round"/>')
        flt = self.blur_filter(blur) if blur else ""
        return (f'<g opacity="{f(opacity)}" transform="translate({f(dx)},{f(dy)})" {flt}>' + "".join(items) + "</g>")

    def stripes(self, a="#ffc928", b=OUT, width=28, angle=45):
        pid = self.uid("st")
        self.define(
            f'<pattern id="{pid}" patternUnits="userSpaceOnUse" width="{f(width * 2)}" height="{f(width * 2)}" '
            f'patternTransform="rotate({f(angle)})"><rect width="{f(width * 2)}" height="{f(width * 2)}" fill="{a}"/>'
            f'<rect width="{f(width)}" height="{f(width * 2)}" fill="{b}"/></pattern>'
        )
        return f"url(#{pid})"

    def lin(self, stops, x1=0, y1=0, x2=0, y2=1, units=None, extra=""):
        gid = self.uid("lg")
        u = f' gradientUnits="{units}"' if units else ""
        s = "".join(
            f'<stop offset="{f(o)}" stop-color="{c}"' + (f' stop-opacity="{f(a)}"' if a is not None else "") + "/>"
            for o, c, a in (st if len(st) == 3 else (st[0], st[1], None) for st in stops)
        )
        self.define(
            f'<linearGradient id="{gid}" x1="{f(x1)}" y1="{f(y1)}" x2="{f(x2)}" y2="{f(y2)}"{u}{extra}>{s}</linearGradient>'
        )
        return f"url(#{gid})"

    def rad(self, stops, cx=0.5, cy=0.5, r=0.5, units=None, fx=None, fy=None):
        gid = self.uid("rg")
        u = f' gradientUnits="{units}"' if units else ""
        fo = ""
        if fx is not None:
            fo = f' fx="{f(fx)}" fy="{f(fy)}"'
        s = "".join(
            f'<stop offset="{f(o)}" stop-color="{c}"' + (f' stop-opacity="{f(a)}"' if a is not None else "") + "/>"
            for o, c, a in (st if len(st) == 3 else (st[0], st[1], None) for st in stops)
        )
        self.define(f'<radialGradient id="{gid}" cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}"{fo}{u}>{s}</radialGradient>')
        return f"url(#{gid})"

    def clip(self, d):
        cid = self.uid("cp")
        self.define(f'<clipPath id="{cid}"><path d="{d}"/></clipPath>')
        return f'clip-path="url(#{cid})"'

    # -- shapes -----------------------------------------------------------------------------------
    def blob(self, d, fill, shade=0.22, light=0.35, off=(6, 8), sw=SW, extra="", outline=True, inner=""):
        """A filled shape with a rim of shade (bottom right), a rim of light (top left) and the outline.

        d must be one simple closed outline (the rims are made with an even-odd cut-out)."""
        big = "M-4000,-4000 H8000 V8000 H-4000 Z "
        parts = [f'<path d="{d}" fill="{fill}"/>']
        cp = self.clip(d)
        g = []
        if shade:
            g.append(
                f'<path d="{big}{d}" fill-rule="evenodd" fill="{OUT}" fill-opacity="{f(shade)}" '
                f'transform="translate({f(-off[0])},{f(-off[1])})"/>'
            )
        if light:
            g.append(
                f'<path d="{big}{d}" fill-rule="evenodd" fill="#ffffff" fill-opacity="{f(light)}" '
                f'transform="translate({f(off[0] * 0.6)},{f(off[1] * 0.6)})"/>'
            )
        if inner:
            g.append(inner)
        if g:
            parts.append(f"<g {cp}>" + "".join(g) + "</g>")
        if outline:
            parts.append(
                f'<path d="{d}" fill="none" stroke="{OUT}" stroke-width="{f(sw)}" stroke-linejoin="round"/>'
            )
        return f"<g {extra}>" + "".join(parts) + "</g>" if extra else "".join(parts)

    def text(self):
        attrs = [
            'xmlns="http://www.w3.org/2000/svg"',
            'xmlns:xlink="http://www.w3.org/1999/xlink"',
            f'width="{round(self.w * self.ppu / DESIGN_PPU)}"',
            f'height="{round(self.h * self.ppu / DESIGN_PPU)}"',
            f'viewBox="0 0 {f(self.w)} {f(self.h)}"',
        ]
        if self.ppu != DESIGN_PPU:
            attrs.append(f'data-ppu="{self.ppu}"')
        if self.pivot is not None:
            attrs.append(f'data-pivot="{f(self.pivot[0])},{f(self.pivot[1])}"')
        if self.border is not None:
            attrs.append('data-border="' + ",".join(str(int(round(b))) for b in self.border) + '"')
        out = ["<svg " + " ".join(attrs) + ">"]
        defs = list(self.defs)
        if defs:
            out.append("<defs>" + "".join(defs) + "</defs>")
        out.extend(self.body)
        out.append("</svg>")
        text = "\n".join(out) + "\n"
        if self.tone:
            text = tone_colors(text, *self.tone)
        return text

    def save(self, name):
        path = os.path.join(ART_ROOT, name + ".svg")
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w", encoding="utf-8") as fh:
            fh.write(self.text())
        return path


def stroke(d, width=SW, color=OUT, extra=""):
    return (
        f'<path d="{d}" fill="none" stroke="{color}" stroke-width="{f(width)}" '
        f'stroke-linecap="round" stroke-linejoin="round" {extra}/>'
    )


def fill(d, color, extra=""):
    return f'<path d="{d}" fill="{color}" {extra}/>'


def shape(d, color, width=SW, extra=""):
    """Flat fill plus outline, no rims."""
    return (
        f'<path d="{d}" fill="{color}" stroke="{OUT}" stroke-width="{f(width)}" '
        f'stroke-linejoin="round" stroke-linecap="round" {extra}/>'
    )


def g(content, transform=None, extra=""):
    t = f' transform="{transform}"' if transform else ""
    e = f" {extra}" if extra else ""
    return f"<g{t}{e}>" + ("".join(content) if isinstance(content, (list, tuple)) else content) + "</g>"


def wrapped(draw, x, half, width):
    """Draw an element at x and again one tile over where it crosses a tile edge, so the tile repeats seamlessly.

    draw(x) returns the element's text; half is the element's half-width (with its outline)."""
    out = [draw(x)]
    if x - half < 0:
        out.append(draw(x + width))
    if x + half > width:
        out.append(draw(x - width))
    return "".join(out)


class Rng:
    """Tiny seeded random source so the generated art is the same on every run."""

    def __init__(self, seed):
        self.s = seed & 0xFFFFFFFF or 1

    def next(self):
        # xorshift32
        s = self.s
        s ^= (s << 13) & 0xFFFFFFFF
        s ^= s >> 17
        s ^= (s << 5) & 0xFFFFFFFF
        self.s = s
        return s / 0xFFFFFFFF

    def uniform(self, a, b):
        return a + (b - a) * self.next()

    def choice(self, seq):
        return seq[int(self.next() * len(seq)) % len(seq)]

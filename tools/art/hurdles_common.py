"""Hurdle parts: how a part is described, the shared pieces, and the README that tells how to assemble them.

A part is drawn around its pivot in design pixels (x right, y down, 128 per unit). Its metadata says where
the pivot sits relative to the hurdle's root (world units, y up; the root stands at world y = 1.65, so the
ground line is at local y = -1.65), which boxes of it are deadly, and how it moves.
"""

import math
import os

from svgkit import ART_ROOT, OUT, SW, Doc, circle_d, ellipse_d, f, fill, g, poly_d, rounded_poly_d, rrect_d, shape, stroke

U = 128
ROOT_Y = 1.65
GROUND = -ROOT_Y  # ground line in root-local units
TOP = 8.4 - ROOT_Y  # hangers reach past the top of the view (world y 8)

DANGER = "#ff5a36"  # red-orange of every deadly part
DANGER_DARK = "#c8381f"
STEEL = "#c9d3dc"
STEEL_DARK = "#8d9aa8"
WARN = "#ffc928"


def X(v):
    return v * U


def Y(v):
    """World-up units relative to the pivot to design y."""
    return -v * U


class Part:
    """One sprite of a hurdle. Bounds are in units around the pivot: left, bottom, right, top (y up)."""

    def __init__(self, sprite, bounds, place, parent=None, deadly=(), tag=None, note=""):
        self.sprite = sprite
        self.bounds = bounds
        self.place = place  # pivot position in the parent's space (the root's unless parent is given), units
        self.parent = parent
        self.deadly = deadly  # boxes (x0, y0, x1, y1) in the part's own units around its pivot
        self.tag = tag
        self.note = note

    def doc(self):
        l, b, r, t = self.bounds
        w = (r - l) * U
        h = (t - b) * U
        return Doc(w, h, pivot=(-l / (r - l), -b / (t - b)))

    def save(self, body_fn):
        d = self.doc()
        l, b, r, t = self.bounds
        content = body_fn(d)
        d.add(f'<g transform="translate({f(-l * U)},{f(t * U)})">' + "".join(content) + "</g>")
        d.save(self.sprite)


class Hurdle:
    def __init__(self, scenery, name, kind, parts, motion, summary):
        self.scenery = scenery
        self.name = name
        self.kind = kind  # "high" or "timed"
        self.parts = parts
        self.motion = motion
        self.summary = summary


REGISTRY = []


def register(h):
    REGISTRY.append(h)
    return h


# -- drawing helpers (design px around the pivot) --------------------------------------------------------


def rod(x, y0, y1, w=16, col=STEEL):
    """A round metal rod from y0 to y1 (design px)."""
    top, bot = min(y0, y1), max(y0, y1)
    return "".join([
        shape(rrect_d(x - w / 2, top, w, bot - top, w / 2), col),
        stroke(f"M{f(x - w / 2 + 5)},{f(top + 6)} V{f(bot - 6)}", width=3, color="#ffffff", extra='stroke-opacity="0.7"'),
    ])


def chain(x, y0, y1, col="#aab4bf"):
    """Chain links hanging from y0 down to y1 (design px, y0 < y1)."""
    out = []
    y = y0
    k = 0
    while y < y1:
        h = min(30, y1 - y + 6)
        if k % 2 == 0:
            out.append(shape(rrect_d(x - 11, y - 3, 22, h + 6, 11), "none", width=SW + 1))
            out.append(stroke(rrect_d(x - 11, y - 3, 22, h + 6, 11), width=SW - 1, color=col))
        else:
            out.append(shape(rrect_d(x - 4, y - 4, 8, h + 8, 4), col, width=3))
        y += 24
        k += 1
    return "".join(out)


def rope(x, y0, y1, col="#c99a5b", w=12):
    out = [shape(rrect_d(x - w / 2, y0, w, y1 - y0, w / 2), col)]
    y = y0 + 10
    twists = []
    while y < y1 - 10:
        twists.append(f"M{f(x - w / 2 + 2)},{f(y)} L{f(x + w / 2 - 2)},{f(y - 9)}")
        y += 14
    out.append(stroke(" ".join(twists), width=2.5, color="#8a6233"))
    return "".join(out)


def vine(x, y0, y1, sway=0.0, col="#4f8f3c", leaves="#5cb85c", w=12):
    """A vine between two points with a few leaves (design px)."""
    mid = (y0 + y1) / 2
    path = f"M{f(x)},{f(y0)} C{f(x + sway)},{f(y0 + (y1 - y0) * 0.3)} {f(x - sway)},{f(y0 + (y1 - y0) * 0.7)} {f(x)},{f(y1)}"
    out = [stroke(path, width=w + SW * 2, color=OUT), stroke(path, width=w, color=col)]
    y = y0 + 60
    side = 1
    while y < y1 - 40:
        t = (y - y0) / (y1 - y0)
        vx = x + sway * (3 * t * (1 - t) ** 2 - 3 * t * t * (1 - t))
        out.append(leaf(vx, y, -90 + side * 60, 46, 15, leaves))
        side = -side
        y += 110
    return "".join(out)


def leaf(x, y, ang, length, width, col):
    a = math.radians(ang)
    ux, uy = math.cos(a), math.sin(a)
    nx, ny = -uy, ux
    tx, ty = x + ux * length, y + uy * length
    d = (
        f"M{f(x)},{f(y)} C{f(x + ux * length * 0.3 + nx * width)},{f(y + uy * length * 0.3 + ny * width)} "
        f"{f(tx - ux * length * 0.2 + nx * width * 0.5)},{f(ty - uy * length * 0.2 + ny * width * 0.5)} {f(tx)},{f(ty)} "
        f"C{f(tx - ux * length * 0.2 - nx * width * 0.5)},{f(ty - uy * length * 0.2 - ny * width * 0.5)} "
        f"{f(x + ux * length * 0.3 - nx * width)},{f(y + uy * length * 0.3 - ny * width)} {f(x)},{f(y)} Z"
    )
    return shape(d, col, width=3) + stroke(f"M{f(x)},{f(y)} L{f(x + ux * length * 0.8)},{f(y + uy * length * 0.8)}", width=2, color=OUT, extra='stroke-opacity="0.4"')


def spikes_down(x0, x1, y, depth, n, col=STEEL, width=None):
    """A row of n triangular spikes hanging below y, tips at y + depth."""
    out = []
    w = (x1 - x0) / n
    for i in range(n):
        a = x0 + i * w
        out.append(shape(poly_d([(a, y), (a + w, y), (a + w / 2, y + depth)]), col, width=width or SW))
        out.append(stroke(f"M{f(a + w * 0.3)},{f(y + 4)} L{f(a + w / 2)},{f(y + depth - 10)}", width=2.5, color="#ffffff", extra='stroke-opacity="0.7"'))
    return "".join(out)


def bolt(x, y, r=7, col="#8d9aa8"):
    return shape(circle_d(x, y, r), col, width=3) + fill(circle_d(x - r * 0.3, y - r * 0.3, r * 0.35), "#ffffff", 'fill-opacity="0.7"')


def striped(d, path, a=WARN, b=OUT, width=22, angle=45, rims=True):
    """A shape filled with warning stripes, with rims and the outline."""
    pat = d.stripes(a, b, width=width, angle=angle)
    return d.blob(path, pat, shade=0.25 if rims else 0, light=0.3 if rims else 0, off=(5, 6))


def ceiling_cap(x, y, w=60):
    """Small plate where a hanger meets the ceiling (sits above the view)."""
    return shape(rrect_d(x - w / 2, y - 10, w, 22, 6), "#8d9aa8")


def saw_disc_d(r_in, r_out, teeth, rot=0):
    pts = []
    for i in range(teeth):
        a0 = math.radians(rot + i * 360 / teeth)
        a1 = math.radians(rot + (i + 0.75) * 360 / teeth)
        pts.append((r_in * math.cos(a0), r_in * math.sin(a0)))
        pts.append((r_out * math.cos(a1), r_out * math.sin(a1)))
    return poly_d(pts)


def ground_shadow(d, x, y, rx, ry=14):
    return d.shadow(ellipse_d(x, y, rx, ry), dy=0, blur=6, opacity=0.3)


# -- shared parts --------------------------------------------------------------------------------------


def crack():
    p = Part("Hurdles/crack", (-0.9, -0.5, 0.9, 0.35), (0, GROUND))

    def body(d):
        # ground line at y = 0; the crack opens into the ground face, chips fly above it
        out = [
            fill(ellipse_d(0, 4, 100, 14), OUT, 'fill-opacity="0.35"'),
            shape(poly_d([(-70, 0), (-30, 6), (-48, 26), (-12, 16), (-6, 52), (10, 18), (40, 34), (30, 8), (78, 2), (30, -2), (-20, -2)]), "#2b2233"),
            stroke("M-48,26 L-78,44 M-6,52 L-14,62 M40,34 L70,50 M-30,6 L-96,10 M30,8 L104,14", width=5),
        ]
        for x, y, r, a in ((-60, -28, 9, 20), (-20, -40, 7, -15), (34, -34, 10, 40), (70, -18, 6, 0), (0, -24, 5, 0)):
            pts = [(x + r * math.cos(math.radians(a + k * 120)), y + r * math.sin(math.radians(a + k * 120))) for k in range(3)]
            out.append(shape(poly_d(pts), "#b3a58f", width=3))
        for x, a in ((-90, -150), (90, -30), (-40, -120), (50, -60)):
            r = math.radians(a)
            out.append(stroke(f"M{f(x * 0.6)},{f(-6)} L{f(x * 0.6 + math.cos(r) * 24)},{f(-6 + math.sin(r) * 24)}", width=4, color="#ffffff", extra='stroke-opacity="0.9"'))
        return out

    p.save(body)
    return p


def warning_post():
    """A striped post, 3 units tall; scale it for other heights."""
    p = Part("Hurdles/warning_post", (-0.2, -0.05, 0.2, 3.05), (0, GROUND))

    def body(d):
        return [d.shadow(rrect_d(-18, -384, 36, 384, 10), dy=0, dx=6, blur=4, opacity=0.25),
                striped(d, rrect_d(-18, -384, 36, 384, 10), width=20, angle=-45),
                shape(rrect_d(-24, -392, 48, 24, 8), "#8d9aa8"),
                shape(rrect_d(-24, -16, 48, 22, 6), "#8d9aa8")]

    p.save(body)
    return p


def warning_beam():
    """A striped horizontal beam, 3 units long."""
    p = Part("Hurdles/warning_beam", (-1.55, -0.2, 1.55, 0.2), (0, 0))

    def body(d):
        return [striped(d, rrect_d(-192, -18, 384, 36, 10), width=20, angle=-45),
                bolt(-176, 0), bolt(176, 0)]

    p.save(body)
    return p


def warning_sign():
    p = Part("Hurdles/warning_sign", (-0.35, -0.32, 0.35, 0.32), (0, 0))

    def body(d):
        tri = rounded_poly_d([(0, -36), (38, 32), (-38, 32)], 8)
        return [d.shadow(tri, dy=4), d.blob(tri, WARN, shade=0.2, light=0.3, off=(4, 5)),
                shape(rrect_d(-5, -16, 10, 30, 4), OUT, width=1), shape(circle_d(0, 22, 5), OUT, width=1)]

    p.save(body)
    return p


def chain_piece():
    """One unit of chain; tile it vertically for a longer hanger."""
    p = Part("Hurdles/chain", (-0.12, -1.0, 0.12, 0), (0, 0))
    p.save(lambda d: [chain(0, 4, 124)])
    return p


def rope_piece():
    p = Part("Hurdles/rope", (-0.08, -1.0, 0.08, 0), (0, 0))
    p.save(lambda d: [rope(0, 0, 128)])
    return p


def shadow_piece():
    p = Part("Hurdles/ground_shadow", (-0.9, -0.15, 0.9, 0.15), (0, GROUND))
    p.save(lambda d: [d.shadow(ellipse_d(0, 0, 100, 12), dy=0, blur=6, opacity=0.35)])
    return p


def build_shared():
    crack()
    warning_post()
    warning_beam()
    warning_sign()
    chain_piece()
    rope_piece()
    shadow_piece()


# -- README -------------------------------------------------------------------------------------------


def _u(v):
    return ("%.2f" % v).rstrip("0").rstrip(".") if v != int(v) else str(int(v))


def readme():
    lines = [
        "# Hurdle art",
        "",
        "Generated with the art: `python3 tools/art/build.py` writes the SVGs and this file.",
        "",
        "Units are world units, y up. A hurdle's root stands at world y = 1.65, so in root-local units the",
        "ground line is y = -1.65 and the top of the view (world y 8) is y = 6.35. Every part's pivot",
        "(`data-pivot`) is the point given under *pivot at*: place the part there, relative to the root or to the",
        "part named as its parent. Deadly boxes are x0..x1, y0..y1 in the part's own units around its pivot,",
        "before rotation. Hangers run up to world y 8.4, past the top edge, so no end shows.",
        "",
        "The standing cat is 1.2 units tall and 0.7 when bent. A *high* hurdle's lowest deadly edge is at world",
        "y 0.85-0.95: the bent cat slips under it, the standing cat hits it. A *timed* hurdle is passed by",
        "speeding up or slowing down: its moving part leaves a gap for part of its cycle.",
        "",
        "Give moving parts the `Hammer` tag for pounding parts and `Cutter` for blades and jaws, as noted.",
        "A part that moves on its own animation clip starts when the runner comes near (`PlayAudioscource`); hurdles",
        "without moving parts need no animator. Rotation angles are counter-clockwise degrees, 0 as drawn.",
        "",
        "Shared parts: `Hurdles/crack` (pivot on the ground line, shown when a hammer lands), `Hurdles/warning_post`",
        "(3 units tall, pivot at its foot), `Hurdles/warning_beam` (3 units long, pivot in the middle),",
        "`Hurdles/warning_sign`, `Hurdles/chain` and `Hurdles/rope` (1 unit each, pivot at the top, stack them),",
        "`Hurdles/ground_shadow` (pivot on the ground line, under a hanging hurdle).",
        "",
    ]
    for scen in ("Indoor", "Jungle", "Outdoor"):
        hs = [h for h in REGISTRY if h.scenery == scen]
        lines.append(f"## {scen} ({len(hs)} hurdles)")
        lines.append("")
        lines.append({
            "Indoor": "Suggested template order: the high ones first and the last four the hardest timed ones, since levels 1 and 2 never draw the last four templates.",
            "Jungle": "A run with the wrong character ends with the last template and the one at index 1: put two hard ones there.",
            "Outdoor": "A run with the wrong character ends with the last template and the one at index 1: put two hard ones there.",
        }[scen])
        lines.append("")
        for h in hs:
            lines.append(f"### {h.name} ({h.kind})")
            lines.append("")
            lines.append(h.summary)
            lines.append("")
            lines.append("| sprite | pivot at | parent | deadly boxes | tag |")
            lines.append("|---|---|---|---|---|")
            for p in h.parts:
                dead = "; ".join(f"x {_u(a)}..{_u(c)}, y {_u(b)}..{_u(e)}" for a, b, c, e in p.deadly) or "none"
                lines.append(
                    f"| `{p.sprite}` | ({_u(p.place[0])}, {_u(p.place[1])}) | {p.parent or 'root'} | {dead} | {p.tag or ''} |"
                )
            lines.append("")
            lines.append(f"Motion: {h.motion}")
            lines.append("")
    path = os.path.join(ART_ROOT, "Hurdles", "README.md")
    with open(path, "w", encoding="utf-8") as fh:
        fh.write("\n".join(lines).rstrip() + "\n")

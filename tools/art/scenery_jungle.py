"""Jungle: layered greens, hanging vines, light shafts through the canopy, mossy trunks."""

import math

from scenery_common import LAYER_W, U, bumps_d, ground_doc, layer, sky_doc, tile
from svgkit import OUT, SW, Rng, circle_d, ellipse_d, f, fill, g, poly_d, rrect_d, shape, stroke

PAL = {
    "haze": "#e4f4b4",
    "far": "#8cc79a",
    "far_dark": "#6fae83",
    "mid": "#4f9a5a",
    "mid_dark": "#3b7f48",
    "near": "#2f7a3f",
    "near_light": "#4caa52",
    "trunk": "#8a6a43",
    "trunk_dark": "#6b4f2f",
    "soil": "#6b4a2f",
    "grass": "#6cc04a",
    "flower": "#ff7a9c",
    "flower2": "#ffc23d",
}

FAR_H = 8.25
# The scenes draw the mid layer 6 units tall; drawn taller it was squashed and its cut top made a seam.
MID_H = 6
NEAR_H = 2.5


def leaf_d(x, y, ang, length, width):
    """A pointed leaf from (x, y) along angle ang (degrees, 0 = right, y down)."""
    a = math.radians(ang)
    ux, uy = math.cos(a), math.sin(a)
    nx, ny = -uy, ux
    tx, ty = x + ux * length, y + uy * length
    c1 = (x + ux * length * 0.3 + nx * width, y + uy * length * 0.3 + ny * width)
    c2 = (x + ux * length * 0.3 - nx * width, y + uy * length * 0.3 - ny * width)
    return (
        f"M{f(x)},{f(y)} C{f(c1[0])},{f(c1[1])} {f(tx - ux * length * 0.2 + nx * width * 0.5)},{f(ty - uy * length * 0.2 + ny * width * 0.5)} {f(tx)},{f(ty)} "
        f"C{f(tx - ux * length * 0.2 - nx * width * 0.5)},{f(ty - uy * length * 0.2 - ny * width * 0.5)} {f(c2[0])},{f(c2[1])} {f(x)},{f(y)} Z"
    )


def leaf(d, x, y, ang, length, width, col, vein=True, sw=SW):
    out = d.blob(leaf_d(x, y, ang, length, width), col, shade=0.18, light=0.22, off=(3, 4), sw=sw)
    if vein:
        a = math.radians(ang)
        out += stroke(f"M{f(x)},{f(y)} L{f(x + math.cos(a) * length * 0.85)},{f(y + math.sin(a) * length * 0.85)}", width=2.5, color=OUT, extra='stroke-opacity="0.45"')
    return out


def vine(d, x, top, length, col, rng, leaf_col, sway=30, sw=SW):
    """A hanging vine from (x, top) down length pixels, with leaves along it."""
    pts = []
    n = 6
    for i in range(n + 1):
        t = i / n
        pts.append((x + math.sin(t * math.pi * 1.5 + x) * sway * t, top + length * t))
    dpath = f"M{f(pts[0][0])},{f(pts[0][1])}" + "".join(
        f" Q{f(pts[i][0] + (sway * 0.4 if i % 2 else -sway * 0.4))},{f((pts[i][1] + pts[i + 1][1]) / 2)} {f(pts[i + 1][0])},{f(pts[i + 1][1])}"
        for i in range(n)
    )
    out = [stroke(dpath, width=10 + 2, color=OUT), stroke(dpath, width=8, color=col)]
    for i in range(1, n + 1):
        px, py = pts[i]
        side = 1 if i % 2 else -1
        out.append(leaf(d, px, py - 10, 90 + side * rng.uniform(35, 60), rng.uniform(40, 60), 16, leaf_col, vein=False, sw=sw))
    return "".join(out)


def sky():
    d = sky_doc()
    W, H = d.w, d.h
    grad = d.lin([(0, "#3f8f57"), (0.35, "#9fd488"), (0.7, PAL["haze"]), (1, "#f2f9cf")])
    d.add(f'<rect width="{W}" height="{H}" fill="{grad}"/>')
    sun = d.rad([(0, "#fffde8", 0.95), (0.35, "#fff6b8", 0.55), (1, "#fff6b8", 0)])
    d.add(f'<ellipse cx="{W * 0.55}" cy="{H * 0.3}" rx="700" ry="520" fill="{sun}"/>')
    # distant pale trunks
    rng = Rng(21)
    for i in range(9):
        x = 120 + i * 260 + rng.uniform(-40, 40)
        w = rng.uniform(36, 70)
        d.add(fill(rrect_d(x - w / 2, 0, w, H, w / 2), "#b9dfaa", 'fill-opacity="0.75"'))
    # the canopy hanging over the top
    can = bumps_d(-40, W + 40, -10, 150, 16, Rng(8))
    d.add(f'<g transform="matrix(1,0,0,-1,0,140)">' + fill(can, "#2f7a3f") + "</g>")
    d.add(f'<g transform="matrix(1,0,0,-1,0,80)">' + fill(bumps_d(-40, W + 40, -10, 90, 22, Rng(9)), "#24623a") + "</g>")
    # low misty bushes
    d.add(fill(bumps_d(-40, W + 40, H, H - 330, 12, Rng(12)), "#a9d89a"))
    d.save("Scenery/Jungle/sky")


def shafts(d, H, xs, alpha=0.32):
    out = []
    beam = d.lin([(0, "#fffbd6", alpha), (0.7, "#fffbd6", alpha * 0.35), (1, "#fffbd6", 0)])
    for x, w in xs:
        out.append(f'<path d="{poly_d([(x, -10), (x + w, -10), (x + w + 520, H), (x + 300, H)])}" fill="{beam}"/>')
    return "".join(out)


def trunk(d, x, w, top, base, col, rng, buttress=True, moss=None):
    lean = rng.uniform(-30, 30)
    body = (
        f"M{f(x - w / 2 + lean)},{f(top)} L{f(x + w / 2 + lean)},{f(top)} "
        f"C{f(x + w / 2)},{f(base * 0.6)} {f(x + w / 2)},{f(base - 80)} {f(x + w / 2 + (60 if buttress else 10))},{f(base)} "
        f"L{f(x - w / 2 - (60 if buttress else 10))},{f(base)} C{f(x - w / 2)},{f(base - 80)} {f(x - w / 2)},{f(base * 0.6)} {f(x - w / 2 + lean)},{f(top)} Z"
    )
    out = [d.blob(body, col, shade=0.22, light=0.15, off=(10, 0))]
    # bark lines
    for k in range(4):
        yy = top + 120 + k * (base - top - 200) / 4 + rng.uniform(-30, 30)
        out.append(stroke(f"M{f(x - w * 0.25)},{f(yy)} q{f(w * 0.1)},40 0,90", width=3, color=OUT, extra='stroke-opacity="0.35"'))
    if moss:
        # a creeper wound round the trunk
        y0 = top + rng.uniform(250, 400)
        for k in range(5):
            yy = y0 + k * 90
            out.append(stroke(f"M{f(x - w / 2 + 6)},{f(yy)} Q{f(x)},{f(yy + 40)} {f(x + w / 2 - 6)},{f(yy + 10)}", width=7, color="#4f8f3c"))
            out.append(leaf(d, x + w / 2 - 6, yy + 10, rng.uniform(-40, 20), 46, 14, moss, vein=False, sw=3))
    return "".join(out)


def canopy(d, W, h, col, rng, n=12, radius=(110, 170), inside=False):
    """A band of leaf clumps along the top edge, seamless across the tile. Inside: every clump
    whole below the top edge, for a layer whose top edge shows on screen."""
    out = []
    step = W / n
    for i in range(n):
        x = i * step + rng.uniform(-20, 20)
        r = rng.uniform(*radius)
        y = rng.uniform(r + 8, r + 8 + h) if inside else rng.uniform(-30, h)
        out.append(tile(lambda xx, y=y, r=r: d.blob(circle_d(xx, y, r), col, shade=0.22, light=0.15, off=(0, 14)), x, r + 4))
    return "".join(out)


def far():
    d = layer(FAR_H, depth="far")
    W, H = d.w, d.h
    rng = Rng(31)
    # shafts are drawn once more a tile to the left, so one that runs off the right edge comes back on the left
    beams = [(200, 160), (900, 110), (1500, 190), (2150, 120)]
    parts = [shafts(d, H, beams + [(x - W, w) for x, w in beams], 0.3)]
    for i, x in enumerate((150, 560, 1000, 1380, 1760, 2200)):
        w = rng.uniform(70, 110)
        parts.append(tile(lambda xx, w=w: trunk(d, xx, w, -10, H, PAL["far"], Rng(int(xx) + 1)), x, w / 2 + 70))
    parts.append(canopy(d, W, 120, PAL["far_dark"], rng, 14))
    vr = Rng(4)
    for x in (330, 780, 1230, 1600, 2000, 2420):
        ln = vr.uniform(250, 520)
        parts.append(tile(lambda xx, ln=ln: vine(d, xx, 60, ln, "#7ab883", Rng(int(xx)), "#86c48f"), x, 70))
    # bump joints fall on both tile edges, at the same height, so the undergrowth meets itself across the seam
    parts.append(fill(bumps_d(0, W, H + 10, H - 200, 16, Rng(41)), PAL["far_dark"]))
    parts.append(stroke(bumps_d(0, W, H + 10, H - 200, 16, Rng(41), top_only=True), width=SW, color=OUT, extra='stroke-opacity="0.6"'))
    d.add(*parts)
    d.save("Scenery/Jungle/far")


def mid():
    d = layer(MID_H, depth="mid")
    W, H = d.w, d.h
    rng = Rng(51)
    parts = []
    # The top edge is on screen: trunks and vines start inside the canopy, whose clumps stay whole,
    # so the far layer shows between them instead of a straight cut.
    for x, w in ((420, 150), (1340, 190), (2150, 130)):
        parts.append(tile(lambda xx, w=w: trunk(d, xx, w, 150, H, PAL["trunk"], Rng(int(xx) + 3), moss="#6fbf5a"), x, w / 2 + 70))
    parts.append(canopy(d, W, 50, PAL["mid"], rng, 16, radius=(80, 120), inside=True))
    vr = Rng(7)
    for x in (150, 700, 980, 1700, 1960, 2450):
        ln = vr.uniform(260, 480)
        parts.append(tile(lambda xx, ln=ln: vine(d, xx, 150, ln, "#5c9c4f", Rng(int(xx) + 2), PAL["near_light"]), x, 80))
    # big leaves and ferns at the bottom
    for x in (120, 800, 1000, 1700, 1900, 2500):
        parts.append(tile(lambda xx: fern(d, xx, H, 1.3, PAL["mid"], PAL["mid_dark"]), x, 250))
    d.add(*parts)
    d.save("Scenery/Jungle/mid")


def fern(d, cx, base, s, col, dark):
    out = []
    for a, l in ((-160, 200), (-135, 250), (-110, 270), (-70, 270), (-45, 250), (-20, 200), (-90, 230)):
        out.append(frond(d, cx, base, a, l * s, col, dark))
    return "".join(out)


def frond(d, x, y, ang, length, col, dark):
    a = math.radians(ang)
    ux, uy = math.cos(a), math.sin(a)
    out = [stroke(f"M{f(x)},{f(y)} Q{f(x + ux * length * 0.5 - uy * 20)},{f(y + uy * length * 0.5 - 30)} {f(x + ux * length)},{f(y + uy * length)}", width=5, color=dark)]
    n = 6
    for i in range(1, n + 1):
        t = i / (n + 1)
        px = x + ux * length * t
        py = y + uy * length * t - 30 * math.sin(t * math.pi)
        ln = length * 0.32 * (1 - t * 0.6)
        for side in (-1, 1):
            out.append(shape(leaf_d(px, py, ang + side * 55, ln, ln * 0.28), col, width=3))
    out.append(shape(leaf_d(x + ux * length * 0.9, y + uy * length * 0.9, ang, length * 0.18, length * 0.05), col, width=3))
    return "".join(out)


def near():
    d = layer(NEAR_H, ppu=128, depth="near")
    H = d.h
    parts = [
        tile(lambda x: bush(d, x, H, 520, 230, PAL["near"], Rng(int(x) + 5)), 2.0 * U, 280),
        tile(lambda x: fern(d, x, H, 0.85, PAL["near_light"], PAL["near"]), 5.4 * U, 240),
        tile(lambda x: rock(d, x, H), 7.6 * U, 130),
        tile(lambda x: mushrooms(d, x, H), 9.0 * U, 90),
        tile(lambda x: bush(d, x, H, 600, 260, PAL["near"], Rng(int(x) + 9)), 12.0 * U, 320),
        tile(lambda x: big_leaf_plant(d, x, H), 15.3 * U, 230),
        tile(lambda x: flowers(d, x, H), 17.6 * U, 90),
        tile(lambda x: fern(d, x, H, 0.7, PAL["near_light"], PAL["near"]), 19.4 * U, 200),
    ]
    d.add(*parts)
    d.save("Scenery/Jungle/near")


def bush(d, cx, base, w, h, col, rng):
    """A dome of big leaves fanning out from the ground."""
    out = []
    n = 9
    for i in range(n):
        t = i / (n - 1)
        ang = -170 + t * 160 + rng.uniform(-6, 6)
        ln = h * (0.75 + 0.35 * math.sin(t * math.pi)) * rng.uniform(0.9, 1.1)
        wd = ln * 0.28
        x = cx + (t - 0.5) * w * 0.35
        out.append(leaf(d, x, base + 6, ang, ln, wd, col if i % 2 else PAL["near_light"]))
    for i in range(5):
        t = (i + 0.5) / 5
        ang = -150 + t * 120
        ln = h * 0.6
        out.append(leaf(d, cx + (t - 0.5) * w * 0.2, base + 6, ang, ln, ln * 0.3, "#3f9a4a"))
    return "".join(out)


def rock(d, cx, base):
    p = [(cx - 120, base + 4), (cx - 100, base - 70), (cx - 40, base - 110), (cx + 50, base - 100), (cx + 110, base - 50), (cx + 124, base + 4)]
    from svgkit import rounded_poly_d

    return d.blob(rounded_poly_d(p, 30), "#8f9a8c", shade=0.25, light=0.25, off=(8, 8)) + fill(
        bumps_d(cx - 80, cx + 40, base - 80, base - 112, 3, Rng(3)), "#6fbf5a"
    )


def mushrooms(d, cx, base):
    out = []
    for dx, s in ((-40, 1.0), (30, 0.7), (70, 0.5)):
        x = cx + dx
        out.append(shape(rrect_d(x - 12 * s, base - 70 * s, 24 * s, 70 * s + 2, 8 * s), "#fff1dc", width=3))
        cap = f"M{f(x - 50 * s)},{f(base - 60 * s)} C{f(x - 50 * s)},{f(base - 130 * s)} {f(x + 50 * s)},{f(base - 130 * s)} {f(x + 50 * s)},{f(base - 60 * s)} Z"
        out.append(d.blob(cap, "#ff6b5a", shade=0.2, light=0.3, off=(4, 5), sw=3))
        out.append(fill(circle_d(x - 18 * s, base - 92 * s, 8 * s), "#fff1dc"))
        out.append(fill(circle_d(x + 16 * s, base - 100 * s, 6 * s), "#fff1dc"))
    return "".join(out)


def big_leaf_plant(d, cx, base):
    out = []
    for a, l, w in ((-150, 220, 70), (-115, 260, 80), (-80, 280, 85), (-45, 250, 80), (-15, 200, 65)):
        out.append(leaf(d, cx, base, a, l, w, "#3f9a4a"))
    return "".join(out)


def flowers(d, cx, base):
    out = []
    for dx, h, c in ((-50, 120, PAL["flower"]), (0, 170, PAL["flower2"]), (50, 100, PAL["flower"])):
        x = cx + dx
        out.append(stroke(f"M{f(x)},{f(base)} Q{f(x - 10)},{f(base - h / 2)} {f(x)},{f(base - h)}", width=5, color=PAL["near"]))
        out.append(leaf(d, x - 4, base - h * 0.4, -150, 40, 12, PAL["near_light"], vein=False, sw=3))
        for k in range(5):
            a = math.radians(k * 72 - 90)
            out.append(shape(circle_d(x + math.cos(a) * 14, base - h + math.sin(a) * 14, 11), c, width=3))
        out.append(shape(circle_d(x, base - h, 8), "#fff1a6", width=3))
    return "".join(out)


def ground():
    """Dark soil under a grass lip; the grass blades hang over the top edge a little."""
    d = ground_doc()
    W, H = d.w, d.h
    soil = d.lin([(0, "#7d5636"), (1, "#4a321f")])
    parts = [f'<rect width="{W}" height="{H}" fill="{soil}"/>']
    rng = Rng(61)
    # pebbles and roots, kept off the seam
    for k in range(9):
        x = 40 + k * 52 + rng.uniform(-10, 10)
        y = rng.uniform(90, 230)
        parts.append(shape(ellipse_d(x, y, rng.uniform(10, 20), rng.uniform(7, 12)), "#9b7a58", width=3))
    parts.append(stroke("M60,130 q60,30 120,10 t110,30", width=6, color="#3a2616"))
    parts.append(stroke("M300,200 q50,-24 110,0", width=5, color="#3a2616"))
    # grass band with a wavy lower edge that repeats every 64 px
    band = "M0,0 H512 V34 " + " ".join(f"Q{f(512 - i * 64 - 32)},{f(56)} {f(512 - (i + 1) * 64)},{f(34)}" for i in range(8)) + " Z"
    parts.append(fill(band, PAL["grass"]))
    parts.append(stroke("M0,34 " + " ".join(f"Q{f(i * 64 + 32)},{f(56)} {f((i + 1) * 64)},{f(34)}" for i in range(8)), width=SW))
    parts.append(fill("M0,0 H512 V12 H0 Z", "#8fd96a"))
    blades = ""
    for i in range(16):
        x = i * 32 + 8
        blades += f"M{x},20 l6,-17 l6,17 "
    parts.append(fill(blades, "#8fd96a"))
    parts.append(stroke(f"M-5,2 H{W + 5}", width=SW))
    d.add(*parts)
    d.save("Scenery/Jungle/ground")


def build():
    sky()
    far()
    mid()
    near()
    ground()


if __name__ == "__main__":
    build()

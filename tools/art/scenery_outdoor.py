"""Outdoor: a sunny town street. Sky and clouds, rolling hills, houses and trees, a picket fence, the pavement."""

import math

from scenery_common import LAYER_W, U, bumps_d, ground_doc, layer, sky_doc, tile
from svgkit import OUT, SW, Rng, circle_d, ellipse_d, f, fill, poly_d, rounded_poly_d, rrect_d, shape, stroke

PAL = {
    "hill_far": "#b5e08f",
    "hill": "#8fd06e",
    "tree": "#5fb451",
    "tree_dark": "#4a9a45",
    "trunk": "#8a5a3b",
    "fence": "#f6ead4",
    "pave": "#d8d2c4",
    "kerb": "#b9b2a3",
    "road": "#4d4b57",
}

FAR_H = 5.0
MID_H = 6.0
NEAR_H = 2.5


def cloud_d(cx, cy, s):
    w = 300 * s
    h = 90 * s
    return (
        f"M{f(cx - w / 2)},{f(cy + h / 2)} C{f(cx - w / 2 - 40 * s)},{f(cy + h / 2)} {f(cx - w / 2 - 30 * s)},{f(cy - 20 * s)} {f(cx - w / 2 + 30 * s)},{f(cy - 10 * s)} "
        f"C{f(cx - w / 2 + 40 * s)},{f(cy - 80 * s)} {f(cx - 20 * s)},{f(cy - 90 * s)} {f(cx)},{f(cy - 40 * s)} "
        f"C{f(cx + 30 * s)},{f(cy - 110 * s)} {f(cx + w / 2 - 10 * s)},{f(cy - 80 * s)} {f(cx + w / 2 - 20 * s)},{f(cy - 10 * s)} "
        f"C{f(cx + w / 2 + 40 * s)},{f(cy - 10 * s)} {f(cx + w / 2 + 40 * s)},{f(cy + h / 2)} {f(cx + w / 2)},{f(cy + h / 2)} Z"
    )


def sky():
    d = sky_doc()
    W, H = d.w, d.h
    grad = d.lin([(0, "#4fb8f5"), (0.6, "#a9e0ff"), (1, "#e4f6ff")])
    d.add(f'<rect width="{W}" height="{H}" fill="{grad}"/>')
    sun = d.rad([(0, "#fffbe0", 1), (0.25, "#fff3b0", 0.7), (1, "#fff3b0", 0)])
    d.add(f'<circle cx="{W * 0.8}" cy="230" r="330" fill="{sun}"/>')
    d.add(d.blob(circle_d(W * 0.8, 230, 90), "#fff1a0", shade=0.12, light=0.5, off=(8, 8)))
    for cx, cy, s in ((260, 250, 1.1), (1000, 160, 0.8), (1500, 380, 1.3), (2050, 520, 0.7), (560, 560, 0.7)):
        d.add(d.blob(cloud_d(cx, cy, s), "#ffffff", shade=0.12, light=0, off=(0, 12), extra='opacity="0.95"'))
    d.save("Scenery/Outdoor/sky")


def hills_d(W, base, top, n, amp, phase):
    """A smooth hill line that repeats across the tile (n whole waves)."""
    pts = []
    k = 48
    for i in range(k + 1):
        x = W * i / k
        y = top + amp * (0.5 + 0.5 * math.sin(2 * math.pi * n * i / k + phase)) + amp * 0.3 * math.sin(2 * math.pi * (n + 1) * i / k + phase * 2)
        pts.append((x, y))
    d = f"M-20,{f(base)} L-20,{f(pts[0][1])} " + " ".join(f"L{f(x)},{f(y)}" for x, y in pts) + f" L{f(W + 20)},{f(pts[-1][1])} L{f(W + 20)},{f(base)} Z"
    return d


def far():
    d = layer(FAR_H, depth="far")
    W, H = d.w, d.h
    back = hills_d(W, H + 10, 120, 2, 160, 0.7)
    front = hills_d(W, H + 10, 330, 3, 120, 2.1)
    parts = [shape(back, PAL["hill_far"], extra='stroke-opacity="0.55"')]
    rng = Rng(71)
    # a few tiny trees and a windmill on the far hill
    for x in (300, 380, 1200, 1270, 1900, 2300):
        y = 300 + rng.uniform(0, 60)
        parts.append(tile(lambda xx, y=y: shape(rrect_d(xx - 5, y, 10, 60, 3), PAL["trunk"], width=3) + shape(circle_d(xx, y - 10, 34), "#86c76a", width=3), x, 40))
    parts.append(tile(lambda xx: windmill(xx, 270), 1600, 120))
    parts.append(shape(front, PAL["hill"], extra='stroke-opacity="0.7"'))
    # field rows on the front hill
    for i in range(6):
        x = 200 + i * 420
        parts.append(tile(lambda xx: stroke(f"M{f(xx - 120)},{f(H - 60)} Q{f(xx)},{f(H - 100)} {f(xx + 120)},{f(H - 70)}", width=3, color="#6fb457"), x, 130))
    d.add(*parts)
    d.save("Scenery/Outdoor/far")


def windmill(cx, base):
    out = [shape(poly_d([(cx - 22, base), (cx - 12, base - 120), (cx + 12, base - 120), (cx + 22, base)]), "#fff6e6", width=3)]
    hub = (cx, base - 118)
    for k in range(4):
        a = math.radians(k * 90 + 20)
        tip = (hub[0] + math.cos(a) * 90, hub[1] + math.sin(a) * 90)
        nx, ny = -math.sin(a) * 12, math.cos(a) * 12
        out.append(shape(poly_d([hub, (tip[0] + nx, tip[1] + ny), tip]), "#e9e0cf", width=3))
    out.append(shape(circle_d(*hub, 8), "#d9534f", width=3))
    return "".join(out)


def house(d, cx, base, w, h, wall, roof, rng, door=True):
    x0 = cx - w / 2
    top = base - h
    parts = [
        d.shadow(rrect_d(x0, top, w, h, 6), dx=14, dy=0, blur=6, opacity=0.2),
        d.blob(rrect_d(x0, top, w, h + 4, 6), wall, shade=0.18, light=0.2, off=(8, 8)),
    ]
    # chimney, roof
    parts.append(shape(rrect_d(x0 + w * 0.68, top - 170, 46, 120, 4), "#b8664a"))
    parts.append(shape(rrect_d(x0 + w * 0.68 - 8, top - 180, 62, 20, 4), "#9a5039"))
    roof_d = rounded_poly_d([(x0 - 40, top + 20), (cx, top - 190), (x0 + w + 40, top + 20)], 14)
    parts.append(d.blob(roof_d, roof, shade=0.22, light=0.25, off=(6, 8)))
    for k in range(1, 5):
        y = top - 190 + k * 42
        half = (y - (top - 190)) * (w / 2 + 40) / 210
        parts.append(stroke(f"M{f(cx - half + 14)},{f(y)} H{f(cx + half - 14)}", width=3, color=OUT, extra='stroke-opacity="0.35"'))
    # round attic window
    parts.append(shape(circle_d(cx, top - 60, 30), "#fff4c2"))
    parts.append(stroke(f"M{f(cx - 30)},{f(top - 60)} H{f(cx + 30)} M{f(cx)},{f(top - 90)} V{f(top - 30)}", width=3))
    # windows
    nwin = max(1, int((w - 80) // 150))
    for k in range(nwin):
        wx = x0 + 60 + k * ((w - 120) / max(1, nwin - 1) if nwin > 1 else 0) + (0 if nwin > 1 else w / 2 - 60 - 45)
        if door and abs(wx + 45 - cx) < 90:
            continue
        parts.append(window(d, wx, top + 60))
    if door:
        parts.append(d.blob(rrect_d(cx - 50, base - 190, 100, 192, 12), "#8a4a2a", shade=0.2, light=0.2, off=(5, 6)))
        parts.append(shape(circle_d(cx + 28, base - 95, 7), "#ffc928", width=3))
        parts.append(shape(rrect_d(cx - 70, base - 210, 140, 24, 6), roof))
    return "".join(parts)


def window(d, x, y, w=90, h=110):
    return "".join([
        shape(rrect_d(x, y, w, h, 6), "#bfe8ff"),
        f'<path d="M{f(x + 16)},{f(y + 50)} L{f(x + 50)},{f(y + 14)}" stroke="#ffffff" stroke-width="8" stroke-linecap="round" stroke-opacity="0.8"/>',
        stroke(f"M{f(x + w / 2)},{f(y)} V{f(y + h)} M{f(x)},{f(y + h / 2)} H{f(x + w)}", width=4),
        shape(rrect_d(x - 10, y + h - 4, w + 20, 16, 4), "#fff6e6"),
    ])


def tree(d, cx, base, h, r, rng, col=None):
    col = col or PAL["tree"]
    parts = [shape(f"M{f(cx - 20)},{f(base + 4)} Q{f(cx - 12)},{f(base - h / 2)} {f(cx - 16)},{f(base - h)} L{f(cx + 16)},{f(base - h)} Q{f(cx + 12)},{f(base - h / 2)} {f(cx + 20)},{f(base + 4)} Z", PAL["trunk"])]
    cy = base - h - r * 0.5
    blobs = [(cx - r * 0.55, cy + r * 0.25, r * 0.62), (cx + r * 0.55, cy + r * 0.25, r * 0.62), (cx, cy - r * 0.15, r * 0.8)]
    outline = " ".join(circle_d(x, y, rr) for x, y, rr in blobs)
    parts.append(d.shadow([circle_d(x, y, rr) for x, y, rr in blobs], dy=0, dx=0, blur=0, opacity=1))
    parts[-1] = f'<g>' + "".join(f'<path d="{circle_d(x, y, rr)}" fill="{col}" stroke="{OUT}" stroke-width="{SW * 2}"/>' for x, y, rr in blobs) + "</g>"
    parts.append("".join(f'<path d="{circle_d(x, y, rr - SW / 2)}" fill="{col}"/>' for x, y, rr in blobs))
    for x, y, rr in blobs:
        parts.append(fill(circle_d(x - rr * 0.3, y - rr * 0.35, rr * 0.3), "#ffffff", 'fill-opacity="0.18"'))
    parts.append(fill(f"M{f(cx - r * 1.1)},{f(cy + r * 0.55)} Q{f(cx)},{f(cy + r * 1.0)} {f(cx + r * 1.1)},{f(cy + r * 0.55)} Q{f(cx)},{f(cy + r * 0.7)} {f(cx - r * 1.1)},{f(cy + r * 0.55)} Z", OUT, 'fill-opacity="0.12"'))
    return "".join(parts)


def lamp_post(d, cx, base, h=4.2 * U):
    top = base - h
    glow = d.rad([(0, "#fff6c2", 0.7), (1, "#fff6c2", 0)])
    return "".join([
        shape(rrect_d(cx - 12, top + 40, 24, h - 40, 6), "#3b4a5e"),
        shape(rrect_d(cx - 30, base - 40, 60, 40, 8), "#3b4a5e"),
        f'<circle cx="{f(cx)}" cy="{f(top + 20)}" r="110" fill="{glow}"/>',
        shape(poly_d([(cx - 36, top + 40), (cx + 36, top + 40), (cx + 24, top - 20), (cx - 24, top - 20)]), "#fff1a0"),
        shape(rrect_d(cx - 44, top + 34, 88, 16, 6), "#3b4a5e"),
        shape(poly_d([(cx - 32, top - 18), (cx + 32, top - 18), (cx, top - 54)]), "#3b4a5e"),
    ])


def mid():
    d = layer(MID_H, depth="mid")
    H = d.h
    rng = Rng(81)
    parts = [
        tile(lambda x: tree(d, x, H, 180, 200, rng, PAL["tree_dark"]), 0.6 * U, 240),
        tile(lambda x: house(d, x, H, 560, 380, "#f7b2a5", "#c0504d", rng), 3.6 * U, 330),
        tile(lambda x: tree(d, x, H, 220, 170, rng), 7.0 * U, 210),
        tile(lambda x: house(d, x, H, 480, 460, "#a8d8f0", "#4f6fa8", rng), 10.0 * U, 290),
        tile(lambda x: lamp_post(d, x, H), 12.6 * U, 120),
        tile(lambda x: house(d, x, H, 620, 340, "#f5dc9a", "#b8803c", rng), 15.6 * U, 360),
        tile(lambda x: tree(d, x, H, 160, 150, rng, PAL["tree_dark"]), 18.7 * U, 180),
    ]
    d.add(*parts)
    d.save("Scenery/Outdoor/mid")


def near():
    d = layer(NEAR_H, ppu=128, depth="near")
    W, H = d.w, d.h
    parts = []
    # hedges behind the fence
    rng = Rng(91)
    for x, w in ((1.6 * U, 420), (8.4 * U, 520), (14.8 * U, 380)):
        body = bumps_d(x - w / 2, x + w / 2, H + 4, H - 220, 5, rng)
        parts.append(tile(lambda xx, w=w, body=body, x=x: f'<g transform="translate({f(xx - x)},0)">' + d.blob(body, "#4fa64a", shade=0.22, light=0.18, off=(0, 12)) + "</g>", x, w / 2 + 30))
    # picket fence: one picket every 64 px so it repeats exactly across the tile
    rail_y = (H - 118, H - 52)
    for y in rail_y:
        parts.append(shape(f"M-10,{y} H{W + 10} V{y + 22} H-10 Z", "#efe3cc"))
    pickets = []
    for i in range(W // 64):
        x = i * 64 + 14
        pickets.append(d.blob(rounded_poly_d([(x, H + 4), (x, H - 146), (x + 18, H - 168), (x + 36, H - 146), (x + 36, H + 4)], 4), PAL["fence"], shade=0.18, light=0.25, off=(5, 0)))
    parts.extend(pickets)
    parts.append(tile(lambda x: mailbox(d, x, H), 5.2 * U, 70))
    parts.append(tile(lambda x: hydrant(d, x, H), 11.6 * U, 60))
    parts.append(tile(lambda x: flowerbed(d, x, H, Rng(int(x))), 17.6 * U, 180))
    d.add(*parts)
    d.save("Scenery/Outdoor/near")


def mailbox(d, cx, base):
    return "".join([
        shape(rrect_d(cx - 10, base - 170, 20, 172, 4), PAL["trunk"]),
        d.blob(f"M{f(cx - 60)},{f(base - 160)} V{f(base - 220)} A60,40 0 0 1 {f(cx + 60)},{f(base - 220)} V{f(base - 160)} Z", "#3d8bff", shade=0.2, light=0.25, off=(5, 5)),
        shape(rrect_d(cx + 40, base - 260, 12, 60, 3), "#d9534f", width=3),
        shape(rrect_d(cx + 40, base - 260, 34, 20, 3), "#d9534f", width=3),
    ])


def hydrant(d, cx, base):
    return "".join([
        d.blob(rrect_d(cx - 34, base - 150, 68, 152, 14), "#e8473f", shade=0.22, light=0.25, off=(6, 6)),
        shape(rrect_d(cx - 48, base - 110, 96, 30, 10), "#c93a33"),
        shape(rrect_d(cx - 44, base - 168, 88, 26, 10), "#c93a33"),
        shape(circle_d(cx, base - 176, 16), "#c93a33"),
        shape(circle_d(cx, base - 95, 9), "#ffc928", width=3),
    ])


def flowerbed(d, cx, base, rng):
    parts = [d.blob(bumps_d(cx - 170, cx + 170, base + 4, base - 70, 5, rng), "#5fb451", shade=0.2, light=0.15, off=(0, 8))]
    for k in range(9):
        x = cx - 140 + k * 35
        y = base - rng.uniform(50, 100)
        c = ("#ff7a9c", "#ffc23d", "#ffffff")[k % 3]
        for j in range(5):
            a = math.radians(j * 72)
            parts.append(shape(circle_d(x + math.cos(a) * 9, y + math.sin(a) * 9, 8), c, width=2.5))
        parts.append(fill(circle_d(x, y, 6), "#ffe066"))
    return "".join(parts)


def ground():
    """Pavement slabs on top, the kerb, then the road with its dashed line."""
    d = ground_doc()
    W, H = d.w, d.h
    top = 58
    parts = [
        f'<rect width="{W}" height="{top}" fill="{PAL["pave"]}"/>',
        fill(f"M0,0 H{W} V8 H0 Z", "#ffffff", 'fill-opacity="0.5"'),
    ]
    for x in range(0, W, 128):
        parts.append(stroke(f"M{x + 64},0 V{top}", width=3, color="#a8a092"))
    parts.append(f'<rect y="{top}" width="{W}" height="34" fill="{PAL["kerb"]}"/>')
    for x in range(0, W, 256):
        parts.append(stroke(f"M{x + 200},{top} V{top + 34}", width=3))
    parts.append(stroke(f"M-5,{top} H{W + 5} M-5,{top + 34} H{W + 5}", width=SW))
    road = d.lin([(0, "#575563"), (1, "#3e3c48")])
    parts.append(f'<rect y="{top + 34}" width="{W}" height="{H - top - 34}" fill="{road}"/>')
    parts.append(fill(f"M0,{top + 34} H{W} V{top + 52} H0 Z", OUT, 'fill-opacity="0.35"'))
    for x in range(0, W, 256):
        parts.append(shape(rrect_d(x + 40, H - 70, 150, 20, 6), "#ffd23f", width=3))
    rng = Rng(5)
    for k in range(14):
        parts.append(fill(circle_d(rng.uniform(10, W - 10), rng.uniform(top + 60, H - 90), rng.uniform(2, 4)), "#6d6b78"))
    parts.append(stroke(f"M-5,2 H{W + 5}", width=SW))
    d.add(*parts)
    d.save("Scenery/Outdoor/ground")


def build():
    sky()
    far()
    mid()
    near()
    ground()


if __name__ == "__main__":
    build()

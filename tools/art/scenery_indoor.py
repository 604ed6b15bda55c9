"""Indoor: a warm living room. Wooden floor, shelves, lamps and furniture before the wall (scenery_indoor_wall)."""

from scenery_common import U, ground_doc, layer, tile
from svgkit import OUT, SW, Rng, circle_d, ellipse_d, f, fill, poly_d, rrect_d, shape, stroke
from scenery_indoor_wall import PAL, far, sky, wy


MID_H = 6.0


def mid():
    d = layer(MID_H, depth="mid")
    parts = []
    parts.append(tile(lambda x: bookcase(d, x), 2.3 * U, 230))
    parts.append(tile(lambda x: wall_shelf(d, x, wy(3.7, MID_H), Rng(3)), 10.0 * U, 260))
    parts.append(tile(lambda x: sconce(d, x, wy(4.3, MID_H)), 7.4 * U, 120))
    parts.append(tile(lambda x: sconce(d, x, wy(4.3, MID_H)), 12.6 * U, 120))
    parts.append(tile(lambda x: cabinet(d, x), 17.3 * U, 220))
    d.add(*parts)
    d.save("Scenery/Indoor/mid")


def books(d, x0, base, width, rng, max_h=130):
    out = []
    x = x0
    cols = ["#d9534f", "#3fa7a0", "#e8b440", "#8e5a9e", "#5d7fa8", "#f08a4b", "#6aa84f"]
    while x < x0 + width - 26:
        w = rng.uniform(22, 38)
        if x + w > x0 + width:
            break
        h = rng.uniform(max_h * 0.65, max_h)
        c = rng.choice(cols)
        lean = rng.next() < 0.12
        if lean:
            out.append(shape(poly_d([(x, base), (x + w, base), (x + w + 26, base - h + 6), (x + 26, base - h)]), c))
            x += w + 30
        else:
            out.append(d.blob(rrect_d(x, base - h, w, h, 4), c, shade=0.2, light=0.25, off=(4, 0), sw=3))
            out.append(stroke(f"M{f(x + 6)},{f(base - h + 18)} H{f(x + w - 6)} M{f(x + 6)},{f(base - 20)} H{f(x + w - 6)}", width=3, color="#ffffff", extra='stroke-opacity="0.55"'))
            x += w + 2
    return "".join(out)


def bookcase(d, cx):
    w, h = 400, 5.2 * U
    x0, y0 = cx - w / 2, MID_H * U - h
    rng = Rng(int(cx) + 7)
    parts = [d.shadow(rrect_d(x0, y0, w, h, 10), dy=0, dx=14, blur=8, opacity=0.25),
             d.blob(rrect_d(x0, y0, w, h, 10), PAL["wood_dark"], shade=0.2, light=0.2, off=(8, 8)),
             shape(rrect_d(x0 - 16, y0 - 8, w + 32, 40, 8), PAL["wood"])]
    shelf_ys = [y0 + 40 + i * ((h - 90) / 4) for i in range(5)]
    for i in range(4):
        top, bot = shelf_ys[i] + 14, shelf_ys[i + 1]
        parts.append(fill(rrect_d(x0 + 22, top, w - 44, bot - top, 4), "#6e3a1c"))
        if i == 2:
            parts.append(books(d, x0 + 30, bot, 200, rng, max_h=bot - top - 16))
            parts.append(pot_plant(d, x0 + w - 90, bot, 0.8))
        else:
            parts.append(books(d, x0 + 30, bot, w - 60, rng, max_h=bot - top - 16))
        parts.append(shape(rrect_d(x0 + 14, bot - 4, w - 28, 18, 3), PAL["wood"]))
    parts.append(shape(rrect_d(x0 - 10, MID_H * U - 50, w + 20, 50, 6), PAL["wood"]))
    return "".join(parts)


def pot_plant(d, cx, base, s=1.0):
    out = []
    for a, l in ((-50, 80), (-20, 100), (10, 95), (40, 75), (-75, 60), (70, 60)):
        import math

        r = math.radians(a - 90)
        tx, ty = cx + math.cos(r) * l * s, base - 50 * s + math.sin(r) * l * s
        mx, my = (cx + tx) / 2 - 10 * s, (base - 50 * s + ty) / 2
        out.append(shape(f"M{f(cx)},{f(base - 50 * s)} Q{f(mx - 18 * s)},{f(my)} {f(tx)},{f(ty)} Q{f(mx + 18 * s)},{f(my)} {f(cx)},{f(base - 50 * s)} Z", "#5cae52", width=3))
    out.append(d.blob(poly_d([(cx - 36 * s, base - 56 * s), (cx + 36 * s, base - 56 * s), (cx + 26 * s, base), (cx - 26 * s, base)]), "#e07a4f", shade=0.2, light=0.25, off=(4, 4), sw=3))
    out.append(shape(rrect_d(cx - 42 * s, base - 64 * s, 84 * s, 16 * s, 4), "#f08d60", width=3))
    return "".join(out)


def wall_shelf(d, cx, y, rng):
    w = 480
    x0 = cx - w / 2
    parts = [
        books(d, x0 + 20, y, 200, rng),
        pot_plant(d, cx + 60, y, 1.0),
        # a little trophy: a golden fish on a stand
        shape(rrect_d(cx + 150, y - 26, 60, 26, 4), PAL["wood_dark"]),
        shape(f"M{f(cx + 150)},{f(y - 60)} C{f(cx + 165)},{f(y - 90)} {f(cx + 200)},{f(y - 90)} {f(cx + 210)},{f(y - 60)} C{f(cx + 200)},{f(y - 30)} {f(cx + 165)},{f(y - 30)} {f(cx + 150)},{f(y - 60)} Z", "#ffc928"),
        d.blob(rrect_d(x0, y, w, 26, 6), PAL["wood"], shade=0.25, light=0.3, off=(4, 5)),
        shape(poly_d([(x0 + 40, y + 26), (x0 + 40, y + 80), (x0 + 90, y + 26)]), PAL["wood_dark"]),
        shape(poly_d([(x0 + w - 40, y + 26), (x0 + w - 40, y + 80), (x0 + w - 90, y + 26)]), PAL["wood_dark"]),
    ]
    return "".join(parts)


def sconce(d, cx, cy):
    glow = d.rad([(0, "#fff2b0", 0.85), (0.4, "#ffe08a", 0.35), (1, "#ffe08a", 0)])
    return "".join([
        f'<circle cx="{f(cx)}" cy="{f(cy)}" r="230" fill="{glow}"/>',
        shape(rrect_d(cx - 14, cy + 20, 28, 70, 6), "#c9a24a"),
        shape(rrect_d(cx - 40, cy + 80, 80, 22, 8), "#c9a24a"),
        d.blob(poly_d([(cx - 50, cy + 30), (cx + 50, cy + 30), (cx + 32, cy - 60), (cx - 32, cy - 60)]), "#ffe9a8", shade=0.15, light=0.4, off=(5, 5)),
    ])


def cabinet(d, cx):
    w, h = 400, 2.6 * U
    x0, y0 = cx - w / 2, MID_H * U - h
    parts = [d.shadow(rrect_d(x0, y0, w, h, 10), dy=0, dx=14, blur=8, opacity=0.25),
             d.blob(rrect_d(x0, y0, w, h, 12), PAL["teal"], shade=0.22, light=0.25, off=(8, 8))]
    for i in range(2):
        parts.append(d.blob(rrect_d(x0 + 24 + i * (w / 2 - 12), y0 + 60, w / 2 - 36, h - 110, 8), "#51bcb4", shade=0.15, light=0.2, off=(5, 5), sw=3))
        parts.append(shape(circle_d(cx + (-24 if i == 0 else 24), y0 + h / 2 + 10, 9), PAL["mustard"]))
    parts.append(shape(rrect_d(x0 - 14, y0 - 14, w + 28, 34, 8), PAL["wood"]))
    parts.append(shape(rrect_d(x0 + 20, MID_H * U - 34, 30, 34, 4), PAL["wood_dark"]))
    parts.append(shape(rrect_d(x0 + w - 50, MID_H * U - 34, 30, 34, 4), PAL["wood_dark"]))
    # a table lamp and a vase on top
    ty = y0 - 14
    parts.append(shape(rrect_d(cx - 110, ty - 120, 16, 100, 4), "#c9a24a"))
    parts.append(shape(ellipse_d(cx - 102, ty - 10, 44, 12), "#c9a24a"))
    glow = d.rad([(0, "#fff2b0", 0.8), (1, "#ffe08a", 0)])
    parts.append(f'<circle cx="{f(cx - 102)}" cy="{f(ty - 150)}" r="170" fill="{glow}"/>')
    parts.append(d.blob(poly_d([(cx - 170, ty - 110), (cx - 34, ty - 110), (cx - 64, ty - 210), (cx - 140, ty - 210)]), "#ffe9a8", shade=0.15, light=0.4, off=(5, 5)))
    parts.append(d.blob(f"M{f(cx + 80)},{f(ty)} C{f(cx + 40)},{f(ty - 40)} {f(cx + 60)},{f(ty - 100)} {f(cx + 90)},{f(ty - 120)} L{f(cx + 110)},{f(ty - 120)} C{f(cx + 140)},{f(ty - 100)} {f(cx + 160)},{f(ty - 40)} {f(cx + 120)},{f(ty)} Z", PAL["plum"], shade=0.2, light=0.3, off=(5, 5)))
    return "".join(parts)


NEAR_H = 2.5


def near():
    d = layer(NEAR_H, ppu=128, depth="near")
    H = d.h
    parts = [
        tile(lambda x: sofa(d, x, H), 3.4 * U, 260),
        tile(lambda x: side_table(d, x, H), 6.6 * U, 90),
        tile(lambda x: big_plant(d, x, H), 9.4 * U, 140),
        tile(lambda x: armchair(d, x, H), 13.0 * U, 170),
        tile(lambda x: cat_tree(d, x, H), 17.2 * U, 150),
        tile(lambda x: yarn(d, x, H), 19.6 * U, 50),
    ]
    d.add(*parts)
    d.save("Scenery/Indoor/near")


def sofa(d, cx, base):
    w = 480
    x0 = cx - w / 2
    body = PAL["plum"]
    return "".join([
        d.shadow(rrect_d(x0, base - 210, w, 190, 40), dy=6, blur=6, opacity=0.22),
        d.blob(rrect_d(x0 + 30, base - 250, w - 60, 150, 40), body, shade=0.2, light=0.2, off=(6, 8)),
        d.blob(rrect_d(x0 + 20, base - 140, w - 40, 100, 26), "#a06cb0", shade=0.2, light=0.25, off=(6, 8)),
        stroke(f"M{f(cx)},{f(base - 136)} V{f(base - 52)}", width=3),
        d.blob(rrect_d(x0, base - 180, 70, 150, 30), body, shade=0.2, light=0.25, off=(6, 8)),
        d.blob(rrect_d(x0 + w - 70, base - 180, 70, 150, 30), body, shade=0.2, light=0.25, off=(6, 8)),
        shape(rrect_d(x0 + 30, base - 40, 26, 40, 4), PAL["wood_dark"]),
        shape(rrect_d(x0 + w - 56, base - 40, 26, 40, 4), PAL["wood_dark"]),
        d.blob(rrect_d(x0 + 90, base - 230, 110, 90, 24), PAL["mustard"], shade=0.2, light=0.3, off=(5, 6)),
    ])


def side_table(d, cx, base):
    return "".join([
        shape(rrect_d(cx - 12, base - 150, 24, 150, 4), PAL["wood_dark"]),
        shape(poly_d([(cx - 50, base), (cx, base - 30), (cx + 50, base)]), PAL["wood_dark"]),
        d.blob(rrect_d(cx - 80, base - 170, 160, 24, 8), PAL["wood"], shade=0.2, light=0.3, off=(4, 5)),
        # a mug
        shape(rrect_d(cx + 10, base - 220, 40, 50, 8), "#ffffff"),
        stroke(f"M{f(cx + 50)},{f(base - 210)} q18,6 0,26", width=5),
        fill(rrect_d(cx + 14, base - 216, 32, 8, 3), PAL["teal"]),
    ])


def big_plant(d, cx, base):
    import math

    out = []
    for a, l in ((-60, 170), (-35, 220), (-10, 250), (15, 230), (40, 190), (65, 150)):
        r = math.radians(a - 90)
        sx, sy = cx, base - 110
        tx, ty = sx + math.cos(r) * l, sy + math.sin(r) * l
        nx, ny = -math.sin(r) * 36, math.cos(r) * 36
        mx, my = (sx + tx) / 2, (sy + ty) / 2
        out.append(d.blob(f"M{f(sx)},{f(sy)} Q{f(mx + nx)},{f(my + ny)} {f(tx)},{f(ty)} Q{f(mx - nx)},{f(my - ny)} {f(sx)},{f(sy)} Z", "#4f9e48", shade=0.2, light=0.25, off=(4, 4), sw=3))
        out.append(stroke(f"M{f(sx)},{f(sy)} Q{f(mx)},{f(my)} {f(tx)},{f(ty)}", width=2.5, color="#2f6d3b"))
    out.append(d.blob(poly_d([(cx - 70, base - 120), (cx + 70, base - 120), (cx + 50, base), (cx - 50, base)]), "#e8b440", shade=0.22, light=0.3, off=(5, 5)))
    out.append(stroke(f"M{f(cx - 62)},{f(base - 86)} H{f(cx + 62)}", width=3))
    return "".join(out)


def armchair(d, cx, base):
    w = 300
    x0 = cx - w / 2
    c = PAL["teal"]
    return "".join([
        d.shadow(rrect_d(x0, base - 200, w, 180, 40), dy=6, blur=6, opacity=0.22),
        d.blob(rrect_d(x0 + 30, base - 260, w - 60, 170, 50), c, shade=0.2, light=0.2, off=(6, 8)),
        d.blob(rrect_d(x0 + 24, base - 130, w - 48, 90, 24), "#51bcb4", shade=0.2, light=0.25, off=(6, 8)),
        d.blob(rrect_d(x0, base - 170, 64, 140, 28), c, shade=0.2, light=0.25, off=(6, 8)),
        d.blob(rrect_d(x0 + w - 64, base - 170, 64, 140, 28), c, shade=0.2, light=0.25, off=(6, 8)),
        shape(rrect_d(x0 + 30, base - 40, 24, 40, 4), PAL["wood_dark"]),
        shape(rrect_d(x0 + w - 54, base - 40, 24, 40, 4), PAL["wood_dark"]),
    ])


def cat_tree(d, cx, base):
    return "".join([
        shape(rrect_d(cx - 26, base - 290, 52, 270, 6), "#e9d3a8"),
        stroke(" ".join(f"M{f(cx - 26)},{f(base - 280 + k * 22)} L{f(cx + 26)},{f(base - 268 + k * 22)}" for k in range(12)), width=2.5, color="#b89868"),
        d.blob(rrect_d(cx - 150, base - 40, 300, 40, 12), "#c98a6a", shade=0.2, light=0.25, off=(4, 5)),
        d.blob(rrect_d(cx - 130, base - 300, 260, 36, 14), "#c98a6a", shade=0.2, light=0.25, off=(4, 5)),
        shape(f"M{f(cx + 90)},{f(base - 264)} V{f(base - 200)}", "none"),
        stroke(f"M{f(cx + 90)},{f(base - 264)} V{f(base - 196)}", width=3),
        shape(circle_d(cx + 90, base - 184, 14), "#ff6b6b"),
    ])


def yarn(d, cx, base):
    r = 42
    cy = base - r
    return "".join([
        d.blob(circle_d(cx, cy, r), "#ff8fb1", shade=0.2, light=0.3, off=(5, 5)),
        stroke(f"M{f(cx - 30)},{f(cy - 20)} Q{f(cx)},{f(cy + 10)} {f(cx + 32)},{f(cy - 16)} M{f(cx - 36)},{f(cy + 6)} Q{f(cx)},{f(cy + 36)} {f(cx + 38)},{f(cy + 4)} M{f(cx - 10)},{f(cy - 40)} Q{f(cx + 20)},{f(cy)} {f(cx + 6)},{f(cy + 40)}", width=3, color="#d1517c"),
        stroke(f"M{f(cx + 30)},{f(cy + 28)} Q{f(cx + 80)},{f(base + 4)} {f(cx + 120)},{f(base - 6)}", width=4, color="#d1517c"),
    ])


def ground():
    """Wooden floor: the top face of the boards in a light band, then the boards' front edge and the joists."""
    d = ground_doc()
    W, H = d.w, d.h
    top = 52
    parts = [
        f'<rect width="{W}" height="{H}" fill="{PAL["wood_dark"]}"/>',
        f'<rect width="{W}" height="{top}" fill="{PAL["wood_light"]}"/>',
    ]
    # boards on top: seams every 128 with a half offset on the back row
    for x in range(0, W, 128):
        parts.append(stroke(f"M{x + 40},0 V{top / 2} M{x + 104},{top / 2} V{top}", width=3, color="#b96b35"))
    parts.append(stroke(f"M-5,{top / 2} H{W + 5}", width=3, color="#cf8448"))
    parts.append(fill(f"M0,0 H{W} V8 H0 Z", OUT, 'fill-opacity="0.25"'))
    # the board edge
    parts.append(f'<rect y="{top}" width="{W}" height="46" fill="{PAL["wood"]}"/>')
    for x in range(0, W, 256):
        parts.append(stroke(f"M{x + 180},{top} V{top + 46}", width=3))
        parts.append(fill(circle_d(x + 30, top + 23, 4), OUT, 'fill-opacity="0.6"'))
        parts.append(fill(circle_d(x + 150, top + 23, 4), OUT, 'fill-opacity="0.6"'))
    parts.append(stroke(f"M-5,{top} H{W + 5}", width=SW))
    parts.append(stroke(f"M-5,{top + 46} H{W + 5}", width=SW))
    # below: dark planking with grain
    for i, y in enumerate(range(top + 46, H, 40)):
        off = 0 if i % 2 else 128
        parts.append(stroke(f"M-5,{y + 40} H{W + 5}", width=3, color="#7a4221"))
        for x in range(off, W + 256, 256):
            parts.append(stroke(f"M{x % W if x < W else x - W},{y} V{y + 40}", width=3, color="#7a4221"))
        parts.append(stroke(f"M{(off + 60) % W},{y + 20} q30,-8 60,0", width=2.5, color="#b56a36"))
    shade = d.lin([(0, OUT, 0), (1, OUT, 0.45)])
    parts.append(f'<rect y="{top + 46}" width="{W}" height="{H - top - 46}" fill="{shade}"/>')
    d.add(*parts)
    d.save("Scenery/Indoor/ground")


def build():
    sky()
    far()
    mid()
    near()
    ground()


if __name__ == "__main__":
    build()

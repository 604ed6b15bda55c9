"""Indoor: a warm living room. Wallpaper, wooden floor, windows onto a sunny garden, shelves, lamps."""

from scenery_common import LAYER_W, U, bumps_d, ground_doc, layer, sky_doc, tile
from svgkit import OUT, SW, Rng, circle_d, ellipse_d, f, fill, g, poly_d, rrect_d, shape, stroke

PAL = {
    "wall": "#f7cf95",
    "wall_stripe": "#efbd7c",
    "wall_motif": "#e6a862",
    "wood": "#c9783f",
    "wood_dark": "#9c562b",
    "wood_light": "#e39a5c",
    "trim": "#fff1dc",
    "curtain": "#d9534f",
    "curtain_dark": "#a83a3a",
    "lamp": "#ffe08a",
    "teal": "#3fa7a0",
    "mustard": "#e8b440",
    "plum": "#8e5a9e",
}

FAR_H = 8.25
WIN_Y0, WIN_Y1 = 2.3, 5.7  # window sill and top, world units
WIN_W = 3.2
WINDOWS = (5.0, 15.0)


def sky():
    """The garden seen through the windows: sky, clouds, a hedge, neighbour roofs and trees."""
    d = sky_doc()
    W, H = d.w, d.h
    grad = d.lin([(0, "#7fcdfb"), (0.55, "#c7ecff"), (1, "#e9f8ff")])
    d.add(f'<rect width="{W}" height="{H}" fill="{grad}"/>')
    sun = d.rad([(0, "#fffbe0", 1), (0.3, "#fff3b0", 0.8), (1, "#fff3b0", 0)])
    d.add(f'<circle cx="{W * 0.72}" cy="330" r="260" fill="{sun}"/>')
    d.add(shape(circle_d(W * 0.72, 330, 70), "#fff6c4"))
    rng = Rng(11)
    for cx, cy, s in ((300, 300, 1.0), (1100, 220, 0.8), (1900, 420, 0.9), (700, 520, 0.6)):
        d.add(cloud(cx, cy, s, rng))
    # neighbour houses and trees, low in the picture (world y 0.5 .. 3.5)
    base = H
    for x, w, h, c, roof in ((180, 420, 330, "#f4a6a0", "#b85c5c"), (1320, 520, 380, "#a8d8f0", "#5d7fa8"), (2050, 380, 300, "#f5dc9a", "#b8803c")):
        top = 1280 - 128 * 1.8 - h
        d.add(shape(rrect_d(x, top, w, h + 400, 6), c))
        d.add(shape(poly_d([(x - 30, top + 8), (x + w / 2, top - 150), (x + w + 30, top + 8)]), roof))
        for k in range(int(w // 130)):
            wx = x + 50 + k * 130
            d.add(shape(rrect_d(wx, top + 70, 60, 80, 6), "#fff7d6"))
    for x, r in ((620, 170), (880, 210), (1080, 150), (1820, 190), (2280, 170)):
        cy = 1280 - 128 * 2.0 - r * 0.6
        d.add(shape(rrect_d(x - 16, cy, 32, 500, 6), "#8a5a3b"))
        d.add(d.blob(circle_d(x, cy, r), "#6fbf5a", shade=0.2, light=0.2, off=(10, 12)))
    hedge = bumps_d(-40, W + 40, H, H - 128 * 2.6, 14, Rng(5))
    d.add(d.blob(hedge, "#57a84a", shade=0.18, light=0.15, off=(0, 14)))
    d.save("Scenery/Indoor/sky")


def cloud(cx, cy, s, rng):
    w = 300 * s
    h = 90 * s
    d = (
        f"M{f(cx - w / 2)},{f(cy + h / 2)} C{f(cx - w / 2 - 40 * s)},{f(cy + h / 2)} {f(cx - w / 2 - 30 * s)},{f(cy - 20 * s)} {f(cx - w / 2 + 30 * s)},{f(cy - 10 * s)} "
        f"C{f(cx - w / 2 + 40 * s)},{f(cy - 80 * s)} {f(cx - 20 * s)},{f(cy - 90 * s)} {f(cx)},{f(cy - 40 * s)} "
        f"C{f(cx + 30 * s)},{f(cy - 110 * s)} {f(cx + w / 2 - 10 * s)},{f(cy - 80 * s)} {f(cx + w / 2 - 20 * s)},{f(cy - 10 * s)} "
        f"C{f(cx + w / 2 + 40 * s)},{f(cy - 10 * s)} {f(cx + w / 2 + 40 * s)},{f(cy + h / 2)} {f(cx + w / 2)},{f(cy + h / 2)} Z"
    )
    return shape(d, "#ffffff", extra='stroke-opacity="0.35"')


def wy(world_y, h_units):
    """World height above the ground line to the design y of a layer h_units tall."""
    return (h_units - world_y) * U


def far():
    d = layer(FAR_H, depth="far")
    W, H = d.w, d.h
    # wallpaper: stripes and a small diamond motif, with the window openings cut out
    pat = d.uid("wp")
    d.define(
        f'<pattern id="{pat}" patternUnits="userSpaceOnUse" width="128" height="160">'
        f'<rect width="128" height="160" fill="{PAL["wall"]}"/>'
        f'<rect x="0" width="30" height="160" fill="{PAL["wall_stripe"]}"/>'
        f'<rect x="36" width="6" height="160" fill="{PAL["wall_stripe"]}"/>'
        f'<path d="M85,40 L97,58 L85,76 L73,58 Z M85,120 L91,129 L85,138 L79,129 Z" fill="{PAL["wall_motif"]}"/>'
        f'<circle cx="85" cy="98" r="4" fill="{PAL["wall_motif"]}"/></pattern>'
    )
    holes = ""
    for wx in WINDOWS:
        x0 = wx * U - WIN_W * U / 2 + 26
        holes += " " + rrect_d(x0, wy(WIN_Y1, FAR_H) + 26, WIN_W * U - 52, (WIN_Y1 - WIN_Y0) * U - 52, 4)
    wall = f"M0,0 H{W} V{H} H0 Z" + holes
    d.add(f'<path d="{wall}" fill="url(#{pat})" fill-rule="evenodd"/>')
    # soft shade at the top under the ceiling and at the bottom over the skirting
    shade_top = d.lin([(0, OUT, 0.28), (1, OUT, 0)])
    d.add(f'<rect y="60" width="{W}" height="160" fill="{shade_top}"/>')
    # crown moulding
    d.add(shape(f"M-10,-10 H{W + 10} V52 H-10 Z", PAL["trim"]))
    d.add(shape(f"M-10,52 H{W + 10} V76 H-10 Z", "#f1d9b5"))
    d.add(stroke(f"M-10,30 H{W + 10}", width=3, color="#d8b98f"))
    # picture rail
    ry = wy(6.3, FAR_H)
    d.add(shape(f"M-10,{f(ry)} H{W + 10} V{f(ry + 20)} H-10 Z", "#e2a86a"))
    for wx in WINDOWS:
        d.add(window(d, wx))
    d.add(tile(lambda x: painting(d, x, wy(5.4, FAR_H)), 10 * U, 200))
    d.add(tile(lambda x: wall_clock(d, x, wy(5.0, FAR_H)), 0.5 * U, 90))
    d.add(tile(lambda x: small_frame(d, x, wy(4.6, FAR_H), "#8fd3c8"), 8.2 * U, 60))
    d.add(tile(lambda x: small_frame(d, x, wy(4.2, FAR_H), "#f5b3c8"), 11.9 * U, 60))
    # wainscot panelling
    wt = wy(1.55, FAR_H)
    d.add(shape(f"M-10,{f(wt)} H{W + 10} V{H + 10} H-10 Z", PAL["wood"]))
    for i in range(20):
        x = i * U + 14
        d.add(d.blob(rrect_d(x, wt + 34, U - 28, H - wt - 74, 8), "#d58a4e", shade=0.18, light=0.2, off=(5, 6), sw=3))
    d.add(shape(f"M-10,{f(wt - 10)} H{W + 10} V{f(wt + 16)} H-10 Z", PAL["wood_dark"]))
    d.add(stroke(f"M-10,{f(wt - 2)} H{W + 10}", width=3, color="#c47a45"))
    d.add(shape(f"M-10,{f(H - 30)} H{W + 10} V{H + 10} H-10 Z", PAL["wood_dark"]))
    d.save("Scenery/Indoor/far")


def window(d, wx):
    x0 = wx * U - WIN_W * U / 2
    y0 = wy(WIN_Y1, FAR_H)
    w = WIN_W * U
    h = (WIN_Y1 - WIN_Y0) * U
    frame = rrect_d(x0, y0, w, h, 10) + " " + rrect_d(x0 + 26, y0 + 26, w - 52, h - 52, 4)
    parts = [
        f'<path d="{frame}" fill="{PAL["trim"]}" fill-rule="evenodd" stroke="{OUT}" stroke-width="{SW}" stroke-linejoin="round"/>',
        stroke(rrect_d(x0 + 26, y0 + 26, w - 52, h - 52, 4), width=3, color="#d9c3a0"),
        shape(rrect_d(wx * U - 9, y0 + 24, 18, h - 48, 2), PAL["trim"]),
        shape(rrect_d(x0 + 24, y0 + h * 0.45 - 9, w - 48, 18, 2), PAL["trim"]),
        # a glint on the glass
        f'<path d="M{f(x0 + 60)},{f(y0 + 150)} L{f(x0 + 130)},{f(y0 + 60)} M{f(x0 + 70)},{f(y0 + 190)} L{f(x0 + 110)},{f(y0 + 140)}" '
        f'stroke="#ffffff" stroke-opacity="0.6" stroke-width="10" stroke-linecap="round"/>',
        # sill
        d.blob(rrect_d(x0 - 30, y0 + h - 6, w + 60, 32, 8), PAL["trim"], shade=0.2, light=0.3, off=(4, 5)),
    ]
    # curtains and rod
    rod_y = y0 - 36
    for side in (-1, 1):
        cx = wx * U + side * (w / 2 + 10)
        inner = cx - side * 120
        outer = cx + side * 70
        dpath = (
            f"M{f(outer)},{f(rod_y)} L{f(inner)},{f(rod_y)} "
            f"C{f(inner + side * 40)},{f(rod_y + 160)} {f(inner + side * 10)},{f(rod_y + 300)} {f(inner + side * 90)},{f(rod_y + 380)} "
            f"C{f(inner + side * 60)},{f(rod_y + 470)} {f(inner + side * 90)},{f(y0 + h + 120)} {f(inner + side * 40)},{f(y0 + h + 170)} "
            f"L{f(outer)},{f(y0 + h + 190)} Z"
        )
        folds = "".join(
            stroke(
                f"M{f(outer - side * k)},{f(rod_y + 20)} C{f(outer - side * (k + 15))},{f(rod_y + 200)} {f(outer - side * (k - 10))},{f(y0 + h)} {f(outer - side * (k + 5))},{f(y0 + h + 170)}",
                width=3,
                color=PAL["curtain_dark"],
            )
            for k in (40, 85)
        )
        tie_y = rod_y + 370
        parts.append(d.blob(dpath, PAL["curtain"], shade=0.2, light=0.2, off=(6, 6)))
        parts.append(folds)
        ta, tb = sorted((inner + side * 80, outer + side * 6))
        parts.append(shape(rrect_d(ta, tie_y - 13, tb - ta, 26, 12), PAL["mustard"]))
    parts.append(shape(rrect_d(x0 - 110, rod_y - 10, w + 220, 20, 10), "#8a4a2a"))
    parts.append(shape(circle_d(x0 - 116, rod_y, 18), PAL["mustard"]))
    parts.append(shape(circle_d(x0 + w + 116, rod_y, 18), PAL["mustard"]))
    return "".join(parts)


def painting(d, cx, cy):
    """A framed fish painting: a wink to the runner's taste."""
    w, h = 300, 220
    x0, y0 = cx - w / 2, cy - h / 2
    parts = [
        d.blob(rrect_d(x0, y0, w, h, 10), "#c98a2e", shade=0.22, light=0.35, off=(6, 6)),
        shape(rrect_d(x0 + 22, y0 + 22, w - 44, h - 44, 4), "#9fd8e8"),
        fill(f"M{f(x0 + 24)},{f(y0 + h - 70)} Q{f(cx)},{f(y0 + h - 110)} {f(x0 + w - 24)},{f(y0 + h - 70)} V{f(y0 + h - 24)} H{f(x0 + 24)} Z", "#5fb3d1"),
        shape(
            f"M{f(cx - 60)},{f(cy)} C{f(cx - 30)},{f(cy - 40)} {f(cx + 30)},{f(cy - 40)} {f(cx + 50)},{f(cy)} "
            f"C{f(cx + 30)},{f(cy + 40)} {f(cx - 30)},{f(cy + 40)} {f(cx - 60)},{f(cy)} Z",
            "#ff9a4d",
        ),
        shape(poly_d([(cx + 44, cy), (cx + 80, cy - 28), (cx + 80, cy + 28)]), "#ff9a4d"),
        fill(circle_d(cx - 34, cy - 6, 6), OUT),
        stroke(f"M{f(cx - 10)},{f(cy - 22)} Q{f(cx)},{f(cy)} {f(cx - 10)},{f(cy + 22)}", width=3),
        stroke(f"M{f(cx - 40)},{f(y0)} L{f(cx)},{f(y0 - 60)} L{f(cx + 40)},{f(y0)}", width=3),
        shape(circle_d(cx, y0 - 60, 8), PAL["mustard"]),
    ]
    return "".join(parts)


def wall_clock(d, cx, cy):
    r = 76
    parts = [
        d.blob(circle_d(cx, cy, r), "#8a4a2a", shade=0.2, light=0.3, off=(5, 6)),
        shape(circle_d(cx, cy, r - 16), "#fff8ea"),
    ]
    for k in range(12):
        import math

        a = math.radians(k * 30)
        parts.append(stroke(f"M{f(cx + math.cos(a) * (r - 30))},{f(cy + math.sin(a) * (r - 30))} L{f(cx + math.cos(a) * (r - 24))},{f(cy + math.sin(a) * (r - 24))}", width=4))
    parts.append(stroke(f"M{f(cx)},{f(cy)} L{f(cx)},{f(cy - 40)} M{f(cx)},{f(cy)} L{f(cx + 28)},{f(cy + 8)}", width=6))
    parts.append(shape(circle_d(cx, cy, 7), PAL["curtain"]))
    return "".join(parts)


def small_frame(d, cx, cy, col):
    w, h = 120, 150
    x0, y0 = cx - w / 2, cy - h / 2
    return "".join([
        d.blob(rrect_d(x0, y0, w, h, 8), "#e2b04a", shade=0.2, light=0.35, off=(4, 5)),
        shape(rrect_d(x0 + 16, y0 + 16, w - 32, h - 32, 4), col),
        # a tiny cat head silhouette
        fill(
            f"M{f(cx - 22)},{f(cy + 30)} L{f(cx - 22)},{f(cy - 10)} L{f(cx - 26)},{f(cy - 34)} L{f(cx - 8)},{f(cy - 18)} "
            f"L{f(cx + 8)},{f(cy - 18)} L{f(cx + 26)},{f(cy - 34)} L{f(cx + 22)},{f(cy - 10)} L{f(cx + 22)},{f(cy + 30)} Z",
            OUT,
            'fill-opacity="0.75"',
        ),
    ])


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

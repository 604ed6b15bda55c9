"""Indoor, far back: the wallpapered wall with its windows onto a sunny garden and its pictures, and the room's palette."""

from scenery_common import U, bumps_d, layer, sky_doc, tile
from svgkit import OUT, SW, Rng, circle_d, f, fill, poly_d, rrect_d, shape, stroke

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

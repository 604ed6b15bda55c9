"""Indoor hurdles that hang still, high bars the cat bends under, and the indoor hurdles' palette."""

from hurdles_common import (
    DANGER,
    STEEL,
    STEEL_DARK,
    TOP,
    Hurdle,
    Part,
    X,
    Y,
    bolt,
    ceiling_cap,
    chain,
    register,
    rod,
    rope,
    spikes_down,
    striped,
)
from svgkit import OUT, circle_d, ellipse_d, f, fill, poly_d, rounded_poly_d, rrect_d, shape, stroke

S = "Hurdles/Indoor/"
WOOD = "#c9783f"
WOOD_DARK = "#9c562b"
BRASS = "#e2b04a"


def lamp_bar():
    p = Part(S + "lamp_bar", (-1.0, -0.85, 1.0, TOP), (0, 0), deadly=[(-0.88, -0.75, 0.88, -0.3)])

    def body(d):
        y_top = Y(TOP)
        house = rrect_d(X(-0.88), Y(-0.3), X(1.76), X(0.26), 12)
        tube = rrect_d(X(-0.8), Y(-0.56), X(1.6), X(0.2), 13)
        glow = d.rad([(0, "#fff7c2", 0.95), (0.5, "#ffe58a", 0.45), (1, "#ffe58a", 0)])
        out = []
        for x in (-0.62, 0.62):
            out.append(rod(X(x), y_top, Y(-0.28), w=14))
            out.append(ceiling_cap(X(x), y_top + 10))
            out.append(shape(rrect_d(X(x) - 16, Y(-0.3) - 22, 32, 24, 6), STEEL_DARK))
        out += [
            d.shadow(house, dy=8, blur=4),
            f'<ellipse cx="0" cy="{f(Y(-0.66))}" rx="{f(X(1.05))}" ry="{f(X(0.32))}" fill="{glow}"/>',
            d.blob(tube, "#fff6c8", shade=0.12, light=0.5, off=(4, 4)),
            striped(d, house, a=DANGER, width=20),
            stroke(f"M{f(X(-0.86))},{f(Y(-0.3) + 30)} H{f(X(0.86))}", width=3),
        ]
        for x in (-0.7, 0.7):
            out.append(bolt(X(x), Y(-0.43), r=8))
        return out

    p.save(body)
    return register(Hurdle("Indoor", "lamp_bar", "high", [p],
                           "none (static). The tube may flicker by tinting its colour.",
                           "A striped tube-light bar on two rods from the ceiling; its glowing tube is the lowest edge, at world y 0.9."))


def shelf_high():
    p = Part(S + "shelf_high", (-1.05, -0.85, 1.05, TOP), (0, 0), deadly=[(-0.95, -0.8, 0.95, -0.38)])

    def body(d):
        y_top = Y(TOP)
        plank = rrect_d(X(-0.98), Y(-0.38), X(1.96), X(0.2), 8)
        out = []
        for x in (-0.85, 0.85):
            out.append(rope(X(x), y_top, Y(-0.36)))
            out.append(ceiling_cap(X(x), y_top + 10))
        # the shelf's load: books, a cactus and a jar
        base = Y(-0.38)
        for x, w, h, c in ((-0.82, 0.16, 0.5, "#5d7fa8"), (-0.64, 0.14, 0.58, "#e8b440"), (-0.48, 0.18, 0.46, "#3fa7a0")):
            out.append(d.blob(rrect_d(X(x), base - X(h), X(w), X(h), 4), c, shade=0.2, light=0.25, off=(4, 0), sw=3))
            out.append(stroke(f"M{f(X(x) + 5)},{f(base - X(h) + 12)} H{f(X(x + w) - 5)}", width=3, color="#ffffff", extra='stroke-opacity="0.6"'))
        # cactus in a pot: spiky even on top
        cx = X(0.1)
        cac = f"M{f(cx - 22)},{f(base - 40)} V{f(base - 110)} A22,22 0 0 1 {f(cx + 22)},{f(base - 110)} V{f(base - 40)} Z"
        out.append(d.blob(cac, "#5cae52", shade=0.2, light=0.25, off=(4, 4), sw=3))
        arm = f"M{f(cx + 20)},{f(base - 70)} H{f(cx + 40)} V{f(base - 96)} A10,10 0 0 0 {f(cx + 20)},{f(base - 96)} Z"
        out.append(shape(arm, "#5cae52", width=3))
        for k in range(7):
            y = base - 50 - k * 11
            out.append(stroke(f"M{f(cx - 22)},{f(y)} l-8,-3 M{f(cx + 22)},{f(y)} l8,-3", width=2.5))
        out.append(d.blob(poly_d([(cx - 32, base - 44), (cx + 32, base - 44), (cx + 24, base), (cx - 24, base)]), "#e07a4f", shade=0.2, light=0.25, off=(4, 4), sw=3))
        # a glass jar of fish treats
        jx = X(0.55)
        out.append(shape(rrect_d(jx - 34, base - 90, 68, 90, 14), "#d6f1ff"))
        out.append(fill(rrect_d(jx - 28, base - 50, 56, 46, 10), "#ff9a4d", 'fill-opacity="0.8"'))
        out.append(shape(rrect_d(jx - 38, base - 104, 76, 20, 6), "#d9534f"))
        out.append(stroke(f"M{f(jx - 20)},{f(base - 80)} V{f(base - 30)}", width=5, color="#ffffff", extra='stroke-opacity="0.8"'))
        # plank, metal strip with stripes, and the teeth underneath
        out.append(d.shadow(plank, dy=8, blur=4))
        out.append(spikes_down(X(-0.94), X(0.94), Y(-0.55), X(0.25), 10))
        out.append(d.blob(plank, WOOD, shade=0.25, light=0.3, off=(4, 5)))
        strip = rrect_d(X(-0.98), Y(-0.5), X(1.96), X(0.1), 4)
        out.append(striped(d, strip, a=DANGER, width=14, rims=False))
        return out

    p.save(body)
    return register(Hurdle("Indoor", "shelf_high", "high", [p], "none (static). A gentle sway of +-3 degrees about the root looks alive.",
                           "A loaded shelf on two ropes with a row of steel teeth underneath; the tooth tips are at world y 0.85."))


def chandelier():
    p = Part(S + "chandelier", (-1.05, -0.85, 1.05, TOP), (0, 0), deadly=[(-0.95, -0.78, 0.95, 0.1)])

    def body(d):
        y_top = Y(TOP)
        out = [chain(0, y_top, Y(0.62)), ceiling_cap(0, y_top + 10, 80)]
        ring_y = Y(0.0)
        # arms and candles
        for x in (-0.85, -0.45, 0.45, 0.85):
            out.append(stroke(f"M0,{f(ring_y)} Q{f(X(x) * 0.7)},{f(ring_y + 50)} {f(X(x))},{f(Y(0.12))}", width=14, color=OUT))
            out.append(stroke(f"M0,{f(ring_y)} Q{f(X(x) * 0.7)},{f(ring_y + 50)} {f(X(x))},{f(Y(0.12))}", width=7, color=BRASS))
            out.append(shape(ellipse_d(X(x), Y(0.12), 22, 8), BRASS, width=3))
            out.append(shape(rrect_d(X(x) - 9, Y(0.42), 18, X(0.3), 4), "#fff6e6", width=3))
            flame = f"M{f(X(x))},{f(Y(0.62))} C{f(X(x) + 14)},{f(Y(0.5))} {f(X(x) + 10)},{f(Y(0.42))} {f(X(x))},{f(Y(0.42))} C{f(X(x) - 10)},{f(Y(0.42))} {f(X(x) - 14)},{f(Y(0.5))} {f(X(x))},{f(Y(0.62))} Z"
            out.append(shape(flame, "#ffb23d", width=3))
            out.append(fill(ellipse_d(X(x), Y(0.47), 4, 7), "#fff3a6"))
        # crystal drops: pointed and hanging, the danger
        crystals = []
        for x, l in ((-0.85, 0.62), (-0.6, 0.72), (-0.32, 0.8), (0, 0.88), (0.32, 0.8), (0.6, 0.72), (0.85, 0.62)):
            top_y = ring_y + 6 if abs(x) < 0.5 else Y(0.12) + 6
            tip = Y(-0.78) if abs(x) < 0.1 else top_y + X(l) * 0.9
            tip = min(tip, Y(-0.78))
            w = 16
            crystals.append(stroke(f"M{f(X(x))},{f(top_y)} V{f(top_y + 16)}", width=3))
            body_d = poly_d([(X(x), top_y + 14), (X(x) + w, top_y + 40), (X(x), tip), (X(x) - w, top_y + 40)])
            crystals.append(d.blob(body_d, "#bfefff", shade=0.25, light=0.5, off=(4, 3), sw=3))
        out += crystals
        body_d = f"M{f(-60)},{f(ring_y - 10)} C{f(-60)},{f(ring_y + 40)} {f(60)},{f(ring_y + 40)} {f(60)},{f(ring_y - 10)} Z"
        out.append(d.blob(body_d, BRASS, shade=0.25, light=0.35, off=(4, 5)))
        out.append(d.blob(rrect_d(-16, Y(0.62), 32, X(0.62) - 10 + ring_y - Y(0) , 10), BRASS, shade=0.2, light=0.35, off=(4, 0)))
        out.append(d.blob(circle_d(0, Y(0.38), 24), BRASS, shade=0.2, light=0.35, off=(4, 4)))
        # warning ring round the bowl
        out.append(striped(d, rrect_d(-70, ring_y - 22, 140, 18, 6), a=DANGER, width=12, rims=False))
        return out

    p.save(body)
    return register(Hurdle("Indoor", "chandelier", "high", [p], "none (static); a slow sway of +-4 degrees about the top of the chain is fine if the deadly box moves with it.",
                           "A brass chandelier on a chain with sharp crystal drops; the longest drop reaches world y 0.87."))


def pan_rack():
    p = Part(S + "pan_rack", (-1.1, -0.85, 1.1, TOP), (0, 0), deadly=[(-1.0, -0.78, 1.0, 0.35)])

    def body(d):
        y_top = Y(TOP)
        bar_y = Y(0.55)
        out = []
        for x in (-0.9, 0.9):
            out.append(chain(X(x), y_top, bar_y))
            out.append(ceiling_cap(X(x), y_top + 10))
        items = []
        # hooks
        for x in (-0.72, -0.22, 0.28, 0.74):
            items.append(stroke(f"M{f(X(x))},{f(bar_y + 10)} V{f(bar_y + 40)} a10,10 0 0 1 -14,10", width=5, color=OUT))
        # frying pan
        px, py = X(-0.72), Y(-0.35)
        items.append(shape(rrect_d(px - 10, bar_y + 36, 20, py - bar_y - 80, 8), "#3b3440"))
        items.append(d.blob(circle_d(px, py, 52), "#4a4352", shade=0.3, light=0.25, off=(5, 6)))
        items.append(shape(circle_d(px, py, 36), "#6a6272", width=3))
        # cleaver, edge down: the nastiest thing on the rack
        cx, cy = X(-0.22), Y(-0.3)
        items.append(shape(rrect_d(cx - 10, bar_y + 36, 20, X(0.46), 6), WOOD_DARK))
        blade = rounded_poly_d([(cx - 48, cy - 60), (cx + 48, cy - 60), (cx + 52, Y(-0.78)), (cx - 46, Y(-0.72))], 6)
        items.append(d.blob(blade, STEEL, shade=0.25, light=0.45, off=(5, 4)))
        items.append(stroke(f"M{f(cx - 44)},{f(Y(-0.68))} L{f(cx + 48)},{f(Y(-0.74))}", width=6, color="#ffffff"))
        items.append(shape(circle_d(cx + 24, cy - 38, 9), "#8d9aa8", width=3))
        # pot
        kx, ky = X(0.28), Y(-0.25)
        items.append(stroke(f"M{f(kx - 40)},{f(ky - 58)} Q{f(kx)},{f(bar_y + 30)} {f(kx + 40)},{f(ky - 58)}", width=6, color=OUT))
        items.append(d.blob(rrect_d(kx - 56, ky - 60, 112, 120, 18), "#d9534f", shade=0.25, light=0.3, off=(6, 6)))
        items.append(shape(rrect_d(kx - 64, ky - 66, 128, 20, 8), "#b84340"))
        # knife, point down
        nx, ny = X(0.74), Y(-0.1)
        items.append(shape(rrect_d(nx - 12, bar_y + 40, 24, X(0.38), 8), WOOD_DARK))
        knife = poly_d([(nx - 14, ny - 30), (nx + 16, ny - 30), (nx + 16, ny + 20), (nx, Y(-0.78)), (nx - 14, ny + 10)])
        items.append(d.blob(knife, STEEL, shade=0.25, light=0.45, off=(4, 3)))
        bar = rrect_d(X(-1.02), bar_y - 14, X(2.04), 28, 12)
        out.append(d.shadow([bar], dy=8, blur=4))
        out += items
        out.append(striped(d, bar, a=DANGER, width=16))
        out.append(bolt(X(-0.9), bar_y))
        out.append(bolt(X(0.9), bar_y))
        return out

    p.save(body)
    return register(Hurdle("Indoor", "pan_rack", "high", [p], "none (static).",
                           "A kitchen rack on chains: a pan, a cleaver edge-down, a pot and a knife point-down; their lowest points are at world y 0.87-0.9."))

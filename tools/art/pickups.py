"""Pickups: coin, boosters, their glow, burst and bubble."""

import math

from svgkit import (
    OUT,
    SW,
    Doc,
    circle_d,
    ellipse_d,
    f,
    fill,
    g,
    poly_d,
    rounded_poly_d,
    shape,
    star_points,
    stroke,
)

S = 112  # pickup canvas: 0.875 units, the pickup itself about 0.62 units


def coin_art(d, cx, cy, r):
    """Gold coin with a raised rim and a paw print; shared with the coin icon."""
    body = d.blob(circle_d(cx, cy, r), "#ffc928", shade=0.25, light=0.45, off=(5, 6))
    rim = stroke(circle_d(cx, cy, r * 0.74), width=SW * 0.8, color="#c9820e")
    inner = fill(circle_d(cx, cy, r * 0.74 - 2), "#ffd84d")
    # paw: a pad and four toes
    s = r / 38
    paw = [
        fill(ellipse_d(cx, cy + 6 * s, 10 * s, 8.5 * s), "#e39b12"),
        fill(ellipse_d(cx - 11 * s, cy - 4 * s, 4.2 * s, 5.2 * s), "#e39b12"),
        fill(ellipse_d(cx - 4 * s, cy - 10 * s, 4.2 * s, 5.4 * s), "#e39b12"),
        fill(ellipse_d(cx + 4 * s, cy - 10 * s, 4.2 * s, 5.4 * s), "#e39b12"),
        fill(ellipse_d(cx + 11 * s, cy - 4 * s, 4.2 * s, 5.2 * s), "#e39b12"),
    ]
    shine = [
        f'<path d="M{f(cx - r * 0.55)},{f(cy - r * 0.2)} A{f(r * 0.6)},{f(r * 0.6)} 0 0 1 {f(cx - r * 0.1)},{f(cy - r * 0.58)}" '
        f'fill="none" stroke="#ffffff" stroke-opacity="0.85" stroke-width="{f(5 * s)}" stroke-linecap="round"/>',
        fill(circle_d(cx + r * 0.5, cy - r * 0.52, 3.2 * s), "#ffffff", 'fill-opacity="0.9"'),
    ]
    return body + inner + rim + "".join(paw) + "".join(shine)


def coin():
    d = Doc(S, S)
    d.add(d.shadow(circle_d(56, 54, 38), dy=5))
    d.add(coin_art(d, 56, 54, 38))
    d.save("Pickups/Coin")


def fast_speed():
    d = Doc(S, S)
    # a bold bolt with speed streaks behind it
    bolt = [(62, 12), (30, 60), (52, 60), (42, 100), (82, 46), (60, 46), (74, 12)]
    streaks = "".join(
        stroke(f"M{f(x0)},{f(y)} H{f(x1)}", width=7, color="#ff6b3d")
        + stroke(f"M{f(x0)},{f(y)} H{f(x1)}", width=2.5, color="#ffd0b8")
        for x0, x1, y in ((10, 28, 40), (6, 22, 58), (12, 30, 76))
    )
    body = d.blob(rounded_poly_d(bolt, 3), "#ffd23f", shade=0.28, light=0.5, off=(5, 6))
    core = fill(poly_d([(62, 22), (42, 54), (56, 54), (50, 80), (72, 52), (58, 52), (68, 22)]), "#fff3a6", 'fill-opacity="0.8"')
    d.add(d.shadow(rounded_poly_d(bolt, 3), dy=5))
    d.add(streaks, body, core)
    d.save("Pickups/FastSpeed")


def snowflake_d(cx, cy, r):
    """The outline of a chunky six-armed flake as strokes (arms with two twigs each)."""
    segs = []
    for k in range(6):
        a = math.radians(k * 60 - 90)
        ux, uy = math.cos(a), math.sin(a)
        segs.append(f"M{f(cx)},{f(cy)} L{f(cx + ux * r)},{f(cy + uy * r)}")
        for t, l in ((0.55, 0.32), (0.8, 0.2)):
            bx, by = cx + ux * r * t, cy + uy * r * t
            for s in (-1, 1):
                b = a + s * math.radians(50)
                segs.append(f"M{f(bx)},{f(by)} L{f(bx + math.cos(b) * r * l)},{f(by + math.sin(b) * r * l)}")
    return " ".join(segs)


def freeze():
    d = Doc(S, S)
    cx, cy, r = 56, 54, 42
    flake = snowflake_d(cx, cy, r)
    hexagon = [(cx + 13 * math.cos(math.radians(60 * k)), cy + 13 * math.sin(math.radians(60 * k))) for k in range(6)]
    art = [
        stroke(flake, width=15, color=OUT),
        stroke(flake, width=8, color="#7fd8ff"),
        stroke(flake, width=3, color="#e9fbff"),
        shape(poly_d(hexagon), "#bff0ff"),
        fill(circle_d(cx - 3, cy - 4, 3.5), "#ffffff"),
    ]
    d.add(d.shadow([flake], dy=5, widths=[15]))
    d.add(*art)
    d.save("Pickups/Freeze")


def heart_d(cx, cy, w):
    """Heart of width w centred on (cx, cy)."""
    s = w / 80
    return (
        f"M{f(cx)},{f(cy + 34 * s)} "
        f"C{f(cx - 10 * s)},{f(cy + 26 * s)} {f(cx - 40 * s)},{f(cy + 6 * s)} {f(cx - 40 * s)},{f(cy - 14 * s)} "
        f"C{f(cx - 40 * s)},{f(cy - 30 * s)} {f(cx - 28 * s)},{f(cy - 38 * s)} {f(cx - 19 * s)},{f(cy - 38 * s)} "
        f"C{f(cx - 9 * s)},{f(cy - 38 * s)} {f(cx - 3 * s)},{f(cy - 32 * s)} {f(cx)},{f(cy - 25 * s)} "
        f"C{f(cx + 3 * s)},{f(cy - 32 * s)} {f(cx + 9 * s)},{f(cy - 38 * s)} {f(cx + 19 * s)},{f(cy - 38 * s)} "
        f"C{f(cx + 28 * s)},{f(cy - 38 * s)} {f(cx + 40 * s)},{f(cy - 30 * s)} {f(cx + 40 * s)},{f(cy - 14 * s)} "
        f"C{f(cx + 40 * s)},{f(cy + 6 * s)} {f(cx + 10 * s)},{f(cy + 26 * s)} {f(cx)},{f(cy + 34 * s)} Z"
    )


def life():
    d = Doc(S, S)
    body = d.blob(heart_d(56, 56, 84), "#ff4d6d", shade=0.25, light=0.4, off=(6, 7))
    plus = [
        shape("M50,40 H62 V50 H72 V62 H62 V72 H50 V62 H40 V50 H50 Z", "#ffffff", width=3),
    ]
    shine = fill(ellipse_d(34, 32, 7, 4.5), "#ffffff", 'fill-opacity="0.85" transform="rotate(-35 34 32)"')
    d.add(d.shadow(heart_d(56, 56, 84), dy=5))
    d.add(body, *plus, shine)
    d.save("Pickups/Life")


def shield_d(cx, top, w, h):
    hw = w / 2
    return (
        f"M{f(cx)},{f(top)} C{f(cx + hw * 0.5)},{f(top + h * 0.1)} {f(cx + hw * 0.8)},{f(top + h * 0.08)} {f(cx + hw)},{f(top + h * 0.06)} "
        f"C{f(cx + hw)},{f(top + h * 0.55)} {f(cx + hw * 0.6)},{f(top + h * 0.85)} {f(cx)},{f(top + h)} "
        f"C{f(cx - hw * 0.6)},{f(top + h * 0.85)} {f(cx - hw)},{f(top + h * 0.55)} {f(cx - hw)},{f(top + h * 0.06)} "
        f"C{f(cx - hw * 0.8)},{f(top + h * 0.08)} {f(cx - hw * 0.5)},{f(top + h * 0.1)} {f(cx)},{f(top)} Z"
    )


def shield_art(d, cx, top, w, h):
    outer = d.blob(shield_d(cx, top, w, h), "#3d8bff", shade=0.25, light=0.35, off=(5, 6))
    inner = d.blob(shield_d(cx, top + h * 0.13, w * 0.7, h * 0.72), "#8fd0ff", shade=0.15, light=0.3, off=(4, 5), sw=3)
    st = star_points(cx, top + h * 0.46, w * 0.2, w * 0.09)
    star = shape(rounded_poly_d(st, 1.5), "#ffffff", width=3)
    return outer + inner + star


def shield():
    d = Doc(S, S)
    d.add(d.shadow(shield_d(56, 12, 80, 90), dy=5))
    d.add(shield_art(d, 56, 12, 80, 90))
    d.save("Pickups/shield")


def glow():
    d = Doc(256, 256)
    grad = d.rad([(0, "#ffffff", 0.95), (0.35, "#ffffff", 0.55), (0.7, "#ffffff", 0.15), (1, "#ffffff", 0)])
    d.add(f'<circle cx="128" cy="128" r="128" fill="{grad}"/>')
    d.save("Pickups/glow")


def burst():
    """Rays, sparkles and a ring; the game scales it up and fades it out when a pickup is taken."""
    d = Doc(256, 256)
    c = 128
    parts = []
    ring = d.rad([(0, "#ffffff", 0), (0.72, "#ffffff", 0), (0.82, "#fff6c2", 0.9), (0.9, "#ffffff", 0.3), (1, "#ffffff", 0)])
    parts.append(f'<circle cx="{c}" cy="{c}" r="120" fill="{ring}"/>')
    for k in range(8):
        a = math.radians(k * 45 + 22.5)
        ux, uy = math.cos(a), math.sin(a)
        px, py = -uy, ux
        r0, r1, wdt = 46, 108, 9
        p = [
            (c + ux * r0 + px * 2, c + uy * r0 + py * 2),
            (c + ux * (r0 + 30) + px * wdt, c + uy * (r0 + 30) + py * wdt),
            (c + ux * r1, c + uy * r1),
            (c + ux * (r0 + 30) - px * wdt, c + uy * (r0 + 30) - py * wdt),
            (c + ux * r0 - px * 2, c + uy * r0 - py * 2),
        ]
        parts.append(shape(poly_d(p), "#fff3a0" if k % 2 else "#ffffff", width=3))
    for k in range(4):
        a = math.radians(k * 90)
        x, y = c + math.cos(a) * 84, c + math.sin(a) * 84
        parts.append(shape(rounded_poly_d(star_points(x, y, 16, 5, n=4, rot=0), 1), "#ffffff", width=3))
    parts.append(fill(circle_d(c, c, 30), "#ffffff", 'fill-opacity="0.7"'))
    d.add(*parts)
    d.save("Pickups/pickup_burst")


def sparkle():
    d = Doc(64, 64)
    d.add(shape(rounded_poly_d(star_points(32, 32, 28, 7, n=4, rot=-90), 1.5), "#ffffff", width=3))
    d.add(fill(circle_d(32, 32, 5), "#fff6c2"))
    d.save("Pickups/sparkle")


def bubble():
    """A soap-bubble the boosters float in; drawn over the booster so it must stay see-through."""
    d = Doc(160, 160)
    c = 80
    body = d.rad([(0, "#ffffff", 0.02), (0.7, "#bfeaff", 0.12), (0.92, "#9bdcff", 0.45), (1, "#ffffff", 0.7)])
    d.add(f'<circle cx="{c}" cy="{c}" r="66" fill="{body}"/>')
    d.add(stroke(circle_d(c, c, 66), width=SW, color=OUT, extra='stroke-opacity="0.55"'))
    d.add(
        f'<path d="M{c - 44},{c - 20} A48,48 0 0 1 {c - 16},{c - 48}" fill="none" stroke="#ffffff" '
        f'stroke-opacity="0.9" stroke-width="8" stroke-linecap="round"/>'
    )
    d.add(fill(circle_d(c + 38, c - 34, 5), "#ffffff", 'fill-opacity="0.9"'))
    d.add(
        f'<path d="M{c + 30},{c + 44} A52,52 0 0 0 {c + 50},{c + 22}" fill="none" stroke="#ffffff" '
        f'stroke-opacity="0.55" stroke-width="5" stroke-linecap="round"/>'
    )
    d.save("Pickups/bubble")


def pedestal():
    """A little floating stand under a booster."""
    d = Doc(144, 64)
    top = ellipse_d(72, 22, 56, 14)
    d.add(d.shadow("M20,22 L30,44 Q72,60 114,44 L124,22 Z", dy=4))
    d.add(g([
        shape("M20,22 L30,44 Q72,60 114,44 L124,22 Z", "#7a5cff"),
        fill("M28,30 Q72,50 116,30", "none"),
        stroke("M32,40 Q72,54 112,40", width=3, color="#b9a8ff"),
        d.blob(top, "#b39dff", shade=0.2, light=0.35, off=(4, 4)),
        fill(ellipse_d(72, 22, 36, 7), "#ffffff", 'fill-opacity="0.45"'),
    ]))
    d.save("Pickups/pedestal")


def build():
    coin()
    fast_speed()
    freeze()
    life()
    shield()
    glow()
    burst()
    sparkle()
    bubble()
    pedestal()


if __name__ == "__main__":
    build()

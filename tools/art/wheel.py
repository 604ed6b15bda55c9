"""The daily prize wheel: the turning disc with its ten slices, the rim, the pointer and the hub.

    python3 tools/art/wheel.py      (build.py runs it too)

The disc's slices run clockwise from the top. The amounts are the game's prize table
(WHEEL_AMOUNTS, 0 = pays nothing); the disc file carries them in data-amounts so a test can
check that the art and the scene agree.
"""

import math

from svgkit import OUT, SW, Doc, circle_d, f, fill, g, poly_d, rounded_poly_d, shape, stroke

WHEEL_AMOUNTS = [50, 0, 10, 100, 0, 25, 250, 0, 150, 0]
PAYING = ["#f0554a", "#ffb020", "#5cc45a", "#3d8bff", "#7a5cff", "#2ec4b6"]
NOTHING = "#8d8598"
NOTHING_DARK = "#6f677a"
SIZE = 720
R = 340

# Digits as strokes on a 10 x 16 box (y down), drawn twice: a dark outline, then white.
DIGITS = {
    "0": "M5,0 C-1.7,0 -1.7,16 5,16 C11.7,16 11.7,0 5,0 Z",
    "1": "M2,3.5 L6,0 V16 M2.5,16 H9.5",
    "2": "M0.5,4 C0.5,-1.3 9.5,-1.3 9.5,4 C9.5,8.5 0.5,11 0.5,16 H9.8",
    "5": "M9.5,0 H1.5 L0.8,7.2 C3.5,5.2 10,5.6 10,10.8 C10,17.3 1.5,17.3 0.2,13",
}


def point(cx, cy, r, deg):
    """A point at deg clockwise from the top."""
    a = math.radians(deg)
    return cx + r * math.sin(a), cy - r * math.cos(a)


def slice_d(cx, cy, r, a0, a1):
    x0, y0 = point(cx, cy, r, a0)
    x1, y1 = point(cx, cy, r, a1)
    return f"M{f(cx)},{f(cy)} L{f(x0)},{f(y0)} A{f(r)},{f(r)} 0 0 1 {f(x1)},{f(y1)} Z"


def number(text, cx, cy, height, angle):
    """The amount centred at (cx, cy), turned to read from the rim."""
    s = height / 16
    gap = 3.2
    width = len(text) * 10 + (len(text) - 1) * gap
    paths = []
    for i, ch in enumerate(text):
        x = i * (10 + gap) - width / 2
        paths.append(f'<path d="{DIGITS[ch]}" transform="translate({f(x)},-8)"/>')
    body = "".join(paths)
    t = f"translate({f(cx)},{f(cy)}) rotate({f(angle)}) scale({f(s)})"
    out = f'<g fill="none" stroke="{OUT}" stroke-width="{f(7.5)}" stroke-linecap="round" stroke-linejoin="round">{body}</g>'
    top = f'<g fill="none" stroke="#ffffff" stroke-width="{f(3.6)}" stroke-linecap="round" stroke-linejoin="round">{body}</g>'
    return f'<g transform="{t}">{out}{top}</g>'


def token(cx, cy, r, angle):
    """A small Zorva token under the amount."""
    gem = poly_d([(-0.5, -0.2), (-0.25, -0.5), (0.25, -0.5), (0.5, -0.2), (0, 0.55)])
    t = f"translate({f(cx)},{f(cy)}) rotate({f(angle)}) scale({f(r)})"
    return (f'<g transform="{t}">'
            f'<circle r="1" fill="#7a5cff" stroke="{OUT}" stroke-width="{f(SW / r)}"/>'
            f'<circle r="0.76" fill="none" stroke="#b9a8ff" stroke-width="{f(2.5 / r)}"/>'
            f'<path d="{gem}" fill="#2ec4b6" stroke="{OUT}" stroke-width="{f(2.5 / r)}" stroke-linejoin="round"/></g>')


def cross(cx, cy, r, angle):
    """The no-prize mark: a dark disc with a bold white cross."""
    t = f"translate({f(cx)},{f(cy)}) rotate({f(angle)})"
    k = r * 0.45
    x = f"M{f(-k)},{f(-k)} L{f(k)},{f(k)} M{f(k)},{f(-k)} L{f(-k)},{f(k)}"
    return (f'<g transform="{t}">'
            f'<circle r="{f(r)}" fill="{NOTHING_DARK}" stroke="{OUT}" stroke-width="{f(SW)}"/>'
            f'<path d="{x}" fill="none" stroke="{OUT}" stroke-width="{f(r * 0.42)}" stroke-linecap="round"/>'
            f'<path d="{x}" fill="none" stroke="#ffffff" stroke-width="{f(r * 0.24)}" stroke-linecap="round"/></g>')


def disc():
    d = Doc(SIZE, SIZE)
    cx = cy = SIZE / 2
    n = len(WHEEL_AMOUNTS)
    step = 360 / n
    hatch = d.stripes(a=NOTHING, b=NOTHING_DARK, width=12, angle=45)
    paying = 0
    for i, amount in enumerate(WHEEL_AMOUNTS):
        a0, a1 = i * step, (i + 1) * step
        if amount > 0:
            color = PAYING[paying % len(PAYING)]
            paying += 1
            d.add(fill(slice_d(cx, cy, R, a0, a1), color))
            d.add(fill(slice_d(cx, cy, R * 0.96, a0 + 1.5, a1 - 1.5), "#ffffff", 'fill-opacity="0.12"'))
        else:
            d.add(fill(slice_d(cx, cy, R, a0, a1), hatch))
    for i, amount in enumerate(WHEEL_AMOUNTS):
        mid = (i + 0.5) * step
        if amount > 0:
            x, y = point(cx, cy, R * 0.75, mid)
            d.add(number(str(amount), x, y, 50, mid))
            x, y = point(cx, cy, R * 0.48, mid)
            d.add(token(x, y, 22, mid))
        else:
            x, y = point(cx, cy, R * 0.62, mid)
            d.add(cross(x, y, 40, mid))
    for i in range(n):
        x, y = point(cx, cy, R, i * step)
        d.add(stroke(f"M{f(cx)},{f(cy)} L{f(x)},{f(y)}", width=5))
    d.add(stroke(circle_d(cx, cy, R), width=6))
    # The prize table travels with the art, for the scene test.
    path = d.save("Ui/wheel_disc")
    text = open(path, encoding="utf-8").read().replace(
        "<svg ", '<svg data-amounts="' + ",".join(str(a) for a in WHEEL_AMOUNTS) + '" ', 1)
    open(path, "w", encoding="utf-8").write(text)


def rim():
    """The fixed ring around the disc, with bulbs and a peg at every slice border."""
    d = Doc(SIZE + 80, SIZE + 80)
    cx = cy = (SIZE + 80) / 2
    ring = (f"M{f(cx - R - 36)},{f(cy)} A{f(R + 36)},{f(R + 36)} 0 1 0 {f(cx + R + 36)},{f(cy)} "
            f"A{f(R + 36)},{f(R + 36)} 0 1 0 {f(cx - R - 36)},{f(cy)} Z "
            f"M{f(cx - R + 2)},{f(cy)} A{f(R - 2)},{f(R - 2)} 0 1 1 {f(cx + R - 2)},{f(cy)} "
            f"A{f(R - 2)},{f(R - 2)} 0 1 1 {f(cx - R + 2)},{f(cy)} Z")
    d.add(d.shadow(circle_d(cx, cy, R + 36), dy=10, blur=6, opacity=0.35))
    d.add(f'<path d="{ring}" fill="#ffc928" fill-rule="evenodd" stroke="{OUT}" stroke-width="{f(SW)}"/>')
    d.add(stroke(circle_d(cx, cy, R + 18), width=3, color="#e09a12"))
    for i in range(20):
        x, y = point(cx, cy, R + 18, i * 18 + 9)
        d.add(shape(circle_d(x, y, 8), "#fff6c8" if i % 2 else "#ffffff", width=3))
    d.save("Ui/wheel_rim")


def pointer():
    """The flap at the top that the pegs knock; it swings about the ring at its top."""
    w, h = 96, 130
    d = Doc(w, h)
    body = rounded_poly_d([(10, 24), (86, 24), (48, 124)], 10)
    d.add(d.shadow(body, dy=6, blur=3, opacity=0.35))
    d.add(d.blob(body, "#f0554a", shade=0.25, light=0.35, off=(4, 5)))
    d.add(shape(circle_d(48, 26, 14), "#ffffff"))
    d.save("Ui/wheel_pointer")


def hub():
    d = Doc(150, 150)
    d.add(d.shadow(circle_d(75, 75, 60), dy=5, blur=3, opacity=0.35))
    d.add(d.blob(circle_d(75, 75, 60), "#ffc928", shade=0.25, light=0.4, off=(5, 6)))
    d.add(shape(circle_d(75, 75, 30), "#fff6e6"))
    d.save("Ui/wheel_hub")


def build():
    disc()
    rim()
    pointer()
    hub()


if __name__ == "__main__":
    build()

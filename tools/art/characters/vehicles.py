"""The three add-ons the runner carries (car, helicopter, skateboard) and their larger shop-card pictures.

Each is drawn around the runner's feet: x = 0 is the cat's centre, y = 0 the ground, y down, so the
add-on's pivot (bottom centre) lands on the runner's position and the 1.2-unit cat sits in it.
"""
from kit import Doc, OUTLINE, LINE, ellipse, circle, path, polygon, line_path, group, f


def wheel(items, x, y, r):
    items.append(circle(x, y, r, "#3a3444"))
    items.append(circle(x, y, r * 0.52, "#d9dde6", sw=3))
    items.append(circle(x, y, r * 0.16, "#8a8fa0", stroke=None))
    items.append(f'<path d="M{f(x - r * 0.55)} {f(y - r * 0.55)} A{f(r * 0.78)} {f(r * 0.78)} 0 0 1 {f(x + r * 0.2)} '
                 f'{f(y - r * 0.76)}" fill="none" stroke="#ffffff" stroke-width="2.5" stroke-linecap="round" opacity="0.35"/>')


def car(items):
    # an open-top cartoon roadster: the cat's head and shoulders show above the door line
    items.append(ellipse(0, -3, 118, 6, "#1d1426", stroke=None, opacity="0.25"))
    body = ("M-118 -34 Q-120 -66 -96 -70 L-40 -70 Q-30 -56 10 -56 L60 -58 Q96 -62 112 -48 Q122 -40 120 -26 "
            "L116 -14 L-114 -14 Z")
    items.append(path(body, "#e8413c"))
    # the sill hangs low between the wheels so the cat's paws stay inside
    items.append(path("M-100 -24 L100 -24 L96 -5 Q0 -2 -96 -5Z", "#b72c2d"))
    items.append(path("M-112 -30 L116 -30 L116 -24 L-114 -24Z", "#c73334", stroke=None))
    items.append(path("M-90 -64 Q-64 -68 -44 -64", "none", stroke="#ffffff", sw=4, stroke_linecap="round", opacity="0.55"))
    items.append(path("M70 -54 Q94 -56 106 -46", "none", stroke="#ffffff", sw=4, stroke_linecap="round", opacity="0.55"))
    # door seam and handle
    items.append(line_path("M-20 -58 Q-24 -42 -20 -24", OUTLINE, 3))
    items.append(line_path("M-8 -46 L6 -46", OUTLINE, 4))
    # windscreen leaning back over the bonnet
    items.append(path("M62 -58 L82 -96 L90 -94 L76 -58Z", "#bfeaff", fill_opacity="0.6", sw=3))
    # lamps and bumpers
    items.append(ellipse(114, -44, 6, 8, "#fff3a8", sw=3))
    items.append(path("M-124 -34 L-116 -34 L-116 -22 L-124 -22Z", "#ffd23f", sw=3))
    items.append(path("M108 -26 L128 -26 Q130 -20 126 -16 L108 -16Z", "#c9ced8", sw=3))
    items.append(path("M-128 -26 L-110 -26 L-110 -16 L-126 -16 Q-130 -20 -128 -26Z", "#c9ced8", sw=3))
    wheel(items, -72, -20, 20)
    wheel(items, 74, -20, 20)


def helicopter(items):
    # a bubble cockpit round the cat, a tail boom behind, skids on the ground
    items.append(ellipse(6, -3, 120, 6, "#1d1426", stroke=None, opacity="0.22"))
    items.append(line_path("M-70 -6 L96 -6", OUTLINE, 8 + 2 * LINE))
    items.append(line_path("M-70 -6 L96 -6", "#9aa3b5", 8))
    items.append(line_path("M96 -6 Q110 -6 112 -18", OUTLINE, 8 + 2 * LINE))
    items.append(line_path("M96 -6 Q110 -6 112 -18", "#9aa3b5", 8))
    for x in (-40, 64):
        items.append(line_path(f"M{x} -8 L{x + 6} -24", OUTLINE, 6 + 2 * LINE))
        items.append(line_path(f"M{x} -8 L{x + 6} -24", "#9aa3b5", 6))
    # tail boom and rotor
    items.append(path("M-90 -70 L-196 -104 L-200 -90 L-96 -40Z", "#ffc23a"))
    items.append(path("M-202 -112 L-186 -112 L-178 -84 L-200 -82Z", "#ff8a3d"))
    items.append(circle(-194, -98, 5, "#3a3444", sw=3))
    items.append(line_path("M-194 -124 L-194 -72", OUTLINE, 5))
    # lower hull in front of the cat's legs
    hull = "M-110 -44 Q-112 -16 -80 -16 L96 -16 Q132 -20 130 -56 L126 -66 L-104 -66 Q-112 -58 -110 -44Z"
    items.append(path(hull, "#ffc23a"))
    items.append(path("M-106 -36 L129 -36 L128 -30 L-108 -30Z", "#ff8a3d", stroke=None))
    items.append(path("M-96 -60 Q-60 -64 -20 -62", "none", stroke="#ffffff", sw=4, stroke_linecap="round", opacity="0.5"))
    # glass canopy over the cat, see-through
    canopy = "M-102 -66 Q-106 -172 0 -178 Q112 -178 128 -66Z"
    items.append(path(canopy, "#bfeaff", fill_opacity="0.28", sw=LINE))
    items.append(path("M-80 -100 Q-78 -150 -26 -162", "none", stroke="#ffffff", sw=6, stroke_linecap="round", opacity="0.7"))
    # mast and main rotor
    items.append(path("M-8 -176 L-8 -192 L12 -192 L12 -176Z", "#6b7388"))
    items.append(ellipse(2, -196, 150, 7, "#6b7388"))
    items.append(ellipse(2, -196, 150, 7, "none", stroke="#ffffff", sw=2, stroke_opacity="0.35"))
    items.append(circle(2, -198, 8, "#3a3444", sw=3))


def skateboard(items):
    items.append(ellipse(0, -3, 92, 5, "#1d1426", stroke=None, opacity="0.25"))
    for x in (-52, 52):
        items.append(path(f"M{x - 10} -26 L{x + 10} -26 L{x + 6} -16 L{x - 6} -16Z", "#9aa3b5", sw=3))
        items.append(circle(x - 8, -11, 8, "#ffd23f", sw=3))
        items.append(circle(x + 8, -11, 8, "#ffd23f", sw=3))
    deck = "M-92 -36 Q-100 -36 -100 -30 Q-100 -24 -90 -24 L90 -24 Q100 -24 100 -30 Q100 -36 92 -36 L80 -32 L-80 -32Z"
    items.append(path("M-96 -34 Q-100 -26 -88 -24 L88 -24 Q100 -26 96 -34 L84 -30 L-84 -30Z", "#7a3fd1"))
    items.append(path(deck, "#4cc9f0"))
    items.append(path("M-60 -33 L-40 -33 L-46 -27 L-66 -27Z", "#ffffff", stroke=None, opacity="0.7"))
    items.append(path("M10 -33 L30 -33 L24 -27 L4 -27Z", "#ff4d6d", stroke=None))
    items.append(path("M36 -33 L56 -33 L50 -27 L30 -27Z", "#ffd23f", stroke=None))


PARTS = {
    # name: (draw, width, height, left edge of the picture in drawing units)
    "car": (car, 264, 104, -132),
    "helicopter": (helicopter, 416, 212, -208),
    "skateboard": (skateboard, 208, 44, -104),
}


def write_all(root):
    for name, (draw, w, h, left) in PARTS.items():
        items = []
        draw(items)
        doc = Doc(w, h, view=(left, -h, w, h), pivot=(0.5, 0))
        doc.items.extend(items)
        doc.save(f"{root}/Vehicles/{name}.svg")
        # the shop card shows the same drawing, twice as large, centred
        card = Doc(w * 2, h * 2 + 32, view=(left - 8, -h - 8, w + 16, h + 16), pivot=(0.5, 0.5))
        card.items.extend(items)
        card.save(f"{root}/Vehicles/{name}_card.svg")

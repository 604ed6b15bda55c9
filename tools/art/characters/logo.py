"""The game's logo ("Whisker Dash", lettering drawn as thick rounded strokes, so no font is needed) and the window icon."""
import math
from kit import Doc, OUTLINE, LINE, ellipse, circle, path, line_path, group, f
import cats

# centre lines of capital letters in a box 0..width by 0..100 (y down)
LETTERS = {
    "W": (64, "M0 0 L15 100 L32 42 L49 100 L64 0"),
    "H": (50, "M0 0 L0 100 M50 0 L50 100 M0 50 L50 50"),
    "I": (0, "M0 0 L0 100"),
    "S": (48, "M46 14 C38 -2 4 -2 4 24 C4 48 48 46 48 74 C48 102 8 104 0 86"),
    "K": (48, "M0 0 L0 100 M46 0 L4 56 M18 40 L48 100"),
    "E": (42, "M42 0 L0 0 L0 100 L42 100 M0 50 L34 50"),
    "R": (48, "M0 100 L0 0 L24 0 C54 0 54 54 24 54 L0 54 M22 54 L48 100"),
    "D": (52, "M0 0 L0 100 L16 100 C68 100 68 0 16 0Z"),
    "A": (56, "M0 100 L28 0 L56 100 M12 64 L44 64"),
}
STROKE = 24
GAP = 20


def word(doc, text, x, y, size, fill_top, fill_bottom, wobble=4.0):
    """One line of lettering: shadow, outline, gradient fill, shine, each letter a little tilted."""
    k = size / 100
    # in letter space: a bounding-box gradient would vanish on the zero-width "I"
    grad = doc.linear([(0, fill_top, 1), (1, fill_bottom, 1)], 0, -10, 0, 110, user_space=True)
    shadow, outline, fill, shine = [], [], [], []
    cx = x
    for i, ch in enumerate(text):
        if ch == " ":
            cx += 40 * k
            continue
        w, d = LETTERS[ch]
        tilt = wobble * (1 if i % 2 == 0 else -1)
        lift = (-6 if i % 2 == 0 else 3) * k
        t = (f"translate({f(cx + (STROKE / 2) * k)} {f(y + lift)}) scale({f(k)}) "
             f"rotate({f(tilt)} {f(w / 2)} 50)")
        shadow.append(f'<path d="{d}" transform="translate(0 {f(8 / k)})" fill="none" stroke="#1d1426" stroke-opacity="0.35" '
                      f'stroke-width="{STROKE + 2 * LINE / k * 1.5}" stroke-linecap="round" stroke-linejoin="round"/>')
        outline.append(f'<path d="{d}" fill="none" stroke="{OUTLINE}" stroke-width="{f(STROKE + 2 * LINE * 1.5 / k)}" '
                       f'stroke-linecap="round" stroke-linejoin="round"/>')
        fill.append(f'<path d="{d}" fill="none" stroke="{grad}" stroke-width="{STROKE}" stroke-linecap="round" '
                    f'stroke-linejoin="round"/>')
        shine.append(f'<path d="{d}" transform="translate(-3 -4)" fill="none" stroke="#ffffff" stroke-opacity="0.45" '
                     f'stroke-width="5" stroke-linecap="round" stroke-linejoin="round" stroke-dasharray="14 60"/>')
        shadow[-1] = group([shadow[-1]], transform=t)
        outline[-1] = group([outline[-1]], transform=t)
        fill[-1] = group([fill[-1]], transform=t)
        shine[-1] = group([shine[-1]], transform=t)
        cx += (w + STROKE + GAP) * k
    doc.items.extend(shadow + outline + fill + shine)
    return cx


def paw(items, x, y, s, colour):
    items.append(ellipse(x, y + 4 * s, 11 * s, 9 * s, colour, sw=3))
    for (dx, dy) in ((-11, -8), (-4, -14), (4, -14), (11, -8)):
        items.append(ellipse(x + dx * s, y + dy * s, 4 * s, 5 * s, colour, sw=3))


def logo():
    doc = Doc(1024, 440)
    # a soft badge behind the lettering
    glow = doc.radial([(0, "#fff6d6", 0.95), (0.7, "#ffe3a3", 0.6), (1, "#ffe3a3", 0)])
    doc.add(ellipse(500, 230, 500, 200, glow, stroke=None))
    end = word(doc, "WHISKER", 70, 52, 150, "#ffd23f", "#ff8a1f")
    # speed lines before "DASH"
    for i, (x0, y0, ln) in enumerate(((120, 300, 110), (150, 340, 80), (100, 380, 120))):
        doc.add(line_path(f"M{x0} {y0} L{x0 + ln} {y0}", OUTLINE, 16))
        doc.add(line_path(f"M{x0} {y0} L{x0 + ln} {y0}", "#4cc9f0", 8))
    word(doc, "DASH", 290, 262, 140, "#7fe0ff", "#2a8bd8", wobble=-5)
    # the ginger cat peeking over the end of the lettering, and its paw prints
    head = []
    cats.head(doc, head, cats.CATS[0], 0, 0, -12)
    doc.add(group(head, transform="translate(912 300) scale(2.1)"))
    pawprints = []
    paw(pawprints, 62, 236, 1.2, "#ff8a1f")
    paw(pawprints, 34, 300, 1.0, "#ffd23f")
    doc.items.extend(pawprints)
    return doc


def icon():
    doc = Doc(256, 256)
    bg = doc.linear([(0, "#5fd3ff", 1), (1, "#2a8bd8", 1)])
    doc.add(f'<rect x="6" y="6" width="244" height="244" rx="56" fill="{bg}" stroke="{OUTLINE}" stroke-width="8"/>')
    doc.add(f'<rect x="22" y="18" width="212" height="40" rx="20" fill="#ffffff" opacity="0.22"/>')
    for (x0, y0, ln) in ((26, 190, 44), (30, 214, 30)):
        doc.add(line_path(f"M{x0} {y0} L{x0 + ln} {y0}", "#ffffff", 10, opacity="0.7"))
    head = []
    cats.head(doc, head, cats.CATS[0], 0, 0, -8)
    inside = doc.clip('<rect x="10" y="10" width="236" height="236" rx="52"/>')
    doc.add(group([group(head, transform="translate(116 146) scale(2.4)")], clip_path=inside))
    return doc


def write_all(root):
    logo().save(f"{root}/Logo/logo.svg")
    icon().save(f"{root}/Logo/icon.svg")

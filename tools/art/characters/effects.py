"""Shared effects: blood stain, shield bubbles, extra-life burst, death puff, confetti, sparkle."""
import math
import random
from kit import Doc, OUTLINE, LINE, ellipse, circle, path, polygon, line_path, group, blob, star_points, f, smooth_closed


def heart_path(cx, cy, s):
    """A heart about 2s wide, its centre at (cx, cy)."""
    return (f"M{f(cx)} {f(cy + s * 0.9)} C{f(cx - s * 0.2)} {f(cy + s * 0.7)} {f(cx - s)} {f(cy + s * 0.15)} "
            f"{f(cx - s)} {f(cy - s * 0.35)} C{f(cx - s)} {f(cy - s * 0.85)} {f(cx - s * 0.35)} {f(cy - s * 1.0)} "
            f"{f(cx)} {f(cy - s * 0.5)} C{f(cx + s * 0.35)} {f(cy - s * 1.0)} {f(cx + s)} {f(cy - s * 0.85)} "
            f"{f(cx + s)} {f(cy - s * 0.35)} C{f(cx + s)} {f(cy + s * 0.15)} {f(cx + s * 0.2)} {f(cy + s * 0.7)} "
            f"{f(cx)} {f(cy + s * 0.9)}Z")


def sparkle_path(cx, cy, r, thin=0.22):
    """A four-point star with curved sides."""
    k = r * thin
    return (f"M{f(cx)} {f(cy - r)} Q{f(cx + k)} {f(cy - k)} {f(cx + r)} {f(cy)} Q{f(cx + k)} {f(cy + k)} "
            f"{f(cx)} {f(cy + r)} Q{f(cx - k)} {f(cy + k)} {f(cx - r)} {f(cy)} Q{f(cx - k)} {f(cy - k)} {f(cx)} {f(cy - r)}Z")


def blood_stain():
    doc = Doc(200, 64, pivot=(0.5, 0))
    red, dark, shine = "#e0304a", "#b01e36", "#ff8a9a"
    # a flattened splat: wobbly main pool, a few flung drops
    main = []
    rnd = random.Random(7)
    n = 14
    for i in range(n):
        a = 2 * math.pi * i / n
        r = 1.0 + (0.32 if i % 2 == 0 else -0.05) + rnd.uniform(-0.08, 0.08)
        main.append((100 + math.cos(a) * 62 * r, 38 + math.sin(a) * 16 * r))
    d = smooth_closed(main)
    doc.add(ellipse(100, 50, 92, 10, "#1d1426", stroke=None, opacity="0.18"))
    doc.add(path(d, red))
    doc.add(path(blob(92, 42, 34, 8, 3), dark, stroke=None, opacity="0.55"))
    for (x, y, rx, ry) in ((20, 44, 8, 4), (182, 30, 7, 3.5), (172, 52, 5, 2.5), (30, 24, 5, 2.5), (150, 14, 4, 2)):
        doc.add(ellipse(x, y, rx, ry, red))
    doc.add(ellipse(82, 32, 16, 4, shine, stroke=None, opacity="0.8"))
    doc.add(ellipse(112, 30, 5, 2, "#ffffff", stroke=None, opacity="0.8"))
    return doc


def shield(width, height, pivot_y):
    doc = Doc(width, height, pivot=(0.5, pivot_y))
    cx, cy = width / 2, height / 2
    rx, ry = width / 2 - 6, height / 2 - 6
    fill = doc.radial([(0, "#bff3ff", 0.05), (0.7, "#8ee6ff", 0.22), (0.93, "#5fd3ff", 0.5), (1, "#44c2f5", 0.7)])
    doc.add(ellipse(cx, cy, rx, ry, fill, stroke="#3aa9e0", sw=LINE, stroke_opacity="0.9"))
    doc.add(ellipse(cx, cy, rx - 7, ry - 7, "none", stroke="#ffffff", sw=2, stroke_opacity="0.35"))
    # glints: a long arc upper left, a dot, a short arc lower right
    doc.add(f'<path d="M{f(cx - rx * 0.72)} {f(cy - ry * 0.2)} A{f(rx * 0.8)} {f(ry * 0.8)} 0 0 1 {f(cx - rx * 0.2)} '
            f'{f(cy - ry * 0.78)}" fill="none" stroke="#ffffff" stroke-width="{f(min(rx, ry) * 0.09)}" '
            f'stroke-linecap="round" opacity="0.85"/>')
    doc.add(circle(cx - rx * 0.08, cy - ry * 0.8, min(rx, ry) * 0.05, "#ffffff", stroke=None, opacity="0.85"))
    doc.add(f'<path d="M{f(cx + rx * 0.55)} {f(cy + ry * 0.62)} A{f(rx * 0.85)} {f(ry * 0.85)} 0 0 0 {f(cx + rx * 0.78)} '
            f'{f(cy + ry * 0.25)}" fill="none" stroke="#ffffff" stroke-width="{f(min(rx, ry) * 0.05)}" '
            f'stroke-linecap="round" opacity="0.6"/>')
    return doc


def extra_life():
    doc = Doc(192, 192)
    c = 96
    glow = doc.radial([(0, "#fff3b0", 0.9), (0.5, "#ffd1e0", 0.45), (1, "#ffd1e0", 0)])
    doc.add(circle(c, c, 94, glow, stroke=None))
    for i in range(12):
        a = math.radians(i * 30 + 15)
        r0, r1 = 50, 84 if i % 2 == 0 else 70
        doc.add(line_path(f"M{f(c + math.cos(a) * r0)} {f(c + math.sin(a) * r0)} L{f(c + math.cos(a) * r1)} "
                          f"{f(c + math.sin(a) * r1)}", "#ffd23f", 6, opacity="0.9"))
    for (x, y, s, col) in ((44, 52, 13, "#ff7aa8"), (150, 46, 11, "#ff7aa8"), (154, 140, 12, "#ff7aa8"),
                           (38, 138, 10, "#ff7aa8")):
        doc.add(path(heart_path(x, y, s), col, sw=3))
    doc.add(path(heart_path(c, c + 2, 36), "#ff3d6e"))
    doc.add(path("M76 84 Q78 72 90 70", "none", stroke="#ffffff", sw=6, stroke_linecap="round", opacity="0.8"))
    for (x, y, r) in ((96, 18, 12), (172, 96, 10), (22, 96, 9)):
        doc.add(path(sparkle_path(x, y, r), "#fff6c2", sw=3))
    return doc


def death_puff():
    doc = Doc(200, 160)
    puffs = [((100, 92), 42), ((58, 100), 30), ((142, 100), 32), ((76, 62), 30), ((126, 60), 32), ((100, 46), 26),
             ((40, 76), 18), ((162, 74), 20), ((100, 126), 26)]
    for (x, y), r in puffs:
        doc.add(circle(x, y, r, OUTLINE, stroke=OUTLINE, sw=2 * LINE))
    for (x, y), r in puffs:
        doc.add(circle(x, y, r, "#f1eef6", stroke=None))
    for (x, y), r in puffs:
        doc.add(circle(x - r * 0.3, y - r * 0.35, r * 0.35, "#ffffff", stroke=None, opacity="0.9"))
        doc.add(circle(x + r * 0.15, y + r * 0.45, r * 0.55, "#c9c2d6", stroke=None, opacity="0.35"))
    for (x, y, r) in ((18, 30, 9), (184, 28, 8), (176, 140, 7), (24, 140, 6)):
        doc.add(polygon(star_points(x, y, r, r * 0.45), "#ffd23f", sw=2.5))
    for (x, y, r) in ((40, 18, 5), (160, 150, 5), (190, 100, 4)):
        doc.add(circle(x, y, r, "#f1eef6", sw=2.5))
    return doc


def win_confetti():
    doc = Doc(256, 192)
    rnd = random.Random(11)
    colours = ["#ff4d6d", "#ffd23f", "#3ddc97", "#4cc9f0", "#b388ff", "#ff8a3d"]
    for i in range(22):
        x, y = rnd.uniform(16, 240), rnd.uniform(16, 176)
        col = rnd.choice(colours)
        a = rnd.uniform(0, 180)
        kind = i % 3
        if kind == 0:
            doc.add(group([f'<rect x="-9" y="-4.5" width="18" height="9" rx="2" fill="{col}" stroke="{OUTLINE}" '
                           f'stroke-width="2.5"/>'], transform=f"translate({f(x)} {f(y)}) rotate({f(a)})"))
        elif kind == 1:
            doc.add(group([line_path("M-12 0 Q-6 -8 0 0 Q6 8 12 0", OUTLINE, 9),
                           line_path("M-12 0 Q-6 -8 0 0 Q6 8 12 0", col, 4.5)],
                          transform=f"translate({f(x)} {f(y)}) rotate({f(a)})"))
        else:
            doc.add(circle(x, y, 5.5, col, sw=2.5))
    return doc


def sparkle():
    doc = Doc(64, 64)
    glow = doc.radial([(0, "#fffbe0", 0.9), (1, "#fffbe0", 0)])
    doc.add(circle(32, 32, 30, glow, stroke=None))
    doc.add(path(sparkle_path(32, 32, 26), "#fff3a8", sw=3))
    doc.add(path(sparkle_path(32, 32, 10, 0.3), "#ffffff", stroke=None))
    return doc


def write_all(root):
    blood_stain().save(f"{root}/Effects/blood_stain.svg")
    # the upright bubble holds the 1.2-unit cat, the bent one the 0.7-unit crouch; both dip just below the feet
    shield(224, 200, 0.06).save(f"{root}/Effects/shield_upright.svg")
    shield(264, 124, 0.09).save(f"{root}/Effects/shield_bent.svg")
    extra_life().save(f"{root}/Effects/extra_life.svg")
    death_puff().save(f"{root}/Effects/death_puff.svg")
    win_confetti().save(f"{root}/Effects/win_confetti.svg")
    sparkle().save(f"{root}/Effects/sparkle.svg")

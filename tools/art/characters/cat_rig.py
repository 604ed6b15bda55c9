"""The cat rig: the parts every cat is drawn from (legs, tail, body, head, face, accessories)."""
import math
from kit import OUTLINE, LINE, ellipse, circle, path, polygon, line_path, limb, group, rot, blob, f

PINK = "#f7a8b8"
NOSE = "#f07f94"
WHITE = "#fbf8f3"
TONGUE = "#ff7b93"

# geometry of the rig --------------------------------------------------------
BODY_RX, BODY_RY = 45, 23
HEAD_RX, HEAD_RY = 34, 30
LEG_W = 14
TAIL_W = 13


def leg_colors(cat):
    near = cat.get("leg", cat["coat"])
    far = cat.get("far_leg") or darker(near, 0.82)
    return near, far


def darker(hexcolor, k):
    h = hexcolor.lstrip("#")
    r, g, b = (int(h[i:i + 2], 16) for i in (0, 2, 4))
    return "#%02x%02x%02x" % (int(r * k), int(g * k), int(b * k))


def qpoint(p0, c, p1, t):
    return ((1 - t) ** 2 * p0[0] + 2 * (1 - t) * t * c[0] + t * t * p1[0],
            (1 - t) ** 2 * p0[1] + 2 * (1 - t) * t * c[1] + t * t * p1[1])


def cpoint(p0, c1, c2, p3, t):
    u = 1 - t
    return (u ** 3 * p0[0] + 3 * u * u * t * c1[0] + 3 * u * t * t * c2[0] + t ** 3 * p3[0],
            u ** 3 * p0[1] + 3 * u * u * t * c1[1] + 3 * u * t * t * c2[1] + t ** 3 * p3[1])


def polyline(points):
    return "M" + " L".join(f"{f(x)} {f(y)}" for x, y in points)


def leg(items, hip, foot, bend, color, paw=None, width=LEG_W):
    dx, dy = foot[0] - hip[0], foot[1] - hip[1]
    ln = math.hypot(dx, dy) or 1
    nx, ny = -dy / ln, dx / ln
    mid = ((hip[0] + foot[0]) / 2 + nx * bend, (hip[1] + foot[1]) / 2 + ny * bend)
    d = f"M{f(hip[0])} {f(hip[1])} Q{f(mid[0])} {f(mid[1])} {f(foot[0])} {f(foot[1])}"
    limb(d, color, width, items)
    if paw:
        seg = [qpoint(hip, mid, foot, t) for t in (0.72, 0.8, 0.88, 0.95, 1.0)]
        items.append(line_path(polyline(seg), paw, width))
    # a small toe line hints the paw without cluttering
    return d


def tail(items, cat, p0, c1, c2, p3):
    width = 19 if cat.get("fluffy") else TAIL_W
    color = cat.get("tail", cat["coat"])
    d = f"M{f(p0[0])} {f(p0[1])} C{f(c1[0])} {f(c1[1])} {f(c2[0])} {f(c2[1])} {f(p3[0])} {f(p3[1])}"
    limb(d, color, width, items)
    if cat.get("tail_rings"):
        seg = [cpoint(p0, c1, c2, p3, t / 20) for t in range(5, 19)]
        items.append(f'<path d="{polyline(seg)}" fill="none" stroke="{cat["tail_rings"]}" '
                     f'stroke-width="{width}" stroke-dasharray="6 8"/>')
    if cat.get("tail_tip"):
        seg = [cpoint(p0, c1, c2, p3, t / 20) for t in range(16, 21)]
        items.append(line_path(polyline(seg), cat["tail_tip"], width))
    if cat.get("fluffy"):
        # a chain of puffs, outlined as one cloud, gives the fluffy cat a silhouette of its own
        puffs = [(cpoint(p0, c1, c2, p3, t / 10), 8 + t * 0.5) for t in range(3, 11)]
        cloud(items, puffs, color)


def cloud(items, puffs, color):
    for (x, y), r in puffs:
        items.append(circle(x, y, r, OUTLINE, stroke=OUTLINE, sw=2 * LINE))
    for (x, y), r in puffs:
        items.append(circle(x, y, r, color, stroke=None))


def body(doc, items, cat, cx, cy, angle, rx=BODY_RX, ry=BODY_RY, flip=False):
    """Fill, clipped markings, shading, then the outline on top so markings never cover it."""
    local = []
    shape = f'<ellipse cx="0" cy="0" rx="{f(rx)}" ry="{f(ry)}"/>'
    clip = doc.clip(shape)
    sy = -1 if flip else 1
    inner = [ellipse(0, 0, rx, ry, cat["coat"], stroke=None)]

    def uv(u, v):
        return u * rx, v * ry * sy

    if cat.get("tuxedo"):
        x, y = uv(0.55, 0.5)
        inner.append(ellipse(x, y, rx * 0.55, ry * 0.8, cat["belly"], stroke=None))
        x, y = uv(0.05, 1.0)
        inner.append(ellipse(x, y, rx * 0.75, ry * 0.45, cat["belly"], stroke=None))
    elif cat["belly"] != cat["coat"]:
        x, y = uv(0.2, 0.95)
        inner.append(ellipse(x, y, rx * 0.72, ry * 0.5, cat["belly"], stroke=None))
    for (u, v, ru, rv, color, seed) in cat.get("patches", []):
        x, y = uv(u, v)
        inner.append(path(blob(x, y, rx * ru, ry * rv, seed), color, stroke=None))
    if cat.get("points"):
        x, y = uv(-0.95, 0.0)
        inner.append(ellipse(x, y, rx * 0.45, ry * 1.1, cat["shade"], stroke=None, opacity="0.7"))
    st = cat.get("stripes")
    if st:
        w = max(3.0, st["width"] * min(1.0, ry / BODY_RY * 1.2))
        for u in st["us"]:
            x0, y0 = uv(u + 0.06, -1.2)
            x1, y1 = uv(u - 0.04, -0.15)
            x2, y2 = uv(u - 0.1, 0.35)
            inner.append(line_path(f"M{f(x0)} {f(y0)} Q{f(x1)} {f(y1)} {f(x2)} {f(y2)}", st["color"], w))
    # haunch line: reads as a thigh without drawing one
    hx0, hy0 = uv(-0.5, -0.25)
    hx1, hy1 = uv(-0.18, 0.35)
    hx2, hy2 = uv(-0.35, 0.95)
    inner.append(line_path(f"M{f(hx0)} {f(hy0)} Q{f(hx1)} {f(hy1)} {f(hx2)} {f(hy2)}", OUTLINE, 2.5, opacity="0.35"))
    x, y = uv(0, 1.35)
    inner.append(ellipse(x, y, rx * 1.3, ry * 0.75, "#1d1426", stroke=None, opacity="0.16"))
    x, y = uv(-0.05, -0.72)
    inner.append(ellipse(x, y, rx * 0.6, ry * 0.2, "#ffffff", stroke=None, opacity=str(cat.get("sheen", 0.2))))
    local.append(group(inner, clip_path=clip))
    local.append(ellipse(0, 0, rx, ry, "none"))
    items.append(group(local, transform=f"translate({f(cx)} {f(cy)}) rotate({f(angle)})"))


def ear_shapes(fold):
    far = [(-31, -6), (-24, -47), (-5, -28)]
    near = [(0, -30), (23, -47), (30, -9)]
    if fold:
        far = [rot(x, y, -fold, -16, -22) for x, y in far]
        near = [rot(x, y, -fold, 14, -24) for x, y in near]
    return far, near


def ear_path(tri):
    """A triangle with sides bowed outwards and a softened tip."""
    (ax, ay), (tx, ty), (bx, by) = tri
    cx, cy = (ax + tx + bx) / 3, (ay + ty + by) / 3

    def bow(p, q, k=0.16):
        mx, my = (p[0] + q[0]) / 2, (p[1] + q[1]) / 2
        return mx + (mx - cx) * k, my + (my - cy) * k
    t1 = (tx + (ax - tx) * 0.12, ty + (ay - ty) * 0.12)
    t2 = (tx + (bx - tx) * 0.12, ty + (by - ty) * 0.12)
    c1 = bow((ax, ay), t1)
    c2 = bow(t2, (bx, by))
    return (f"M{f(ax)} {f(ay)} Q{f(c1[0])} {f(c1[1])} {f(t1[0])} {f(t1[1])} Q{f(tx)} {f(ty)} {f(t2[0])} {f(t2[1])} "
            f"Q{f(c2[0])} {f(c2[1])} {f(bx)} {f(by)}Z")


def inner_triangle(tri, k=0.52):
    cx = sum(p[0] for p in tri) / 3
    cy = sum(p[1] for p in tri) / 3
    shrunk = [(cx + (x - cx) * k, cy + (y - cy) * k + 3) for x, y in tri]
    return shrunk


def eye(items, cx, cy, cat, color, expr, big=False):
    rx, ry = (7.5, 9.5) if big else (6.5, 8.5)
    if expr == "ko":
        for a, b in (((-5, -5), (5, 5)), ((-5, 5), (5, -5))):
            items.append(line_path(f"M{f(cx + a[0])} {f(cy + a[1])} L{f(cx + b[0])} {f(cy + b[1])}", OUTLINE, 3.5))
        return
    if expr == "shock":
        items.append(circle(cx, cy, 7.5, "#ffffff", sw=3))
        items.append(circle(cx + 1.5, cy, 2.6, OUTLINE, stroke=None))
        return
    if expr == "focused":
        ry = 6.0
    items.append(ellipse(cx, cy, rx, ry, OUTLINE, stroke=None))
    items.append(ellipse(cx + 0.8, cy + 0.2, rx - 1.8, ry - 1.8, color, stroke=None))
    items.append(ellipse(cx + 1.6, cy + 0.3, 2.3, ry - 3.2, OUTLINE, stroke=None))
    items.append(circle(cx - 1.6, cy - ry * 0.38, 2.1, "#ffffff", stroke=None))
    items.append(circle(cx + 2.6, cy + ry * 0.35, 1.0, "#ffffff", stroke=None))
    if expr == "focused":
        items.append(line_path(f"M{f(cx - 8)} {f(cy - 10)} L{f(cx + 7)} {f(cy - 6)}", OUTLINE, 3.2))


def face(items, cat, expr):
    big = cat.get("big_eyes", False)
    eye(items, 2, -5, cat, cat["eye"], expr, big)
    eye(items, 21, -6, cat, cat.get("eye2", cat["eye"]), expr, big)
    # blush
    items.append(ellipse(8, 9, 6, 3.4, "#ff8fa3", stroke=None, opacity="0.45"))
    # nose and mouth
    items.append(path("M26 3 L34 2.5 Q31 8 30 8 Q28.5 8 26 3Z", NOSE, sw=2.4))
    if expr == "shock":
        items.append(ellipse(28, 16, 3.2, 4.2, OUTLINE, stroke=None))
    else:
        items.append(line_path("M30 8 L30 11 M23.5 12 Q27 16 30 11 Q33 16 36 12", OUTLINE, 2.4))
    if expr == "ko":
        items.append(path("M27 13.5 Q27 23 31.5 23 Q36 23 35.5 13.5Z", TONGUE, sw=2.4))
    # whiskers
    for d in ("M36 8 Q46 4 56 3", "M37 11 Q47 10 57 11.5", "M36 14 Q45 16 54 20"):
        items.append(line_path(d, OUTLINE, 1.8, opacity="0.8"))


def head(doc, items, cat, cx, cy, tilt, expr="normal", fold=0):
    g = []
    far, near = ear_shapes(fold)
    ear_a, ear_b = cat.get("ear_colors", (None, None))
    pts_color = cat.get("points")
    ear_fill_far = ear_a or pts_color or darker(cat["coat"], 0.92)
    ear_fill_near = ear_b or pts_color or cat["coat"]
    inner_col = cat.get("ear_inner", PINK)
    g.append(path(ear_path(far), ear_fill_far))
    g.append(path(ear_path(inner_triangle(far)), inner_col, stroke=None))
    if cat.get("fluffy") or cat.get("fluffy_cheeks"):
        ruff_col = darker(cat["coat"], 0.96) if cat.get("fluffy") else cat["belly"]
        ruff = []
        for i in range(8):
            a = math.radians(95 + i * 19)
            ruff.append(((math.cos(a) * 31, math.sin(a) * 27 + 3), 9.5))
        cloud(g, ruff, ruff_col)
    g.append(path(ear_path(near), ear_fill_near))
    g.append(path(ear_path(inner_triangle(near)), inner_col, stroke=None))

    shape = f'<ellipse cx="0" cy="0" rx="{HEAD_RX}" ry="{HEAD_RY}"/>'
    clip = doc.clip(shape)
    inner = [ellipse(0, 0, HEAD_RX, HEAD_RY, cat["coat"], stroke=None)]
    for (x, y, rx, ry, color, seed) in cat.get("head_patches", []):
        inner.append(path(blob(x, y, rx, ry, seed, wobble=0.12), color, stroke=None))
    if pts_color:
        grad = doc.radial([(0, pts_color, 1), (0.45, pts_color, 0.95), (1, pts_color, 0)])
        inner.append(ellipse(24, 7, 30, 28, grad, stroke=None))
    if cat.get("tuxedo"):
        inner.append(path("M14 -22 Q20 -8 22 4 L34 6 Q38 24 20 30 Q2 30 4 16 Q10 8 18 4 Q15 -8 14 -22Z",
                          cat["belly"], stroke=None))
    elif cat["belly"] != cat["coat"] and not pts_color:
        inner.append(ellipse(22, 13, 14, 10, cat["belly"], stroke=None))
    if cat.get("head_stripes"):
        c = cat["head_stripes"]
        for d in ("M-9 -31 Q-7 -24 -6 -17", "M1 -32 Q2 -25 3 -19", "M11 -31 Q11 -25 10 -19",
                  "M-36 -2 Q-29 -1 -23 1", "M-35 7 Q-29 7 -24 7"):
            inner.append(line_path(d, c, 4.2))
    shade = doc.radial([(0, "#1d1426", 0), (0.72, "#1d1426", 0), (1, "#1d1426", 0.2)], cx=0.62, cy=0.3, r=0.62)
    inner.append(ellipse(0, 0, HEAD_RX, HEAD_RY, shade, stroke=None))
    inner.append(ellipse(-8, -20, 14, 5, "#ffffff", stroke=None, opacity=str(cat.get("sheen", 0.2))))
    g.append(group(inner, clip_path=clip))
    g.append(ellipse(0, 0, HEAD_RX, HEAD_RY, "none"))
    face(g, cat, expr)
    accessory(g, cat)
    items.append(group(g, transform=f"translate({f(cx)} {f(cy)}) rotate({f(tilt)})"))


def accessory(g, cat):
    kind = cat.get("accessory")
    if kind == "collar":
        g.append(line_path("M-20 24 Q-2 36 18 27", OUTLINE, 7 + 2 * LINE))
        g.append(line_path("M-20 24 Q-2 36 18 27", "#e8413c", 7))
        g.append(circle(2, 36, 6.5, "#ffd23f", sw=3))
        g.append(line_path("M-1 37.5 L5 37.5", OUTLINE, 2))
        g.append(circle(0, 33.5, 1.6, "#ffffff", stroke=None))
    elif kind == "bow":
        g.append(polygon([(14, -30), (2, -40), (3, -24)], "#ff5fa2", sw=3))
        g.append(polygon([(14, -30), (26, -40), (25, -24)], "#ff5fa2", sw=3))
        g.append(circle(14, -31, 4.5, "#ff8cc0", sw=3))
    elif kind == "fancy":
        # a neckerchief with dots
        g.append(path("M-22 20 Q-2 34 20 22 L7 39 Q2 42 -2 38Z", "#2fb5a5"))
        for (x, y) in ((-8, 28), (4, 30), (2, 36), (12, 27)):
            g.append(circle(x, y, 1.9, "#ffffff", stroke=None))
        # round sunglasses with a shine
        g.append(line_path("M8 -7 L15 -8", OUTLINE, 3))
        g.append(line_path("M-6 -7 L-14 -10", OUTLINE, 3))
        g.append(circle(2, -5, 9, "#3a2f4d", sw=3))
        g.append(circle(22, -6, 9, "#3a2f4d", sw=3))
        g.append(path("M-3 -9 Q0 -12 4 -11", "none", stroke="#ffffff", sw=2.2, opacity="0.85"))
        g.append(path("M17 -10 Q20 -13 24 -12", "none", stroke="#ffffff", sw=2.2, opacity="0.85"))
        # a small top hat, tipped forward
        hat = [group([
            ellipse(0, 0, 22, 5.5, "#2d2640"),
            path("M-13 -1 L-11 -22 Q0 -25 11 -22 L13 -1 Q0 3 -13 -1Z", "#2d2640"),
            path("M-12.4 -7 L12.4 -7 L12.9 -2 Q0 2 -12.9 -2Z", "#e8413c", stroke=None),
            ellipse(-5, -15, 2.5, 5, "#ffffff", stroke=None, opacity="0.18"),
        ], transform="translate(2 -29) rotate(-8)")]
        g.extend(hat)

"""The nine cats: one rig drawn from parts, one palette and pattern set per cat, every pose."""
import math
from kit import (Doc, OUTLINE, LINE, ellipse, circle, path, polygon, line_path, limb, group, rot, blob, f, pts,
                    star_points)

PINK = "#f7a8b8"
NOSE = "#f07f94"
WHITE = "#fbf8f3"
TONGUE = "#ff7b93"

CATS = [
    dict(key="Cat0", title="Ginger", coat="#f5a03c", shade="#d97f25", belly="#ffe5bd", eye="#86d14a",
         stripes=dict(color="#e07a22", us=[-0.55, -0.2, 0.15], width=5), head_stripes="#e07a22",
         tail_rings="#d96d1a", accessory="collar"),
    dict(key="Cat1", title="Tabby", coat="#b99367", shade="#96734d", belly="#f0e2c8", eye="#f0b43a",
         stripes=dict(color="#5a4230", us=[-0.78, -0.52, -0.26, 0.0, 0.26, 0.5], width=6), head_stripes="#5a4230",
         tail_rings="#5a4230", tail_tip="#5a4230"),
    dict(key="Cat2", title="Tuxedo", coat="#3b3644", shade="#2f2a37", belly=WHITE, eye="#c8e94a",
         tuxedo=True, paw=WHITE, tail_tip=WHITE, ear_inner="#d9889a", sheen=0.22),
    dict(key="Cat3", title="Siamese", coat="#f4e7d0", shade="#dccaa8", belly="#fff7ea", eye="#59b0f5",
         points="#5b4134", leg="#5b4134", tail="#5b4134"),
    dict(key="Cat4", title="Black", coat="#3a3444", shade="#2d2836", belly="#3a3444", eye="#ffd23a",
         ear_inner="#c77b8e", sheen=0.26, big_eyes=True),
    dict(key="Cat5", title="Calico", coat=WHITE, shade="#e3dbcf", belly=WHITE, eye="#7cc34e",
         patches=[(-0.5, -0.35, 0.5, 0.7, "#f2994a", 3), (0.3, -0.6, 0.34, 0.45, "#3b3644", 5),
                  (0.72, -0.05, 0.2, 0.32, "#f2994a", 7), (-0.05, 0.1, 0.16, 0.2, "#3b3644", 11)],
         head_patches=[(-16, -14, 19, 16, "#f2994a", 2), (17, -24, 13, 11, "#3b3644", 4)],
         ear_colors=("#f2994a", "#3b3644"), tail="#f2994a", tail_rings="#3b3644"),
    dict(key="Cat6", title="Grey", coat="#8f9bad", shade="#737e90", belly="#c4ccd8", eye="#f5a02e",
         fluffy=True),
    dict(key="Cat7", title="Patches", coat=WHITE, shade="#e1e0dc", belly=WHITE, eye="#5ab0f0", eye2="#f2c23a",
         patches=[(-0.25, -0.55, 0.55, 0.6, "#7b7d8b", 13), (0.62, -0.62, 0.2, 0.26, "#7b7d8b", 17)],
         head_patches=[(21, -7, 13, 12, "#7b7d8b", 21)], ear_colors=("#7b7d8b", None), tail="#7b7d8b",
         accessory="bow"),
    dict(key="Cat8", title="Fancy", coat="#c7a5ea", shade="#a886cf", belly="#f3e8ff", eye="#ff6fa8",
         head_stripes=None, tail_tip="#f3e8ff", accessory="fancy", fluffy_cheeks=True),
]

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


# poses ------------------------------------------------------------------------
FRONT_HIP = (26, 8)
HIND_HIP = (-26, 6)

RUN_W, RUN_H = 208, 154
RUN_FOOT = RUN_H - 2 - (LEG_W / 2 + LINE)

RUN = [
    dict(body=(98, 92, -4), head=(148, 58, -5),
         legs=[("far_hind", (46, 134), 8), ("far_front", (160, 130), -6),
               ("near_hind", (34, 128), 6), ("near_front", (170, 124), -8)],
         tail=((60, 88), (38, 84), (24, 64), (12, 58))),
    dict(body=(98, 96, 4), head=(148, 64, 3),
         legs=[("far_hind", (70, 126), -10), ("far_front", (132, RUN_FOOT), 5),
               ("near_hind", (82, 122), -12), ("near_front", (146, RUN_FOOT), 3)],
         tail=((60, 92), (38, 88), (22, 76), (10, 72))),
    dict(body=(100, 90, 0), head=(150, 60, 2),
         legs=[("far_hind", (106, 136), -12), ("far_front", (104, 138), 10),
               ("near_hind", (96, RUN_FOOT), -10), ("near_front", (114, RUN_FOOT), 9)],
         tail=((60, 86), (38, 74), (28, 52), (18, 46))),
    dict(body=(98, 93, -6), head=(148, 59, -6),
         legs=[("far_hind", (52, RUN_FOOT), 10), ("far_front", (152, 126), 14),
               ("near_hind", (40, RUN_FOOT), 8), ("near_front", (140, 120), 16)],
         tail=((60, 90), (36, 84), (22, 66), (8, 62))),
]

BEND_W, BEND_H = 240, 90
BEND_FOOT = BEND_H - 2 - (LEG_W / 2 + LINE)
BEND = [
    dict(body=(110, 50, 2), head=(180, 47, 10),
         legs=[("far_hind", (54, BEND_FOOT - 3), 6), ("far_front", (200, BEND_FOOT - 4), -6),
               ("near_hind", (42, BEND_FOOT), 5), ("near_front", (212, BEND_FOOT), -5)],
         tail=((66, 46), (44, 40), (26, 36), (8, 34))),
    dict(body=(110, 52, 0), head=(180, 49, 12),
         legs=[("far_hind", (96, BEND_FOOT - 3), -8), ("far_front", (136, BEND_FOOT - 4), 8),
               ("near_hind", (86, BEND_FOOT), -8), ("near_front", (146, BEND_FOOT), 8)],
         tail=((66, 48), (44, 44), (26, 42), (8, 44))),
]
BEND_BODY = (56, 17)
BEND_FRONT_HIP = (34, 5)
BEND_HIND_HIP = (-34, 3)


def hip_point(body_pose, local):
    cx, cy, angle = body_pose
    x, y = rot(local[0], local[1], angle)
    return cx + x, cy + y


def shadow(doc, items, cx, cy, rx, ry=5):
    grad = doc.radial([(0, "#1d1426", 0.32), (0.7, "#1d1426", 0.16), (1, "#1d1426", 0)])
    items.append(ellipse(cx, cy, rx, ry, grad, stroke=None))


def draw_pose(doc, items, cat, pose, body_size=(BODY_RX, BODY_RY), hips=(FRONT_HIP, HIND_HIP), expr="normal",
              fold=0, head_items=None):
    near_col, far_col = leg_colors(cat)
    paw = cat.get("paw")
    legs = {name: (foot, bend) for name, foot, bend in pose["legs"]}
    front_hip = hip_point(pose["body"], hips[0])
    hind_hip = hip_point(pose["body"], hips[1])
    tail(items, cat, *pose["tail"])
    fh, fb = legs["far_hind"]
    leg(items, (hind_hip[0] + 6, hind_hip[1] - 2), fh, fb, far_col, paw and darker(paw, 0.88), width=LEG_W + 1)
    ff, fbb = legs["far_front"]
    leg(items, (front_hip[0] + 6, front_hip[1] - 2), ff, fbb, far_col, paw and darker(paw, 0.88))
    nh, nb = legs["near_hind"]
    leg(items, hind_hip, nh, nb, near_col, paw, width=LEG_W + 1)
    nf, nfb = legs["near_front"]
    leg(items, front_hip, nf, nfb, near_col, paw)
    body(doc, items, cat, *pose["body"], rx=body_size[0], ry=body_size[1])
    head(doc, items if head_items is None else head_items, cat, *pose["head"], expr=expr, fold=fold)


def run_frame(cat, i):
    doc = Doc(RUN_W, RUN_H, pivot=(0.5, 0))
    items = doc.items
    shadow(doc, items, 100, RUN_H - 5, 62)
    draw_pose(doc, items, cat, RUN[i])
    return doc


BEND_HEADROOM = 10  # room above the crouch for the fancy cat's hat


def bend_frame(cat, i):
    doc = Doc(BEND_W, BEND_H + BEND_HEADROOM, view=(0, -BEND_HEADROOM, BEND_W, BEND_H + BEND_HEADROOM), pivot=(0.5, 0))
    items = doc.items
    shadow(doc, items, 118, BEND_H - 5, 80)
    draw_pose(doc, items, cat, BEND[i], body_size=BEND_BODY, hips=(BEND_FRONT_HIP, BEND_HIND_HIP),
              expr="focused", fold=38)
    return doc


DEATH_W, DEATH_H = 224, 100


def death_frame(cat):
    doc = Doc(DEATH_W, DEATH_H, pivot=(0.5, 0))
    items = doc.items
    shadow(doc, items, 112, DEATH_H - 6, 86, 6)
    near_col, far_col = leg_colors(cat)
    paw = cat.get("paw")
    cx, cy = 100, 68
    tail(items, cat, (62, 76), (42, 84), (26, 92), (6, 90))
    # legs up in the air, stiff: belly up
    for hip, foot, col, pw in (((76, 58), (60, 20), far_col, paw and darker(paw, 0.88)),
                               ((122, 56), (134, 18), far_col, paw and darker(paw, 0.88)),
                               ((70, 62), (50, 28), near_col, paw),
                               ((116, 60), (118, 22), near_col, paw)):
        leg(items, hip, foot, 3, col, pw)
    body(doc, items, cat, cx, cy, 0, flip=True)
    head(doc, items, cat, 164, 64, 28, expr="ko")
    # dizzy stars over the head
    for (x, y, r) in ((176, 18, 7), (196, 28, 5), (156, 14, 4.5)):
        items.append(polygon(star_points(x, y, r, r * 0.45), "#ffd23f", sw=2.5))
    return doc


CRUSH_W, CRUSH_H = 216, 52


def crushed_frame(cat):
    doc = Doc(CRUSH_W, CRUSH_H, pivot=(0.5, 0))
    items = doc.items
    shadow(doc, items, 108, CRUSH_H - 5, 100, 5)
    near_col, far_col = leg_colors(cat)
    paw = cat.get("paw") or near_col
    ty = CRUSH_H - 12
    tail(items, cat, (40, ty), (26, ty + 2), (14, ty + 4), (4, ty + 1))
    for x in (44, 70, 128, 152):
        items.append(ellipse(x, CRUSH_H - 8, 10, 5, paw))
    body(doc, items, cat, 100, CRUSH_H - 18, 0, rx=74, ry=12)
    # flattened head: fill and markings squashed, outline and face drawn at full weight
    hx, hy = 176, CRUSH_H - 22
    for tri in ([(-26, 2), (-42, -8), (-16, -8)], [(18, -8), (40, -12), (26, 2)]):
        t = [(hx + x, hy + y) for x, y in tri]
        items.append(polygon(t, cat.get("points") or cat["coat"]))
    shape = '<ellipse cx="0" cy="0" rx="30" ry="14"/>'
    clip = doc.clip(shape)
    inner = [ellipse(0, 0, 30, 14, cat["coat"], stroke=None)]
    squash = []
    for (x, y, rx, ry, color, seed) in cat.get("head_patches", []):
        squash.append(path(blob(x, y, rx, ry, seed, wobble=0.12), color, stroke=None))
    if cat.get("points"):
        squash.append(ellipse(20, 6, 30, 28, cat["points"], stroke=None, opacity="0.85"))
    if cat.get("tuxedo"):
        squash.append(ellipse(20, 16, 20, 16, cat["belly"], stroke=None))
    if cat.get("head_stripes"):
        for d in ("M-9 -31 L-6 -17", "M1 -32 L3 -19", "M11 -31 L10 -19"):
            squash.append(line_path(d, cat["head_stripes"], 4.2))
    inner.append(group(squash, transform="scale(0.88 0.47)"))
    g = [group(inner, clip_path=clip), ellipse(0, 0, 30, 14, "none")]
    # spiral-ish dizzy eyes and a tongue
    for ex in (-4, 14):
        g.append(line_path(f"M{ex - 4} -6 L{ex + 4} 2 M{ex - 4} 2 L{ex + 4} -6", OUTLINE, 3))
    g.append(path("M19 4 Q19 14 23 14 Q27 14 27 4Z", TONGUE, sw=2.4))
    g.append(line_path("M15 4 Q19 7 23 4 Q27 7 31 4", OUTLINE, 2.2))
    if cat.get("accessory") == "fancy":
        g.append(group([ellipse(0, 0, 18, 4, "#2d2640"), path("M-10 -1 L-9 -9 Q0 -11 9 -9 L10 -1Z", "#2d2640")],
                       transform="translate(-20 -10) rotate(-28)"))
        g.append(circle(-4, -2, 6.5, "#3a2f4d", sw=2.5))
        g.append(circle(14, -2, 6.5, "#3a2f4d", sw=2.5))
    if cat.get("accessory") == "collar":
        g.append(circle(-30, 6, 5, "#ffd23f", sw=2.5))
    if cat.get("accessory") == "bow":
        g.append(polygon([(6, -13), (-3, -20), (-2, -8)], "#ff5fa2", sw=2.5))
        g.append(polygon([(6, -13), (15, -20), (14, -8)], "#ff5fa2", sw=2.5))
    items.append(group(g, transform=f"translate({hx} {hy})"))
    return doc


STAND = dict(body=(100, 96, 0), head=(150, 60, 0),
             legs=[("far_hind", (76, RUN_FOOT), 4), ("far_front", (134, RUN_FOOT), -4),
                   ("near_hind", (66, RUN_FOOT), 4), ("near_front", (124, RUN_FOOT), -4)],
             tail=((62, 86), (40, 80), (30, 52), (20, 42)))
CUT_Y = 98       # cut line, from the top of the standing frame: 56 px (0.4375 units) above the feet
TOP_BOTTOM = 108  # the top piece reaches below the cut where the head and collar hang over it
BOTTOM_TOP = 92   # the bottom piece starts above the cut to show its cut face


def cut_frames(cat):
    """Two halves of the standing cat, cut straight through the body, with a clean cartoon cut face."""
    out = []
    cx, cy, _ = STAND["body"]
    half = BODY_RX * math.sqrt(max(0.0, 1 - ((CUT_Y - cy) / BODY_RY) ** 2))
    for part in ("top", "bottom"):
        y0, y1 = (0, TOP_BOTTOM) if part == "top" else (BOTTOM_TOP, RUN_H)
        doc = Doc(RUN_W, y1 - y0, view=(0, y0, RUN_W, y1 - y0), pivot=(0.5, 0))
        if part == "top":
            keep = doc.clip(f'<rect x="0" y="0" width="{RUN_W}" height="{CUT_Y}"/>')
        else:
            keep = doc.clip(f'<rect x="0" y="{CUT_Y}" width="{RUN_W}" height="{RUN_H - CUT_Y}"/>')
        items, head_items = [], []
        if part == "bottom":
            shadow(doc, items, 100, RUN_H - 5, 62)
        draw_pose(doc, items, cat, STAND, expr="shock", head_items=head_items)
        doc.add(group(items, clip_path=keep))
        if part == "top":
            # seen from below: only the lower half of the cut face shows
            face_clip = doc.clip(f'<rect x="0" y="{CUT_Y}" width="{RUN_W}" height="10"/>')
            doc.add(group([ellipse(cx, CUT_Y, half, 4.5, "#ffe1d6")], clip_path=face_clip))
            doc.add(line_path(f"M{f(cx - half)} {CUT_Y} L{f(cx + half)} {CUT_Y}", OUTLINE, 2.5))
            doc.add("".join(head_items))
        else:
            doc.add(ellipse(cx, CUT_Y, half, 5, "#ffe1d6"))
            doc.add(ellipse(cx, CUT_Y, half * 0.62, 2.6, "#ffc4b4", stroke=None))
        out.append((part, doc))
    return out


DECK = 36  # the skateboard's deck top, px above the ground (Vehicles/skateboard)
SKATE = [
    dict(body=(100, 94, -2), head=(150, 60, -3),
         legs=[("far_hind", (74, RUN_FOOT), 5), ("far_front", (136, RUN_FOOT), -6),
               ("near_hind", (62, RUN_FOOT), 6), ("near_front", (124, RUN_FOOT), -8)],
         tail=((62, 86), (40, 78), (24, 56), (12, 50))),
    dict(body=(100, 97, -1), head=(150, 63, -1),
         legs=[("far_hind", (74, RUN_FOOT), 9), ("far_front", (136, RUN_FOOT), -10),
               ("near_hind", (62, RUN_FOOT), 10), ("near_front", (124, RUN_FOOT), -12)],
         tail=((62, 88), (40, 82), (22, 64), (8, 60))),
]
SKATE_BEND = dict(body=(112, 56, 0), head=(180, 50, 10),
                  legs=[("far_hind", (88, BEND_FOOT), -6), ("far_front", (146, BEND_FOOT), 8),
                        ("near_hind", (76, BEND_FOOT), -6), ("near_front", (158, BEND_FOOT), 8)],
                  tail=((66, 52), (44, 46), (26, 42), (8, 40)))


def skate_frames(cat):
    """Riding the skateboard: the same cat with still legs, its feet DECK px above the sprite's bottom."""
    out = []
    for i, pose in enumerate(SKATE):
        doc = Doc(RUN_W, RUN_H + DECK, view=(0, 0, RUN_W, RUN_H + DECK), pivot=(0.5, 0))
        draw_pose(doc, doc.items, cat, pose)
        out.append((f"skate{i}", doc))
    h = BEND_H + BEND_HEADROOM + DECK
    doc = Doc(BEND_W, h, view=(0, -BEND_HEADROOM, BEND_W, h), pivot=(0.5, 0))
    draw_pose(doc, doc.items, cat, SKATE_BEND, body_size=BEND_BODY, hips=(BEND_FRONT_HIP, BEND_HIND_HIP),
              expr="focused", fold=38)
    out.append(("skate_bend", doc))
    return out


def write_all(root):
    for cat in CATS:
        base = f"{root}/Cats/{cat['key']}"
        for i in range(4):
            run_frame(cat, i).save(f"{base}/run{i}.svg")
        for i in range(2):
            bend_frame(cat, i).save(f"{base}/bend{i}.svg")
        death_frame(cat).save(f"{base}/death.svg")
        crushed_frame(cat).save(f"{base}/crushed.svg")
        for part, doc in cut_frames(cat):
            doc.save(f"{base}/cut_{part}.svg")
        for name, doc in skate_frames(cat):
            doc.save(f"{base}/{name}.svg")

"""The nine cats: one rig drawn from parts, one palette and pattern set per cat, every pose."""
import math
from kit import Doc, OUTLINE, LINE, ellipse, circle, path, polygon, line_path, group, rot, blob, f, star_points
from cat_rig import WHITE, TONGUE, BODY_RX, BODY_RY, LEG_W, body, darker, head, leg, leg_colors, tail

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

"""Preview frames of each scenery and line-ups of its hurdles, written as SVGs to render and look at.

    python3 tools/art/scenes.py OUTDIR [--boxes]

Each layer is laid twice side by side with its seam inside the view, to show that it tiles. The hurdle
line-ups stand every hurdle on the scenery's ground 7 units apart, at rest and with its moving part at the
other end of its travel, next to the outlines of the standing (1.2) and bent (0.7) cat. With --boxes the
deadly boxes of the README are drawn over them in red. With --check it prints, per hurdle, the lowest
deadly point at rest and in the other pose, and whether that fits its kind.

A contact sheet of the whole world can be made from these frames: render each SVG here with an SVG renderer
built on Svg.Skia (the library the game renders with), then stack the frames, the hurdle line-ups and
labelled montages of Pickups/, Hurdles/ and Ui/ with ImageMagick (`montage -label '%t' ...`, `convert ... -append`).
"""

import math
import os
import sys

import hurdles_common
from preview import compose, to_px

ROOT_Y = 1.65

# pose of each hurdle's moving part at the other end of its travel: sprite -> (rotation, dy)
ALT_POSE = {
    "hammer_handle": (75, 0),
    "mallet_handle": (75, 0),
    "knife_blade": (55, 0),
    "fan_blade": (68, 0),
    "saw_arm": (90, 0),
    "book_crusher": (0, -2.4),
    "iron_press": (0, -2.4),
    "stone_crusher": (0, -2.4),
    "pile_driver": (0, -2.4),
    "swing_log": (45, 0),
    "wrecking_ball": (45, 0),
    "flytrap_jaw_left": (-65, 0),
    "flytrap_jaw_right": (65, 0),
}


def backdrop(kind, cam_x, view_w=17.78, seam_offsets=(3.0, -2.0, 1.5)):
    items = []
    x = cam_x - view_w / 2 + 9
    while x < cam_x + view_w / 2 + 9:
        items.append((f"Scenery/{kind}/sky", x, 3.0))
        x += 18
    for name, off in zip(("far", "mid", "near"), seam_offsets):
        x = cam_x + off - 10 * math.ceil(view_w / 20 + 1)
        while x < cam_x + view_w / 2 + 10:
            items.append((f"Scenery/{kind}/{name}", x, 0.0))
            x += 20
    x = cam_x - view_w / 2 - 4
    x -= x % 4
    while x < cam_x + view_w / 2:
        items.append((f"Scenery/{kind}/ground", x, 0.0))
        x += 4
    return items


def pose_parts(h, x_root, alt):
    """World placements of a hurdle's parts, following parents."""
    placed = {}
    out = []
    for p in h.parts:
        if p.sprite == "Hurdles/crack" and not alt:
            continue
        leaf = p.sprite.split("/")[-1]
        rot, dy = ALT_POSE.get(leaf, (0, 0)) if alt else (0, 0)
        if p.parent and p.parent in placed:
            px, py, prot = placed[p.parent]
            a = math.radians(prot)
            lx, ly = p.place
            wx = px + lx * math.cos(a) - ly * math.sin(a)
            wy = py + lx * math.sin(a) + ly * math.cos(a)
            wrot = prot + rot
        else:
            wx, wy, wrot = x_root + p.place[0], ROOT_Y + p.place[1] + dy, rot
        placed[p.sprite] = (wx, wy, wrot)
        out.append((p, wx, wy, wrot))
    return out


def lineup(kind, outdir, boxes=False):
    hs = [h for h in hurdles_common.REGISTRY if h.scenery == kind]
    spacing = 7.0
    view_w = spacing * len(hs)
    cam_x = view_w / 2 - spacing / 2
    for alt in (False, True):
        items = backdrop(kind, cam_x, view_w)
        overlay = []
        for i, h in enumerate(hs):
            xr = i * spacing
            for p, wx, wy, wrot in pose_parts(h, xr, alt):
                items.append((p.sprite, wx, wy, wrot))
                if boxes:
                    for x0, y0, x1, y1 in p.deadly:
                        a = math.radians(wrot)
                        corners = []
                        for cx, cy in ((x0, y0), (x1, y0), (x1, y1), (x0, y1)):
                            X = wx + cx * math.cos(a) - cy * math.sin(a)
                            Y = wy + cx * math.sin(a) + cy * math.cos(a)
                            corners.append(to_px(X, Y, cam_x, view_w, 64))
                        pts = " ".join(f"{x:.1f},{y:.1f}" for x, y in corners)
                        overlay.append(f'<polygon points="{pts}" fill="#ff0000" fill-opacity="0.25" stroke="#ff0000" stroke-width="2"/>')
            # the cat standing and bent, or its outlines
            if not boxes:
                items.append(("Cats/Cat0/run0", xr - 2.6, 0.0))
                items.append(("Cats/Cat0/bend0", xr - 1.4 - 0.6 * (i % 2), 0.0))
            for (cx, w, hh, col) in (((xr - 2.6, 0.9, 1.2, "#0050ff"), (xr - 1.4, 1.1, 0.7, "#00a050")) if boxes else ()):
                x0, y0 = to_px(cx - w / 2, hh, cam_x, view_w, 64)
                x1, y1 = to_px(cx + w / 2, 0, cam_x, view_w, 64)
                overlay.append(f'<rect x="{x0:.1f}" y="{y0:.1f}" width="{x1 - x0:.1f}" height="{y1 - y0:.1f}" fill="{col}" fill-opacity="0.25" stroke="{col}" stroke-width="3"/>')
        name = f"hurdles_{kind}" + ("_alt" if alt else "")
        compose(items, cam_x=cam_x, view_w=view_w, px_per_unit=64, out=os.path.join(outdir, name + ".svg"), overlay="".join(overlay))


FRAME = {"Indoor": ("lamp_bar", "hammer"), "Jungle": ("snake_high", "flytrap"), "Outdoor": ("beam_high", "wrecking_ball")}


def frame_items(kind):
    """A game-like frame: two hurdles 7 apart, a row of coins, a booster in its bubble and the cat."""
    items = []
    for h in hurdles_common.REGISTRY:
        if h.scenery == kind and h.name in FRAME[kind]:
            xr = -2.5 + 7 * FRAME[kind].index(h.name)
            for p, wx, wy, wrot in pose_parts(h, xr, alt=h.kind == "timed"):
                items.append((p.sprite, wx, wy, wrot))
    for k in range(4):
        items.append(("Pickups/glow", -6.2 + k * 0.9, 0.75, 0, 0.45))
        items.append(("Pickups/Coin", -6.2 + k * 0.9, 0.75))
    booster = {"Indoor": "FastSpeed", "Jungle": "shield", "Outdoor": "Freeze"}[kind]
    items.append(("Pickups/glow", 1.0, 1.9, 0, 0.6))
    items.append((f"Pickups/{booster}", 1.0, 1.9))
    items.append(("Pickups/bubble", 1.0, 1.9))
    items.append(("Cats/Cat1/run1", -7.4, 0.0))
    return items


def main(outdir, boxes=False):
    os.makedirs(outdir, exist_ok=True)
    import build

    build.load_hurdles()
    for kind in ("Indoor", "Jungle", "Outdoor"):
        compose(backdrop(kind, 0.0) + frame_items(kind), cam_x=0.0, out=os.path.join(outdir, f"scene_{kind}.svg"))
        if any(h.scenery == kind for h in hurdles_common.REGISTRY):
            lineup(kind, outdir, boxes)


def check():
    """Print, per hurdle, the lowest deadly point at rest and in the other pose, from the README's boxes."""
    import build

    build.load_hurdles()
    for h in hurdles_common.REGISTRY:
        lows = []
        for alt in (False, True):
            low = 99.0
            for p, wx, wy, wrot in pose_parts(h, 0.0, alt):
                a = math.radians(wrot)
                for x0, y0, x1, y1 in p.deadly:
                    for cx, cy in ((x0, y0), (x1, y0), (x1, y1), (x0, y1)):
                        low = min(low, wy + cx * math.sin(a) + cy * math.cos(a))
            lows.append(low)
        if h.kind == "high":
            ok = 0.8 <= lows[0] <= 1.0
        else:
            ok = min(lows) < 0.7 and max(lows) > 1.2
        print(f"{'ok ' if ok else 'BAD'} {h.scenery:8} {h.name:14} {h.kind:5} lowest deadly y: rest {lows[0]:.2f}, other pose {lows[1]:.2f}")


if __name__ == "__main__" and "--check" in sys.argv:
    check()
elif __name__ == "__main__":
    args = [a for a in sys.argv[1:] if not a.startswith("--")]
    main(args[0] if args else "/tmp/art-preview", "--boxes" in sys.argv)

"""Preview frames of each scenery with its hurdles and pickups, written as SVGs to render and look at.

    python3 tools/art/scenes.py OUTDIR

Each layer is laid twice side by side with its seam inside the view, to show that it tiles.
"""

import os
import sys

from preview import compose

HURDLES = {
    "Indoor": [],
    "Jungle": [],
    "Outdoor": [],
}


def backdrop(kind, cam_x, seam_offsets=(3.0, -2.0, 1.5)):
    items = [(f"Scenery/{kind}/sky", cam_x, 3.0)]
    for name, off in zip(("far", "mid", "near"), seam_offsets):
        seam = cam_x + off
        items.append((f"Scenery/{kind}/{name}", seam - 10, 0.0))
        items.append((f"Scenery/{kind}/{name}", seam + 10, 0.0))
    x = cam_x - 10
    x -= x % 4
    while x < cam_x + 10:
        items.append((f"Scenery/{kind}/ground", x, 0.0))
        x += 4
    return items


def write(outdir, name, placements, cam_x=0.0):
    os.makedirs(outdir, exist_ok=True)
    compose(placements, cam_x=cam_x, out=os.path.join(outdir, name + ".svg"))


def main(outdir):
    for kind in ("Indoor", "Jungle", "Outdoor"):
        base = backdrop(kind, 0.0)
        write(outdir, f"scene_{kind}", base + HURDLES.get(kind, []))


if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else "/tmp/art-preview")

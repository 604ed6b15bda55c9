"""Lay sprites out in world units and write one SVG of the camera's view, to check that the art fits.

A placement is (sprite name, world x, world y, rotation in degrees counter-clockwise, scale). The sprite's
pivot lands on (x, y); y is up, as in the game. The view is 10 units tall centred at y = 3.
"""

import os
import re
import sys
import xml.etree.ElementTree as ET

from svgkit import ART_ROOT

VIEW_H = 10.0
VIEW_W = 17.78
VIEW_CY = 3.0


def load(name):
    path = os.path.join(ART_ROOT, name + ".svg")
    text = open(path, encoding="utf-8").read()
    root = ET.fromstring(text)
    w = float(root.get("width"))
    h = float(root.get("height"))
    ppu = float(root.get("data-ppu", "128"))
    piv = root.get("data-pivot", "0.5,0.5").split(",")
    vb = root.get("viewBox", f"0 0 {w} {h}")
    inner = text[text.index(">", text.index("<svg")) + 1 : text.rindex("</svg>")]
    return w / ppu, h / ppu, float(piv[0]), float(piv[1]), vb, inner


def compose(placements, cam_x=0.0, px_per_unit=108, out=None, view_w=VIEW_W, overlay=""):
    left = cam_x - view_w / 2
    top = VIEW_CY + VIEW_H / 2
    parts = []
    for n, item in enumerate(placements):
        name, x, y = item[0], item[1], item[2]
        rot = item[3] if len(item) > 3 else 0
        scale = item[4] if len(item) > 4 else 1
        w, h, fx, fy, vb, inner = load(name)
        # give every sprite its own ids so defs do not collide
        pre = f"p{n}_"
        inner = re.sub(r'id="([^"]+)"', lambda m: f'id="{pre}{m.group(1)}"', inner)
        inner = re.sub(r"url\(#([^)]+)\)", lambda m: f"url(#{pre}{m.group(1)})", inner)
        inner = re.sub(r'href="#([^"]+)"', lambda m: f'href="#{pre}{m.group(1)}"', inner)
        sx = (x - left) * px_per_unit
        sy = (top - y) * px_per_unit
        pw, ph = w * px_per_unit, h * px_per_unit
        t = f"translate({sx:.2f},{sy:.2f}) rotate({-rot:.2f}) scale({scale})"
        parts.append(
            f'<g transform="{t}"><svg x="{-fx * pw:.2f}" y="{-(1 - fy) * ph:.2f}" width="{pw:.2f}" height="{ph:.2f}" '
            f'viewBox="{vb}" preserveAspectRatio="none">{inner}</svg></g>'
        )
    W = round(view_w * px_per_unit)
    H = round(VIEW_H * px_per_unit)
    # world grid lines every unit help to read positions in the preview
    grid = []
    for yy in range(-2, 9):
        gy = (top - yy) * px_per_unit
        col = "#ff00ff" if yy == 0 else "#000000"
        grid.append(f'<line x1="0" y1="{gy:.1f}" x2="{W}" y2="{gy:.1f}" stroke="{col}" stroke-opacity="0.18" stroke-width="1"/>')
    svg = (
        f'<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="{W}" height="{H}" '
        f'viewBox="0 0 {W} {H}"><rect width="{W}" height="{H}" fill="#808080"/>' + "".join(parts) + "".join(grid) + overlay + "</svg>\n"
    )
    if out:
        with open(out, "w", encoding="utf-8") as fh:
            fh.write(svg)
    return svg


def to_px(x, y, cam_x, view_w, px_per_unit=108):
    left = cam_x - view_w / 2
    top = VIEW_CY + VIEW_H / 2
    return (x - left) * px_per_unit, (top - y) * px_per_unit


if __name__ == "__main__":
    print("import compose() from a script; see scenes.py", file=sys.stderr)

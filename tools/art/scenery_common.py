"""What the three sceneries share: layer sizes and small drawing helpers.

Layer convention (world units, y up): every parallax layer is 20 units wide and tiles seamlessly; its
pivot is the middle of its bottom edge, which sits on the ground line y = 0. `sky` is 18 x 10 and is
centred on the camera (y = 3). `ground` is 4 x 2 with its pivot at the top-left corner, its top edge
being the running surface y = 0.
"""

from svgkit import OUT, SW, Doc, f, fill, poly_d, rrect_d, shape, stroke, wrapped

U = 128  # design pixels per unit
LAYER_W = 20 * U


TONE = {"far": (0.7, 0.72, 0.22), "mid": (0.78, 0.8, 0.16), "near": (0.85, 0.86, 0.1)}


def layer(h_units, ppu=64, depth=None):
    d = Doc(LAYER_W, h_units * U, ppu=ppu, pivot=(0.5, 0))
    if depth:
        d.tone = TONE[depth]
    return d


def sky_doc():
    return Doc(18 * U, 10 * U, ppu=64)


def ground_doc():
    return Doc(4 * U, 2 * U, ppu=128, pivot=(0, 1))


def tile(draw, x, half):
    """Draw at x and once more across the seam when the piece overlaps a layer edge."""
    return wrapped(draw, x, half, LAYER_W)


def wavy_top(x0, x1, y, amp, n, seed_rng=None):
    """Points along a bumpy line from x0 to x1 (used for bush and canopy tops)."""
    pts = []
    step = (x1 - x0) / n
    for i in range(n + 1):
        a = amp * (0.6 + 0.4 * (seed_rng.next() if seed_rng else (i % 2)))
        pts.append((x0 + i * step, y - (a if i % 2 else 0)))
    return pts


def bumps_d(x0, x1, base, top, n, rng, top_only=False):
    """A row of round bumps (bush, canopy, cloud bottom flat) from x0 to x1; top_only gives just the bumpy line."""
    w = (x1 - x0) / n
    d = f"M{f(x0)},{f(top + w * 0.3)}" if top_only else f"M{f(x0)},{f(base)} L{f(x0)},{f(top + w * 0.3)}"
    for i in range(n):
        xa = x0 + i * w
        xb = xa + w
        lift = rng.uniform(0, w * 0.45)
        d += f" C{f(xa)},{f(top - lift - w * 0.2)} {f(xb)},{f(top - lift - w * 0.2)} {f(xb)},{f(top + w * 0.3)}"
    if not top_only:
        d += f" L{f(x1)},{f(base)} Z"
    return d


__all__ = [
    "OUT",
    "SW",
    "U",
    "LAYER_W",
    "layer",
    "sky_doc",
    "ground_doc",
    "tile",
    "bumps_d",
    "f",
    "fill",
    "poly_d",
    "rrect_d",
    "shape",
    "stroke",
]

"""Jungle hurdles: thorns, snakes, saws and snapping plants."""

import math

from hurdles_common import (
    DANGER,
    GROUND,
    STEEL,
    TOP,
    WARN,
    Hurdle,
    Part,
    X,
    Y,
    bolt,
    leaf,
    register,
    rope,
    saw_disc_d,
    spikes_down,
    striped,
    vine,
)
from svgkit import OUT, SW, circle_d, ellipse_d, f, fill, poly_d, rounded_poly_d, rrect_d, shape, stroke

S = "Hurdles/Jungle/"
BARK = "#8a6a43"
BARK_DARK = "#6b4f2f"
LEAF = "#5cb85c"
THORN = "#f2e6c9"
THORN_RED = "#ff6a3d"
STONE = "#9aa39a"


def branch_d(x0, x1, y, thick, wobble=10):
    """A horizontal branch with rounded ends (design px)."""
    return (
        f"M{f(x0)},{f(y - thick / 2)} C{f(x0 + (x1 - x0) * 0.3)},{f(y - thick / 2 - wobble)} {f(x0 + (x1 - x0) * 0.7)},{f(y - thick / 2 + wobble)} {f(x1)},{f(y - thick / 2)} "
        f"A{f(thick / 2)},{f(thick / 2)} 0 0 1 {f(x1)},{f(y + thick / 2)} "
        f"C{f(x0 + (x1 - x0) * 0.7)},{f(y + thick / 2 + wobble)} {f(x0 + (x1 - x0) * 0.3)},{f(y + thick / 2 - wobble)} {f(x0)},{f(y + thick / 2)} "
        f"A{f(thick / 2)},{f(thick / 2)} 0 0 1 {f(x0)},{f(y - thick / 2)} Z"
    )


def bark_marks(x0, x1, y, thick):
    out = []
    x = x0 + 30
    while x < x1 - 30:
        out.append(stroke(f"M{f(x)},{f(y - thick * 0.25)} q14,6 28,0", width=3, color=OUT, extra='stroke-opacity="0.4"'))
        x += 70
    return "".join(out)


def thorn_row(x0, x1, y, depth, n):
    """Curved thorns hanging from a branch, tips at y + depth."""
    out = []
    w = (x1 - x0) / n
    for i in range(n):
        a = x0 + i * w + w * 0.15
        b = a + w * 0.7
        tip = (a + w * 0.25, y + depth)
        out.append(shape(f"M{f(a)},{f(y)} Q{f(a + w * 0.05)},{f(y + depth * 0.6)} {f(tip[0])},{f(tip[1])} Q{f(b - w * 0.15)},{f(y + depth * 0.4)} {f(b)},{f(y)} Z", THORN_RED, width=3))
        out.append(stroke(f"M{f(a + w * 0.2)},{f(y + 6)} Q{f(a + w * 0.22)},{f(y + depth * 0.5)} {f(tip[0])},{f(tip[1] - 10)}", width=3, color="#ffd2b8"))
    return "".join(out)


def vine_saw():
    hub = 1.45 - 1.65
    vine_p = Part(S + "vine_saw_vine", (-0.6, -0.25, 0.6, 8.4 - 1.45), (0, hub))
    disc = Part(S + "vine_saw", (-0.62, -0.62, 0.62, 0.62), (0, hub), deadly=[(-0.55, -0.55, 0.55, 0.55)], tag="Cutter")

    def vine_body(d):
        out = [vine(0, Y(8.4 - 1.45), Y(0.55), sway=40, w=16)]
        # the hub bracket: two lashed sticks
        out.append(shape(rrect_d(-10, Y(0.75), 20, X(0.75), 6), BARK))
        out.append(shape(rrect_d(-30, Y(0.8), 60, 22, 8), BARK_DARK))
        for k in range(3):
            out.append(stroke(f"M-30,{f(Y(0.8) + 4 + k * 6)} L30,{f(Y(0.8) + 10 + k * 6)}", width=2.5, color="#e8d3a0"))
        out.append(leaf(12, Y(0.9), -30, 60, 18, LEAF))
        out.append(leaf(-12, Y(1.0), -150, 54, 16, LEAF))
        return out

    def disc_body(d):
        teeth = saw_disc_d(X(0.46), X(0.58), 14)
        out = [d.shadow(circle_d(0, 0, X(0.5)), dy=6, blur=4)]
        out.append(shape(teeth, "#ffffff"))
        out.append(striped(d, circle_d(0, 0, X(0.47)), a=DANGER, width=14))
        out.append(d.blob(circle_d(0, 0, X(0.36)), "#b58a52", shade=0.25, light=0.3, off=(5, 6)))
        for r in (0.27,):
            out.append(stroke(circle_d(0, 0, X(r)), width=3, color=BARK_DARK))
        out.append(striped(d, circle_d(0, 0, X(0.15)), a=DANGER, width=10, rims=False))
        out.append(shape(circle_d(0, 0, 12), BARK_DARK))
        return out

    vine_p.save(vine_body)
    disc.save(disc_body)
    return register(Hurdle("Jungle", "vine_saw", "high", [vine_p, disc],
                           "`vine_saw` spins about its pivot without end (about -360 degrees per second); it does not move otherwise. "
                           "Its teeth reach world y 0.87. Tag `Cutter`.",
                           "A wooden saw disc with bone-white teeth, spinning on a vine; the vine is scenery."))


def thorn_branch():
    p = Part(S + "thorn_branch", (-1.15, -0.85, 1.15, TOP), (0, 0), deadly=[(-1.05, -0.78, 1.05, -0.1)])

    def body(d):
        y = Y(-0.28)
        br = branch_d(X(-1.05), X(1.05), y, 36)
        out = []
        for x, s in ((-0.8, 30), (0.75, -30)):
            out.append(vine(X(x), Y(TOP), y, sway=s, w=12))
        out.append(d.shadow(br, dy=8, blur=4))
        out.append(thorn_row(X(-1.0), X(1.0), y + 10, X(0.5) - 10 - 4, 9))
        out.append(d.blob(br, BARK, shade=0.25, light=0.25, off=(5, 6)))
        out.append(bark_marks(X(-1.05), X(1.05), y, 36))
        # thorns on top too, and a few leaves
        for x in (-0.6, -0.1, 0.4, 0.85):
            out.append(shape(poly_d([(X(x) - 8, y - 16), (X(x) + 8, y - 16), (X(x) + 14, y - 44)]), THORN_RED, width=3))
        out.append(leaf(X(-0.3), y - 12, -120, 60, 18, LEAF))
        out.append(leaf(X(0.15), y - 12, -60, 56, 16, LEAF))
        return out

    p.save(body)
    return register(Hurdle("Jungle", "thorn_branch", "high", [p], "none (static).",
                           "A thorny branch hanging on two vines; the thorn tips are at world y 0.87."))


def snake_high():
    p = Part(S + "snake_high", (-0.9, -0.85, 0.9, TOP), (0, 0), deadly=[(-0.55, -0.78, 0.45, 0.1)])

    def body(d):
        out = []
        top_branch_y = Y(5.0)
        br = branch_d(X(-0.9), X(0.9), top_branch_y, 44)
        # the body: coiled over the branch, then hanging down in lazy S-curves to the head
        path = (
            f"M{f(X(0.5))},{f(top_branch_y - 20)} C{f(X(0.9))},{f(top_branch_y - 20)} {f(X(0.7))},{f(top_branch_y + 60)} {f(X(0.2))},{f(top_branch_y + 60)} "
            f"C{f(X(-0.3))},{f(top_branch_y + 60)} {f(X(-0.4))},{f(Y(3.6))} {f(X(0.05))},{f(Y(3.0))} "
            f"C{f(X(0.4))},{f(Y(2.4))} {f(X(-0.35))},{f(Y(1.7))} {f(X(-0.05))},{f(Y(1.1))} "
            f"C{f(X(0.2))},{f(Y(0.6))} {f(X(0.0))},{f(Y(0.35))} {f(X(0.0))},{f(Y(0.1))}"
        )
        out.append(d.shadow([path], dy=8, blur=4, widths=[52]))
        out.append(stroke(path, width=50, color=OUT))
        out.append(stroke(path, width=42, color="#e8473f"))
        out.append(stroke(path, width=42, color=OUT, extra='stroke-dasharray="14 70"'))
        out.append(stroke(path, width=42, color="#ffd23f", extra='stroke-dasharray="0 14 10 60"'))
        out.append(d.blob(br, BARK, shade=0.25, light=0.25, off=(5, 6)))
        out.append(bark_marks(X(-0.9), X(0.9), top_branch_y, 44))
        out.append(stroke(f"M{f(X(0.5))},{f(top_branch_y - 20)} C{f(X(0.9))},{f(top_branch_y - 20)} {f(X(0.75))},{f(top_branch_y + 20)} {f(X(0.55))},{f(top_branch_y + 24)}", width=42, color="#e8473f"))
        for x in (-0.6, 0.7):
            out.append(vine(X(x), Y(TOP), top_branch_y, sway=20 if x < 0 else -20, w=12))
        # the head, mouth wide open downwards with fangs
        hx, hy = 0, Y(-0.05)
        head = f"M{f(hx - 56)},{f(hy - 40)} C{f(hx - 60)},{f(hy - 110)} {f(hx + 60)},{f(hy - 110)} {f(hx + 56)},{f(hy - 40)} L{f(hx + 48)},{f(hy + 10)} L{f(hx - 48)},{f(hy + 10)} Z"
        jaw = f"M{f(hx - 48)},{f(hy + 10)} L{f(hx + 48)},{f(hy + 10)} L{f(hx + 30)},{f(hy + 60)} L{f(hx - 30)},{f(hy + 60)} Z"
        out.append(shape(jaw, "#e8475b"))
        out.append(shape(poly_d([(hx - 30, hy + 10), (hx - 20, hy + 10), (hx - 25, Y(-0.78))]), "#ffffff", width=3))
        out.append(shape(poly_d([(hx + 20, hy + 10), (hx + 30, hy + 10), (hx + 25, Y(-0.78))]), "#ffffff", width=3))
        out.append(d.blob(head, "#e8473f", shade=0.25, light=0.3, off=(5, 6)))
        out.append(stroke(f"M{f(hx - 40)},{f(hy - 86)} Q{f(hx)},{f(hy - 70)} {f(hx + 40)},{f(hy - 86)}", width=10, color=OUT))
        out.append(stroke(f"M{f(hx - 46)},{f(hy + 58)} L{f(hx + 46)},{f(hy + 58)}", width=10, color=OUT))
        out.append(shape(ellipse_d(hx + 10, hy + 62, 40, 10), "#e8473f"))
        for sx in (-1, 1):
            out.append(shape(ellipse_d(hx + sx * 28, hy - 52, 16, 14), "#ffe066", width=3))
            out.append(fill(ellipse_d(hx + sx * 28, hy - 52, 4, 10), OUT))
        tongue = f"M{f(hx)},{f(hy + 20)} V{f(hy + 70)} l-10,14 M{f(hx)},{f(hy + 70)} l10,14"
        out.append(stroke(tongue, width=5, color="#7a1f3d"))
        return out

    p.save(body)
    return register(Hurdle("Jungle", "snake_high", "high", [p], "none (static); a slow sway of +-3 degrees about the branch looks alive.",
                           "A snake coiled on a branch, hanging head-down with its mouth open; the fangs reach world y 0.87."))


SWING_AXLE = 7.3 - 1.65
SWING_LEN = 7.3 - 0.2


def swing_log():
    mount = Part(S + "swing_log_mount", (-1.2, -0.35, 1.2, 8.4 - 7.3), (0, SWING_AXLE))
    log = Part(S + "swing_log", (-1.1, -SWING_LEN - 0.05, 1.1, 0.25), (0, 0), parent=S + "swing_log_mount",
               deadly=[(-1.0, -SWING_LEN, 1.0, -SWING_LEN + 0.85)], tag="Hammer")

    def mount_body(d):
        br = branch_d(X(-1.15), X(1.15), 0, 60)
        out = [d.shadow(br, dy=8, blur=4), d.blob(br, BARK, shade=0.25, light=0.25, off=(5, 6)), bark_marks(X(-1.15), X(1.15), 0, 60)]
        for x, a in ((-0.9, -140), (-0.5, -60), (0.6, -120), (1.0, -40)):
            out.append(leaf(X(x), -20, a, 70, 20, LEAF))
        out.append(shape(circle_d(0, 0, 22), "#c99a5b"))
        return out

    def log_body(d):
        ly = X(SWING_LEN) - X(0.5)
        out = []
        for x in (-0.75, 0.75):
            p = f"M0,0 L{f(X(x))},{f(ly - 20)}"
            out.append(stroke(p, width=16, color=OUT))
            out.append(stroke(p, width=10, color="#c99a5b"))
        lg = rrect_d(X(-0.95), ly - X(0.28), X(1.9), X(0.56), X(0.28))
        out.append(d.shadow(lg, dy=8, blur=4))
        # sharpened stakes pointing down and forward
        out.append(spikes_down(X(-0.9), X(0.9), ly + X(0.2), X(SWING_LEN) - ly - X(0.2), 7, col=THORN_RED, width=3))
        out.append(d.blob(lg, BARK, shade=0.25, light=0.25, off=(5, 6)))
        out.append(shape(ellipse_d(X(-0.86), ly, X(0.12), X(0.26)), "#d8b27a"))
        out.append(stroke(ellipse_d(X(-0.86), ly, X(0.06), X(0.14)), width=3, color=BARK_DARK))
        out.append(bark_marks(X(-0.7), X(0.9), ly, X(0.5)))
        out.append(striped(d, rrect_d(X(0.2), ly - X(0.28), X(0.24), X(0.56), 4), a=DANGER, width=10, rims=False))
        out.append(shape(circle_d(0, 0, 18), "#c99a5b"))
        return out

    mount.save(mount_body)
    log.save(log_body)
    return register(Hurdle("Jungle", "swing_log", "timed", [mount, log],
                           "`swing_log` swings about its pivot (the branch's knot) as a pendulum: angle = 45 sin(2 pi t / 2.6) degrees. "
                           "At 0 its stakes reach world y 0.2 and block both poses; at +-45 degrees the lowest stake tip is at world y 1.6. "
                           "Tag `Hammer`.",
                           "A spiked log hung by two ropes from a branch, swinging across the path."))


HINGE = 4.3 - 1.65
JAW = 3.9


def flytrap():
    stem = Part(S + "flytrap_stem", (-0.7, -0.45, 0.7, 8.4 - 4.3), (0, HINGE))
    left = Part(S + "flytrap_jaw_left", (-0.72, -JAW - 0.1, 0.08, 0.15), (0, 0), parent=S + "flytrap_stem",
                deadly=[(-0.62, -JAW, 0, -0.4)], tag="Cutter")
    right = Part(S + "flytrap_jaw_right", (-0.08, -JAW - 0.1, 0.72, 0.15), (0, 0), parent=S + "flytrap_stem",
                 deadly=[(0, -JAW, 0.62, -0.4)], tag="Cutter")

    def stem_body(d):
        out = [vine(0, Y(8.4 - 4.3), Y(0.2), sway=30, w=22, col="#4f8f3c")]
        for a in (-150, -30, -120, -60):
            out.append(leaf(0, Y(0.25), a, 90, 26, "#4fa64a"))
        out.append(d.blob(circle_d(0, 0, 34), "#7cc04a", shade=0.25, light=0.3, off=(4, 5)))
        return out

    def jaw_body(sgn):
        def body(d):
            L = X(JAW)
            w = X(0.6) * sgn
            outer = f"M0,-10 C{f(w * 1.2)},{f(L * 0.2)} {f(w * 1.05)},{f(L * 0.85)} {f(w * 0.1)},{f(L)} L0,{f(L * 0.96)} Z"
            inner = f"M0,10 C{f(w * 0.9)},{f(L * 0.25)} {f(w * 0.8)},{f(L * 0.82)} {f(w * 0.08)},{f(L * 0.94)} L0,{f(L * 0.9)} Z"
            out = [d.shadow(outer, dy=6, blur=4)]
            # teeth along the inner edge, pointing across the seam
            for k in range(9):
                t = 0.14 + k * 0.09
                y = L * t
                out.append(shape(poly_d([(0, y - 14), (0, y + 14), (-sgn * 30, y)]), "#ffffff", width=3))
            out.append(d.blob(outer, "#e8553f", shade=0.25, light=0.3, off=(5 * sgn, 6)))
            out.append(shape(inner, "#8e2a3c", width=3))
            for k in range(4):
                y = L * (0.25 + k * 0.17)
                out.append(fill(ellipse_d(w * 0.45, y, 9, 14), "#ffb38a", 'fill-opacity="0.8"'))
            out.append(stroke(f"M{f(w * 0.95)},{f(L * 0.3)} l{f(sgn * 24)},6 M{f(w * 0.98)},{f(L * 0.5)} l{f(sgn * 26)},4 M{f(w * 0.85)},{f(L * 0.7)} l{f(sgn * 22)},10", width=5, color="#4f8f3c"))
            return out
        return body

    stem.save(stem_body)
    left.save(jaw_body(-1))
    right.save(jaw_body(1))
    return register(Hurdle("Jungle", "flytrap", "timed", [stem, left, right],
                           "Both jaws rotate about the hinge (their pivot, on the stem): open is `flytrap_jaw_left` at -65 degrees and "
                           "`flytrap_jaw_right` at +65 (tips out and up, above world y 2.6); closed is both at 0, a pod reaching world "
                           "y 0.4. Cycle: open 1.3 s, snap shut in 0.15 s, stay shut 0.5 s, reopen in 0.6 s (period 2.55 s). Tag `Cutter`.",
                           "A giant snapping plant hanging from a vine; its two toothed jaws close into a pod across the path."))


def crusher():
    mount = Part(S + "stone_crusher_mount", (-1.0, -0.35, 1.0, 8.4 - 7.0), (0, 7.0 - 1.65))
    mover = Part(S + "stone_crusher", (-0.82, -0.05, 0.82, 7.5), (0, 2.4 - 1.65), deadly=[(-0.75, 0, 0.75, 1.3)], tag="Hammer")

    def mount_body(d):
        beam = branch_d(X(-0.95), X(0.95), Y(0.55), 56)
        out = [d.shadow(beam, dy=8, blur=4), d.blob(beam, BARK, shade=0.25, light=0.25, off=(5, 6)), bark_marks(X(-0.95), X(0.95), Y(0.55), 56)]
        out.append(shape(rrect_d(-16, Y(0.6), 32, X(0.6), 8), BARK_DARK))
        out.append(d.blob(circle_d(0, Y(0.05), 30), "#c99a5b", shade=0.2, light=0.3, off=(4, 4)))
        out.append(shape(circle_d(0, Y(0.05), 10), BARK_DARK))
        for x in (-0.7, 0.65):
            out.append(stroke(f"M{f(X(x))},{f(Y(1.4))} L{f(X(x))},{f(Y(0.55))}", width=14, color=OUT))
            out.append(stroke(f"M{f(X(x))},{f(Y(1.4))} L{f(X(x))},{f(Y(0.55))}", width=8, color="#c99a5b"))
        return out

    def mover_body(d):
        out = [rope(0, Y(7.5), Y(1.2), w=16)]
        head = rounded_poly_d([(X(-0.75), 0), (X(0.75), 0), (X(0.7), Y(1.25)), (X(-0.7), Y(1.25))], 22)
        out.append(d.shadow(head, dy=8, blur=4))
        out.append(d.blob(head, STONE, shade=0.28, light=0.3, off=(6, 7)))
        # a carved grumpy face with teeth
        for sx in (-1, 1):
            out.append(shape(rrect_d(sx * X(0.32) - 30, Y(0.95), 60, 36, 10), "#6f786f"))
            out.append(fill(circle_d(sx * X(0.32), Y(0.95) + 18, 10), "#ffc928"))
            out.append(stroke(f"M{f(sx * X(0.12))},{f(Y(1.08))} L{f(sx * X(0.52))},{f(Y(1.02))}", width=8))
        out.append(shape(rrect_d(X(-0.5), Y(0.5), X(1.0), X(0.3), 10), OUT))
        for k in range(6):
            x = X(-0.46) + k * X(0.92) / 6
            out.append(shape(poly_d([(x, Y(0.48)), (x + X(0.92) / 6, Y(0.48)), (x + X(0.92) / 12, Y(0.32))]), "#f2e6c9", width=3))
        out.append(striped(d, rrect_d(X(-0.74), Y(0.24), X(1.48), X(0.2), 6), a=DANGER, width=14, rims=False))
        out.append(shape(circle_d(0, Y(1.3), 20), BARK_DARK))
        out.append(fill(f"M{f(X(-0.6))},{f(Y(1.2))} q30,-30 70,-10 M{f(X(0.3))},{f(Y(0.7))} q20,10 40,0", "none"))
        out.append(fill(ellipse_d(X(-0.45), Y(1.1), 30, 14), "#7cc04a", 'fill-opacity="0.9"'))
        return out

    mount.save(mount_body)
    mover.save(mover_body)
    return register(Hurdle("Jungle", "stone_crusher", "timed", [mount, mover],
                           "`stone_crusher` moves along y: it rests up with its bottom at world y 2.4 (as placed) for 1.0 s, drops 2.4 units "
                           "to the ground line in 0.2 s (ease-in), stays 0.4 s, and is hauled back up in 0.9 s; period 2.5 s. "
                           "The rope always reaches the pulley. Tag `Hammer`; show `Hurdles/crack` at (0, -1.65) on landing.",
                           "A carved stone head on a rope over a pulley beam, dropping onto the path."))


def build():
    vine_saw()
    thorn_branch()
    snake_high()
    swing_log()
    flytrap()
    crusher()

"""Outdoor hurdles: a street under construction."""

import math

from hurdles_common import (
    DANGER,
    GROUND,
    STEEL,
    STEEL_DARK,
    TOP,
    WARN,
    Hurdle,
    Part,
    X,
    Y,
    bolt,
    ceiling_cap,
    chain,
    register,
    rod,
    saw_disc_d,
    spikes_down,
    striped,
)
from hurdles_indoor import HAMMER_MOTION, hammer_parts
from svgkit import OUT, SW, circle_d, ellipse_d, f, fill, poly_d, rounded_poly_d, rrect_d, shape, star_points, stroke

S = "Hurdles/Outdoor/"
CRANE = "#ffb020"


def sign_high():
    p = Part(S + "sign_high", (-1.1, -0.85, 1.1, TOP), (0, 0), deadly=[(-1.0, -0.78, 1.0, 0.0)])

    def body(d):
        out = []
        board = rrect_d(X(-0.95), Y(0.0), X(1.9), X(0.62), 16)
        for x in (-0.7, 0.7):
            out.append(chain(X(x), Y(TOP), Y(-0.02)))
            out.append(ceiling_cap(X(x), Y(TOP) + 10))
        out.append(d.shadow(board, dy=8, blur=4))
        # saw-tooth tin trim under the board, the deadly edge
        out.append(spikes_down(X(-0.92), X(0.92), Y(-0.6), X(0.18), 9, col=DANGER))
        out.append(d.blob(board, "#3d8bff", shade=0.25, light=0.3, off=(5, 6)))
        out.append(shape(rrect_d(X(-0.85), Y(-0.08), X(1.7), X(0.46), 10), "#fff6e6", width=3))
        # a fish and a paw: the fishmonger's sign
        cx, cy = X(-0.25), Y(-0.31)
        out.append(shape(f"M{f(cx - 70)},{f(cy)} C{f(cx - 40)},{f(cy - 34)} {f(cx + 20)},{f(cy - 34)} {f(cx + 40)},{f(cy)} C{f(cx + 20)},{f(cy + 34)} {f(cx - 40)},{f(cy + 34)} {f(cx - 70)},{f(cy)} Z", "#ff9a4d", width=3))
        out.append(shape(poly_d([(cx + 34, cy), (cx + 66, cy - 22), (cx + 66, cy + 22)]), "#ff9a4d", width=3))
        out.append(fill(circle_d(cx - 44, cy - 6, 5), OUT))
        px, py = X(0.5), Y(-0.31)
        out.append(fill(ellipse_d(px, py + 8, 20, 16), "#d9534f"))
        for dx, dy in ((-22, -12), (-8, -24), (8, -24), (22, -12)):
            out.append(fill(ellipse_d(px + dx, py + dy, 7, 9), "#d9534f"))
        for x in (-0.7, 0.7):
            out.append(bolt(X(x), Y(-0.04), r=8))
        return out

    p.save(body)
    return register(Hurdle("Outdoor", "sign_high", "high", [p], "none (static); a swing of +-4 degrees about the top is fine.",
                           "A fishmonger's sign on two chains with a row of tin teeth along its bottom; the tips are at world y 0.87."))


def beam_high():
    p = Part(S + "beam_high", (-1.25, -0.85, 1.25, TOP), (0, 0), deadly=[(-1.15, -0.78, 1.15, -0.3)])

    def body(d):
        out = []
        hook_y = Y(1.5)
        for x in (-1.0, 1.0):
            cable = f"M0,{f(hook_y + 30)} L{f(X(x))},{f(Y(-0.3))}"
            out.append(stroke(cable, width=12, color=OUT))
            out.append(stroke(cable, width=6, color="#5d6672"))
        out.append(stroke(f"M0,{f(Y(TOP))} V{f(hook_y - 40)}", width=14, color=OUT))
        out.append(stroke(f"M0,{f(Y(TOP))} V{f(hook_y - 40)}", width=8, color="#5d6672"))
        # hook block
        out.append(d.blob(rrect_d(-40, hook_y - 70, 80, 60, 12), CRANE, shade=0.25, light=0.3, off=(4, 5)))
        out.append(stroke(f"M0,{f(hook_y - 10)} V{f(hook_y + 14)} a16,16 0 1 1 -20,14", width=16, color=OUT))
        out.append(stroke(f"M0,{f(hook_y - 10)} V{f(hook_y + 14)} a16,16 0 1 1 -20,14", width=9, color=STEEL))
        # the I-beam: flanges and web, yellow with dark stripes
        top_f = rrect_d(X(-1.15), Y(-0.3), X(2.3), X(0.12), 4)
        bot_f = rrect_d(X(-1.15), Y(-0.66), X(2.3), X(0.12), 4)
        web = rrect_d(X(-1.1), Y(-0.42), X(2.2), X(0.24), 2)
        out.append(d.shadow([top_f, bot_f, web], dy=8, blur=4))
        out.append(striped(d, web, a=WARN, width=18, rims=False))
        out.append(shape(top_f, "#5d6672"))
        out.append(shape(bot_f, "#5d6672"))
        for k in range(6):
            out.append(bolt(X(-1.0 + k * 0.4), Y(-0.54), r=6, col=STEEL))
        # sheared, jagged end plates
        for sgn in (-1, 1):
            x = sgn * X(1.15)
            out.append(shape(poly_d([(x, Y(-0.3)), (x + sgn * 14, Y(-0.4)), (x, Y(-0.48)), (x + sgn * 16, Y(-0.58)), (x, Y(-0.66))]), STEEL))
        return out

    p.save(body)
    p.deadly = [(-1.15, -0.78, 1.15, -0.3)]
    return register(Hurdle("Outdoor", "beam_high", "high", [p], "none (static); it may turn slowly on its cable (+-5 degrees).",
                           "A striped steel girder hanging from a crane hook; its bottom flange is at world y 0.9."))


BALL_AXLE = 7.2 - 1.65
BALL_LEN = 7.2 - 0.2


def wrecking_ball():
    mount = Part(S + "wrecking_ball_mount", (-1.3, -0.45, 1.3, 8.4 - 7.2), (0, BALL_AXLE))
    ball = Part(S + "wrecking_ball", (-0.75, -BALL_LEN - 0.05, 0.75, 0.2), (0, 0), parent=S + "wrecking_ball_mount",
                deadly=[(-0.62, -BALL_LEN, 0.62, -BALL_LEN + 1.24)], tag="Hammer")

    def mount_body(d):
        # the tip of a crane jib: lattice in crane yellow, a pulley at the pivot
        jib = poly_d([(X(-1.3), Y(1.2)), (X(1.3), Y(1.2)), (X(1.3), Y(0.6)), (X(0.25), Y(0.1)), (X(-0.25), Y(0.1)), (X(-1.3), Y(0.6))])
        out = [d.shadow(jib, dy=8, blur=4), d.blob(jib, CRANE, shade=0.25, light=0.3, off=(5, 6))]
        for k in range(5):
            x0 = X(-1.2 + k * 0.5)
            out.append(stroke(f"M{f(x0)},{f(Y(1.1))} L{f(x0 + X(0.25))},{f(Y(0.7))} L{f(x0 + X(0.5))},{f(Y(1.1))}", width=5))
        out.append(stroke(f"M{f(X(-1.3))},{f(Y(0.66))} H{f(X(1.3))}", width=4))
        out.append(d.blob(circle_d(0, 0, 32), STEEL, shade=0.25, light=0.4, off=(4, 4)))
        out.append(shape(circle_d(0, 0, 12), "#5d6672"))
        return out

    def ball_body(d):
        r = X(0.6)
        cy = X(BALL_LEN) - r
        out = [chain(0, 0, cy - r + 10)]
        out.append(shape(rrect_d(-24, cy - r - 22, 48, 40, 8), "#5d6672"))
        out.append(d.shadow(circle_d(0, cy, r), dy=8, blur=4))
        for k in range(8):
            a = math.radians(k * 45 + 22.5)
            ux, uy = math.cos(a), math.sin(a)
            nx, ny = -uy, ux
            base = r - 6
            out.append(shape(poly_d([(ux * base + nx * 14, cy + uy * base + ny * 14), (ux * (r + 20), cy + uy * (r + 20)), (ux * base - nx * 14, cy + uy * base - ny * 14)]), STEEL, width=3))
        out.append(d.blob(circle_d(0, cy, r - 14), "#4a4352", shade=0.3, light=0.25, off=(6, 7)))
        out.append(striped(d, rrect_d(-r + 10, cy - 14, 2 * r - 20, 28, 8), a=DANGER, width=12, rims=False))
        out.append(fill(ellipse_d(-r * 0.35, cy - r * 0.45, 16, 10), "#ffffff", 'fill-opacity="0.45"'))
        out.append(shape(circle_d(0, 0, 20), STEEL_DARK))
        return out

    mount.save(mount_body)
    ball.save(ball_body)
    return register(Hurdle("Outdoor", "wrecking_ball", "timed", [mount, ball],
                           "`wrecking_ball` swings about its pivot (the jib's pulley) as a pendulum: angle = 45 sin(2 pi t / 2.6) degrees. "
                           "At 0 the ball's spikes reach world y 0.2; at +-45 degrees the tips of its spikes are above world y 1.9. Tag `Hammer`.",
                           "A spiked wrecking ball on a chain from the tip of a crane jib, swinging across the street."))


def pile_driver():
    mount = Part(S + "pile_driver_mount", (-0.9, -0.1, 0.9, 8.4 - 7.0), (0, 7.0 - 1.65))
    ram = Part(S + "pile_driver", (-0.75, -0.05, 0.75, 7.6), (0, 2.4 - 1.65), deadly=[(-0.68, 0, 0.68, 1.3)], tag="Hammer")

    def mount_body(d):
        box = rrect_d(X(-0.85), Y(1.4), X(1.7), X(1.4), 14)
        out = [d.shadow(box, dy=8, blur=4), d.blob(box, CRANE, shade=0.25, light=0.3, off=(5, 6))]
        out.append(striped(d, rrect_d(X(-0.85), Y(0.34), X(1.7), X(0.3), 4), a=WARN, width=16, rims=False))
        out.append(shape(rrect_d(-36, Y(0.3), 72, X(0.3), 6), "#3b3440"))
        for x in (-0.65, 0.65):
            out.append(bolt(X(x), Y(1.15)))
        out.append(shape(rrect_d(X(-0.5), Y(1.2), X(1.0), X(0.5), 8), "#3b3440"))
        for k in range(4):
            out.append(stroke(f"M{f(X(-0.4))},{f(Y(1.1) + k * 14)} H{f(X(0.4))}", width=4, color="#6d6b78"))
        return out

    def ram_body(d):
        out = [rod(0, Y(7.6), Y(1.2), w=40, col=STEEL_DARK)]
        body = rrect_d(X(-0.66), Y(1.3), X(1.32), X(1.1), 14)
        out.append(d.shadow(body, dy=8, blur=4))
        out.append(d.blob(body, "#5d6672", shade=0.28, light=0.3, off=(6, 7)))
        out.append(striped(d, rrect_d(X(-0.66), Y(0.95), X(1.32), X(0.3), 4), a=WARN, width=16, rims=False))
        out.append(shape(rrect_d(X(-0.72), Y(0.2), X(1.44), X(0.2), 6), "#3b3440"))
        out.append(shape(rrect_d(X(-0.4), Y(1.4), X(0.8), X(0.14), 6), "#3b3440"))
        for x in (-0.5, 0.5):
            out.append(bolt(X(x), Y(1.15)))
            out.append(bolt(X(x), Y(0.45)))
        return out

    mount.save(mount_body)
    ram.save(ram_body)
    return register(Hurdle("Outdoor", "pile_driver", "timed", [mount, ram],
                           "`pile_driver` moves along y: it rests up with its bottom at world y 2.4 (as placed) for 1.0 s, drops 2.4 units "
                           "to the ground line in 0.18 s (ease-in), stays 0.4 s and rises back in 0.9 s; period 2.5 s. The rod always "
                           "reaches into the housing. Tag `Hammer`; show `Hurdles/crack` at (0, -1.65) on landing.",
                           "A steel pile-driver ram on a rod, pounding the road from a crane-yellow housing."))


SAW_HUB = 2.45 - 1.65
SAW_ARM = 1.8
SAW_R = 0.38


def saw_arm():
    mount = Part(S + "saw_arm_mount", (-0.5, -0.45, 0.5, 8.4 - 2.45), (0, SAW_HUB))
    arm = Part(S + "saw_arm", (-SAW_ARM - SAW_R - 0.05, -0.45, SAW_ARM + SAW_R + 0.05, 0.45), (0, 0), parent=S + "saw_arm_mount",
               deadly=[(-SAW_ARM - SAW_R, -SAW_R, -SAW_ARM + SAW_R, SAW_R), (SAW_ARM - SAW_R, -SAW_R, SAW_ARM + SAW_R, SAW_R), (-SAW_ARM, -0.12, SAW_ARM, 0.12)], tag="Cutter")

    def mount_body(d):
        pole = rrect_d(-22, Y(8.4 - 2.45), 44, X(8.4 - 2.45), 8)
        out = [striped(d, pole, a=WARN, width=20, angle=-45)]
        box = rrect_d(X(-0.42), Y(0.4), X(0.84), X(0.8), 18)
        out.append(d.shadow(box, dy=8, blur=4))
        out.append(d.blob(box, CRANE, shade=0.25, light=0.3, off=(5, 6)))
        out.append(shape(rrect_d(X(-0.3), Y(-0.1), X(0.6), X(0.18), 6), "#3b3440"))
        return out

    def arm_body(d):
        bar = rrect_d(X(-SAW_ARM), -14, X(2 * SAW_ARM), 28, 14)
        out = [d.shadow(bar, dy=6, blur=4), striped(d, bar, a=DANGER, width=14, rims=False)]
        for sgn in (-1, 1):
            cx = sgn * X(SAW_ARM)
            teeth = saw_disc_d(X(SAW_R) - 12, X(SAW_R), 16)
            out.append(f'<g transform="translate({f(cx)},0)">' + shape(teeth, STEEL) + "</g>")
            out.append(d.blob(circle_d(cx, 0, X(SAW_R) - 14), "#e6ecf2", shade=0.25, light=0.4, off=(4, 5)))
            out.append(stroke(circle_d(cx, 0, X(SAW_R) * 0.55), width=3, color=STEEL_DARK))
            out.append(shape(circle_d(cx, 0, 12), DANGER))
        out.append(d.blob(circle_d(0, 0, 34), STEEL, shade=0.25, light=0.4, off=(4, 4)))
        out.append(shape(circle_d(0, 0, 12), "#5d6672"))
        return out

    mount.save(mount_body)
    arm.save(arm_body)
    return register(Hurdle("Outdoor", "saw_arm", "timed", [mount, arm],
                           "`saw_arm` turns about its pivot (the hub) without end, counter-clockwise at 100 degrees per second (one turn "
                           "in 3.6 s), so the lower saw sweeps the way the cat runs. A saw points straight down at world y 0.27; with the "
                           "arm within 25 degrees of level both saws are above world y 1.3. The two saw discs may also spin on "
                           "their own for show. Tag `Cutter`.",
                           "A striped arm with a circular saw at each end, turning on a striped pole."))


def mallet():
    m, h, hd = hammer_parts(S + "mallet", "wood")
    crack = Part("Hurdles/crack", (0, 0, 0, 0), (0, GROUND))
    return register(Hurdle("Outdoor", "mallet", "timed", [m, h, hd, crack], HAMMER_MOTION.format(p="mallet"),
                           "A banded wooden sledge on a striped overhead mount, pounding the pavement. The mount is scenery."))


def build():
    sign_high()
    beam_high()
    wrecking_ball()
    pile_driver()
    saw_arm()
    mallet()

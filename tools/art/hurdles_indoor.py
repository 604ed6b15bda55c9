"""Indoor hurdles: household things turned dangerous. These move on a timer; the still bars are in hurdles_indoor_bars."""

from hurdles_common import (
    DANGER,
    GROUND,
    STEEL,
    STEEL_DARK,
    WARN,
    Hurdle,
    Part,
    X,
    Y,
    bolt,
    register,
    rod,
    spikes_down,
    striped,
)
from hurdles_indoor_bars import S, WOOD, WOOD_DARK, chandelier, lamp_bar, pan_rack, shelf_high
from svgkit import OUT, circle_d, f, poly_d, rounded_poly_d, rrect_d, shape, stroke


# -- timed ---------------------------------------------------------------------------------------------

HAMMER_AXLE = 6.3 - 1.65  # root-local y of the axle
HEAD_H = 0.95
HEAD_DROP = 6.3 - HEAD_H / 2  # axle to head centre


def hammer_parts(prefix, head_style):
    mount = Part(prefix + "_mount", (-0.75, -0.45, 0.75, 8.4 - 6.3), (0, HAMMER_AXLE))
    handle = Part(prefix + "_handle", (-0.22, -HEAD_DROP + 0.2, 0.22, 0.24), (0, 0), parent=prefix + "_mount",
                  deadly=[(-0.12, -HEAD_DROP + 0.5, 0.12, -HEAD_DROP + 2.0)])
    head = Part(prefix + "_head", (-0.85, -0.56, 0.85, 0.56), (0, -HEAD_DROP), parent=prefix + "_handle",
                deadly=[(-0.78, -0.475, 0.78, 0.475)], tag="Hammer")

    def mount_body(d):
        plate = rrect_d(X(-0.7), Y(2.1), X(1.4), X(0.6), 14)
        out = [d.shadow(plate, dy=8, blur=4)]
        cheek = rounded_poly_d([(X(-0.34), Y(1.55)), (X(0.34), Y(1.55)), (X(0.2), Y(-0.3)), (X(-0.2), Y(-0.3))], 14)
        out.append(d.blob(cheek, STEEL_DARK, shade=0.25, light=0.3, off=(5, 5)))
        out.append(striped(d, plate, a=WARN, width=18))
        out.append(bolt(X(-0.56), Y(1.8)))
        out.append(bolt(X(0.56), Y(1.8)))
        out.append(shape(circle_d(0, 0, 30), STEEL))
        out.append(shape(circle_d(0, 0, 12), "#5d6672"))
        return out

    def handle_body(d):
        h = rrect_d(-14, -14, 28, X(HEAD_DROP) - X(0.3), 12)
        out = [d.blob(h, DANGER if head_style == "meat" else WOOD, shade=0.25, light=0.3, off=(5, 0))]
        if head_style == "meat":
            for k in range(7):
                y = X(1.0) + k * X(0.62)
                out.append(shape(rrect_d(-16, y, 32, 22, 6), OUT, width=1))
        else:
            for k in range(3):
                y = X(HEAD_DROP) - X(1.6) + k * 40
                out.append(shape(rrect_d(-17, y, 34, 26, 6), "#3b3440", width=3))
        out.append(shape(circle_d(0, 0, 26), STEEL_DARK))
        out.append(shape(circle_d(0, 0, 12), "#5d6672"))
        return out

    def head_body(d):
        w, h = X(1.56), X(HEAD_H)
        body = rrect_d(-w / 2, -h / 2, w, h, 26)
        if head_style == "meat":
            body = rrect_d(-w / 2, -h / 2, w, h - 18, 26)
        out = [d.shadow(body, dy=7, blur=4)]
        if head_style == "meat":
            # steel meat mallet: studded faces on both ends and a striped band
            for sgn in (-1, 1):
                x0 = sgn * w / 2
                for k in range(3):
                    y = -h / 2 + 18 + k * (h - 36) / 2
                    out.append(shape(poly_d([(x0 - sgn * 4, y - 16), (x0 + sgn * 22, y), (x0 - sgn * 4, y + 16)]), STEEL))
            teeth = []
            for k in range(6):
                x = -w / 2 + 14 + k * (w - 28) / 6
                teeth.append(shape(poly_d([(x, h / 2 - 24), (x + (w - 28) / 6, h / 2 - 24), (x + (w - 28) / 12, h / 2)]), STEEL))
            out += teeth
            out.append(d.blob(body, STEEL, shade=0.3, light=0.5, off=(6, 7)))
            out.append(striped(d, rrect_d(-42, -h / 2 + 2, 84, h - 22, 4), a=DANGER, width=16, rims=False))
            out.append(shape(rrect_d(-w / 2 + 6, -h / 2 + 10, 26, h - 38, 10), STEEL_DARK, width=3))
            out.append(shape(rrect_d(w / 2 - 32, -h / 2 + 10, 26, h - 38, 10), STEEL_DARK, width=3))
        else:
            out.append(d.blob(body, "#b8763f", shade=0.3, light=0.35, off=(6, 7)))
            for x in (-w / 2 + 30, w / 2 - 50):
                out.append(shape(rrect_d(x, -h / 2 - 4, 20, h + 8, 6), "#5d6672"))
            out.append(striped(d, rrect_d(-36, -h / 2 + 2, 72, h - 4, 4), a=WARN, width=16, rims=False))
            for k in range(3):
                out.append(stroke(f"M{f(-w / 2 + 70)},{f(-h / 2 + 22 + k * 22)} H{f(-w / 2 + 140)}", width=3, color="#8a5a2f"))
        return out

    mount.save(mount_body)
    handle.save(handle_body)
    head.save(head_body)
    return mount, handle, head


HAMMER_MOTION = (
    "`{p}_handle` rotates about its pivot (the mount's axle): it rests raised at +75 degrees (head up to the right), "
    "drops to 0 in 0.25 s (ease-in), lands with its head's bottom on the ground line (world y 0), stays 0.35 s, "
    "and rises back to +75 in 0.8 s; hold 1.0 s; period 2.4 s. At the landing frame show `Hurdles/crack` at "
    "(0, -1.65) and call the impact sound; the head alone kills (tag `Hammer`), the lower handle as listed. "
    "At +75 degrees the head's lowest corner is at world y 3.9, so the cat runs under it."
)


def hammer():
    m, h, hd = hammer_parts(S + "hammer", "meat")
    crack = Part("Hurdles/crack", (0, 0, 0, 0), (0, GROUND))
    return register(Hurdle("Indoor", "hammer", "timed", [m, h, hd, crack], HAMMER_MOTION.format(p="hammer"),
                           "A steel meat mallet on a striped ceiling mount that pounds the floor. The mount is scenery (no collider)."))


KNIFE_AXLE = 6.6 - 1.65
KNIFE_LEN = 6.6 - 0.22  # axle to the edge's lowest point


def knife():
    mount = Part(S + "knife_mount", (-0.65, -0.4, 0.65, 8.4 - 6.6), (0, KNIFE_AXLE))
    blade = Part(S + "knife_blade", (-0.95, -KNIFE_LEN - 0.08, 0.75, 0.24), (0, 0), parent=S + "knife_mount",
                 deadly=[(-0.62, -KNIFE_LEN, 0.62, -KNIFE_LEN + 0.85)], tag="Cutter")

    def mount_body(d):
        plate = rrect_d(X(-0.6), Y(1.8), X(1.2), X(0.5), 12)
        out = [d.shadow(plate, dy=8, blur=4),
               d.blob(rounded_poly_d([(X(-0.28), Y(1.35)), (X(0.28), Y(1.35)), (X(0.16), Y(-0.28)), (X(-0.16), Y(-0.28))], 12), STEEL_DARK, shade=0.25, light=0.3, off=(5, 5)),
               striped(d, plate, a=WARN, width=16), bolt(X(-0.45), Y(1.55)), bolt(X(0.45), Y(1.55)),
               shape(circle_d(0, 0, 26), STEEL), shape(circle_d(0, 0, 10), "#5d6672")]
        return out

    def blade_body(d):
        edge_y = X(KNIFE_LEN)
        spine_y = edge_y - X(0.85)
        out = [rod(0, 0, spine_y + 10, w=20, col=STEEL_DARK)]
        out.append(striped(d, rrect_d(-13, X(1.2), 26, spine_y - X(1.2) - 30, 8), a=DANGER, width=14, rims=False))
        # cleaver: spine up, curved edge down, a hole, handle out to the left
        cl = (f"M{f(X(-0.6))},{f(spine_y)} H{f(X(0.62))} V{f(edge_y - 40)} "
              f"Q{f(X(0.6))},{f(edge_y + 2)} {f(X(0.3))},{f(edge_y)} H{f(X(-0.3))} Q{f(X(-0.62))},{f(edge_y + 2)} {f(X(-0.6))},{f(edge_y - 30)} Z")
        out.append(shape(rrect_d(X(-0.94), spine_y + 18, X(0.38), 40, 16), WOOD_DARK))
        out.append(bolt(X(-0.8), spine_y + 38, r=6))
        out.append(d.shadow(cl, dy=7, blur=4))
        out.append(d.blob(cl, STEEL, shade=0.25, light=0.45, off=(6, 6)))
        out.append(stroke(f"M{f(X(-0.5))},{f(edge_y - 14)} Q{f(0)},{f(edge_y - 6)} {f(X(0.5))},{f(edge_y - 14)}", width=8, color="#ffffff"))
        out.append(stroke(f"M{f(X(-0.48))},{f(spine_y + 30)} L{f(X(-0.2))},{f(edge_y - 40)}", width=6, color="#ffffff", extra='stroke-opacity="0.6"'))
        out.append(shape(circle_d(X(0.38), spine_y + 32, 14), "#5d6672"))
        out.append(shape(rrect_d(-26, spine_y - 20, 52, 40, 10), STEEL_DARK))
        out.append(bolt(0, spine_y, r=8))
        out.append(shape(circle_d(0, 0, 24), STEEL_DARK))
        out.append(shape(circle_d(0, 0, 10), "#5d6672"))
        return out

    mount.save(mount_body)
    blade.save(blade_body)
    return register(Hurdle("Indoor", "knife", "timed", [mount, blade],
                           "`knife_blade` swings about its pivot (the axle) as a pendulum: angle = 55 sin(2 pi t / 2.4) degrees. "
                           "At 0 degrees the edge is at world y 0.22 and blocks both poses; near +-55 degrees its lowest corner is above world y 2.4. "
                           "Tag `Cutter`.",
                           "A big cleaver on a striped rod swinging like a pendulum from a ceiling mount."))


def crusher_parts(prefix, style):
    mount = Part(prefix + "_mount", (-0.85, -0.1, 0.85, 8.4 - 7.0), (0, 7.0 - 1.65))
    mover = Part(prefix, (-0.85, -0.12, 0.85, 7.5), (0, 2.4 - 1.65),
                 deadly=[(-0.78, 0, 0.78, 1.4)], tag="Hammer")

    def mount_body(d):
        box = rrect_d(X(-0.8), Y(1.4), X(1.6), X(1.4), 16)
        out = [d.shadow(box, dy=8, blur=4), striped(d, box, a=WARN, width=22)]
        out.append(shape(rrect_d(X(-0.5), Y(0.35), X(1.0), X(0.35), 10), STEEL_DARK))
        out.append(bolt(X(-0.62), Y(1.2)))
        out.append(bolt(X(0.62), Y(1.2)))
        out.append(shape(rrect_d(-30, Y(0.3), 60, X(0.3), 6), "#3b3440"))
        return out

    def mover_body(d):
        out = [rod(0, Y(7.5), Y(1.1), w=34, col=STEEL)]
        if style == "books":
            out.append(d.shadow(rrect_d(X(-0.8), Y(1.4), X(1.6), X(1.3), 10), dy=8, blur=4))
            stack = [(-0.75, 0.2, 1.5, 0.36, "#d9534f"), (-0.68, 0.56, 1.38, 0.32, "#3fa7a0"), (-0.72, 0.88, 1.46, 0.34, "#8e5a9e")]
            for x, y, w, h, c in stack:
                b = rrect_d(X(x), Y(y + h), X(w), X(h), 8)
                out.append(d.blob(b, c, shade=0.25, light=0.25, off=(5, 6)))
                out.append(shape(rrect_d(X(x + w) - 24, Y(y + h) + 6, 18, X(h) - 12, 5), "#fff6e6", width=3))
                out.append(stroke(f"M{f(X(x) + 16)},{f(Y(y + h / 2))} H{f(X(x + w) - 40)}", width=3, color="#ffffff", extra='stroke-opacity="0.6"'))
            out.append(shape(rrect_d(X(-0.5), Y(1.42), X(1.0), X(0.2), 6), STEEL_DARK))
            # iron shoe with teeth on the bottom
            shoe = rrect_d(X(-0.8), Y(0.22), X(1.6), X(0.12), 4)
            out.append(spikes_down(X(-0.78), X(0.78), Y(0.12), X(0.12), 10))
            out.append(striped(d, shoe, a=DANGER, width=12, rims=False))
        else:
            # hot clothes iron, nose towards the coming cat
            shell = f"M{f(X(-0.82))},{f(Y(0.16))} C{f(X(-0.6))},{f(Y(0.75))} {f(X(0.2))},{f(Y(0.95))} {f(X(0.8))},{f(Y(0.95))} V{f(Y(0.16))} Z"
            out.append(d.shadow(shell, dy=8, blur=4))
            handle = f"M{f(X(-0.3))},{f(Y(0.8))} C{f(X(-0.3))},{f(Y(1.3))} {f(X(0.6))},{f(Y(1.3))} {f(X(0.6))},{f(Y(0.9))}"
            out.append(stroke(handle, width=40, color=OUT))
            out.append(stroke(handle, width=32, color="#3fa7a0"))
            out.append(d.blob(shell, "#51bcb4", shade=0.25, light=0.35, off=(6, 7)))
            out.append(shape(rrect_d(X(0.1), Y(0.62), X(0.42), X(0.16), 8), "#fff6e6", width=3))
            out.append(shape(circle_d(X(0.55), Y(0.54), 12), DANGER, width=3))
            sole = f"M{f(X(-0.84))},{f(Y(0.16))} H{f(X(0.82))} V{f(Y(0))} H{f(X(-0.72))} Z"
            glow = d.rad([(0, "#ffb23d", 0.8), (1, "#ff5a36", 0)])
            out.append(f'<ellipse cx="0" cy="{f(Y(-0.02))}" rx="{f(X(1.0))}" ry="{f(X(0.18))}" fill="{glow}"/>')
            out.append(striped(d, sole, a=DANGER, b="#ffd23f", width=12, rims=False))
            for x in (-0.35, 0.0, 0.35):
                steam = f"M{f(X(x))},{f(Y(1.1))} q-16,-20 0,-40 q16,-20 0,-40"
                out.append(stroke(steam, width=10, color="#ffffff", extra='stroke-opacity="0.75"'))
        return out

    mount.save(mount_body)
    mover.save(mover_body)
    return mount, mover


CRUSHER_MOTION = (
    "`{p}` moves along y: it rests up with its bottom at world y 2.4 (local y 0.75, as placed) for 1.0 s, drops 2.4 units "
    "to the ground line (local y -1.65) in 0.2 s (ease-in), stays 0.4 s, and rises back in 0.9 s; period 2.5 s. "
    "At rest up, its bottom is 1.2 units over the standing cat's head. The rod always reaches into the mount."
)


def book_crusher():
    m, c = crusher_parts(S + "book_crusher", "books")
    return register(Hurdle("Indoor", "book_crusher", "timed", [m, c], CRUSHER_MOTION.format(p="book_crusher") + " Tag `Hammer`; show `Hurdles/crack` on landing if you like.",
                           "A stack of heavy books with a toothed iron shoe on a piston rod, dropping from a striped housing at the top."))


def iron_press():
    m, c = crusher_parts(S + "iron_press", "iron")
    c.deadly = [(-0.82, 0, 0.82, 0.95)]
    return register(Hurdle("Indoor", "iron_press", "timed", [m, c], CRUSHER_MOTION.format(p="iron_press") + " Tag `Hammer`.",
                           "A hot, steaming clothes iron on a piston rod that presses the floor."))


FAN_HUB = 2.3 - 1.65
FAN_R = 2.05


def fan():
    mount = Part(S + "fan_mount", (-0.6, -0.55, 0.6, 8.4 - 2.3), (0, FAN_HUB))
    blades = Part(S + "fan_blade", (-FAN_R - 0.08, -FAN_R - 0.08, FAN_R + 0.08, FAN_R + 0.08), (0, 0), parent=S + "fan_mount",
                  deadly=[(-0.3, -FAN_R, 0.3, -0.3), (-0.3, 0.3, 0.3, FAN_R)], tag="Cutter")

    def mount_body(d):
        out = [rod(0, Y(8.4 - 2.3), Y(0.2), w=30, col=STEEL_DARK)]
        motor = rrect_d(X(-0.5), Y(0.5), X(1.0), X(1.0), 40)
        out.append(d.shadow(motor, dy=8, blur=4))
        out.append(d.blob(motor, "#51bcb4", shade=0.25, light=0.35, off=(6, 7)))
        out.append(striped(d, rrect_d(X(-0.5), Y(0.42), X(1.0), X(0.14), 4), a=WARN, width=12, rims=False))
        for k in range(3):
            out.append(stroke(f"M{f(X(-0.3))},{f(Y(0.05) + k * 18)} H{f(X(0.3))}", width=4, color="#2b8a84"))
        return out

    def blade_body(d):
        out = []
        for sgn in (-1, 1):
            tip = sgn * X(FAN_R)
            bl = (f"M{f(-26)},{f(sgn * 40)} C{f(-40)},{f(tip * 0.5)} {f(-36)},{f(tip * 0.92)} {f(0)},{f(tip)} "
                  f"C{f(36)},{f(tip * 0.92)} {f(40)},{f(tip * 0.5)} {f(26)},{f(sgn * 40)} Z")
            out.append(d.shadow(bl, dy=6, blur=4))
            out.append(d.blob(bl, "#fff6e6", shade=0.22, light=0.35, off=(5, 5)))
            band = f"M{f(-38)},{f(tip * 0.62)} L{f(38)},{f(tip * 0.62)} L{f(30)},{f(tip * 0.9)} L{f(-30)},{f(tip * 0.9)} Z"
            out.append(striped(d, band, a=DANGER, width=12, rims=False))
            out.append(shape(f"M{f(-30)},{f(tip * 0.9)} C{f(-20)},{f(tip * 0.98)} {f(20)},{f(tip * 0.98)} {f(30)},{f(tip * 0.9)} Z", DANGER, width=3))
        out.append(d.blob(circle_d(0, 0, 44), STEEL, shade=0.25, light=0.45, off=(5, 5)))
        out.append(shape(circle_d(0, 0, 16), DANGER))
        return out

    mount.save(mount_body)
    blades.save(blade_body)
    return register(Hurdle("Indoor", "fan", "timed", [mount, blades],
                           "`fan_blade` spins about its pivot (the hub) without end, counter-clockwise at 90 degrees per second "
                           "(one turn in 4 s), so the lower blade sweeps the way the cat runs. Blade tips reach world y 0.25 when a "
                           "blade points down; while both blades are within 22 degrees of level their lowest edge is above world "
                           "y 1.25, and the cat gets through by following a blade under the hub. Tag `Cutter`; the deadly boxes "
                           "turn with the blades.",
                           "A two-blade fan on a pole from the ceiling, its hub at world y 2.3."))


def build():
    lamp_bar()
    shelf_high()
    chandelier()
    pan_rack()
    hammer()
    knife()
    book_crusher()
    fan()
    iron_press()

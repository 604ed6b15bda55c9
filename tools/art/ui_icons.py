"""The UI's icon set, the padlock and the finish flag, drawn on the UI skin's palette."""

import math

from pickups import coin_art, heart_d, shield_d
from svgkit import OUT, SW, Doc, circle_d, ellipse_d, f, fill, poly_d, rounded_poly_d, rrect_d, shape, star_points, stroke
from ui_style import BLUE, GREEN, ORANGE, PURPLE, RED, TEAL, WHITE, save


def padlock(d, cx, cy, s=1.0, body="#ffc928"):
    """Padlock centred at (cx, cy), about 80 x 96 at s = 1."""
    shackle = f"M{f(cx - 24 * s)},{f(cy - 6 * s)} V{f(cy - 24 * s)} A{f(24 * s)},{f(24 * s)} 0 0 1 {f(cx + 24 * s)},{f(cy - 24 * s)} V{f(cy - 6 * s)}"
    out = [
        stroke(shackle, width=18 * s + SW * 2, color=OUT),
        stroke(shackle, width=18 * s, color="#c9d3dc"),
        stroke(f"M{f(cx - 28 * s)},{f(cy - 24 * s)} A{f(30 * s)},{f(30 * s)} 0 0 1 {f(cx - 4 * s)},{f(cy - 50 * s)}", width=4 * s, color=WHITE, extra='stroke-opacity="0.8"'),
    ]
    b = rrect_d(cx - 40 * s, cy - 8 * s, 80 * s, 64 * s, 14 * s)
    out.append(d.blob(b, body, shade=0.25, light=0.4, off=(5 * s, 6 * s)))
    out.append(shape(f"M{f(cx)},{f(cy + 10 * s)} m-9,0 a9,9 0 1 1 18,0 l-4,10 v10 h-10 v-10 Z", OUT, width=1))
    return "".join(out)



# -- icons -------------------------------------------------------------------------------------------------

I = 96  # icon canvas


def glyph(d, path, w=None, color=WHITE):
    """A white glyph with the dark outline and a soft shadow."""
    return d.shadow(path, dy=4, blur=2, opacity=0.3) + shape(path, color, width=w or SW)


def glyph_stroke(d, path, width, color=WHITE):
    return (d.shadow([path], dy=4, blur=2, opacity=0.3, widths=[width + SW * 2])
            + stroke(path, width=width + SW * 2, color=OUT) + stroke(path, width=width, color=color))


def icon(name, *parts):
    d = Doc(I, I)
    for p in parts:
        d.add(p(d) if callable(p) else p)
    save(d, "icon_" + name)


def slash(d):
    return glyph_stroke(d, "M18,80 L80,16", 8, color="#ff6b5a")


def speaker(d):
    return glyph(d, "M14,38 H30 L52,18 V78 L30,58 H14 Z")


def note(d):
    return glyph(d, "M36,22 L76,14 V62 A12,10 0 1 1 68,52 V30 L44,35 V70 A12,10 0 1 1 36,60 Z")


def phone(d):
    return glyph(d, rrect_d(32, 14, 32, 68, 8)) + fill(rrect_d(40, 22, 16, 44, 3), "#3b2f4a") + fill(circle_d(48, 72, 3), OUT)


def waves(d, x, y, left=True, right=True):
    out = ""
    if right:
        out += glyph_stroke(d, f"M{x + 18},{y - 18} q12,18 0,36", 5)
    if left:
        out += glyph_stroke(d, f"M{x - 18},{y - 18} q-12,18 0,36", 5)
    return out


def gear_d(cx, cy, r_out, r_in, teeth=8):
    pts = []
    for i in range(teeth * 2):
        a0 = math.radians(i * 180 / teeth - 90 - 9)
        a1 = math.radians(i * 180 / teeth - 90 + 9)
        r = r_out if i % 2 == 0 else r_in
        pts.append((cx + r * math.cos(a0), cy + r * math.sin(a0)))
        pts.append((cx + r * math.cos(a1), cy + r * math.sin(a1)))
    return rounded_poly_d(pts, 2.5)


def cat_face(d, cx, cy, s=1.0, col="#ff9a4d"):
    head = (f"M{f(cx - 34 * s)},{f(cy + 24 * s)} C{f(cx - 40 * s)},{f(cy)} {f(cx - 38 * s)},{f(cy - 14 * s)} {f(cx - 32 * s)},{f(cy - 22 * s)} "
            f"L{f(cx - 34 * s)},{f(cy - 44 * s)} L{f(cx - 14 * s)},{f(cy - 30 * s)} Q{f(cx)},{f(cy - 34 * s)} {f(cx + 14 * s)},{f(cy - 30 * s)} "
            f"L{f(cx + 34 * s)},{f(cy - 44 * s)} L{f(cx + 32 * s)},{f(cy - 22 * s)} C{f(cx + 38 * s)},{f(cy - 14 * s)} {f(cx + 40 * s)},{f(cy)} {f(cx + 34 * s)},{f(cy + 24 * s)} "
            f"Q{f(cx)},{f(cy + 40 * s)} {f(cx - 34 * s)},{f(cy + 24 * s)} Z")
    out = [d.shadow(head, dy=4, blur=2, opacity=0.3), d.blob(head, col, shade=0.22, light=0.3, off=(4, 5))]
    out.append(fill(poly_d([(cx - 28 * s, cy - 26 * s), (cx - 29 * s, cy - 38 * s), (cx - 18 * s, cy - 30 * s)]), "#ffc2a8"))
    out.append(fill(poly_d([(cx + 28 * s, cy - 26 * s), (cx + 29 * s, cy - 38 * s), (cx + 18 * s, cy - 30 * s)]), "#ffc2a8"))
    for sx in (-1, 1):
        out.append(fill(ellipse_d(cx + sx * 14 * s, cy - 4 * s, 6 * s, 8 * s), OUT))
        out.append(fill(circle_d(cx + sx * 14 * s - 2 * s, cy - 7 * s, 2.2 * s), WHITE))
        out.append(stroke(f"M{f(cx + sx * 22 * s)},{f(cy + 10 * s)} l{f(sx * 18 * s)},-4 M{f(cx + sx * 22 * s)},{f(cy + 15 * s)} l{f(sx * 18 * s)},3", width=2.5 * s))
    out.append(shape(poly_d([(cx - 5 * s, cy + 6 * s), (cx + 5 * s, cy + 6 * s), (cx, cy + 11 * s)]), "#ff6b8a", width=2.5 * s))
    out.append(stroke(f"M{f(cx)},{f(cy + 11 * s)} q-5,7 -11,3 M{f(cx)},{f(cy + 11 * s)} q5,7 11,3", width=2.5 * s))
    return "".join(out)


def token_art(d, cx, cy, r):
    """The Zorva token: a purple coin with a teal gem set in it."""
    out = [d.shadow(circle_d(cx, cy, r), dy=4, blur=2, opacity=0.3),
           d.blob(circle_d(cx, cy, r), PURPLE, shade=0.25, light=0.35, off=(4, 5)),
           stroke(circle_d(cx, cy, r * 0.78), width=3, color="#b9a8ff")]
    s = r / 40
    gem = poly_d([(cx - 20 * s, cy - 8 * s), (cx - 10 * s, cy - 20 * s), (cx + 10 * s, cy - 20 * s), (cx + 20 * s, cy - 8 * s), (cx, cy + 22 * s)])
    out.append(shape(gem, TEAL, width=3))
    out.append(fill(poly_d([(cx - 20 * s, cy - 8 * s), (cx + 20 * s, cy - 8 * s), (cx, cy + 22 * s)]), "#1f9e93"))
    out.append(stroke(f"M{f(cx - 20 * s)},{f(cy - 8 * s)} H{f(cx + 20 * s)} M{f(cx - 8 * s)},{f(cy - 8 * s)} L{f(cx)},{f(cy + 22 * s)} L{f(cx + 8 * s)},{f(cy - 8 * s)}", width=2.5))
    out.append(fill(poly_d([(cx - 8 * s, cy - 18 * s), (cx - 2 * s, cy - 18 * s), (cx - 8 * s, cy - 10 * s)]), WHITE, 'fill-opacity="0.85"'))
    out.append(shape(gem, "none", width=3))
    return "".join(out)


def icons():
    icon("pause", lambda d: glyph(d, rrect_d(22, 16, 20, 64, 6)), lambda d: glyph(d, rrect_d(54, 16, 20, 64, 6)))
    icon("play", lambda d: glyph(d, rounded_poly_d([(28, 14), (80, 48), (28, 82)], 8)))
    icon("home", lambda d: glyph(d, rounded_poly_d([(10, 46), (48, 12), (86, 46), (76, 46), (76, 84), (56, 84), (56, 60), (40, 60), (40, 84), (20, 84), (20, 46)], 4)))
    icon("replay", lambda d: glyph_stroke(d, "M72,30 A28,28 0 1 0 76,56", 12), lambda d: glyph(d, rounded_poly_d([(58, 14), (86, 24), (66, 46)], 3)))
    icon("next", lambda d: glyph(d, rounded_poly_d([(12, 18), (48, 48), (12, 78)], 6)), lambda d: glyph(d, rounded_poly_d([(46, 18), (82, 48), (46, 78)], 6)))
    icon("settings", lambda d: glyph(d, gear_d(48, 48, 40, 30, 8)),
         lambda d: shape(circle_d(48, 48, 13), "#3b2f4a"))
    icon("sound_on", speaker, lambda d: glyph_stroke(d, "M62,34 q10,14 0,28", 6), lambda d: glyph_stroke(d, "M72,24 q18,24 0,48", 6))
    icon("sound_off", speaker, lambda d: glyph_stroke(d, "M62,36 L84,60 M84,36 L62,60", 8, color="#ff6b5a"))
    icon("music_on", note)
    icon("music_off", note, slash)
    icon("vibration_on", phone, lambda d: waves(d, 48, 48))
    icon("vibration_off", phone, slash)
    icon("close", lambda d: glyph_stroke(d, "M24,24 L72,72 M72,24 L24,72", 16))
    icon("back", lambda d: glyph(d, rounded_poly_d([(10, 48), (46, 14), (46, 34), (84, 34), (84, 62), (46, 62), (46, 82)], 5)))
    icon("lock", lambda d: padlock(d, 48, 48, 0.78))
    icon("shop", lambda d: glyph(d, rounded_poly_d([(16, 34), (80, 34), (74, 84), (22, 84)], 8)),
         lambda d: glyph_stroke(d, "M34,40 V28 A14,14 0 0 1 62,28 V40", 7),
         lambda d: shape(circle_d(48, 60, 8), "#ffc928", width=3))
    icon("cat", lambda d: cat_face(d, 48, 52, 1.15))
    icon("levels", *(lambda d, x=x, y=y, c=c: glyph(d, rrect_d(x, y, 32, 32, 8), color=c)
                     for x, y, c in ((10, 10, WHITE), (54, 10, WHITE), (10, 54, WHITE), (54, 54, "#c9c2d3"))),
         *(lambda d, x=x, y=y: shape(rounded_poly_d(star_points(x, y, 11, 5), 1.5), "#ffd23f", width=2.5)
           for x, y in ((26, 27), (70, 27), (26, 71))),
         lambda d: stroke("M62,62 L78,78 M78,62 L62,78", width=4, color="#8a8096"))
    icon("free_coins", lambda d: "".join(coin_art(d, x, y, 22) for x, y in ((34, 62), (58, 62), (46, 40))),
         lambda d: glyph(d, "M62,10 H74 V22 H86 V34 H74 V46 H62 V34 H50 V22 H62 Z", color=GREEN))
    icon("ad", lambda d: d.shadow(rrect_d(8, 18, 80, 60, 14), dy=4, blur=2) + d.blob(rrect_d(8, 18, 80, 60, 14), RED, shade=0.25, light=0.3, off=(4, 5)),
         lambda d: shape(rounded_poly_d([(38, 32), (64, 48), (38, 64)], 5), WHITE),
         lambda d: glyph_stroke(d, "M36,10 L48,18 L60,10", 5))
    icon("coin", lambda d: d.shadow(circle_d(48, 48, 38), dy=4, blur=2) + coin_art(d, 48, 48, 38))
    icon("token", lambda d: token_art(d, 48, 48, 40))
    # a few that the screens are likely to want as well
    icon("heart", lambda d: d.shadow(heart_d(48, 50, 80), dy=4, blur=2) + d.blob(heart_d(48, 50, 80), "#ff4d6d", shade=0.25, light=0.4, off=(5, 6)))
    icon("shield", lambda d: d.shadow(shield_d(48, 8, 72, 82), dy=4, blur=2) + d.blob(shield_d(48, 8, 72, 82), BLUE, shade=0.25, light=0.35, off=(5, 6)))
    icon("star", lambda d: d.shadow(rounded_poly_d(star_points(48, 50, 42, 19), 5), dy=4, blur=2) + d.blob(rounded_poly_d(star_points(48, 50, 42, 19), 5), "#ffd23f", shade=0.25, light=0.45, off=(5, 6)))
    icon("user", lambda d: glyph(d, circle_d(48, 32, 18)), lambda d: glyph(d, "M16,86 C16,60 30,54 48,54 C66,54 80,60 80,86 Z"))
    icon("wheel", lambda d: d.shadow(circle_d(48, 48, 40), dy=4, blur=2) + "".join(
        fill(f"M48,48 L{f(48 + 40 * math.cos(math.radians(k * 45)))},{f(48 + 40 * math.sin(math.radians(k * 45)))} A40,40 0 0 1 {f(48 + 40 * math.cos(math.radians(k * 45 + 45)))},{f(48 + 40 * math.sin(math.radians(k * 45 + 45)))} Z",
             (RED, ORANGE, "#ffd23f", GREEN, TEAL, BLUE, PURPLE, "#ff7a9c")[k]) for k in range(8)) + stroke(circle_d(48, 48, 40), width=SW) + shape(circle_d(48, 48, 9), WHITE))


def finish_flag():
    """The finish post at the course's end point: a striped pole with a chequered flag; pivot at its foot."""
    w, h = 200, 360
    px = 30
    d = Doc(w, h, pivot=(px / w, 0))
    pole = rrect_d(px - 10, 30, 20, h - 36, 8)
    flag = f"M{px + 8},40 C{px + 60},26 {px + 110},58 {px + 160},40 L{px + 160},132 C{px + 110},150 {px + 60},118 {px + 8},132 Z"
    d.add(d.shadow([pole, flag], dy=6, blur=3, opacity=0.28))
    pat = d.uid("ck")
    d.define(f'<pattern id="{pat}" patternUnits="userSpaceOnUse" width="46" height="46" x="{px + 8}" y="40">'
             f'<rect width="46" height="46" fill="#ffffff"/><rect width="23" height="23" fill="{OUT}"/>'
             f'<rect x="23" y="23" width="23" height="23" fill="{OUT}"/></pattern>')
    d.add(f'<path d="{flag}" fill="url(#{pat})"/>')
    d.add(stroke(flag, width=SW))
    d.add(fill(f"M{px + 12},44 C{px + 60},30 {px + 110},62 {px + 156},44 L{px + 156},56 C{px + 110},74 {px + 60},42 {px + 12},56 Z", WHITE, 'fill-opacity="0.35"'))
    d.add(d.blob(pole, RED, shade=0.25, light=0.3, off=(4, 0)))
    for k in range(8):
        y = 70 + k * 36
        d.add(fill(rrect_d(px - 8, y, 16, 16, 3), WHITE))
    d.add(stroke(pole, width=SW))
    d.add(d.blob(circle_d(px, 26, 16), "#ffd23f", shade=0.2, light=0.4, off=(3, 4)))
    d.add(shape(rrect_d(px - 26, h - 16, 52, 16, 6), "#5d6672"))
    save(d, "finish_flag")

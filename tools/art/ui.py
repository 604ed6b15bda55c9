"""The UI skin: panels, buttons, toggles, bars, fields, level buttons, cards and the icon set.

Sizes are in screen pixels at the 1920 x 1080 reference canvas. Nine-slice pieces carry data-border
(left, bottom, right, top) so corners keep their shape when the piece is stretched.
"""

import math

from pickups import coin_art, heart_d, shield_d
from svgkit import OUT, SW, Doc, circle_d, ellipse_d, f, fill, g, poly_d, rounded_poly_d, rrect_d, shape, star_points, stroke

CREAM = "#fff6e6"
CREAM_DARK = "#efd9b8"
ORANGE = "#ffb020"
GREEN = "#5cc45a"
RED = "#f0554a"
BLUE = "#3d8bff"
PURPLE = "#7a5cff"
TEAL = "#2ec4b6"
WHITE = "#ffffff"


def save(d, name):
    d.save("Ui/" + name)


# -- panels and buttons ------------------------------------------------------------------------------------


def panel():
    d = Doc(192, 192, border=(56, 60, 56, 56))
    body = rrect_d(8, 6, 176, 172, 36)
    d.add(d.shadow(body, dy=7, blur=4, opacity=0.3))
    d.add(shape(body, CREAM, width=SW))
    d.add(stroke(rrect_d(20, 18, 152, 148, 26), width=3, color=CREAM_DARK))
    d.add(fill(rrect_d(24, 14, 144, 10, 5), WHITE, 'fill-opacity="0.8"'))
    save(d, "panel")


def panel_dark():
    d = Doc(192, 192, border=(56, 60, 56, 56))
    body = rrect_d(8, 6, 176, 172, 36)
    d.add(d.shadow(body, dy=7, blur=4, opacity=0.35))
    d.add(shape(body, "#3b2f4a", width=SW, extra='fill-opacity="0.94"'))
    d.add(stroke(rrect_d(20, 18, 152, 148, 26), width=3, color="#5a4a6e"))
    d.add(fill(rrect_d(24, 14, 144, 8, 4), WHITE, 'fill-opacity="0.18"'))
    save(d, "panel_dark")


def button(name, face, w=320, h=128, r=40):
    """A chunky button: face, darker lip underneath, highlight, outline; nine-slice."""
    lip = 12
    d = Doc(w, h, border=(56, 60, 56, 48))
    outer = rrect_d(6, 6, w - 12, h - 18, r)
    top = rrect_d(6, 6, w - 12, h - 18 - lip, r)
    d.add(d.shadow(outer, dy=6, blur=3, opacity=0.3))
    d.add(fill(outer, _darker(face)))
    d.add(fill(top, face))
    d.add(fill(rrect_d(26, 16, w - 52, 16, 8), WHITE, 'fill-opacity="0.55"'))
    d.add(stroke(outer, width=SW))
    save(d, name)


def pill(name, face, w=192, h=72):
    """A short button for rows of values: round caps at any height from 48 px, the shine kept to
    the top edge so a label in the middle never sits on it; nine-slice."""
    lip = 7
    d = Doc(w, h, border=(34, 34, 34, 34))
    r = (h - 10) / 2
    outer = rrect_d(4, 3, w - 8, h - 8, r)
    top = rrect_d(4, 3, w - 8, h - 8 - lip, r)
    d.add(d.shadow(outer, dy=3, blur=2, opacity=0.3))
    d.add(fill(outer, _darker(face)))
    d.add(fill(top, face))
    d.add(fill(rrect_d(r + 4, 8, w - 2 * r - 8, 5, 2.5), WHITE, 'fill-opacity="0.5"'))
    d.add(stroke(outer, width=SW))
    save(d, name)


def pad_glyph(name, face, letters, size=96):
    """A pad button of our own drawing: a round face with its letters as strokes."""
    d = Doc(size, size)
    c = size / 2
    r = size / 2 - 6
    d.add(d.shadow(circle_d(c, c, r), dy=3, blur=2, opacity=0.3))
    d.add(d.blob(circle_d(c, c, r), face, shade=0.22, light=0.25, off=(0, -4)))
    for path in letters:
        d.add(stroke(path, width=12, color=OUT))
        d.add(stroke(path, width=7, color=WHITE))
    save(d, name)


def pad_wide_glyph(name, letters, w=128, h=80, shoulder=False):
    """Start (a pill) or a trigger (a shoulder, rounded on top), dark, with white strokes."""
    d = Doc(w, h)
    if shoulder:
        body = f"M10,{h - 8} L10,34 C10,14 30,8 {w / 2},8 C{w - 30},8 {w - 10},14 {w - 10},34 L{w - 10},{h - 8} Z"
    else:
        body = rrect_d(8, 14, w - 16, h - 28, (h - 28) / 2)
    d.add(d.shadow(body, dy=3, blur=2, opacity=0.3))
    d.add(d.blob(body, "#4a3d5c", shade=0.2, light=0.2, off=(0, -4)))
    for path in letters:
        d.add(stroke(path, width=7, color=WHITE))
    save(d, name)


def pad_glyphs():
    # Letters drawn in a 96-px face (A, B) or the wide glyph's box (RT, menu lines for Start).
    pad_glyph("pad_a", GREEN, ["M30,68 L48,26 L66,68", "M37,54 H59"])
    pad_glyph("pad_b", RED, ["M36,26 V70 H52 C66,70 66,48 52,48 H36", "M36,26 H50 C62,26 62,48 50,48"])
    pad_wide_glyph("pad_start", ["M46,31 H82", "M46,40 H82", "M46,49 H82"])
    pad_wide_glyph("pad_trigger", ["M34,66 V30 H48 C60,30 60,48 48,48 H34", "M48,48 L60,66", "M68,30 H96", "M82,30 V66"], shoulder=True)


def _darker(hex_color, k=0.3):
    from svgkit import lighten

    return lighten(hex_color, -k)


def button_round(name="button_round", face=ORANGE, size=144):
    lip = 10
    d = Doc(size, size)
    c = size / 2
    r = size / 2 - 10
    outer = circle_d(c, c - 2, r)
    top = circle_d(c, c - 2 - lip / 2, r - lip / 2)
    d.add(d.shadow(outer, dy=6, blur=3, opacity=0.3))
    d.add(fill(outer, _darker(face)))
    d.add(fill(top, face))
    d.add(f'<path d="M{f(c - r * 0.6)},{f(c - r * 0.55)} A{f(r * 0.8)},{f(r * 0.8)} 0 0 1 {f(c + r * 0.2)},{f(c - r * 0.85)}" '
          f'fill="none" stroke="#ffffff" stroke-opacity="0.6" stroke-width="10" stroke-linecap="round"/>')
    d.add(stroke(outer, width=SW))
    save(d, name)


def toggles():
    for on in (True, False):
        d = Doc(176, 96)
        track = rrect_d(8, 12, 160, 68, 34)
        d.add(d.shadow(track, dy=5, blur=3, opacity=0.3))
        d.add(d.blob(track, GREEN if on else "#b9b2c2", shade=0.25, light=0.2, off=(0, -6)))
        kx = 124 if on else 52
        if on:
            d.add(stroke("M34,46 L46,58 L66,34", width=12, color=OUT))
            d.add(stroke("M34,46 L46,58 L66,34", width=6, color=WHITE))
        else:
            d.add(stroke("M110,34 L134,58 M134,34 L110,58", width=12, color=OUT))
            d.add(stroke("M110,34 L134,58 M134,34 L110,58", width=6, color=WHITE))
        d.add(d.shadow(circle_d(kx, 44, 30), dy=4, blur=3, opacity=0.3))
        d.add(d.blob(circle_d(kx, 44, 30), WHITE, shade=0.18, light=0, off=(4, 5)))
        save(d, "toggle_on" if on else "toggle_off")


def progress():
    d = Doc(128, 48, border=(24, 24, 24, 24))
    body = rrect_d(4, 4, 120, 38, 19)
    d.add(fill(rrect_d(4, 8, 120, 38, 19), OUT, 'fill-opacity="0.25"'))
    d.add(shape(body, "#4a3d5c", width=SW))
    d.add(fill(rrect_d(10, 9, 108, 8, 4), OUT, 'fill-opacity="0.45"'))
    save(d, "progress_back")
    d = Doc(128, 48, border=(24, 24, 24, 24))
    body = rrect_d(4, 4, 120, 38, 19)
    d.add(fill(body, "#ffd23f"))
    d.add(f'<g {d.clip(body)}>' + fill("M0,28 H128 V48 H0 Z", "#f0a020") + "</g>")
    d.add(fill(rrect_d(14, 10, 100, 8, 4), WHITE, 'fill-opacity="0.7"'))
    d.add(stroke(body, width=SW))
    save(d, "progress_fill")


def input_field():
    d = Doc(192, 96, border=(40, 40, 40, 40))
    body = rrect_d(6, 6, 180, 80, 24)
    d.add(fill(rrect_d(6, 10, 180, 80, 24), OUT, 'fill-opacity="0.2"'))
    d.add(fill(body, WHITE))
    cp = d.clip(body)
    d.add(f'<g {cp}><path d="M0,0 H192 V22 H0 Z" fill="{OUT}" fill-opacity="0.12"/></g>')
    d.add(stroke(body, width=SW))
    save(d, "input_field")


def card():
    d = Doc(256, 320, border=(64, 72, 64, 64))
    body = rrect_d(8, 6, 240, 300, 40)
    d.add(d.shadow(body, dy=7, blur=4, opacity=0.3))
    d.add(fill(body, "#e9dcc6"))
    d.add(fill(rrect_d(8, 6, 240, 288, 40), CREAM))
    d.add(fill(rrect_d(28, 16, 200, 10, 5), WHITE, 'fill-opacity="0.8"'))
    d.add(stroke(rrect_d(22, 20, 212, 258, 28), width=3, color=CREAM_DARK))
    d.add(stroke(body, width=SW))
    save(d, "card")


def title_ribbon():
    w, h = 640, 150
    d = Doc(w, h, border=(150, 40, 150, 40))
    tails = []
    for sgn in (-1, 1):
        x0 = 0 if sgn < 0 else w
        tail = poly_d([(x0 - sgn * 4, 44), (x0 - sgn * 120, 44), (x0 - sgn * 120, 128), (x0 - sgn * 4, 128), (x0 - sgn * 40, 86)])
        fold = poly_d([(x0 - sgn * 92, 116), (x0 - sgn * 120, 128), (x0 - sgn * 120, 104)])
        tails.append(shape(tail, "#c23b32"))
        tails.append(shape(fold, "#8e2a24"))
    band = rrect_d(80, 18, w - 160, 96, 14)
    d.add(d.shadow(band, dy=7, blur=4, opacity=0.3))
    d.add(*tails)
    d.add(d.blob(band, RED, shade=0.22, light=0.3, off=(0, 8)))
    d.add(stroke(f"M100,34 H{w - 100}", width=3, color=WHITE, extra='stroke-opacity="0.6" stroke-dasharray="14 10"'))
    d.add(stroke(f"M100,98 H{w - 100}", width=3, color=WHITE, extra='stroke-opacity="0.6" stroke-dasharray="14 10"'))
    save(d, "title_ribbon")


def backdrop_dim():
    d = Doc(8, 8)
    d.add(f'<rect width="8" height="8" fill="#1a1420" fill-opacity="0.62"/>')
    save(d, "backdrop_dim")


def level_buttons():
    for locked in (False, True):
        d = Doc(176, 176)
        outer = rrect_d(10, 8, 156, 150, 36)
        top = rrect_d(10, 8, 156, 136, 36)
        face = "#b3acbd" if locked else ORANGE
        d.add(d.shadow(outer, dy=6, blur=3, opacity=0.3))
        d.add(fill(outer, _darker(face)))
        d.add(fill(top, face))
        d.add(fill(rrect_d(30, 18, 116, 14, 7), WHITE, 'fill-opacity="0.55"'))
        if locked:
            # diagonal hatching reads as "not available" without the colour
            cp = d.clip(top)
            lines = " ".join(f"M{x},0 L{x + 160},160" for x in range(-160, 200, 28))
            d.add(f'<g {cp}>' + stroke(lines, width=8, color="#9f98aa") + "</g>")
        else:
            d.add(stroke(rrect_d(22, 20, 132, 112, 26), width=3, color="#ffd27a"))
        d.add(stroke(outer, width=SW))
        save(d, "level_button_locked" if locked else "level_button")


def star(name="star", filled=True):
    d = Doc(112, 112)
    pts = star_points(56, 58, 48, 22)
    sd = rounded_poly_d(pts, 6)
    d.add(d.shadow(sd, dy=5, blur=3))
    if filled:
        d.add(d.blob(sd, "#ffd23f", shade=0.25, light=0.45, off=(5, 6)))
        d.add(fill(ellipse_d(40, 40, 8, 5), WHITE, 'fill-opacity="0.85" transform="rotate(-30 40 40)"'))
    else:
        d.add(shape(sd, "#8a8096"))
        d.add(stroke(rounded_poly_d(star_points(56, 58, 30, 14), 4), width=3, color="#6f6680"))
    save(d, name)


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


def lock():
    d = Doc(112, 128)
    d.add(d.shadow(rrect_d(16, 56, 80, 64, 14), dy=5, blur=3))
    d.add(padlock(d, 56, 64))
    save(d, "lock")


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


def build():
    finish_flag()
    panel()
    panel_dark()
    button("button_wide", ORANGE)
    button("button_wide_green", GREEN)
    button("button_wide_red", RED)
    button("button_wide_blue", BLUE)
    pill("pill_blue", BLUE)
    pill("pill_orange", ORANGE)
    pad_glyphs()
    button_round()
    button_round("button_round_green", GREEN)
    button_round("button_round_red", RED)
    toggles()
    progress()
    input_field()
    card()
    title_ribbon()
    backdrop_dim()
    level_buttons()
    star()
    star("star_empty", filled=False)
    lock()
    icons()


if __name__ == "__main__":
    build()

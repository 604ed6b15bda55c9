"""The UI skin: panels, buttons, toggles, bars, fields, level buttons and cards (the icons: ui_icons).

Sizes are in screen pixels at the 1920 x 1080 reference canvas. Nine-slice pieces carry data-border
(left, bottom, right, top) so corners keep their shape when the piece is stretched.
"""

from svgkit import OUT, SW, Doc, circle_d, ellipse_d, f, fill, poly_d, rounded_poly_d, rrect_d, shape, star_points, stroke
from ui_icons import finish_flag, icons, padlock
from ui_style import BLUE, CREAM, CREAM_DARK, GREEN, ORANGE, RED, WHITE, save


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




def lock():
    d = Doc(112, 128)
    d.add(d.shadow(rrect_d(16, 56, 80, 64, 14), dy=5, blur=3))
    d.add(padlock(d, 56, 64))
    save(d, "lock")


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

"""Icons of the home screen's service buttons: share, leaderboard, chat and more games.

    python3 tools/art/home.py      (build.py runs it too)
"""

from svgkit import circle_d, f, rounded_poly_d, rrect_d, shape, star_points
from ui_icons import glyph, glyph_stroke, icon


def build():
    icon("share",
         lambda d: glyph_stroke(d, "M30,50 L66,28 M30,50 L66,72", 8),
         lambda d: glyph(d, circle_d(28, 50, 14)),
         lambda d: glyph(d, circle_d(68, 26, 14)),
         lambda d: glyph(d, circle_d(68, 74, 14)))
    icon("trophy",
         lambda d: glyph_stroke(d, "M26,26 C8,26 10,52 32,52 M70,26 C88,26 86,52 64,52", 7, color="#ffd23f"),
         lambda d: glyph(d, "M24,14 H72 V34 C72,52 60,62 48,62 C36,62 24,52 24,34 Z", color="#ffd23f"),
         lambda d: glyph(d, rrect_d(42, 60, 12, 14, 2), color="#ffd23f"),
         lambda d: glyph(d, rrect_d(28, 72, 40, 14, 5), color="#ffd23f"),
         lambda d: shape(rounded_poly_d(star_points(48, 36, 12, 5.5), 1.5), "#ffffff", width=2.5))
    icon("chat",
         lambda d: glyph(d, "M14,22 C14,16 18,12 24,12 H72 C78,12 82,16 82,22 V56 C82,62 78,66 72,66 H44 L26,82 L28,66 H24 C18,66 14,62 14,56 Z"),
         *(lambda d, x=x: shape(circle_d(x, 39, 6), "#3b2f4a", width=0) for x in (32, 48, 64)))
    icon("more_games",
         lambda d: glyph(d, "M10,46 C10,32 18,26 30,26 H66 C78,26 86,32 86,46 V56 C86,70 78,74 70,68 L60,60 H36 L26,68 C18,74 10,70 10,56 Z"),
         lambda d: shape(f"M24,43 H36 M30,37 V49", "none", width=5),
         lambda d: shape(circle_d(62, 40, 5), "#f0554a", width=2.5),
         lambda d: shape(circle_d(72, 48, 5), "#3d8bff", width=2.5))


if __name__ == "__main__":
    build()

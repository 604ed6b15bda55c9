"""The UI skin's palette, and where its pieces are saved."""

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


"""Writes every world, pickup and UI SVG under src/WhiskerDash.Game/Content/Art/.

    python3 tools/art/build.py

The SVG files are committed; this script is only how the repetitive ones were drawn.
"""

import pickups
import scenery_indoor
import scenery_jungle
import scenery_outdoor

MODULES = [pickups, scenery_indoor, scenery_jungle, scenery_outdoor]


def main():
    for m in MODULES:
        m.build()


if __name__ == "__main__":
    main()

"""Writes every world, pickup and UI SVG under src/WhiskerDash.Game/Content/Art/, and the hurdle README.

    python3 tools/art/build.py

The SVG files are committed; this script is only how they were drawn.
"""

import hurdles_common
import hurdles_indoor
import hurdles_jungle
import hurdles_outdoor
import pickups
import scenery_indoor
import scenery_jungle
import scenery_outdoor
import ui
import wheel
import home

HURDLE_MODULES = [hurdles_indoor, hurdles_jungle, hurdles_outdoor]
OTHER_MODULES = [pickups, scenery_indoor, scenery_jungle, scenery_outdoor, ui, wheel, home]


def load_hurdles():
    """Draw the hurdles once; their parts register the metadata the README and the previews read."""
    if hurdles_common.REGISTRY:
        return
    hurdles_common.build_shared()
    for m in HURDLE_MODULES:
        m.build()


def main():
    for m in OTHER_MODULES:
        m.build()
    load_hurdles()
    hurdles_common.readme()


if __name__ == "__main__":
    main()

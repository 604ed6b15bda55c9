"""Writes the generated SVG art into src/WhiskerDash.Game/Content/Art. Run: python3 tools/art/characters/generate.py"""
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
ROOT = os.path.normpath(os.path.join(HERE, "..", "..", "..", "src", "WhiskerDash.Game", "Content", "Art"))

import cats  # noqa: E402
import effects  # noqa: E402
import vehicles  # noqa: E402
import logo  # noqa: E402

if __name__ == "__main__":
    cats.write_all(ROOT)
    effects.write_all(ROOT)
    vehicles.write_all(ROOT)
    logo.write_all(ROOT)
    print("art written to", ROOT)

using System.Numerics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Tests.Graphics;

/// <summary>Sprites for tests: 128 px per unit, so a 128×256 picture is 1×2 units.</summary>
internal static class Art
{
    public static Sprite Make(string name, int width = 128, int height = 128, Vector2? pivot = null) =>
        new(name, 0, new RectI(0, 0, width, height), 128, pivot);
}

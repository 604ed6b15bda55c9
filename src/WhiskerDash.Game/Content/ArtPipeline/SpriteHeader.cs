using System.Numerics;

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>
/// What the root &lt;svg&gt; element says about its sprite: size in pixels at <see cref="PixelsPerUnit"/>,
/// pivot (fractions, y up from the bottom) and nine-slice border (pixels: left, bottom, right, top).
/// </summary>
public readonly record struct SpriteHeader(float Width, float Height, float PixelsPerUnit, Vector2 Pivot, Vector4 Border)
{
    public const float DefaultPixelsPerUnit = 128f;
}

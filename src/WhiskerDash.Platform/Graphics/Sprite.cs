using System.Numerics;

namespace WhiskerDash.Platform.Graphics;

/// <summary>
/// A picture in a texture atlas page. <see cref="PixelRect"/> is its place on the page,
/// <see cref="Size"/> its size in world units (pixels / pixels-per-unit), <see cref="Pivot"/> the
/// point (0..1, y up) that sits on the object's position, <see cref="Border"/> the nine-slice
/// margins in pixels (left, bottom, right, top) for UI panels. <see cref="Opacity"/> is what the
/// atlas builder found about its pixels; a sprite made by hand claims nothing.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int page, RectI pixelRect, float pixelsPerUnit, Vector2? pivot = null, Vector4 border = default, SpriteOpacity opacity = default)
    {
        Opacity = opacity;
        _name = name;
        Page = page;
        PixelRect = pixelRect;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
    }

    private readonly string _name;
    public string name => _name;
    public int Page { get; }
    public RectI PixelRect { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }
    public Vector4 Border { get; }
    public SpriteOpacity Opacity { get; }
    /// <summary>Every texel fully opaque: drawn without blending and hides what lies under it.</summary>
    public bool IsOpaque => Opacity.Solid.Width == PixelRect.Width && Opacity.Solid.Height == PixelRect.Height && Opacity.Solid.Width > 0;
    public Vector2 Size => new(PixelRect.Width / PixelsPerUnit, PixelRect.Height / PixelsPerUnit);

    public override string ToString() => _name;
}

public readonly record struct RectI(int X, int Y, int Width, int Height);

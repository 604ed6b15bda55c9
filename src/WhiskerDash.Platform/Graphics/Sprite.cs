using System.Numerics;

namespace WhiskerDash.Platform.Graphics;

/// <summary>
/// A picture in a texture atlas page. <see cref="PixelRect"/> is its place on the page,
/// <see cref="Size"/> its size in world units (pixels / pixels-per-unit), <see cref="Pivot"/> the
/// point (0..1, y up) that sits on the object's position, <see cref="Border"/> the nine-slice
/// margins in pixels (left, bottom, right, top) for UI panels. <see cref="Opacity"/> is what the
/// atlas builder found about its pixels; a sprite made by hand claims nothing.
/// Pages may be drawn at another scale than the art's own (a 4K window gets twice the texels):
/// <see cref="TexelScale"/> says how many texels a reference pixel got, and layout and world size
/// come from <see cref="ReferenceSize"/>, so only the texture's resolution follows the scale.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int page, RectI pixelRect, float pixelsPerUnit, Vector2? pivot = null, Vector4 border = default, SpriteOpacity opacity = default,
        float texelScale = 1f, Vector2? referenceSize = null)
    {
        TexelScale = texelScale > 0 && float.IsFinite(texelScale) ? texelScale : 1f;
        ReferenceSize = referenceSize ?? new Vector2(pixelRect.Width / TexelScale, pixelRect.Height / TexelScale);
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
    public int Page { get; private set; }
    public RectI PixelRect { get; private set; }
    public float PixelsPerUnit { get; private set; }
    public Vector2 Pivot { get; }
    public Vector4 Border { get; private set; }
    public SpriteOpacity Opacity { get; private set; }
    /// <summary>Every texel fully opaque: drawn without blending and hides what lies under it.</summary>
    public bool IsOpaque => Opacity.Solid.Width == PixelRect.Width && Opacity.Solid.Height == PixelRect.Height && Opacity.Solid.Width > 0;
    /// <summary>Texels on the page per pixel of the art at its reference size.</summary>
    public float TexelScale { get; private set; }
    /// <summary>The sprite's size in pixels of the 1080-pixel reference frame, whatever its pages were drawn at.</summary>
    public Vector2 ReferenceSize { get; }
    public Vector2 Size => new(ReferenceSize.X * TexelScale / PixelsPerUnit, ReferenceSize.Y * TexelScale / PixelsPerUnit);

    /// <summary>
    /// Takes the place of the same picture drawn at another scale: its page, texels, density and
    /// opacity. Name, pivot and reference size stay, so whoever holds this sprite draws it just as
    /// large, now from the other pages. Only between frames, on the thread that draws.
    /// </summary>
    public void MoveTo(Sprite drawnAgain)
    {
        ArgumentNullException.ThrowIfNull(drawnAgain);
        if (drawnAgain.name != _name || drawnAgain.ReferenceSize != ReferenceSize)
            throw new ArgumentException($"sprite \"{drawnAgain.name}\" ({drawnAgain.ReferenceSize}) is not \"{_name}\" ({ReferenceSize}) drawn again", nameof(drawnAgain));
        Page = drawnAgain.Page;
        PixelRect = drawnAgain.PixelRect;
        PixelsPerUnit = drawnAgain.PixelsPerUnit;
        Border = drawnAgain.Border;
        Opacity = drawnAgain.Opacity;
        TexelScale = drawnAgain.TexelScale;
    }

    /// <summary>The same texels on a page that moved to another index.</summary>
    public void MoveToPage(int page) => Page = page;

    public override string ToString() => _name;
}

public readonly record struct RectI(int X, int Y, int Width, int Height);

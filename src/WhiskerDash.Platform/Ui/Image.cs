using System.Numerics;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Ui;

/// <summary>A sprite (or a plain coloured rectangle when it has none) filling its object's rectangle.</summary>
public sealed class Image : Graphic, ISpriteTarget
{
    public Sprite? sprite;
    public ImageType type;
    /// <summary>For <see cref="ImageType.Filled"/>: the part shown, 0..1, growing from the left.</summary>
    public float fillAmount = 1f;
    /// <summary>Fit the sprite inside the rectangle without stretching it.</summary>
    public bool preserveAspect;

    // The cropped picture of a horizontal fill, rebuilt only when the shown pixel width changes.
    private Sprite? _cropSource;
    private int _cropWidth = -1;
    private Sprite? _crop;

    Sprite? ISpriteTarget.sprite { get => sprite; set => sprite = value; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null || rectTransform is not { } rt) return;
        rt.sizeDelta = sprite.ReferenceSize;
    }

    protected internal override void Populate(UiPainter painter)
    {
        var min = painter.Min;
        var max = painter.Max;
        var shade = painter.Shade(color);
        switch (type)
        {
            case ImageType.Sliced when sprite is not null:
                painter.AddBox(sprite, min, max, shade, sliced: true);
                return;
            case ImageType.Filled:
                {
                    var fill = Math.Clamp(fillAmount, 0f, 1f);
                    if (fill <= 0) return;
                    max.X = min.X + (max.X - min.X) * fill;
                    painter.AddBox(Cropped(fill), min, max, shade);
                    return;
                }
        }
        if (preserveAspect && sprite is { PixelRect.Height: > 0 })
        {
            var span = max - min;
            var aspect = (float)sprite.PixelRect.Width / sprite.PixelRect.Height;
            var fitted = span.X / span.Y > aspect ? new Vector2(span.Y * aspect, span.Y) : new Vector2(span.X, span.X / aspect);
            var centre = (min + max) * 0.5f;
            min = centre - fitted * 0.5f;
            max = centre + fitted * 0.5f;
        }
        painter.AddBox(sprite, min, max, shade);
    }

    private Sprite? Cropped(float fill)
    {
        if (sprite is null) return null;
        if (fill >= 1f) return sprite;
        var src = sprite.PixelRect;
        var width = Math.Max(1, (int)MathF.Round(src.Width * fill));
        // The source may have moved onto pages of another scale since: then its crop is cut again.
        if (ReferenceEquals(_cropSource, sprite) && _cropWidth == width && _crop is { } crop && crop.Page == sprite.Page
            && crop.PixelRect.X == src.X && crop.PixelRect.Y == src.Y && crop.PixelRect.Height == src.Height) return _crop;
        _cropSource = sprite;
        _cropWidth = width;
        // A crop of an opaque picture is opaque; of any other it claims nothing.
        var opacity = sprite.IsOpaque ? new SpriteOpacity(new RectI(0, 0, width, src.Height), 0f) : default;
        _crop = new Sprite(sprite.name, sprite.Page, new RectI(src.X, src.Y, width, src.Height), sprite.PixelsPerUnit, sprite.Pivot, opacity: opacity,
            texelScale: sprite.TexelScale, referenceSize: new Vector2(sprite.ReferenceSize.X * width / src.Width, sprite.ReferenceSize.Y));
        return _crop;
    }
}

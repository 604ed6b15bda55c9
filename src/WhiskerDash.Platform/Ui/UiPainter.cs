using System.Numerics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// Hands a graphic its place while the UI list is built: the rectangle about the pivot, the
/// matrix to canvas pixels, the colour after tint and group alpha, and the next sort key.
/// </summary>
public sealed class UiPainter
{
    private long _nextKey;

    internal DrawList List = null!;
    public Matrix3x2 ToCanvas { get; internal set; }
    public Vector2 Min { get; internal set; }
    public Vector2 Max { get; internal set; }
    /// <summary>Multiplied alpha of the canvas groups above.</summary>
    public float Alpha { get; internal set; } = 1f;
    /// <summary>The tint of the selectable that drives the graphic (white when none).</summary>
    public Color Tint { get; internal set; } = Color.white;

    public Vector2 Size => Max - Min;

    internal void Begin(DrawList list, long firstKey)
    {
        List = list;
        _nextKey = firstKey;
    }

    internal long NextKey() => _nextKey++;

    /// <summary>The graphic's colour with tint and alpha applied.</summary>
    public Color Shade(Color c) => new(c.r * Tint.r, c.g * Tint.g, c.b * Tint.b, c.a * Tint.a * Alpha);

    /// <summary>A sprite (or a plain rect when null) covering the local box [min, max].</summary>
    public void AddBox(Sprite? sprite, Vector2 min, Vector2 max, Color color, bool sliced = false)
    {
        if (color.a <= 0) return;
        var m = ToCanvas;
        var scale = UiLayout.ScaleOf(m);
        var size = (max - min) * scale;
        if (size.X <= 0 || size.Y <= 0) return;
        var rotation = UiLayout.RotationOf(m);
        Vector2 position, pivot;
        if (MathF.Abs(rotation) < 0.001f)
        {
            // Unturned: give the lower-left corner, the simplest form for the renderer.
            position = UiLayout.Bounds(m, min, max).min;
            pivot = Vector2.Zero;
            rotation = 0;
        }
        else
        {
            // Turned about the element's own pivot (the local origin), given as a fraction of the box.
            var span = max - min;
            position = m.Translation;
            pivot = new Vector2(span.X == 0 ? 0 : -min.X / span.X, span.Y == 0 ? 0 : -min.Y / span.Y);
        }
        List.AddUi(new DrawCommand
        {
            Kind = sprite is null ? DrawKind.Rect : sliced ? DrawKind.SlicedSprite : DrawKind.Sprite,
            Sprite = sprite,
            Position = position,
            Size = size,
            Pivot = pivot,
            Rotation = rotation,
            Color = color,
            SortKey = NextKey(),
        });
    }

    /// <summary>A line of width <paramref name="line"/> just inside the canvas box [min, max], its outer corners rounded by <paramref name="radius"/>.</summary>
    public void AddRoundedFrame(Vector2 min, Vector2 max, float line, float radius, Color color)
    {
        if (color.a <= 0 || line <= 0) return;
        List.AddUi(new DrawCommand
        {
            Kind = DrawKind.RoundedFrame,
            Position = min,
            Size = max - min,
            FontSize = line,
            OutlineWidth = radius,
            Color = color,
            SortKey = NextKey(),
        });
    }

    /// <summary>Text in the local box [min, max]; the renderer aligns it and applies colour markup.</summary>
    public void AddText(string text, Vector2 min, Vector2 max, float fontSize, TextAlign align, bool bold, Color color) =>
        AddText(text, min, max, fontSize, align, bold, color, 0, default, null);

    /// <summary>Text with a rim of <paramref name="outlineWidth"/> local units round its letters, drawing <paramref name="outlineText"/>.</summary>
    public void AddText(string text, Vector2 min, Vector2 max, float fontSize, TextAlign align, bool bold, Color color, float outlineWidth, Color outlineColor, string? outlineText)
    {
        if (color.a <= 0 || string.IsNullOrEmpty(text)) return;
        var box = UiLayout.Bounds(ToCanvas, min, max);
        var scale = UiLayout.ScaleOf(ToCanvas);
        var size = fontSize * scale.Y;
        if (size <= 0.5f) return;
        List.AddUi(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = text,
            Position = box.min,
            Size = box.size,
            Pivot = Vector2.Zero,
            FontSize = size,
            Align = align,
            Bold = bold,
            Color = color,
            SortKey = NextKey(),
            OutlineWidth = outlineWidth > 0 && outlineColor.a > 0 ? outlineWidth * scale.Y : 0,
            OutlineColor = outlineColor,
            OutlineText = outlineText ?? text,
        });
    }
}

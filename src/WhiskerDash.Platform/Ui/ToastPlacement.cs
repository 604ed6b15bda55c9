using System.Numerics;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// Where a toast goes on the reference canvas: low in the middle, above the caption line and the
/// advert banner; if that would cover the control that was pressed, high in the middle under the
/// screens' title; failing that, across the middle.
/// </summary>
public static class ToastPlacement
{
    /// <summary>The low slot's bottom edge: clear of the banner (90 px) and the caption line above it (up to 184 px).</summary>
    public const float LowBottom = 200;
    /// <summary>The high slot's top edge, measured down from the top: under the screens' title ribbons.</summary>
    public const float HighTop = 170;
    /// <summary>Room kept between the toast and the pressed control.</summary>
    public const float Clearance = 16;

    /// <summary>The toast's box (lower-left corner and size, y up) for a toast of this size.</summary>
    public static Rect For(Vector2 canvas, Vector2 size, Rect? avoid)
    {
        var x = (canvas.X - size.X) / 2;
        var low = new Rect(x, LowBottom, size.X, size.Y);
        if (avoid is not { } pressed) return low;
        var high = new Rect(x, canvas.Y - HighTop - size.Y, size.X, size.Y);
        var middle = new Rect(x, (canvas.Y - size.Y) / 2, size.X, size.Y);
        var keepOff = Grow(pressed, Clearance);
        if (!Overlaps(low, keepOff)) return low;
        if (!Overlaps(high, keepOff)) return high;
        if (!Overlaps(middle, keepOff)) return middle;
        // A control this big leaves no clear slot: beside it, above or below, whichever has more room.
        var above = canvas.Y - keepOff.yMax;
        return above >= keepOff.yMin
            ? new Rect(x, Math.Min(canvas.Y - size.Y, keepOff.yMax), size.X, size.Y)
            : new Rect(x, Math.Max(0, keepOff.yMin - size.Y), size.X, size.Y);
    }

    public static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static Rect Grow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);
}

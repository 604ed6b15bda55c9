/*
 * Blends colour keys over clip time. The constructor copies and sorts the keys, and Evaluate then
 * finds the pair around a time by binary search.
 */
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Animation;

/// <summary>Keys of the colour of the <see cref="IColorTarget"/> at <see cref="path"/>.</summary>
public sealed class ColorCurve
{
    private readonly float[] _times;

    public ColorCurve(string path, params ColorKey[] keys)
    {
        this.path = path ?? throw new ArgumentNullException(nameof(path));
        this.keys = (ColorKey[])keys.Clone();
        // Sorts the cloned keys in place, so _times[i] stays the time of keys[i]; throws on an
        // empty list or a negative or non-finite time.
        _times = KeySearch.SortedTimes(this.keys, static k => k.time, $"colour curve of \"{path}\"");
    }

    public string path { get; }
    public ColorKey[] keys { get; }

    public Color Evaluate(float t)
    {
        var i = KeySearch.Before(_times, t);
        if (i < 0) return keys[0].value;
        var a = keys[i];
        if (i == keys.Length - 1 || a.mode == KeyMode.Stepped) return a.value;
        var b = keys[i + 1];
        var span = b.time - a.time;
        if (span <= 0) return b.value;
        // With keys at 1 s and 3 s, t = 1.5 gives f = 0.25, a quarter of the way in each channel,
        // alpha included.
        var f = (t - a.time) / span;
        Color x = a.value, y = b.value;
        return new Color(x.r + (y.r - x.r) * f, x.g + (y.g - x.g) * f, x.b + (y.b - x.b) * f, x.a + (y.a - x.a) * f);
    }
}

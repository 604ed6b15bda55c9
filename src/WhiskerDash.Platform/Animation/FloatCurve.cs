/*
 * Turns sorted number keys into one transform value at a given time, holding the first value
 * before the first key and the last value after the last.
 */
namespace WhiskerDash.Platform.Animation;

/// <summary>Keys of one transform value of the object at <see cref="path"/> (relative to the animator's object).</summary>
public sealed class FloatCurve
{
    private readonly float[] _times;

    public FloatCurve(string path, TransformProperty property, params Keyframe[] keys)
    {
        this.path = path ?? throw new ArgumentNullException(nameof(path));
        this.property = property;
        this.keys = (Keyframe[])keys.Clone();
        _times = KeySearch.SortedTimes(this.keys, static k => k.time, $"curve {property} of \"{path}\"");
    }

    public string path { get; }
    public TransformProperty property { get; }
    public Keyframe[] keys { get; }

    public float Evaluate(float t)
    {
        // Of two keys at the same time the search lands on the later one, so the value jumps
        // there.
        var i = KeySearch.Before(_times, t);
        if (i < 0) return keys[0].value;
        var a = keys[i];
        if (i == keys.Length - 1 || a.mode == KeyMode.Stepped) return a.value;
        var b = keys[i + 1];
        var span = b.time - a.time;
        // Keys of 10 at 0 s and 20 at 2 s give 10 + 10 * 0.25 = 12.5 at t = 0.5.
        return span <= 0 ? b.value : a.value + (b.value - a.value) * ((t - a.time) / span);
    }
}

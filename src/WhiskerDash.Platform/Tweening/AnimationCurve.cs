namespace WhiskerDash.Platform.Tweening;

/// <summary>
/// A value over time through keys joined by cubic Hermite segments (the keys' tangents are the
/// slopes). Before the first key and after the last the value holds. Used as a tween easing,
/// where time and value usually both run 0..1.
/// </summary>
public sealed class AnimationCurve
{
    private CurveKey[] _keys;

    public AnimationCurve(params CurveKey[] keys)
    {
        _keys = (CurveKey[])keys.Clone();
        Sort();
    }

    public CurveKey[] keys
    {
        get => (CurveKey[])_keys.Clone();
        set { _keys = (CurveKey[])value.Clone(); Sort(); }
    }

    public int length => _keys.Length;

    /// <summary>Time of the last key (0 when empty).</summary>
    public float duration => _keys.Length == 0 ? 0 : _keys[^1].time;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0 : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new CurveKey(timeStart, valueStart, slope, slope), new CurveKey(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Flat at both ends, smooth between.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new CurveKey(timeStart, valueStart), new CurveKey(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new CurveKey(timeStart, value), new CurveKey(timeEnd, value));

    public void AddKey(CurveKey key)
    {
        Array.Resize(ref _keys, _keys.Length + 1);
        _keys[^1] = key;
        Sort();
    }

    public void AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0;
        if (time <= keys[0].time) return keys[0].value;
        if (time >= keys[^1].time) return keys[^1].value;
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        var dt = b.time - a.time;
        if (dt <= 0) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value; // a step
        var s = (time - a.time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.value + (s3 - 2 * s2 + s) * a.outTangent * dt
             + (-2 * s3 + 3 * s2) * b.value + (s3 - s2) * b.inTangent * dt;
    }

    private void Sort() => Array.Sort(_keys, static (x, y) => x.time.CompareTo(y.time));
}

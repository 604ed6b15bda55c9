namespace WhiskerDash.Platform.Animation;

/// <summary>Finds the last key at or before a time in keys sorted by time.</summary>
internal static class KeySearch
{
    public static int Before(ReadOnlySpan<float> times, float t)
    {
        int lo = 0, hi = times.Length - 1;
        if (t < times[0]) return -1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    public static float[] SortedTimes<TKey>(TKey[] keys, Func<TKey, float> time, string what)
    {
        if (keys.Length == 0) throw new ArgumentException($"{what} needs at least one key");
        foreach (var k in keys)
        {
            var t = time(k);
            if (!float.IsFinite(t) || t < 0) throw new ArgumentException($"{what} has a key at time {t}; key times must be 0 or more");
        }
        // Stable, so two keys at one time keep their order (a jump from the first to the second).
        var sorted = keys.OrderBy(time).ToArray();
        Array.Copy(sorted, keys, keys.Length);
        return Array.ConvertAll(keys, k => time(k));
    }
}

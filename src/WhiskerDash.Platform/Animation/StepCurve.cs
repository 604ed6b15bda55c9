namespace WhiskerDash.Platform.Animation;

/// <summary>Stepped keys of one value (a sprite, an active flag) of the object at <see cref="path"/>.</summary>
public sealed class StepCurve<T>
{
    private readonly float[] _times;

    public StepCurve(string path, params StepKey<T>[] keys)
    {
        this.path = path ?? throw new ArgumentNullException(nameof(path));
        this.keys = (StepKey<T>[])keys.Clone();
        _times = KeySearch.SortedTimes(this.keys, static k => k.time, $"{typeof(T).Name} curve of \"{path}\"");
    }

    public string path { get; }
    public StepKey<T>[] keys { get; }

    public T Evaluate(float t)
    {
        var i = KeySearch.Before(_times, t);
        return keys[i < 0 ? 0 : i].value;
    }
}

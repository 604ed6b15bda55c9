using System.Globalization;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// Frame times around a scene switch, for the log: the new scene's first frame (built, its pages
/// uploaded, under its fader) and the slowest and median of the frames after it, through the point
/// where unused atlas pages are let go. Other frames cost nothing but a store.
/// </summary>
internal sealed class SceneSwitchTimes(Log log, int frames)
{
    private readonly double[] _ms = new double[frames];
    private string? _scene;
    private int _count = -1;

    public void SceneStarted(string name)
    {
        _scene = name;
        _count = 0;
    }

    /// <summary>One whole frame (tick, draw, swap) in milliseconds.</summary>
    public void Frame(double ms)
    {
        if (_count < 0) return;
        _ms[_count++] = ms;
        if (_count < _ms.Length) return;
        _count = -1;
        var first = _ms[0];
        var rest = _ms.AsSpan(1);
        var slowest = 0.0;
        foreach (var v in rest) slowest = Math.Max(slowest, v);
        rest.Sort();
        var median = rest[rest.Length / 2];
        log.Debug(string.Create(CultureInfo.InvariantCulture,
            $"scene \"{_scene}\": first frame {first:0.0} ms; the next {rest.Length}: slowest {slowest:0.0} ms, median {median:0.0} ms"));
    }
}

/*
 * Builds an animation clip as a set of keyed curves plus timed events that name methods to call.
 * Each builder method makes its curve, adds it to the list for its kind, notes the time of its
 * last key and returns the same clip, so calls chain. Position and Scale go through Pair, which
 * splits vectors into two float curves, while SpriteSequence turns a frame rate into keys for
 * Sprites. The noted times decide the length when none was given. Nothing here plays the clip; the
 * lists are exposed read-only for that.
 */
using System.Numerics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Animation;

/// <summary>
/// Keyed values over time for an object and its children. Paths are relative to the animator's
/// object: "" for itself, "arm/hand" for a grandchild. Build one fluently:
/// <c>new AnimationClip("Bend", 0.3f).Position("", (0, a), (0.3f, b)).Event(0.1f, "PlayAudio")</c>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<FloatCurve> _floats = new();
    private readonly List<ColorCurve> _colors = new();
    private readonly List<StepCurve<Sprite?>> _sprites = new();
    private readonly List<StepCurve<bool>> _actives = new();
    private readonly List<AnimationEvent> _events = new();

    /// <param name="length">Seconds of one pass; 0 means the time of the last key.</param>
    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        // The finite check also stops NaN, which a plain "less than 0" test would let through.
        if (!float.IsFinite(length) || length < 0) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip's length must be 0 or more seconds");
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        _length = length;
        this.loop = loop;
    }

    /// <summary>
    /// 0 means no length was given; SpriteSequence may then set it. Once above 0 it wins over the
    /// key times, so later keys or events past it do not lengthen the clip.
    /// </summary>
    private float _length;
    /// <summary>
    /// The latest time noted so far, from curves and events alike.
    /// </summary>
    private float _lastKey;

    public string name { get; }
    public bool loop { get; set; }

    /// <summary>Seconds of one pass (the given length, or the last key's time).</summary>
    public float length => _length > 0 ? _length : _lastKey;

    public IReadOnlyList<FloatCurve> FloatCurves => _floats;
    public IReadOnlyList<ColorCurve> ColorCurves => _colors;
    public IReadOnlyList<StepCurve<Sprite?>> SpriteCurves => _sprites;
    public IReadOnlyList<StepCurve<bool>> ActiveCurves => _actives;
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    public AnimationClip Curve(string path, TransformProperty property, params Keyframe[] keys)
    {
        var curve = new FloatCurve(path, property, keys);
        _floats.Add(curve);
        Note(curve.keys[^1].time);
        return this;
    }

    public AnimationClip Position(string path, params (float time, Vector2 value)[] keys) =>
        Pair(path, TransformProperty.PositionX, TransformProperty.PositionY, keys, KeyMode.Linear);

    public AnimationClip Scale(string path, params (float time, Vector2 value)[] keys) =>
        Pair(path, TransformProperty.ScaleX, TransformProperty.ScaleY, keys, KeyMode.Linear);

    /// <summary>
    /// Passes no key mode, so Keyframe's own default applies, while Position and Scale ask for
    /// Linear.
    /// </summary>
    public AnimationClip Rotation(string path, params (float time, float degrees)[] keys) =>
        Curve(path, TransformProperty.Rotation, Array.ConvertAll(keys, k => new Keyframe(k.time, k.degrees)));

    public AnimationClip Colors(string path, params ColorKey[] keys)
    {
        var curve = new ColorCurve(path, keys);
        _colors.Add(curve);
        Note(curve.keys[^1].time);
        return this;
    }

    public AnimationClip Colors(string path, params (float time, Color value)[] keys) =>
        Colors(path, Array.ConvertAll(keys, k => new ColorKey(k.time, k.value)));

    public AnimationClip Sprites(string path, params (float time, Sprite? sprite)[] keys)
    {
        var curve = new StepCurve<Sprite?>(path, Array.ConvertAll(keys, k => new StepKey<Sprite?>(k.time, k.sprite)));
        _sprites.Add(curve);
        Note(curve.keys[^1].time);
        return this;
    }

    /// <summary>Sprites shown one after another, each for 1/fps seconds, from time 0.</summary>
    public AnimationClip SpriteSequence(string path, float fps, params Sprite[] frames)
    {
        // Written as a negation so that NaN is refused along with 0 and negative rates.
        if (!(fps > 0)) throw new ArgumentOutOfRangeException(nameof(fps), fps, "frames per second must be above 0");
        var keys = new (float, Sprite?)[frames.Length];
        for (var i = 0; i < frames.Length; i++) keys[i] = (i / fps, frames[i]);
        Sprites(path, keys);
        // The last key marks the start of the last frame, so its time alone would leave that frame
        // no duration. Three frames at 10 fps have keys at 0, 0.1 and 0.2, and the length becomes
        // 0.3. A length already set is kept.
        if (_length <= 0) _length = frames.Length / fps;
        return this;
    }

    public AnimationClip Active(string path, params (float time, bool active)[] keys)
    {
        var curve = new StepCurve<bool>(path, Array.ConvertAll(keys, k => new StepKey<bool>(k.time, k.active)));
        _actives.Add(curve);
        Note(curve.keys[^1].time);
        return this;
    }

    public AnimationClip Event(float time, string functionName)
    {
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), time, "an event's time must be 0 or more seconds");
        if (string.IsNullOrWhiteSpace(functionName)) throw new ArgumentException("an animation event needs the name of the method it calls", nameof(functionName));
        // Walks back from the end past later events only, which keeps the list sorted and leaves
        // events of equal time in the order they were added. With events at 0.1 and 0.3, a new one
        // at 0.1 goes in at index 1.
        var at = _events.Count;
        while (at > 0 && _events[at - 1].time > time) at--;
        _events.Insert(at, new AnimationEvent(time, functionName));
        Note(time);
        return this;
    }

    private AnimationClip Pair(string path, TransformProperty x, TransformProperty y, (float time, Vector2 value)[] keys, KeyMode mode)
    {
        Curve(path, x, Array.ConvertAll(keys, k => new Keyframe(k.time, k.value.X, mode)));
        return Curve(path, y, Array.ConvertAll(keys, k => new Keyframe(k.time, k.value.Y, mode)));
    }

    /// <summary>
    /// Only ever grows, so curves and events can be added in any order.
    /// </summary>
    private void Note(float time) => _lastKey = Math.Max(_lastKey, time);

    public override string ToString() => name;
}

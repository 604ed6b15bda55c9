using System.Globalization;
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Randomness;
using WhiskerDash.Platform.Tweening;

namespace WhiskerDash.Game.Session.Effects;

/// <summary>Small helpers for UI effects: timer tweens, copies placed under a parent, list helpers.</summary>
public static class Util
{
    /// <summary>The shortest timer tween, so a zero length still runs its callbacks through the tween system.</summary>
    public const float MinimumDuration = 0.01f;

    /// <summary>
    /// A tween that only counts time, for its callbacks and for sequences. It is linked to
    /// <paramref name="owner"/>, so it dies with the component that asked for it.
    /// </summary>
    public static Tween Tween(Component owner, float duration, Action? onStart, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var length = float.IsNaN(duration) ? MinimumDuration : Math.Max(duration, MinimumDuration);
        var tween = owner.Tweens().Timer(length).SetLink(owner.gameObject);
        if (onStart is not null) tween.OnStart(onStart);
        if (onComplete is not null) tween.OnComplete(onComplete);
        return tween;
    }

    public static Tween Tween(Component owner, Action? onStart, Action? onComplete) => Tween(owner, 0, onStart, onComplete);

    /// <summary>A new sequence holding one timer tween of <paramref name="duration"/>.</summary>
    public static Sequence Sequence(Component owner, float duration, Action? onStart, Action? onComplete)
    {
        var sequence = owner.Tweens().Sequence().SetLink(owner.gameObject);
        return sequence.Join(Tween(owner, duration, onStart, onComplete));
    }

    /// <summary>Emission on, a burst of <paramref name="amount"/>, emission off again.</summary>
    public static ParticleEffect Emit(ParticleEffect particles, int amount)
    {
        ArgumentNullException.ThrowIfNull(particles);
        particles.emissionEnabled = true;
        particles.Emit(Math.Max(0, amount));
        particles.emissionEnabled = false;
        return particles;
    }

    /// <summary>"1,2,3" (trailing commas allowed) as numbers; null when any piece is not a whole number.</summary>
    public static List<int>? StringToInts(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (s.EndsWith(',')) s = s.TrimEnd(',');
        var pieces = s.Split(',');
        var result = new List<int>(pieces.Length);
        foreach (var piece in pieces)
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.CurrentCulture, out var value)) return null;
            result.Add(value);
        }
        return result;
    }

    /// <summary>A copy under <paramref name="parent"/>, placed at a local or world position when one is given.</summary>
    public static GameObject InstantiateAt(GameObject original, Transform? parent, Vector3? position = null, bool localPosition = true)
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = original.Engine.Instantiate(original, parent, worldPositionStays: false);
        if (position is { } p)
        {
            if (localPosition) copy.transform.localPosition = p;
            else copy.transform.position = p;
        }
        return copy;
    }

    /// <summary>A copy under <paramref name="parent"/> at the world position of <paramref name="target"/>.</summary>
    public static GameObject InstantiateAt(GameObject original, Transform? parent, Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var copy = InstantiateAt(original, parent);
        copy.transform.position = target.position;
        return copy;
    }

    public static void DestroyChildren(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var t = component.transform;
        for (var i = t.childCount - 1; i >= 0; i--) component.Destroy(t.GetChild(i).gameObject);
    }

    /// <summary>Only the children that carry a <typeparamref name="T"/>.</summary>
    public static void DestroyChildren<T>(Component component) where T : class
    {
        ArgumentNullException.ThrowIfNull(component);
        var t = component.transform;
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (child.GetComponent<T>() is not null) component.Destroy(child.gameObject);
        }
    }

    /// <summary>0 … length − 1 in a uniform random order (Fisher–Yates on the engine's seeded source).</summary>
    public static List<int> GetRandomizedIndexes(int length, Rng random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var list = new List<int>(Math.Max(0, length));
        for (var i = 0; i < length; i++) list.Add(i);
        for (var m = length; m >= 2; m--)
        {
            var k = random.Range(0, m);
            (list[k], list[m - 1]) = (list[m - 1], list[k]);
        }
        return list;
    }
}

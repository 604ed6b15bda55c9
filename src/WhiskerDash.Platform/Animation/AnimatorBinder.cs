/*
 * Turns a controller's clips into per-clip target arrays plus one slot array covering what the
 * clips animate under the root. Bind works in two passes: the first resolves curve paths and
 * collects slots, the second builds the bindings once the slot count is final. Animator calls it
 * when its controller or the controller's version changes, after restoring the old slots, because
 * the values captured here become the resting pose. On entering a state, Animator restores each
 * slot that the state's clip does not animate.
 */
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Platform.Animation;

/// <summary>Resolves every clip of a controller against an animator's tree and records the pose slots they share.</summary>
internal static class AnimatorBinder
{
    /// <summary>
    /// Curves that resolve to nothing are logged and skipped rather than thrown, so the other
    /// curves of the clip still bind.
    /// </summary>
    public static (Dictionary<AnimationClip, ClipBinding> bindings, PoseSlot[] slots) Bind(RuntimeAnimatorController controller, Transform root, Log log)
    {
        var slots = new List<PoseSlot>();
        var slotIndex = new Dictionary<(object, PoseKind, TransformProperty), int>();
        var perClip = new List<(AnimationClip clip, Transform?[] f, IColorTarget?[] c, ISpriteTarget?[] s, GameObject?[] a, List<int> used)>();
        var bindings = new Dictionary<AnimationClip, ClipBinding>(ReferenceEqualityComparer.Instance);
        var seen = new HashSet<AnimationClip>(ReferenceEqualityComparer.Instance);

        foreach (var clip in controller.animationClips)
        {
            // Clips are compared by reference, so two clips with the same name each get a binding.
            if (!seen.Add(clip)) continue;
            var used = new List<int>();
            // An unresolved curve leaves null at its index, which keeps index i here matched to
            // curve i of the clip.
            var floats = new Transform?[clip.FloatCurves.Count];
            for (var i = 0; i < floats.Length; i++)
            {
                var curve = clip.FloatCurves[i];
                floats[i] = Resolve(root, curve.path, clip, log);
                if (floats[i] is { } t) used.Add(Slot(t, PoseKind.Transform, curve.property));
            }
            var colors = new IColorTarget?[clip.ColorCurves.Count];
            for (var i = 0; i < colors.Length; i++)
            {
                var t = Resolve(root, clip.ColorCurves[i].path, clip, log);
                colors[i] = t?.gameObject.GetComponent<IColorTarget>();
                // A null t was already reported by Resolve, so only a found object lacking the
                // component is logged here.
                if (t is not null && colors[i] is null) log.Warn($"clip \"{clip.name}\" keys a colour on \"{clip.ColorCurves[i].path}\", which has no sprite or image; the curve is skipped");
                if (colors[i] is { } c) used.Add(Slot(c, PoseKind.Color, default));
            }
            var sprites = new ISpriteTarget?[clip.SpriteCurves.Count];
            for (var i = 0; i < sprites.Length; i++)
            {
                var t = Resolve(root, clip.SpriteCurves[i].path, clip, log);
                sprites[i] = t?.gameObject.GetComponent<ISpriteTarget>();
                if (t is not null && sprites[i] is null) log.Warn($"clip \"{clip.name}\" keys a sprite on \"{clip.SpriteCurves[i].path}\", which has no sprite renderer or image; the curve is skipped");
                if (sprites[i] is { } s) used.Add(Slot(s, PoseKind.Sprite, default));
            }
            var actives = new GameObject?[clip.ActiveCurves.Count];
            for (var i = 0; i < actives.Length; i++)
            {
                actives[i] = Resolve(root, clip.ActiveCurves[i].path, clip, log)?.gameObject;
                if (actives[i] is { } o) used.Add(Slot(o, PoseKind.Active, default));
            }
            perClip.Add((clip, floats, colors, sprites, actives, used));
        }

        var captured = slots.ToArray();
        for (var i = 0; i < captured.Length; i++) captured[i].Capture();
        foreach (var (clip, f, c, s, a, used) in perClip)
        {
            // Indexed by slot, not by curve. If clip A uses slots 0 and 1 and clip B only slot 0,
            // B gets [true, false], and entering B's state restores slot 1.
            var animates = new bool[captured.Length];
            foreach (var u in used) animates[u] = true;
            bindings[clip] = new ClipBinding { Clip = clip, Floats = f, Colors = c, Sprites = s, Actives = a, Animates = animates };
        }
        return (bindings, captured);

        // Returns the existing index when the same target, kind and property were seen before, so
        // clips moving the same thing share one slot.
        int Slot(object target, PoseKind kind, Animation.TransformProperty property)
        {
            var key = (target, kind, property);
            if (slotIndex.TryGetValue(key, out var at)) return at;
            slotIndex[key] = slots.Count;
            slots.Add(new PoseSlot { Target = target, Kind = kind, Property = property });
            return slots.Count - 1;
        }
    }

    /// <summary>
    /// An empty path means the root itself.
    /// </summary>
    private static Transform? Resolve(Transform root, string path, AnimationClip clip, Log log)
    {
        if (path.Length == 0) return root;
        var t = root.Find(path);
        if (t is null) log.Warn($"clip \"{clip.name}\" animates \"{path}\", but {root.name} has no such child; the curve is skipped");
        return t;
    }
}

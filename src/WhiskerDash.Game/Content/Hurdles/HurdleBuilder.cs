/*
 * Builds a hurdle's object tree from its design. Template wraps Create in a factory; Create makes
 * the root, then the parts in list order, and last the animation, sound and crack of the moving
 * part. That order matters, because children look up their parent among the parts already made,
 * and Controller searches the finished tree for the children its tracks name. A design without a
 * motion gets no animator.
 */
using System.Numerics;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Game.Run;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Content.Hurdles;

/// <summary>
/// Turns a hurdle description into a template: a root tagged "Hurdle" with its `Hurdle` and its
/// booster point, the parts with trigger boxes on their deadly areas, and on the moving part an
/// animator, the sound it makes at impact and the near-runner switch that starts it.
/// </summary>
internal static class HurdleBuilder
{
    /// <summary>Where boosters sit: three units before the hurdle, low enough for both poses to take them.</summary>
    public static readonly Vector3 BoosterPoint = new(-3f, -1.45f, 0);

    public static Prefab Template(HurdleDesign design) => new($"{design.Scenery} {design.Name}", e => Create(e, design));

    private static GameObject Create(Engine e, HurdleDesign design)
    {
        var root = e.CreateObject($"{design.Scenery} {design.Name}");
        root.tag = "Hurdle";
        root.transform.position = new Vector3(0, 1.65f, 0);
        var hurdle = root.AddComponent<Hurdle>();
        var booster = design.BoosterAt is { } at ? new Vector3(at, 0) : BoosterPoint;
        hurdle.booster_pos = Build.Child(root, "booster_pos", booster).transform;

        var made = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var order = 0;
        foreach (var part in design.Parts)
        {
            // A parent must stand before its children in the list; a name not made yet falls back
            // to the root.
            var parent = part.Parent is { } p && made.TryGetValue(p, out var found) ? found : root;
            // Sorting orders count up from 5 in list order, which leaves 4 for the crack.
            var obj = Build.PictureChild(parent, part.Name, part.Sprite, new Vector3(part.At, 0), SortingLayers.Default, 5 + order++);
            if (part.Tag is { } tag) obj.tag = tag;
            foreach (var box in part.Deadly) Build.Box(obj, box.Size, box.Center, trigger: true);
            made[part.Name] = obj;
        }

        // The motion finds its part by name, so a name that matches no part leaves the hurdle
        // without animation or sound.
        if (design.Motion is { } motion && made.TryGetValue(motion.Part, out var mover))
        {
            var anim = mover.AddComponent<Animator>();
            anim.runtimeAnimatorController = Controller(design, motion, mover);
            hurdle.myanim = anim;
            Build.Sound(mover, Art.Clip(e, motion.ShowsCrack ? "HammerHit" : "Blade"));
            mover.AddComponent<PlayAudioscource>();
            if (motion.ShowsCrack)
            {
                // The offset of -1.65 cancels the root's height, putting the crack at y = 0. It
                // hangs on the root, not the mover, so it stays put while the hammer swings, and
                // it starts inactive.
                var crack = Build.PictureChild(root, "crack", SpriteNames.Hurdles.Crack, new Vector3(0, -1.65f, 0), SortingLayers.Default, 4, active: false);
                mover.AddComponent<Hammer_>().crack = crack;
            }
        }
        return root;
    }

    private static AnimatorController Controller(HurdleDesign design, HurdleMotion motion, GameObject mover)
    {
        var clip = new AnimationClip($"{design.Scenery} {design.Name}", motion.Length, loop: true);
        foreach (var track in motion.Tracks)
        {
            var property = track.Axis == MotionAxis.Rotation ? TransformProperty.Rotation : TransformProperty.PositionY;
            clip.Curve(track.Path, property, track.Keys.Select(k => new Keyframe(k.time, k.value)).ToArray());
            if (track.Axis == MotionAxis.Height)
            {
                // A height track also gets a one-key X curve that holds the part at its present
                // local x. An empty path means the mover itself; a child that is not found counts
                // as 0.
                var target = track.Path.Length == 0 ? mover.transform : mover.transform.Find(track.Path);
                clip.Curve(track.Path, TransformProperty.PositionX, new Keyframe(0, target?.localPosition.X ?? 0));
            }
        }
        if (motion.ImpactAt is { } impact)
        {
            // Events call methods by name, so the mover needs the matching components: Create adds
            // PlayAudioscource to it, and Hammer_ under the same ShowsCrack test as here.
            clip.Event(impact, nameof(PlayAudioscource.PlayAudio));
            if (motion.ShowsCrack) clip.Event(impact, nameof(Hammer_.ActiveCrack));
        }
        var controller = new AnimatorController(clip.name);
        controller.AddState("Move", clip);
        return controller;
    }
}

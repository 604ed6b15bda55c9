using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Animation;

/// <summary>A clip's curves resolved to the objects and components of one animator's tree, once.</summary>
internal sealed class ClipBinding
{
    public required AnimationClip Clip;
    public required Transform?[] Floats;
    public required IColorTarget?[] Colors;
    public required ISpriteTarget?[] Sprites;
    public required GameObject?[] Actives;
    /// <summary>By pose slot: whether this clip writes it.</summary>
    public required bool[] Animates;

    public void Apply(float t)
    {
        var c = Clip;
        for (var i = 0; i < Floats.Length; i++)
            if (Floats[i] is { } tf && tf.IsAlive()) PoseWriter.Write(tf, c.FloatCurves[i].property, c.FloatCurves[i].Evaluate(t));
        for (var i = 0; i < Colors.Length; i++)
            if (Colors[i] is { } target) target.color = c.ColorCurves[i].Evaluate(t);
        for (var i = 0; i < Sprites.Length; i++)
            if (Sprites[i] is { } target) target.sprite = c.SpriteCurves[i].Evaluate(t);
        for (var i = 0; i < Actives.Length; i++)
            if (Actives[i] is { } obj && obj.IsAlive()) obj.SetActive(c.ActiveCurves[i].Evaluate(t));
    }
}

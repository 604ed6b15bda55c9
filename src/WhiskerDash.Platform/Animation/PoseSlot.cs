using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Animation;

/// <summary>
/// One property some clip of a controller animates, with the value it had before the animator
/// first touched it. A state whose clip leaves the property alone puts this value back.
/// </summary>
internal struct PoseSlot
{
    public PoseKind Kind;
    public TransformProperty Property;
    public object Target;
    public float Number;
    public Color Color;
    public Sprite? Sprite;
    public bool Flag;

    public void Capture()
    {
        switch (Kind)
        {
            case PoseKind.Transform: Number = PoseWriter.Read((Transform)Target, Property); break;
            case PoseKind.Color: Color = ((IColorTarget)Target).color; break;
            case PoseKind.Sprite: Sprite = ((ISpriteTarget)Target).sprite; break;
            case PoseKind.Active: Flag = ((GameObject)Target).activeSelf; break;
        }
    }

    public readonly void Restore()
    {
        // Whatever was removed since binding has no pose to get back.
        if (Target is Component c ? !c.IsAlive() : Target is GameObject o && !o.IsAlive()) return;
        switch (Kind)
        {
            case PoseKind.Transform: PoseWriter.Write((Transform)Target, Property, Number); break;
            case PoseKind.Color: ((IColorTarget)Target).color = Color; break;
            case PoseKind.Sprite: ((ISpriteTarget)Target).sprite = Sprite; break;
            case PoseKind.Active: ((GameObject)Target).SetActive(Flag); break;
        }
    }
}

internal enum PoseKind : byte { Transform, Color, Sprite, Active }

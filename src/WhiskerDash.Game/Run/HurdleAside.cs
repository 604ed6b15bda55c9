using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run;

/// <summary>
/// On a placed endless hurdle that is still far ahead: what to build when the runner nears it.
/// The object stands where the hurdle goes and is its booster point until then (one object a far
/// hurdle: a long run keeps thousands ahead): boosters put on it wait there, inactive, and move to
/// the built hurdle's point, <see cref="pointOffset"/> from its root.
/// </summary>
public sealed class HurdleAside : Component
{
    public Prefab? template;
    /// <summary>This object's transform when the hurdle has a booster point, else null.</summary>
    public Transform? point;
    public Vector3 pointOffset;
    /// <summary>Freezes raised before it was placed; a hurdle placed during a freeze was not held by it.</summary>
    public int freezesBefore;

    /// <summary>Where a booster waiting here at its local place will stand once the hurdle is built.</summary>
    public Vector3 WhereBuilt(Transform waiting) => transform.position + pointOffset + waiting.localPosition;

    /// <summary>
    /// What the booster spawner puts on the waiting point: a small stand-in named and tagged like
    /// the booster, built for real with the hurdle. Boosters of a long run wait far ahead for hours.
    /// </summary>
    public GameObject HoldBooster(Prefab booster)
    {
        var standIn = Engine.CreateObject(booster.name, Engine.Scenes.Aside);
        standIn.tag = "Booster";
        standIn.AddComponent<BoosterAside>().template = booster;
        return standIn;
    }
}

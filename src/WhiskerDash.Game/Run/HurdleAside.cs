using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run;

/// <summary>
/// On a placed endless hurdle that is still far ahead: what to build when the runner nears it.
/// The object stands where the hurdle goes, with a booster point where the hurdle's will be:
/// boosters put on it wait there, inactive, and move to the built hurdle's point.
/// </summary>
public sealed class HurdleAside : Component
{
    public Prefab? template;
    public Transform? point;
    /// <summary>Freezes raised before it was placed; a hurdle placed during a freeze was not held by it.</summary>
    public int freezesBefore;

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

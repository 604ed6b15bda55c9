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
}

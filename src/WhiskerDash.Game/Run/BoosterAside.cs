using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run;

/// <summary>On a booster put on a hurdle still set aside: the booster to build with the hurdle.</summary>
public sealed class BoosterAside : Component
{
    public Prefab? template;
}

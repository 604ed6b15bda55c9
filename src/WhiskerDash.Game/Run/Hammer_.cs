using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run;

/// <summary>On hammer hurdles: the hammer's animation shows the crack where it lands.</summary>
public sealed class Hammer_ : Behaviour
{
    public GameObject? crack;

    public void ActiveCrack() => crack?.SetActive(true);
}

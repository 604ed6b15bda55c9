using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Audio;

/// <summary>
/// One level over every effect source: the player's effects volume reaches the runner's, the
/// pickups' and the hurdles' sounds too. Sources that set their level from the settings
/// themselves opt out (<see cref="AudioSource.ownLevel"/>). Applies to sounds started after a change.
/// </summary>
public sealed class AudioMix : EngineSystem
{
    public float effectsScale = 1f;
}

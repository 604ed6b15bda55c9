using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Meta;

/// <summary>The prize wheel's sounds through the sound manager: the spinning clip as it starts, the effects cut as it stops.</summary>
public sealed class WheelSounds : Behaviour
{
    /// <summary>The wheel's own peg clacks, at the effects volume while "sound" is on.</summary>
    public AudioSource? tickSource;

    public void Spinning()
    {
        if (tickSource is not null) tickSource.volume = Sound_Manager.EffectsLevel(Engine.Prefs, Engine.Prefs.GetInt(PrefKeys.Sound));
        if (Sound_Manager.instance.IsAlive()) Sound_Manager.instance!.PlayOnshootSound(Sound_Manager.instance.SpinningSound);
    }

    public void Stopped()
    {
        if (Sound_Manager.instance.IsAlive()) Sound_Manager.instance!.StopSound();
    }
}

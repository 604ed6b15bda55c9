using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Session;

/// <summary>The one owner of the music and effects sources and of the shared clips. Kept across loads.</summary>
public sealed class Sound_Manager : Behaviour
{
    public const float EffectsVolume = 0.139f;
    public const float MusicVolume = 0.239f;

    public static Sound_Manager? instance;

    public AudioSource? BgSource;
    public AudioSource? EffectsSource;
    public AudioClip? buttonClick;
    public AudioClip? gamewin;
    public AudioClip? gamelose;
    public AudioClip? DeadSound;
    public AudioClip? EatSound;
    public AudioClip? SpinningSound;
    public AudioClip? Right;
    public AudioClip? Wrong;

    protected override void Awake()
    {
        BgSource?.Play();
        this.KeepOnly(ref instance);
    }

    public void PlayOnshootSound(AudioClip? clip)
    {
        if (clip is not null) EffectsSource?.PlayOneShot(clip);
    }

    public void StopSound() => EffectsSource?.Stop();

    /// <summary>The button click that most handlers play only while "sound" is on.</summary>
    public static void ClickIfSoundOn(Engine engine)
    {
        if (engine.Prefs.GetInt(State.PrefKeys.Sound) == 1) Click();
    }

    /// <summary>The button click, whatever "sound" holds.</summary>
    public static void Click()
    {
        if (instance.IsAlive()) instance!.PlayOnshootSound(instance.buttonClick);
    }
}

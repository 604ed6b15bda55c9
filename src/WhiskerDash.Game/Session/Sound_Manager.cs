using WhiskerDash.Game.Boot;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Session;

/// <summary>The one owner of the music and effects sources and of the shared clips. Kept across loads.</summary>
public sealed class Sound_Manager : Behaviour
{
    public const float EffectsVolume = 0.139f;
    public const float MusicVolume = 0.239f;

    public static Sound_Manager? instance { get => GameInstances.Current?.SoundManager; set => GameInstances.Writable.SoundManager = value; }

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
        this.KeepOnly(ref GameInstances.Of(Engine).SoundManager);
    }

    /// <summary>The effects level for "sound" on or off, scaled by the player's effects volume.</summary>
    public static float EffectsLevel(IPreferenceStore prefs, int sound) =>
        sound == 1 ? Scaled(EffectsVolume, GameSettings.EffectsPercent(prefs)) : 0f;

    /// <summary>The music level for "music" on or off, scaled by the player's music volume.</summary>
    public static float MusicLevel(IPreferenceStore prefs, int music) =>
        music == 1 ? Scaled(MusicVolume, GameSettings.MusicPercent(prefs)) : 0f;

    // At 100 % the level is the fixed one exactly.
    private static float Scaled(float level, int percent) =>
        percent >= GameSettings.FullVolume ? level : level * percent / GameSettings.FullVolume;

    /// <summary>Puts the stored settings on both sources (after a volume change).</summary>
    public static void ApplyLevels(Engine engine)
    {
        ApplyMix(engine);
        if (!instance.IsAlive()) return;
        var prefs = engine.Prefs;
        if (instance!.EffectsSource is { } fx) fx.volume = EffectsLevel(prefs, prefs.GetInt(PrefKeys.Sound));
        if (instance.BgSource is { } bg) bg.volume = MusicLevel(prefs, prefs.GetInt(PrefKeys.Music));
    }

    /// <summary>The effects volume on every other effect source (the two sources here keep the levels the settings gave them).</summary>
    public static void ApplyMix(Engine engine) =>
        engine.GetSystem<AudioMix>().effectsScale = GameSettings.EffectsPercent(engine.Prefs) / (float)GameSettings.FullVolume;

    public void PlayOnshootSound(AudioClip? clip)
    {
        if (clip is not null) EffectsSource?.PlayOneShot(clip);
    }

    public void StopSound() => EffectsSource?.Stop();

    /// <summary>The button click that most handlers play only while "sound" is on.</summary>
    public static void ClickIfSoundOn(Engine engine)
    {
        if (engine.Prefs.GetInt(PrefKeys.Sound) == 1) Click();
    }

    /// <summary>The button click, whatever "sound" holds.</summary>
    public static void Click()
    {
        if (instance.IsAlive()) instance!.PlayOnshootSound(instance.buttonClick);
    }
}

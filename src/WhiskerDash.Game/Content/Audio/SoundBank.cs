using System.Runtime.ExceptionServices;
using WhiskerDash.Platform.Audio;

namespace WhiskerDash.Game.Content.Audio;

/// <summary>
/// Every clip of the game, synthesised at start from the recipes. Each clip comes from its own
/// seeds, so two banks are always sample for sample the same, whatever the threads did.
/// The effects are ready when <see cref="Generate"/> returns; the music, which takes longest, is
/// finished on the thread pool, and asking for it sooner waits for it.
/// </summary>
public sealed class SoundBank
{
    private static readonly (string name, Func<AudioClip> build)[] Effects =
    [
        (ClipNames.buttonClick, InterfaceSounds.ButtonClick),
        (ClipNames.gamewin, JingleSounds.GameWin),
        (ClipNames.gamelose, JingleSounds.GameLose),
        (ClipNames.DeadSound, RunSounds.Dead),
        (ClipNames.EatSound, RunSounds.Eat),
        (ClipNames.SpinningSound, InterfaceSounds.Spinning),
        (ClipNames.Right, InterfaceSounds.Right),
        (ClipNames.Wrong, InterfaceSounds.Wrong),
        (ClipNames.Bend, RunSounds.Bend),
        (ClipNames.ExtraLife, RunSounds.ExtraLife),
        (ClipNames.Coin, RunSounds.Coin),
        (ClipNames.HammerHit, RunSounds.HammerHit),
        (ClipNames.Blade, RunSounds.Blade),
        (ClipNames.WheelTick, InterfaceSounds.WheelTick),
    ];

    private readonly AudioClip[] _effects;
    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);
    private readonly Task<AudioClip> _music;

    private SoundBank(AudioClip[] effects, Task<AudioClip> music)
    {
        _effects = effects;
        foreach (var clip in effects) _byName.Add(clip.name, clip);
        _music = music;
    }

    /// <summary>All names, in the bank's order: the effects, then the music.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Effects.Select(e => e.name), ClipNames.Music];

    public static SoundBank Generate()
    {
        var music = Task.Run(MusicTrack.Build);
        var effects = new AudioClip[Effects.Length];
        try
        {
            Parallel.For(0, Effects.Length, i => effects[i] = Effects[i].build());
        }
        catch (AggregateException e) when (e.InnerExceptions.Count == 1)
        {
            ExceptionDispatchInfo.Throw(e.InnerExceptions[0]);
        }
        foreach (var (clip, (name, _)) in effects.Zip(Effects))
            if (clip.name != name) throw new InvalidOperationException($"the recipe for {name} built a clip named {clip.name}");
        return new SoundBank(effects, music);
    }

    /// <summary>True once the music is made, so that Music will not wait.</summary>
    public bool MusicReady => _music.IsCompletedSuccessfully;

    /// <summary>The looping tune; waits for it if it is still being made.</summary>
    public AudioClip Music => _music.GetAwaiter().GetResult();

    /// <summary>Every clip in the order of Names (waits for the music).</summary>
    public IReadOnlyList<AudioClip> Clips => [.. _effects, Music];

    public AudioClip this[string name] => TryGet(name, out var clip)
        ? clip
        : throw new KeyNotFoundException($"no sound named '{name}'; the bank has {string.Join(", ", Names)}");

    public bool TryGet(string name, out AudioClip clip)
    {
        if (name == ClipNames.Music)
        {
            clip = Music;
            return true;
        }
        return _byName.TryGetValue(name, out clip!);
    }

    public AudioClip buttonClick => this[ClipNames.buttonClick];
    public AudioClip gamewin => this[ClipNames.gamewin];
    public AudioClip gamelose => this[ClipNames.gamelose];
    public AudioClip DeadSound => this[ClipNames.DeadSound];
    public AudioClip EatSound => this[ClipNames.EatSound];
    public AudioClip SpinningSound => this[ClipNames.SpinningSound];
    public AudioClip Right => this[ClipNames.Right];
    public AudioClip Wrong => this[ClipNames.Wrong];
    public AudioClip Bend => this[ClipNames.Bend];
    public AudioClip ExtraLife => this[ClipNames.ExtraLife];
    public AudioClip Coin => this[ClipNames.Coin];
    public AudioClip HammerHit => this[ClipNames.HammerHit];
    public AudioClip Blade => this[ClipNames.Blade];
}

using System.Runtime.ExceptionServices;
using WhiskerDash.Platform.Audio;

namespace WhiskerDash.Game.Content.Audio;

/// <summary>
/// Every clip of the game, synthesised once at start from the recipes. The clips are built in
/// parallel but each from its own seeds, so two banks are always sample for sample the same.
/// </summary>
public sealed class SoundBank
{
    private static readonly (string name, Func<AudioClip> build)[] Recipes =
    [
        (ClipNames.Music, MusicTrack.Build),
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
    ];

    private readonly Dictionary<string, AudioClip> _byName;

    private SoundBank(AudioClip[] clips)
    {
        Clips = clips;
        _byName = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in clips) _byName.Add(clip.name, clip);
    }

    /// <summary>All names, in the bank's order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Recipes, r => r.name);

    public static SoundBank Generate()
    {
        var clips = new AudioClip[Recipes.Length];
        try
        {
            Parallel.For(0, Recipes.Length, i =>
            {
                var clip = Recipes[i].build();
                if (clip.name != Recipes[i].name) throw new InvalidOperationException($"recipe for {Recipes[i].name} built a clip named {clip.name}");
                clips[i] = clip;
            });
        }
        catch (AggregateException e) when (e.InnerExceptions.Count == 1)
        {
            ExceptionDispatchInfo.Throw(e.InnerExceptions[0]);
        }
        return new SoundBank(clips);
    }

    public IReadOnlyList<AudioClip> Clips { get; }

    public AudioClip this[string name] => _byName.TryGetValue(name, out var clip)
        ? clip
        : throw new KeyNotFoundException($"no sound named '{name}'; the bank has {string.Join(", ", Names)}");

    public bool TryGet(string name, out AudioClip clip) => _byName.TryGetValue(name, out clip!);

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
    public AudioClip Music => this[ClipNames.Music];
}

using WhiskerDash.Game.Content.Audio;

namespace WhiskerDash.Game.Content.Sounds;

/// <summary>The synthesised clips are the same for every engine in the process, so they are made once.</summary>
internal static class SharedSounds
{
    private static readonly Lazy<SoundBank> Bank = new(SoundBank.Generate, LazyThreadSafetyMode.ExecutionAndPublication);

    public static SoundBank Get() => Bank.Value;
}

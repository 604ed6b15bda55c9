using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Content.Sounds;

/// <summary>The game's sound clips by name, filled once at boot; a missing name gives null (silence).</summary>
public sealed class ClipLibrary : EngineSystem
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public void Add(AudioClip clip) => _clips[clip.name] = clip;

    public AudioClip? Get(string name) => _clips.TryGetValue(name, out var clip) ? clip : null;

    public int Count => _clips.Count;
}

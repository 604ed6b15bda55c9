using WhiskerDash.Platform.Audio;

namespace WhiskerDash.Platform.Tests.Audio;

/// <summary>A device whose voices keep sounding until stopped or <see cref="Finish"/>ed, with their volumes.</summary>
internal sealed class LiveAudioBackend : IAudioBackend
{
    private int _next;
    public readonly Dictionary<int, (AudioClip clip, float volume, bool loop)> Voices = new();
    public readonly List<(AudioClip clip, float volume, bool loop)> Played = new();

    public bool Available => true;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip, volume, loop));
        Voices[++_next] = (clip, volume, loop);
        return _next;
    }

    public void Stop(int voice) => Voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (Voices.TryGetValue(voice, out var v)) Voices[voice] = v with { volume = volume };
    }

    public bool IsPlaying(int voice) => Voices.ContainsKey(voice);

    public void Update() { }

    /// <summary>Every one-shot voice of this clip ends, as if it reached its last sample.</summary>
    public void Finish(AudioClip clip)
    {
        foreach (var (id, v) in Voices.ToArray())
            if (ReferenceEquals(v.clip, clip)) Voices.Remove(id);
    }

    public int Sounding(AudioClip clip) => Voices.Values.Count(v => ReferenceEquals(v.clip, clip));
}

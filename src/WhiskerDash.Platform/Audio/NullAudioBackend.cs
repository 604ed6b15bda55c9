namespace WhiskerDash.Platform.Audio;

/// <summary>Silent backend that records what was played, for the headless host and tests.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private int _next;
    private readonly Dictionary<int, (AudioClip clip, float volume, bool loop)> _voices = new();

    public List<(AudioClip clip, float volume, bool loop)> Played { get; } = new();

    public bool Available => false;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip, volume, loop));
        var id = ++_next;
        // Only loops linger; a one-shot is over as far as a silent device is concerned.
        if (loop) _voices[id] = (clip, volume, loop);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { volume = volume };
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update() { }
}

namespace WhiskerDash.Platform.Audio;

/// <summary>
/// The sound device. Voices are numbered by the backend; 0 means nothing played. A backend
/// without a device stays silent but keeps the contract.
/// </summary>
public interface IAudioBackend
{
    bool Available { get; }
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Called once a frame (streams, finished voices).</summary>
    void Update();
}

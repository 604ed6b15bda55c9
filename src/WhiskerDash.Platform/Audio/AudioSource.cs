using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Audio;

/// <summary>
/// Plays clips on the engine's audio backend. <see cref="Play"/> plays <see cref="clip"/> on the
/// source's one main voice (restarting it); <see cref="PlayOneShot"/> adds overlapping voices
/// that <see cref="Stop"/> also cuts. Disabling the source stops everything it plays; with
/// <see cref="playOnAwake"/> it starts its clip whenever it is enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    /// <summary>The volume is already the player's level (music, the shared effects source): the mix leaves it alone.</summary>
    public bool ownLevel;

    [SerializeField] private float _volume = 1f;
    [SerializeField] private bool _mute;

    private int _voice;
    private readonly List<(int voice, float scale)> _oneShots = new(4);

    /// <summary>0..1; changes reach the voices already playing.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    public bool mute
    {
        get => _mute;
        set { _mute = value; Refresh(); }
    }

    /// <summary>The main clip or any one-shot is still sounding.</summary>
    public bool isPlaying
    {
        get
        {
            if (_voice != 0 && Backend.IsPlaying(_voice)) return true;
            Prune();
            return _oneShots.Count > 0;
        }
    }

    private IAudioBackend Backend => Engine.Audio;

    private float Effective(float scale) => _mute ? 0f : _volume * scale * (ownLevel ? 1f : Engine.FindSystem<AudioMix>()?.effectsScale ?? 1f);

    public void Play()
    {
        if (!isActiveAndEnabled) { Log.Debug($"{this} is switched off; Play ignored"); return; }
        StopMain();
        if (clip is null) return;
        _voice = Backend.Play(clip, Effective(1f), loop);
    }

    /// <summary>Plays a clip over whatever is already sounding; <paramref name="volumeScale"/> multiplies the source's volume.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null) { Log.Warn($"{this}: PlayOneShot was given no clip"); return; }
        if (!isActiveAndEnabled) { Log.Debug($"{this} is switched off; PlayOneShot ignored"); return; }
        Prune();
        var scale = float.IsNaN(volumeScale) ? 0 : Math.Max(0, volumeScale);
        var voice = Backend.Play(shot, Math.Min(1f, Effective(scale)), false);
        if (voice != 0) _oneShots.Add((voice, scale));
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        for (var i = 0; i < _oneShots.Count; i++) Backend.Stop(_oneShots[i].voice);
        _oneShots.Clear();
    }

    private void StopMain()
    {
        if (_voice == 0) return;
        Backend.Stop(_voice);
        _voice = 0;
    }

    private void Prune()
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
            if (!Backend.IsPlaying(_oneShots[i].voice)) _oneShots.RemoveAt(i);
    }

    private void Refresh()
    {
        if (_voice != 0) Backend.SetVolume(_voice, Effective(1f));
        for (var i = 0; i < _oneShots.Count; i++) Backend.SetVolume(_oneShots[i].voice, Math.Min(1f, Effective(_oneShots[i].scale)));
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();
}

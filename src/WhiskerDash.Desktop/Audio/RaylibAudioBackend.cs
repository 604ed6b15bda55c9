using Raylib_cs;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Audio;

/// <summary>
/// Sound through raylib. One-shots play on a small pool of aliases per clip so that they overlap;
/// loops play on music streams, which wrap at the end without a gap. When no device opens (no sound
/// card) it runs silent and keeps the contract: numbered voices, loops "playing" until stopped.
/// Every call belongs on the main thread.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // A sub-buffer of about 0.19 s at 44.1 kHz: a long frame (a scene load) does not starve the music.
    private const int StreamBufferFrames = 8192;
    private static int _deviceClaimed;

    private readonly Log _log;
    private readonly Dictionary<AudioClip, UploadedClip?> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<LoopStream> _activeLoops = new();
    private readonly HashSet<int> _silentLoops = new();
    private int _lastVoice;
    private long _sequence;
    private bool _ownsDevice;
    private bool _disposed;

    private RaylibAudioBackend(Log log, bool available)
    {
        _log = log;
        Available = available;
        _ownsDevice = available;
    }

    /// <summary>Opens the sound device; without one, logs a line and gives a silent backend.</summary>
    public static RaylibAudioBackend TryCreate(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (Interlocked.Exchange(ref _deviceClaimed, 1) == 1)
            throw new InvalidOperationException("the sound device is already open: make one RaylibAudioBackend per process and dispose it before making another");

        AlsaErrorSilencer.During(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            Volatile.Write(ref _deviceClaimed, 0);
            log.Warn("audio: no sound device could be opened, the game runs silent");
            return new RaylibAudioBackend(log, available: false);
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        log.Info("audio: sound device open");
        return new RaylibAudioBackend(log, available: true);
    }

    /// <summary>A backend that never touches the device.</summary>
    internal static RaylibAudioBackend CreateSilent(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new RaylibAudioBackend(log, available: false);
    }

    public bool Available { get; }

    /// <summary>Uploads clips ahead of their first play, so that it does not cost a frame.</summary>
    public void Preload(IReadOnlyList<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!Available) return;
        for (var i = 0; i < clips.Count; i++) Upload(clips[i]);
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return 0;

        if (!Available)
        {
            var silent = NextVoice();
            if (loop) _silentLoops.Add(silent);
            return silent;
        }

        var uploaded = Upload(clip);
        if (uploaded is null) return 0;
        var voice = NextVoice();
        volume = Level(volume);
        if (loop)
        {
            var stream = uploaded.StartLoop(voice, volume);
            if (stream is null)
            {
                _log.Warn($"audio: clip '{clip.name}' could not be opened as a loop; it stays silent");
                return 0;
            }
            _activeLoops.Add(stream);
            _voices[voice] = new Voice(uploaded, -1, stream);
        }
        else
        {
            var slot = uploaded.StartOneShot(voice, volume, ++_sequence, out var evicted);
            if (evicted != 0) _voices.Remove(evicted);
            _voices[voice] = new Voice(uploaded, slot, null);
        }
        return voice;
    }

    public void Stop(int voice)
    {
        if (_disposed) return;
        if (!Available)
        {
            _silentLoops.Remove(voice);
            return;
        }
        if (!_voices.Remove(voice, out var v)) return;
        if (v.Loop is { } stream)
        {
            UploadedClip.StopLoop(stream);
            _activeLoops.Remove(stream);
        }
        else if (v.Clip.OwnsOneShot(v.Slot, voice)) v.Clip.StopOneShot(v.Slot);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_disposed || !Available || !_voices.TryGetValue(voice, out var v)) return;
        if (v.Loop is { } stream) Raylib.SetMusicVolume(stream.Music, Level(volume));
        else if (v.Clip.OwnsOneShot(v.Slot, voice)) v.Clip.SetOneShotVolume(v.Slot, Level(volume));
    }

    public bool IsPlaying(int voice)
    {
        if (_disposed) return false;
        if (!Available) return _silentLoops.Contains(voice);
        if (!_voices.TryGetValue(voice, out var v)) return false;
        if (v.Loop is { } stream) return Raylib.IsMusicStreamPlaying(stream.Music);
        return v.Clip.OwnsOneShot(v.Slot, voice) && v.Clip.IsOneShotPlaying(v.Slot);
    }

    public void Update()
    {
        if (_disposed || !Available) return;
        for (var i = 0; i < _activeLoops.Count; i++) Raylib.UpdateMusicStream(_activeLoops[i].Music);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var uploaded in _uploaded.Values) uploaded?.Dispose();
        _uploaded.Clear();
        _voices.Clear();
        _activeLoops.Clear();
        _silentLoops.Clear();
        if (_ownsDevice)
        {
            Raylib.CloseAudioDevice();
            _ownsDevice = false;
            Volatile.Write(ref _deviceClaimed, 0);
        }
    }

    private UploadedClip? Upload(AudioClip clip)
    {
        if (_uploaded.TryGetValue(clip, out var uploaded)) return uploaded;
        uploaded = clip.Samples.Length == 0 || clip.SampleRate <= 0 ? null : UploadedClip.Upload(clip);
        if (uploaded is null) _log.Warn($"audio: clip '{clip.name}' could not be loaded ({clip.Samples.Length} samples at {clip.SampleRate} Hz); it stays silent");
        _uploaded[clip] = uploaded;
        return uploaded;
    }

    private int NextVoice()
    {
        // Voice numbers wrap after two billion plays, skipping 0, which means "nothing played".
        _lastVoice = _lastVoice == int.MaxValue ? 1 : _lastVoice + 1;
        return _lastVoice;
    }

    private static float Level(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    private readonly record struct Voice(UploadedClip Clip, int Slot, LoopStream? Loop);
}

using Raylib_cs;
using WhiskerDash.Platform.Audio;

namespace WhiskerDash.Desktop.Audio;

/// <summary>
/// A clip on the device: one sound and a few aliases of it (same samples, own position and
/// volume) so that one-shots overlap, plus looping streams made on first need.
/// </summary>
internal sealed unsafe class UploadedClip : IDisposable
{
    public const int OneShotVoices = 4;

    private readonly AudioClip _clip;
    private readonly Sound[] _sounds = new Sound[OneShotVoices];
    private readonly int[] _owners = new int[OneShotVoices];
    private readonly long[] _startedAt = new long[OneShotVoices];
    private int _soundCount;
    private NativeWav? _wav;
    private readonly List<LoopStream> _loops = new();

    private UploadedClip(AudioClip clip, Sound sound)
    {
        _clip = clip;
        _sounds[0] = sound;
        _soundCount = 1;
    }

    /// <summary>Copies the clip's samples to the device; null when raylib refuses them.</summary>
    public static UploadedClip? Upload(AudioClip clip)
    {
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            // raylib converts the wave into its own buffer, so the pinned samples are free again after this.
            var sound = Raylib.LoadSoundFromWave(wave);
            return Raylib.IsSoundValid(sound) ? new UploadedClip(clip, sound) : null;
        }
    }

    /// <summary>
    /// Plays the voice on a slot: an idle one, a new alias while the pool has room, or else the one
    /// that started longest ago, whose voice is then given back in evicted (0 when none).
    /// </summary>
    public int StartOneShot(int voice, float volume, long sequence, out int evicted)
    {
        var slot = -1;
        for (var i = 0; i < _soundCount && slot < 0; i++)
            if (!Raylib.IsSoundPlaying(_sounds[i])) slot = i;
        if (slot < 0 && _soundCount < OneShotVoices)
        {
            var alias = Raylib.LoadSoundAlias(_sounds[0]);
            if (Raylib.IsSoundValid(alias))
            {
                slot = _soundCount++;
                _sounds[slot] = alias;
            }
        }
        if (slot < 0)
        {
            slot = 0;
            for (var i = 1; i < _soundCount; i++)
                if (_startedAt[i] < _startedAt[slot]) slot = i;
        }

        evicted = _owners[slot];
        _owners[slot] = voice;
        _startedAt[slot] = sequence;
        Raylib.SetSoundVolume(_sounds[slot], volume);
        Raylib.PlaySound(_sounds[slot]);
        return slot;
    }

    public bool OwnsOneShot(int slot, int voice) => _owners[slot] == voice;

    public bool IsOneShotPlaying(int slot) => Raylib.IsSoundPlaying(_sounds[slot]);

    public void SetOneShotVolume(int slot, float volume) => Raylib.SetSoundVolume(_sounds[slot], volume);

    public void StopOneShot(int slot)
    {
        Raylib.StopSound(_sounds[slot]);
        _owners[slot] = 0;
    }

    /// <summary>A stream for a looping voice, from the pool or newly made; null when raylib refuses it.</summary>
    public LoopStream? StartLoop(int voice, float volume)
    {
        LoopStream? stream = null;
        foreach (var candidate in _loops)
            if (candidate.Voice == 0) { stream = candidate; break; }
        if (stream is null)
        {
            _wav ??= new NativeWav(_clip);
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            var music = Raylib.LoadMusicStreamFromMemory(type, _wav.Data, _wav.Size);
            if (!Raylib.IsMusicValid(music)) return null;
            music.Looping = true;
            stream = new LoopStream(music);
            _loops.Add(stream);
        }
        stream.Voice = voice;
        Raylib.SetMusicVolume(stream.Music, volume);
        Raylib.PlayMusicStream(stream.Music);
        return stream;
    }

    public static void StopLoop(LoopStream stream)
    {
        Raylib.StopMusicStream(stream.Music);
        stream.Voice = 0;
    }

    public void Dispose()
    {
        foreach (var stream in _loops)
        {
            Raylib.StopMusicStream(stream.Music);
            Raylib.UnloadMusicStream(stream.Music);
        }
        _loops.Clear();
        _wav?.Dispose();
        _wav = null;
        // Aliases share the first sound's samples: they go first.
        for (var i = _soundCount - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_sounds[i]);
        if (_soundCount > 0) Raylib.UnloadSound(_sounds[0]);
        _soundCount = 0;
    }
}

using WhiskerDash.Desktop.Audio;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Tests.Audio;

/// <summary>
/// Playback on a real device. Without one (no sound card, as in CI) each test is skipped;
/// a PulseAudio null sink is enough to run them.
/// </summary>
[Collection(AudioDeviceCollection.Name)]
public sealed class RaylibAudioDeviceTests
{
    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    [SoundDeviceFact]
    public void One_shots_of_one_clip_overlap_and_the_oldest_gives_way_when_the_pool_is_full()
    {
        using var backend = Open();
        var clip = TestClips.Tone("long", 3);

        var voices = Enumerable.Range(0, UploadedClip.OneShotVoices).Select(_ => backend.Play(clip, 0.05f, false)).ToList();
        Assert.All(voices, v => Assert.True(backend.IsPlaying(v)));

        var extra = backend.Play(clip, 0.05f, false);
        Assert.True(backend.IsPlaying(extra));
        Assert.False(backend.IsPlaying(voices[0]));
        Assert.All(voices.Skip(1), v => Assert.True(backend.IsPlaying(v)));

        backend.Stop(voices[1]);
        Assert.False(backend.IsPlaying(voices[1]));
        Assert.True(backend.IsPlaying(voices[2]));
        // A stopped voice's slot may go to someone else; the old number must not reach it.
        var next = backend.Play(clip, 0.05f, false);
        backend.Stop(voices[1]);
        backend.SetVolume(voices[0], 1f);
        Assert.True(backend.IsPlaying(next));
    }

    [SoundDeviceFact]
    public void A_short_one_shot_ends_by_itself_and_a_loop_goes_on_past_its_length()
    {
        using var backend = Open();
        var clip = TestClips.Tone("short", 0.1);

        var shot = backend.Play(clip, 0.05f, false);
        var loop = backend.Play(clip, 0.05f, true);
        // A sound server may start the device late and play in large blocks: wait for the end, not a fixed time.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while ((backend.IsPlaying(shot) && watch.Elapsed < TimeSpan.FromSeconds(5)) || watch.Elapsed < TimeSpan.FromSeconds(0.6))
        {
            backend.Update();
            Thread.Sleep(10);
        }

        Assert.False(backend.IsPlaying(shot), $"a 0.1 s one-shot still plays after {watch.Elapsed.TotalSeconds:0.0} s");
        Assert.True(backend.IsPlaying(loop));
        backend.Stop(loop);
        Assert.False(backend.IsPlaying(loop));
        // The stopped stream is reused for the next loop of the clip.
        var again = backend.Play(clip, 0.05f, true);
        Assert.True(backend.IsPlaying(again));
    }

    private RaylibAudioBackend Open()
    {
        var backend = RaylibAudioBackend.TryCreate(_log);
        Assert.True(backend.Available, "the sound device opened for the probe but not for the test: " + string.Join(" | ", _log.Lines));
        return backend;
    }
}

using WhiskerDash.Desktop.Audio;
using WhiskerDash.Platform.Diagnostics;
using Xunit.Abstractions;

namespace WhiskerDash.Desktop.Tests.Audio;

/// <summary>
/// Playback on a real device. Without one (no sound card, as in CI) each test says it was skipped;
/// a PulseAudio null sink is enough to run them.
/// </summary>
[Collection(AudioDeviceCollection.Name)]
public sealed class RaylibAudioDeviceTests(ITestOutputHelper output)
{
    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    [Fact]
    public void One_shots_of_one_clip_overlap_and_the_oldest_gives_way_when_the_pool_is_full()
    {
        using var backend = Open();
        if (backend is null) return;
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

    [Fact]
    public void A_short_one_shot_ends_by_itself_and_a_loop_goes_on_past_its_length()
    {
        using var backend = Open();
        if (backend is null) return;
        var clip = TestClips.Tone("short", 0.1);

        var shot = backend.Play(clip, 0.05f, false);
        var loop = backend.Play(clip, 0.05f, true);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(0.6))
        {
            backend.Update();
            Thread.Sleep(10);
        }

        Assert.False(backend.IsPlaying(shot));
        Assert.True(backend.IsPlaying(loop));
        backend.Stop(loop);
        Assert.False(backend.IsPlaying(loop));
        // The stopped stream is reused for the next loop of the clip.
        var again = backend.Play(clip, 0.05f, true);
        Assert.True(backend.IsPlaying(again));
    }

    private RaylibAudioBackend? Open()
    {
        var backend = RaylibAudioBackend.TryCreate(_log);
        if (backend.Available) return backend;
        backend.Dispose();
        output.WriteLine("skipped: no sound device here (start a PulseAudio null sink to run this test)");
        return null;
    }
}

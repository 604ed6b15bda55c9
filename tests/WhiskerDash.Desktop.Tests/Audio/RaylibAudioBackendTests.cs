/*
 * Pins down the contract of RaylibAudioBackend with a real device, without one, and in the silent
 * mode that CreateSilent asks for. Play returns a handle that the other calls take, and 0 means
 * nothing was started. The backend holds the one sound device until it is disposed, so each test
 * disposes its own and the collection keeps tests that open the device from overlapping.
 */
using WhiskerDash.Desktop.Audio;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Tests.Audio;

[Collection(AudioDeviceCollection.Name)]
public sealed class RaylibAudioBackendTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the line counts below cover one test's
    /// backends alone.
    /// </summary>
    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    [Fact]
    public void Without_a_sound_device_it_says_so_once_and_keeps_the_contract()
    {
        using (var backend = RaylibAudioBackend.TryCreate(_log))
        {
            // Both outcomes are valid, so the test passes on machines with or without sound: no
            // warning with a device, exactly one mentioning silence without.
            var warnings = _log.Lines.Where(l => l.Contains(" warn ")).ToList();
            if (backend.Available) Assert.Empty(warnings);
            else Assert.Contains("silent", Assert.Single(warnings));

            // What holds with and without a device.
            var loop = backend.Play(TestClips.Tone("loop", 0.2), 0.2f, loop: true);
            var shot = backend.Play(TestClips.Tone("shot", 0.1), 0.2f, loop: false);
            Assert.NotEqual(0, loop);
            Assert.NotEqual(0, shot);
            Assert.NotEqual(loop, shot);
            backend.Update();
            backend.SetVolume(loop, 0.1f);
            // Only the loop is checked, since whether the one-shot is still playing here depends
            // on the device and on timing.
            Assert.True(backend.IsPlaying(loop));
            backend.Stop(loop);
            Assert.False(backend.IsPlaying(loop));
        }

        // Closed again: the next one may open the device.
        using var second = RaylibAudioBackend.TryCreate(_log);
        // A handle from the disposed backend means nothing to a new one, which has played nothing
        // yet.
        Assert.False(second.IsPlaying(1));
    }

    [Fact]
    public void Silent_voices_behave_like_the_headless_ones()
    {
        using var backend = RaylibAudioBackend.CreateSilent(_log);
        var clip = TestClips.Tone("tone", 0.1);

        Assert.False(backend.Available);
        var shot = backend.Play(clip, 0.139f, loop: false);
        var music = backend.Play(clip, 0.239f, loop: true);
        var other = backend.Play(clip, 0.239f, loop: true);
        backend.Update();

        Assert.False(backend.IsPlaying(shot)); // a one-shot is over at once on a silent device
        Assert.True(backend.IsPlaying(music));
        backend.SetVolume(music, 0f);
        Assert.True(backend.IsPlaying(music));
        backend.Stop(music);
        // Stopping a voice twice must do nothing the second time.
        backend.Stop(music);
        Assert.False(backend.IsPlaying(music));
        // Both loops play the same clip, so this shows that stopping acts on one handle and not on
        // the clip.
        Assert.True(backend.IsPlaying(other));
        Assert.False(backend.IsPlaying(0));
        Assert.False(backend.IsPlaying(12345));
        // Silence that was asked for is not worth a warning, unlike a device that TryCreate failed
        // to open.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Odd_input_is_refused_or_ignored_without_harm()
    {
        using var backend = RaylibAudioBackend.TryCreate(_log);
        var clip = TestClips.Tone("tone", 0.1);

        Assert.Throws<ArgumentNullException>(() => backend.Play(null!, 1f, false));
        // A clip with no samples or a sample rate of 0 cannot be played, so Play answers 0 instead
        // of throwing.
        Assert.Equal(0, backend.Play(new AudioClip("empty", [], 44100), 1f, false));
        Assert.Equal(0, backend.Play(new AudioClip("no rate", [1, 2, 3], 0), 1f, true));
        // An out-of-range volume, even NaN, does not refuse the clip: a voice still starts and
        // gets a real handle.
        Assert.NotEqual(0, backend.Play(clip, float.NaN, false));
        Assert.NotEqual(0, backend.Play(clip, 50f, false));
        backend.Stop(0);
        backend.Stop(-3);
        backend.SetVolume(-3, 1f);

        backend.Dispose();
        backend.Dispose();
        // After disposal, Play throws, while IsPlaying still answers false and a second Dispose is
        // harmless.
        Assert.Throws<ObjectDisposedException>(() => backend.Play(clip, 1f, false));
        Assert.False(backend.IsPlaying(1));
    }

    [SoundDeviceFact] // without a device nothing is held, so there is nothing to refuse
    public void Only_one_backend_holds_the_device_at_a_time()
    {
        using var first = RaylibAudioBackend.TryCreate(_log);
        // The log lines serve as the failure message, so a device that did not open explains
        // itself.
        Assert.True(first.Available, string.Join(" | ", _log.Lines));

        // The second attempt must throw while the first is open, not fall back to a silent
        // backend.
        var error = Assert.Throws<InvalidOperationException>(() => RaylibAudioBackend.TryCreate(_log));
        Assert.Contains("dispose", error.Message);
    }
}

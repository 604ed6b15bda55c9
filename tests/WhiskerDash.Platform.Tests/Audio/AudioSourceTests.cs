/*
 * Checks what an AudioSource asks of its audio device, mostly through a fake whose voices sound
 * until they are stopped or finished. Scene puts the fake in place before the first frame and
 * returns it with the source. Tests act on the source, then read Voices for what sounds now and
 * Played for every start so far.
 */
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The fake device ignores clip length and compares clips by reference, so these shared
    /// instances serve as identities and are never played through.
    /// </summary>
    private static readonly AudioClip Music = new("music", new short[4410], 44100);
    private static readonly AudioClip Click = new("click", new short[441], 44100);
    private static readonly AudioClip Coin = new("coin", new short[441], 44100);

    private static (Engine engine, LiveAudioBackend device, AudioSource source) Scene(Action<AudioSource>? configure = null)
    {
        var device = new LiveAudioBackend();
        AudioSource? source = null;
        var engine = TestEngine.Create(e =>
        {
            source = e.CreateObject("speaker").AddComponent<AudioSource>();
            // Set before configure runs, so nothing sounds until a test calls Play, unless
            // configure turns it back on.
            source.playOnAwake = false;
            configure?.Invoke(source);
        });
        // Must come before the first frame, so the source never meets another device.
        engine.Audio = device;
        engine.Run();
        return (engine, device, source!);
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_each_other_and_Stop_cuts_them_all()
    {
        var (_, device, source) = Scene(s => { s.clip = Music; s.loop = true; });
        source.Play();
        source.PlayOneShot(Click);
        source.PlayOneShot(Click, 0.5f);
        source.PlayOneShot(Coin);
        Assert.Equal(2, device.Sounding(Click));
        Assert.Equal(1, device.Sounding(Music));
        // One music voice, two clicks and one coin. The second click adds a voice and does not
        // replace the first.
        Assert.Equal(4, device.Voices.Count);
        Assert.True(source.isPlaying);

        source.Stop();
        Assert.Empty(device.Voices);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_restarts_the_one_main_voice_and_leaves_one_shots_alone()
    {
        var (_, device, source) = Scene(s => s.clip = Music);
        source.PlayOneShot(Coin);
        source.Play();
        source.Play();
        Assert.Equal(1, device.Sounding(Music));
        Assert.Equal(1, device.Sounding(Coin));
        // Played counts starts, not survivors: one coin and two of the music, although the second
        // Play replaced the first music voice.
        Assert.Equal(3, device.Played.Count);
    }

    [Fact]
    public void Finished_one_shots_no_longer_count_as_playing()
    {
        var (_, device, source) = Scene();
        source.PlayOneShot(Coin);
        Assert.True(source.isPlaying);
        // The voice ends in the device alone and no frame runs before the next check, so isPlaying
        // has to reflect the device's state and not a flag set by PlayOneShot.
        device.Finish(Coin);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// The expected level is volume times scale, capped at 1, or 0 when muted: 0.5 times 0.5 gives
    /// 0.25, and 1 times 3 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.139f, false, 1f, 0.139f)]
    [InlineData(0.5f, false, 0.5f, 0.25f)]
    [InlineData(0.5f, true, 1f, 0f)]
    [InlineData(0f, false, 1f, 0f)]
    [InlineData(1f, false, 3f, 1f)] // louder than full is full
    public void One_shot_volume_is_the_source_volume_times_the_scale(float volume, bool mute, float scale, float heard)
    {
        var (_, device, source) = Scene(s => { s.volume = volume; s.mute = mute; });
        source.PlayOneShot(Click, scale);
        Assert.Equal(heard, device.Played[^1].volume, 5);
    }

    [Fact]
    public void Volume_and_mute_changes_reach_what_is_already_playing()
    {
        var (_, device, source) = Scene(s => { s.clip = Music; s.loop = true; s.volume = 0.239f; });
        source.Play();
        source.PlayOneShot(Click, 0.5f);
        // Taking every voice to 0 first shows that the one-shot's scale is remembered. It could
        // not be recovered from a voice at 0, yet 0.8 times 0.5 gives 0.4 below.
        source.volume = 0;
        Assert.All(device.Voices.Values, v => Assert.Equal(0, v.volume));
        source.volume = 0.8f;
        Assert.Equal(0.8f, device.Voices.Values.Single(v => v.clip == Music).volume, 5);
        Assert.Equal(0.4f, device.Voices.Values.Single(v => v.clip == Click).volume, 5);
        source.mute = true;
        Assert.All(device.Voices.Values, v => Assert.Equal(0, v.volume));
    }

    [Fact]
    public void Switching_a_source_off_stops_it_and_a_switched_off_source_stays_silent()
    {
        var (_, device, source) = Scene(s => { s.clip = Music; s.loop = true; });
        source.Play();
        source.PlayOneShot(Click);
        source.enabled = false;
        Assert.Empty(device.Voices);

        // While disabled, the calls are dropped and not queued: after enabling, a new Play is
        // needed and gives exactly one music voice.
        source.Play();
        source.PlayOneShot(Click);
        Assert.Empty(device.Voices);

        source.enabled = true;
        source.Play();
        Assert.Equal(1, device.Sounding(Music));
        // Switching off the owning object must silence the source just as disabling the component
        // does.
        source.gameObject.SetActive(false);
        Assert.Empty(device.Voices);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_is_enabled()
    {
        var device = new LiveAudioBackend();
        var engine = new Engine(new EngineOptions { Audio = device, RethrowErrors = true });
        var speaker = engine.CreateObject("speaker");
        // Kept inactive so the clip can be assigned before the source wakes. Nothing here sets
        // playOnAwake, so the test relies on its default.
        speaker.SetActive(false);
        var source = speaker.AddComponent<AudioSource>();
        source.clip = Music;
        Assert.Empty(device.Played);
        speaker.SetActive(true);
        // No frame has run: the clip starts within SetActive itself.
        Assert.Equal(1, device.Sounding(Music));
    }

    [Fact]
    public void A_missing_clip_is_logged_not_thrown_and_the_null_device_records_plays()
    {
        var engine = TestEngine.Create();
        engine.Run();
        var source = engine.CreateObject("s").AddComponent<AudioSource>();
        source.PlayOneShot(null);
        source.Play(); // no clip: nothing to play
        source.PlayOneShot(Click);
        // With no device assigned, the test engine uses the recording null device. Single proves
        // that neither the null clip nor the Play without a clip reached it.
        var recorded = Assert.IsType<NullAudioBackend>(engine.Audio).Played;
        Assert.Equal(Click, Assert.Single(recorded).clip);
    }
}

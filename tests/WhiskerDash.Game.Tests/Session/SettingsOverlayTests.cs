/*
 * Works the settings overlay by pad and by its click handlers, and checks that a change reaches
 * what it governs: audio sources, camera shake, captions and the window mode. The first test runs
 * on the main menu, the others inside a level run whose preferences are set before it starts or
 * while it goes on. Time moves only as the tests step it, so waits of about a second let popups
 * settle before the next press. Helpers read the focused object's name, the volume a sound was
 * played at, and the bytes allocated.
 */
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Session;

/// <summary>The "More" overlay driven by the pad, its volumes and reduced motion, and the captions it turns on.</summary>
public class SettingsOverlayTests
{
    /// <summary>
    /// Gives "(none)" when nothing has the focus, so tests can compare plain names without a null
    /// check.
    /// </summary>
    private static string Focused(GameHarness h) => h.Engine.GetSystem<UiSystem>().focused?.gameObject.name ?? "(none)";

    [Fact]
    public void The_pad_opens_the_overlay_from_the_menu_settings_changes_a_row_and_backs_out_one_layer_at_a_time()
    {
        var h = new GameHarness().Start("MainMenu");
        h.RunFor(1.1);
        // On a menu the first A only shows the focus frame; it presses nothing yet.
        h.PadTap(PadButton.A).RunFrames(1);
        Assert.NotEqual("(none)", Focused(h));
        // Time for a scene change to show: had the first A pressed the focused button, the active
        // scene could no longer be relied on to be the menu.
        h.RunFor(0.5);
        Assert.Equal("MainMenu", h.Engine.Scenes.Active?.name);
        var popups = Popup_Manager.instance!;
        h.Get<MainMenu>().OnclickSettingBtn();
        h.RunFor(1.1);

        h.PadTap(PadButton.Down).RunFrames(1);
        Assert.Equal("Sound", Focused(h)); // the focus behind the popup is not a candidate: it starts on the popup
        h.PadTap(PadButton.Down).RunFrames(1);
        Assert.Equal("More", Focused(h));
        h.PadTap(PadButton.A).RunFrames(1);
        var overlay = SettingsOverlay.instance!;
        Assert.True(overlay.isOpen);
        Assert.Equal("Sound", Focused(h));
        // The popup and the overlay each have an object named "Sound", so the name alone can't
        // tell them apart; comparing the object itself shows that the focus moved into the
        // overlay.
        Assert.Same(overlay.firstRow, h.Engine.GetSystem<UiSystem>().focused);

        h.PadTap(PadButton.Down).RunFrames(1);
        Assert.Equal("Music", Focused(h));
        // Music is on by default, so one press turns it off: the preference, the word on the row
        // and the playing source must all follow.
        h.PadTap(PadButton.A).RunFrames(1);
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.Music));
        Assert.Equal("Off", overlay.musicValue!.text);
        Assert.Equal(0f, Sound_Manager.instance!.BgSource!.volume);

        // Only the overlay closes on the first B, and the popup beneath is current again. The
        // second B closes that popup, and neither press leaves the menu.
        h.PadTap(PadButton.B).RunFrames(1);
        Assert.False(overlay.isOpen);
        Assert.Same(popups.GameSettingPopup, popups.CurrentPopup);
        h.PadTap(PadButton.B).RunFor(1);
        Assert.Null(popups.CurrentPopup);
        Assert.Equal("MainMenu", h.Engine.Scenes.Active?.name);
    }

    [Fact]
    public void Opened_by_the_mouse_the_overlays_first_D_pad_press_lands_on_its_first_row()
    {
        var run = new LevelRun().ClearCourse();
        // Calling the handler stands in for a mouse click: it opens the overlay without the pad
        // having placed any focus.
        SettingsOverlay.instance!.OnclickMoreBtn();
        run.H.PadTap(PadButton.Down);
        run.Frames(1);
        Assert.Equal("Sound", Focused(run.H));
    }

    [Fact]
    public void Start_pauses_a_run_and_A_over_the_pause_popup_first_shows_the_focus_then_presses()
    {
        var run = new LevelRun().ClearCourse();
        run.H.PadTap(PadButton.Start);
        run.Frames(1);
        Assert.True(run.Controller.IsgamePaused);
        run.For(1.1);
        run.H.PadTap(PadButton.A);
        run.Frames(1);
        Assert.NotEqual("(none)", Focused(run.H));
        Assert.True(run.Controller.IsgamePaused);
        run.H.PadTap(PadButton.Start);
        // The resume has two stages, the popup closing and then the count, so the wait has to
        // cover both before the run is expected to move.
        run.For(1.1 + ResumeCountdown.Seconds);
        Assert.False(run.Controller.IsgamePaused);
    }

    [Fact]
    public void Volumes_scale_both_sources_from_the_start_and_at_once_when_changed()
    {
        var prefs = new WhiskerDash.Platform.Storage.MemoryPreferenceStore();
        // Stored before the run is built, so the first volume check is about the value read at the
        // start, not about a change.
        prefs.SetInt(SettingKeys.MusicVolume, 30);
        var run = new LevelRun(prefs: prefs).For(1.1);
        var sound = Sound_Manager.instance!;
        Assert.Equal(Sound_Manager.MusicVolume * 0.3f, sound.BgSource!.volume, 5);
        Assert.Equal(Sound_Manager.EffectsVolume, sound.EffectsSource!.volume); // absent = 100 %, the fixed level exactly

        var overlay = SettingsOverlay.instance!;
        overlay.OnclickMoreBtn();
        // Each press is a step of ten: effects go 100, 90, 80, and the single music press goes
        // from 30 to 40. The sources then play at 0.8 and 0.4 of their fixed levels.
        for (var i = 0; i < 2; i++) overlay.OnclickEffectsDown();
        overlay.OnclickMusicUp();
        Assert.Equal(80, run.Prefs.GetInt(SettingKeys.EffectsVolume));
        Assert.Equal(Sound_Manager.EffectsVolume * 0.8f, sound.EffectsSource.volume, 5);
        Assert.Equal(Sound_Manager.MusicVolume * 0.4f, sound.BgSource.volume, 5);
        Assert.Equal("80 %", overlay.effectsVolumeValue!.text);

        // Off is 0 whatever the volume; on again comes back scaled.
        overlay.OnclickSoundRow();
        Assert.Equal(0f, sound.EffectsSource.volume);
        overlay.OnclickSoundRow();
        Assert.Equal(Sound_Manager.EffectsVolume * 0.8f, sound.EffectsSource.volume, 5);

        // More presses than needed, to run into the ends: from 40 the music reaches 100 after six,
        // and from there 0 after ten. The rest must change nothing.
        for (var i = 0; i < 15; i++) overlay.OnclickMusicUp();
        Assert.Equal(100, run.Prefs.GetInt(SettingKeys.MusicVolume));
        Assert.Equal(Sound_Manager.MusicVolume, sound.BgSource.volume);
        for (var i = 0; i < 15; i++) overlay.OnclickMusicDown();
        Assert.Equal(0f, sound.BgSource.volume);
    }

    [Fact]
    public void The_effects_volume_reaches_the_runners_own_sounds_too()
    {
        var run = new LevelRun().ClearCourse().For(1.1);
        var bend = run.Runner.sFx[0];
        // Measured before any change, as the base for the scaled value below.
        var full = Volumes(run, bend);
        Assert.Equal(0.139f, full, 5); // the runner's source as built

        var overlay = SettingsOverlay.instance!;
        // Seven steps of ten from 100 leave 30, hence the factor 0.3.
        for (var i = 0; i < 7; i++) overlay.OnclickEffectsDown();
        Assert.Equal(0.139f * 0.3f, Volumes(run, bend), 5);
        // The shared effects source is scaled once, not twice.
        Assert.Equal(Sound_Manager.EffectsVolume * 0.3f, Sound_Manager.instance!.EffectsSource!.volume, 5);
    }

    /// <summary>The volume the runner's bend sound starts at on the next press.</summary>
    private static float Volumes(LevelRun run, WhiskerDash.Platform.Audio.AudioClip? clip)
    {
        // Marks how many sounds have been played so far, so that only those of the press below are
        // searched. Last throws if the clip is not among them, which fails the test when the bend
        // makes no sound.
        var before = run.H.Audio.Played.Count;
        run.H.Hold();
        run.Frames(1);
        // The release ends the bend, so the helper can be called again and the next hold is a new
        // press.
        run.H.Release();
        run.Frames(1);
        return run.H.Audio.Played.Skip(before).Last(p => p.clip == clip).volume;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduced_motion_the_camera_stays_still_when_a_hammer_strikes(bool reduced)
    {
        var run = new LevelRun().ClearCourse();
        // Set after the run has started but before the hammer is placed, so the strike has to go
        // by the preference as it stands then.
        run.Prefs.SetInt(SettingKeys.ReducedMotion, reduced ? 1 : 0);
        var hammer = run.PlaceHurdle("Indoor hammer", 5).GetComponentInChildren<Hammer_>()!;
        var clip = hammer.GetComponent<WhiskerDash.Platform.Audio.AudioSource>()!.clip;
        var shake = run.Engine.GetSystem<CameraSystem>().shake!;
        var camera = shake.transform;
        var shook = false;
        var moved = false;
        // The condition also serves as a probe on each check: |= keeps a shake once seen, even if
        // it has ended by the time the strike is heard. The flag and the camera's position are
        // noted apart, so a shake that is flagged but moves nothing is caught.
        run.Until(() =>
        {
            shook |= shake.isShaking;
            moved |= camera.localPosition != System.Numerics.Vector3.Zero;
            return run.Plays(clip) > 0;
        }, 6, "the hammer's strike");
        // A few frames more, for a shake that begins only just after the strike's sound.
        run.Frames(3);
        shook |= shake.isShaking;
        moved |= camera.localPosition != System.Numerics.Vector3.Zero;
        Assert.Equal(!reduced, shook);
        Assert.Equal(!reduced, moved);
    }

    [Fact]
    public void Captions_name_a_coin_and_a_death_and_fade_after_1_5_s()
    {
        var run = new LevelRun().ClearCourse();
        run.Prefs.SetInt(SettingKeys.Captions, 1);
        var captions = Captions.instance!;
        Assert.Equal("", captions.current);
        run.PlaceBooster("Coin", 1.5f);
        // The booster is a row of coins: each one says it again, and the line fades after the last.
        var coins = run.Coins;
        // -1 means no coin yet. Without it the wait below would end at once, as the caption is
        // empty before the first coin too.
        var lastCoin = -1f;
        var seen = false;
        run.Until(() =>
        {
            // Each further coin moves the mark to the present, so the time is measured from the
            // last one.
            if (run.Coins > coins) { coins = run.Coins; lastCoin = run.Engine.Time.unscaledTime; }
            seen |= captions.current == Captions.Coin;
            return lastCoin > 0 && captions.current.Length == 0;
        }, 6, "the caption to fade");
        Assert.True(seen);
        var shownFor = run.Engine.Time.unscaledTime - lastCoin;
        // The line must stay for the full hold and be gone once the fade is over; the extra 0.05 s
        // allows for time moving in whole frames.
        Assert.InRange(shownFor, Captions.HoldSeconds, Captions.HoldSeconds + Captions.FadeSeconds + 0.05f);

        run.PlaceHurdle("Indoor knife", 2);
        run.Until(() => run.Controller.IsGameOver, 4, "the death");
        Assert.Equal(Captions.Death, captions.current);
    }

    [Fact]
    public void Without_captions_nothing_is_shown()
    {
        var run = new LevelRun().ClearCourse();
        run.PlaceBooster("Coin", 1.5f);
        var coins = run.Coins;
        // Waits for a coin to be taken, the moment a caption would appear, so the empty text is
        // not just a matter of looking too early.
        run.Until(() => run.Coins > coins, 3, "the coin");
        Assert.Equal("", Captions.instance!.current);
    }

    [Fact]
    public void Showing_and_fading_a_caption_allocates_nothing_in_the_frames()
    {
        var run = new LevelRun().ClearCourse();
        run.Prefs.SetInt(SettingKeys.Captions, 1);
        // Warm up both paths (first draws, first fades) before counting.
        Captions.Say(run.Engine, Captions.Coin);
        run.For(2.5);

        // Frames may allocate on their own account, so the cost of a plain stretch is taken first
        // and the captioned stretch has to match it to the byte.
        var quiet = Allocated(run, () => { });
        var captioned = Allocated(run, () => Captions.Say(run.Engine, Captions.Death));
        Assert.Equal(quiet, captioned);
    }

    /// <summary>Bytes allocated over 2.5 s of frames (hold, fade, gone) after the given start.</summary>
    private static long Allocated(LevelRun run, Action start)
    {
        // The caller has already built the delegate when this is read, so its allocation is not
        // counted. The counter covers this thread only and does not fall when garbage is
        // collected.
        var before = GC.GetAllocatedBytesForCurrentThread();
        start();
        run.For(2.5);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Full_screen_is_stored_and_asked_of_the_window_at_once()
    {
        var run = new LevelRun();
        var overlay = SettingsOverlay.instance!;
        overlay.OnclickMoreBtn();
        overlay.OnclickFullscreen();
        var mode = run.Engine.GetSystem<WhiskerDash.Platform.Hosting.WindowMode>();
        Assert.Equal(1, run.Prefs.GetInt(SettingKeys.Fullscreen));
        // TakeRequest returns whether a change is waiting and hands out the wanted state, so both
        // have to be true for full screen to have been asked for.
        Assert.True(mode.TakeRequest(out var wanted) && wanted);
        Assert.Equal("On", overlay.fullscreenValue!.text);
        overlay.OnclickFullscreen();
        Assert.Equal(0, run.Prefs.GetInt(SettingKeys.Fullscreen));
        Assert.Equal("Off", overlay.fullscreenValue.text);
    }

    [Fact]
    public void A_window_switched_by_F11_or_the_window_manager_is_stored_and_shown()
    {
        var run = new LevelRun();
        var mode = run.Engine.GetSystem<WhiskerDash.Platform.Hosting.WindowMode>();
        // The test plays the host here: it declares a window, takes each request and reports the
        // outcome back.
        mode.HasWindow = true;
        var overlay = SettingsOverlay.instance!;
        overlay.OnclickMoreBtn();
        Assert.Equal("Off", overlay.fullscreenValue!.text);

        // F11, as the host handles it after a frame: toggle, carry out, report.
        mode.Toggle();
        Assert.True(mode.TakeRequest(out var wanted) && wanted);
        mode.Report(wanted);
        Assert.Equal((1, "On"), (run.Prefs.GetInt(SettingKeys.Fullscreen), overlay.fullscreenValue.text));

        // The window manager takes it out of full screen with the overlay closed.
        overlay.OnclickCloseBtn();
        // Reported without any request before it, as a change the game did not ask for. The
        // preference has to follow even though no overlay is open to show it.
        mode.Report(false);
        Assert.Equal(0, run.Prefs.GetInt(SettingKeys.Fullscreen));
        overlay.OnclickMoreBtn();
        Assert.Equal("Off", overlay.fullscreenValue.text);

        // And the row switches it back, asking the window for the other state.
        overlay.OnclickFullscreen();
        // A request for true shows that the row starts from the state last reported, off, and not
        // from the full screen it had asked for earlier.
        Assert.True(mode.TakeRequest(out wanted) && wanted);
        mode.Report(wanted);
        Assert.Equal((1, "On"), (run.Prefs.GetInt(SettingKeys.Fullscreen), overlay.fullscreenValue.text));
    }
}

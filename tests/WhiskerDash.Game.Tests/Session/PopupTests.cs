/*
 * Presses the popups' buttons and measures in game time what follows: closing, the resume count,
 * the resume events and scene loads. Most tests open a popup, let it come to rest for a little
 * over a second, press, note run.Now and wait with Until for the change. ResumeEvents and Clicks
 * only observe, so they are called before the press to catch or compare what it causes. Scene
 * changes are checked in two steps, first the request through HasPendingLoad and then, a frame
 * later, the active scene.
 */
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Tests.Session;

public class PopupTests
{
    /// <summary>Game times at which the resume event was raised, from now on.</summary>
    private static List<float> ResumeEvents(LevelRun run)
    {
        var times = new List<float>();
        // The list goes on filling after it is returned, so a test takes it before the press and
        // reads it at the end.
        Popup_Manager.OnClickResumeAction += () => times.Add(run.Now);
        return times;
    }

    /// <summary>
    /// A running total of plays, which the tests compare with a reading taken before the press.
    /// </summary>
    private static int Clicks(LevelRun run) => run.Plays(Sound_Manager.instance!.buttonClick);

    [Fact]
    public void Resume_closes_the_pause_popup_and_after_the_count_raises_the_resume_event_twice_0_3_s_apart()
    {
        var run = new LevelRun().ClearCourse();
        // The knife has an animator of its own and serves as a witness: its speed must be 0
        // through pause and count, and 1 once the run goes on.
        var knife = run.PlaceHurdle("Indoor knife", 8).GetComponent<Hurdle>()!;
        run.Controller.OnclickPauseBtn();
        run.For(1.2);
        Assert.True(run.Controller.IsgamePaused);
        Assert.Same(run.Popups.GamePausePopup, run.Popups.CurrentPopup);
        Assert.Equal(0f, knife.myanim!.speed);
        var events = ResumeEvents(run);
        var clicks = Clicks(run);

        run.Popups.OnclickResumBtn();
        var pressed = run.Now;
        // One press plays the click twice, at once and before any frame has run.
        Assert.Equal(clicks + 2, Clicks(run));
        run.Frames(1);
        Assert.True(run.Popups.GamePausePopup!.GetComponent<Animator>()!.IsInState("Close"));

        // The popup goes at 0.7 s as ever; the run waits for the count, still.
        var hidden = run.Until(() => !run.Popups.GamePausePopup.activeSelf, 1, "the popup closed");
        Assert.Equal(pressed + 0.7f, hidden, 0.001f);
        Assert.False(run.Popups.bg_!.activeSelf);
        Assert.True(run.Controller.IsgamePaused);
        Assert.Equal(0f, knife.myanim.speed);
        var resumed = run.Until(() => !run.Controller.IsgamePaused, ResumeCountdown.Seconds + 0.1, "the resume");
        Assert.Equal(pressed + 0.7f + ResumeCountdown.Seconds, resumed, 0.001f);
        Assert.Equal(1f, knife.myanim.speed);
        run.For(1);
        // With a count of S seconds, a press at t raises the event at t + 0.7 + S, which ends the
        // pause, and again at t + 1 + S. The list must hold exactly these two, in this order.
        Assert.Equal([pressed + 0.7f + ResumeCountdown.Seconds, pressed + 1f + ResumeCountdown.Seconds], events, (a, b) => Math.Abs(a - b) < 0.001f);
        Assert.True(run.Speed > 0);
    }

    [Fact]
    public void Settings_from_the_pause_popup_keep_the_run_paused_and_closing_them_resumes_it_once()
    {
        var run = new LevelRun().ClearCourse();
        run.Controller.OnclickPauseBtn();
        run.For(1.2);
        var events = ResumeEvents(run);

        run.Popups.OnclickSettingBtn();
        var pressed = run.Now;
        run.Frames(1);
        Assert.True(run.Popups.GamePausePopup!.GetComponent<Animator>()!.IsInState("Close"));
        var hidden = run.Until(() => !run.Popups.GamePausePopup.activeSelf, 1, "the pause popup closed");
        Assert.Equal(pressed + 0.7f, hidden, 0.001f);
        var shown = run.Until(() => run.Popups.GameSettingPopup!.activeSelf, 1, "the settings popup");
        // The settings open 0.3 s after the pause popup has gone, so for that time neither is on
        // screen while the run stays paused.
        Assert.Equal(pressed + 1f, shown, 0.001f);
        run.For(2);
        Assert.True(run.Controller.IsgamePaused);
        Assert.Empty(events);

        run.Popups.CloseBtn(run.Popups.GameSettingPopup);
        var closed = run.Now;
        var resumed = run.Until(() => !run.Controller.IsgamePaused, 1 + ResumeCountdown.Seconds, "the resume");
        Assert.Equal(closed + 0.7f + ResumeCountdown.Seconds, resumed, 0.001f);
        run.For(1.5);
        // The wait is longer than the 0.3 s between the resume button's two events, so a second
        // one would have been caught. Closing the settings raises only one.
        Assert.Single(events);
        Assert.Null(run.Popups.CurrentPopup);
        Assert.False(run.Popups.GamePausePopup.activeSelf);
    }

    [Fact]
    public void Closing_the_settings_popup_on_the_main_menu_only_hides_it()
    {
        var run = new LevelRun();
        var controller = run.Controller;
        // Set by hand as a marker: a resume raised on the menu would clear it, and the last check
        // finds it still set.
        controller.IsgamePaused = true;
        // Kept alive across the load, so a resume on the menu would have a controller to clear.
        controller.DontDestroyOnLoad(controller.gameObject);
        run.Engine.Scenes.LoadScene("MainMenu");
        run.Frames(1);
        Assert.True(controller.IsAlive());
        Assert.Same(controller, NormalGameController.instance);
        var events = ResumeEvents(run);

        run.Popups.ActivePopup(run.Popups.GameSettingPopup);
        run.For(1.2);
        run.Popups.CloseBtn(run.Popups.GameSettingPopup);
        // Outlasts the 0.7 s a popup takes to close, so a resume tied to the closing would have
        // shown by now.
        run.For(1);

        Assert.False(run.Popups.GameSettingPopup!.activeSelf);
        Assert.False(run.Popups.bg_!.activeSelf);
        Assert.Empty(events);
        Assert.True(controller.IsgamePaused);
    }

    /// <summary>
    /// The click depends on the sound value after the toggle: turning sound off is silent and
    /// turning it on clicks, while music and vibration click only if sound is 1. The -1 of the
    /// vibration rows is never compared, as vibration has no volume.
    /// </summary>
    [Theory]
    [InlineData("sound", 1, 1, 0, 0f, false)]
    [InlineData("sound", 0, 0, 1, 0.139f, true)]
    [InlineData("music", 1, 1, 0, 0f, true)]
    [InlineData("music", 0, 0, 1, 0.239f, false)]
    [InlineData("music", 1, 0, 1, 0.239f, true)]
    [InlineData("vibration", 1, 1, 0, -1f, true)]
    [InlineData("vibration", 0, 0, 1, -1f, false)]
    public void A_toggle_flips_its_stored_value_sets_its_volume_and_picture_and_clicks_by_its_rule(
        string key, int sound, int before, int after, float volume, bool clicks)
    {
        var run = new LevelRun();
        var popups = run.Popups;
        // The stored value is the index of the picture, 0 for off and 1 for on, so the order of
        // this array matters.
        var sprites = new[] { new Sprite("off", 0, new(0, 0, 1, 1), 1), new Sprite("on", 0, new(0, 0, 1, 1), 1) };
        popups.soundBtns = [.. sprites];
        popups.MusicBtns = [.. sprites];
        popups.vibrationBtns = [.. sprites];
        run.Prefs.SetInt("sound", sound);
        // For "sound" this writes the same key as the line above, so both columns must hold the
        // same number in those rows.
        run.Prefs.SetInt(key, before);
        var clicked = Clicks(run);

        switch (key)
        {
            case "sound": popups.OnclickSoundBtn(); break;
            case "music": popups.OnclickMusicBtn(); break;
            default: popups.OnclickVibBtn(); break;
        }

        Assert.Equal(after, run.Prefs.GetInt(key));
        var image = key switch { "sound" => popups.soundBtnImage, "music" => popups.musicBtnImage, _ => popups.VibBtnImage };
        Assert.Same(sprites[after], image!.sprite);
        var sources = Sound_Manager.instance!;
        if (key == "sound") Assert.Equal(volume, sources.EffectsSource!.volume);
        if (key == "music") Assert.Equal(volume, sources.BgSource!.volume);
        Assert.Equal(clicks ? clicked + 1 : clicked, Clicks(run));
    }

    /// <summary>
    /// Level 9 goes on only with character 2 both unlocked and selected; with 5 selected, or 2 not
    /// unlocked, level selection is asked for at once. Level 3 needs neither. Level 16 leads to
    /// level selection even with character 8 unlocked and selected, but after the 0.75 s of a
    /// normal start.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, "Jungle", 0.75f)]
    [InlineData(9, 2, 5, "LevelSelectionScreen", 0f)]
    [InlineData(9, 2, 2, "Jungle", 0.75f)]
    [InlineData(9, 0, 2, "LevelSelectionScreen", 0f)]
    [InlineData(15, 8, 8, "Jungle", 0.75f)]
    [InlineData(16, 8, 8, "LevelSelectionScreen", 0.75f)]
    public void Next_level_goes_on_or_to_level_selection_by_the_character_rule(int next, int owned, int selected, string scene, float delay)
    {
        var run = new LevelRun(level: 2);
        // An owned value of 0 means no unlock is stored at all.
        if (owned > 0) run.Prefs.SetInt("Unlock" + owned, 1);
        run.Prefs.SetInt("SelectedCharacter", selected);
        // A real win moves levelNumber on to the next level before its popup opens. No finish is
        // run here, so the test sets it.
        GameController.instance!.levelNumber = next;
        run.Popups.ActivePopup(run.Popups.GameWinPopup);
        run.For(1.1);
        var clicks = Clicks(run);

        run.Popups.OnclickNextLevelBtn();
        var pressed = run.Now;
        Assert.Equal(clicks + 2, Clicks(run));
        // Catches the moment the load is asked for; the scene itself changes in the frame run
        // below.
        var asked = run.Until(() => run.Engine.Scenes.HasPendingLoad, 1, "the scene change");
        Assert.Equal(pressed + delay, asked, 0.001f);
        run.Frames(1);
        Assert.Equal(scene, run.Engine.Scenes.Active.name);
        Assert.Null(run.Popups.CurrentPopup);
    }

    [Fact]
    public void Replay_reloads_the_level_after_0_75_s_with_the_session_record_unchanged()
    {
        var run = new LevelRun(level: 6, type: "Jungle");
        var first = run.Controller;
        // Opened by hand without a death, so nothing but the replay can touch the session record.
        run.Popups.ActivePopup(run.Popups.GameOverPopup);
        run.For(1.1);

        run.Popups.OnclickReplayBtn();
        var pressed = run.Now;
        Assert.False(run.Popups.GameOverPopup!.activeSelf);
        var asked = run.Until(() => run.Engine.Scenes.HasPendingLoad, 1, "the reload");
        Assert.Equal(pressed + 0.75f, asked, 0.001f);
        run.Frames(1);

        Assert.Equal("Jungle", run.Engine.Scenes.Active.name);
        Assert.NotSame(first, run.Controller);
        // Kept from before the reload to show that its scene was really torn down and not just
        // reset.
        Assert.False(first.IsAlive());
        Assert.Equal(6, GameController.instance!.levelNumber);
        Assert.Equal("Jungle", GameController.instance.levelType);
        Assert.Equal("6", run.Controller.currentLevelText!.text);
        Assert.Equal("7", run.Controller.NextLevelText!.text);
        // Each start of the level counts as a play, one for the first run and one for the reload.
        Assert.Equal(2, run.Prefs.GetInt("timePlays"));
    }

    [Theory]
    [InlineData(4, "Indoor")]
    [InlineData(6, "Jungle")]
    [InlineData(15, "Outdoor")]
    public void Replay_after_a_win_plays_the_level_just_won_and_keeps_the_next_one_open(int level, string type)
    {
        var run = new LevelRun(level: level, type: type).ClearCourse();
        run.JumpPastFinish();
        run.Until(() => run.Popups.GameWinPopup!.activeSelf, 3, "the win popup");
        // The win has already moved the record on, from 4 to 5 for example, so the replay has to
        // take it back to 4 and restore that level's type.
        Assert.Equal(level + 1, GameController.instance!.levelNumber);
        run.For(1.1);

        run.Popups.OnclickReplayBtn();
        run.Until(() => run.Engine.Scenes.HasPendingLoad, 1, "the reload");
        run.Frames(1);

        // The scene is "Jungle" for all three types, so only levelType below tells them apart.
        Assert.Equal("Jungle", run.Engine.Scenes.Active.name);
        Assert.Equal(level, GameController.instance.levelNumber);
        Assert.Equal(type, GameController.instance.levelType);
        Assert.Equal(level.ToString(), run.Controller.currentLevelText!.text);
        // Going back a level must not take away what the win opened: after level 4, UnlockLevel5
        // stays 1.
        Assert.Equal(1, run.Prefs.GetInt("UnlockLevel" + (level + 1)));
        Assert.False(run.Controller.IsgameWin);
    }

    [Fact]
    public void Home_loads_the_main_menu_at_once()
    {
        var run = new LevelRun();
        run.Controller.OnclickPauseBtn();
        run.For(1.1);
        var clicks = Clicks(run);

        run.Popups.OnclickHomeBtn();
        // Checked straight after the press with no frame in between, so Home has no delay, unlike
        // the 0.75 s of a replay.
        Assert.True(run.Engine.Scenes.HasPendingLoad);
        Assert.Null(run.Popups.CurrentPopup);
        // Home clicks once, where resume and next level click twice.
        Assert.Equal(clicks + 1, Clicks(run));
        run.Frames(1);
        Assert.Equal("MainMenu", run.Engine.Scenes.Active.name);
    }
}

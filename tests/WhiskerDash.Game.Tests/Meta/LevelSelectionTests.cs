/*
 * Plays the level selection screen on the headless host with clicks and keys: which levels are
 * open, skipping a locked one by watching ads, starting a level and leaving. Open writes the
 * unlock preferences before the scene starts, and the helpers then reach buttons, locks and popup
 * parts through the live LevelSelection.Instance. A skip goes from the lock to the popup and its
 * watch button; each completed ad raises WatchAdsTimesSkip, and once the needed number is reached
 * the skip button takes over and stores the unlock. The static isWatchAds flag marks a requested
 * ad and outlives the screen, so some tests follow it across scenes.
 */
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Meta;

public class LevelSelectionTests
{
    /// <summary>
    /// Starts at 2 because level 1 is open without a key, so the default of 1 writes nothing and
    /// gives a fresh install. The also callback runs last and can override the unlocks.
    /// </summary>
    private static MenuScreen Open(int unlockedUpTo = 1, Action<IPreferenceStore>? also = null, IPreferenceStore? prefs = null) =>
        new("LevelSelectionScreen", p =>
        {
            for (var n = 2; n <= unlockedUpTo; n++) p.SetInt("UnlockLevel" + n, 1);
            also?.Invoke(p);
        }, prefs: prefs);

    /// <summary>
    /// Looked up on each use, so the helpers follow the new screen after a scene is loaded again.
    /// </summary>
    private static LevelSelection Screen => LevelSelection.Instance!;
    /// <summary>
    /// The array is indexed by the level number itself, not by number minus one.
    /// </summary>
    private static GameObject LockOf(int level) => Screen.locks_[level]!;
    private static Button LockButton(int level) => LockOf(level).GetComponent<Button>()!;
    /// <summary>
    /// The lock is a child of its level's button, so the button is found one step up.
    /// </summary>
    private static Button LevelButton(int level) => LockOf(level).transform.parent!.gameObject.GetComponent<Button>()!;
    /// <summary>
    /// Any part other than "watch" selects the skip side; the button to press is the second child
    /// of either.
    /// </summary>
    private static GameObject Action(string part) => (part == "watch" ? Screen.AdsInfor : Screen.SkipInfor)!.transform.GetChild(1).gameObject;

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(14)]
    [InlineData(15)]
    public void Open_levels_drop_their_locks_and_only_the_first_locked_level_can_be_skipped(int unlockedUpTo)
    {
        var s = Open(unlockedUpTo);
        for (var n = 1; n <= 15; n++)
        {
            Assert.Equal(n.ToString(), LevelButton(n).transform.GetChild(0).gameObject.GetComponent<Text>()!.text);
            var open = n <= unlockedUpTo;
            Assert.Equal(!open, LockOf(n).activeSelf);
            Assert.Equal(open, LevelButton(n).interactable);
            // With 6 levels open, only lock 7 can be pressed. With 15 open the match would be 16,
            // outside the loop, so no lock can be.
            Assert.Equal(n == unlockedUpTo + 1, LockButton(n).IsInteractable());
        }
        // The lock cycle runs whatever is open: one second on, one second off.
        Assert.True(Screen.IsInvoking(nameof(LevelSelection.PlayLockAnim)));
        s.For(1.05);
        Assert.True(Screen.IsInvoking(nameof(LevelSelection.Stop_anim)));
        // Exactly one lock's animator runs during the on second, even when all 15 levels are open.
        Assert.True(Enumerable.Range(1, 15).Count(n => LockOf(n).transform.GetChild(0).gameObject.GetComponent<Animator>()!.enabled) == 1);
        s.For(1);
        Assert.All(Enumerable.Range(1, 15), n => Assert.False(LockOf(n).transform.GetChild(0).gameObject.GetComponent<Animator>()!.enabled));
        Assert.True(Screen.IsInvoking(nameof(LevelSelection.PlayLockAnim)));
    }

    [Fact]
    public void On_a_fresh_install_a_click_on_a_locked_level_reaches_neither_the_level_nor_a_popup_and_the_keyboard_cannot_reach_it()
    {
        // On a fresh install level 2 is the first locked one, so level 3 has both its button and
        // its lock disabled.
        var s = Open();
        s.Click(LevelButton(3));
        Assert.Equal("LevelSelectionScreen", s.Scene);
        Assert.False(Screen.SkipPopup!.activeSelf);

        // Collects each focus stop in a set, so going round the screen more than once does no
        // harm.
        var reached = new HashSet<Selectable>();
        for (var i = 0; i < 30; i++)
        {
            s.Key(Key.Tab);
            reached.Add(s.Ui.focused!);
        }
        Assert.Contains(LevelButton(1), reached);
        Assert.Contains(LockButton(2), reached);
        Assert.DoesNotContain(LevelButton(2), reached);
        Assert.DoesNotContain(LevelButton(3), reached);
        Assert.DoesNotContain(LockButton(3), reached);
    }

    [Fact]
    public void Skipping_level_2_with_the_first_launch_table_takes_one_completed_ad_then_the_action_button()
    {
        var prefs = new RecordingStore();
        var s = Open(prefs: prefs);
        s.Click(LockOf(2));
        Assert.True(Screen.SkipPopup!.activeSelf);
        Assert.Equal("SKIP LEVEL 2", Screen._headerTxt!.text);
        // Ads watched so far, then ads needed: level 2 takes one.
        Assert.Equal("0/1", Screen._infor!.text);
        Assert.True(Screen.AdsInfor!.activeSelf);
        Assert.False(Screen.SkipInfor!.activeSelf);
        Assert.Equal(2, Screen.isClickedLevel);

        // No ad is loaded yet: the first press only asks for one, and the flag is set all the same.
        s.Click(Action("watch"));
        Assert.Null(s.Ads.Showing);
        Assert.Equal(1, LevelSelection.isWatchAds);
        s.WaitForAd().Click(Action("watch"));
        Assert.NotNull(s.Ads.Showing);
        Assert.Equal(0, s.Engine.Time.timeScale);

        var rights = s.Plays(s.RightClip);
        // The ad is still up once its countdown has run out; Finish completes it, and the frame
        // after that lets the reward reach the screen.
        s.WaitOutCountdown();
        Assert.True(s.Ads.Finish());
        s.H.RunFrames(1);
        Assert.Equal(1, s.Engine.Time.timeScale);
        Assert.Equal(rights + 1, s.Plays(s.RightClip));
        Assert.Equal(0, LevelSelection.isWatchAds);
        Assert.Equal(1, s.Prefs.GetInt("WatchAdsTimesSkip"));
        Assert.Equal("1/1", Screen._infor.text);
        Assert.False(Screen.AdsInfor.activeSelf);
        Assert.True(Screen.SkipInfor.activeSelf);
        Assert.True(Screen.SkipPopup.activeSelf);

        // Read right before the skip, so the +1 below shows that storing the unlock and resetting
        // the ad counter costs a single flush.
        var flushes = prefs.Flushes;
        s.Click(Action("skip"));
        Assert.False(Screen.SkipPopup.activeSelf);
        Assert.Equal(1, s.Prefs.GetInt("UnlockLevel2"));
        Assert.Equal(0, s.Prefs.GetInt("WatchAdsTimesSkip"));
        Assert.Equal(flushes + 1, prefs.Flushes);
        Assert.Equal(0, Screen.isClickedLevel);
        Assert.False(LockOf(2).activeSelf);
        // With level 2 open, level 3 becomes the first locked level and its lock turns pressable
        // without reloading the screen.
        Assert.True(LockButton(3).IsInteractable());
    }

    [Fact]
    public void The_ad_counter_is_shared_across_levels_and_survives_closing_the_popup_and_a_normal_win()
    {
        var prefs = new MemoryPreferenceStore();
        // With five levels open the next lock is level 6, which needs 5 ads where level 2 needs 1.
        var s = Open(5, prefs: prefs);
        s.Click(LockOf(6));
        Assert.Equal("0/5", Screen._infor!.text);
        for (var ad = 0; ad < 3; ad++)
        {
            // Each round clicks, waits for a load and clicks again, because a click with no ad
            // loaded only asks for one.
            s.Click(Action("watch")).WaitForAd().Click(Action("watch")).WaitOutCountdown();
            Assert.True(s.Ads.Finish());
            s.H.RunFrames(1);
        }
        Assert.Equal("3/5", Screen._infor.text);
        s.Click(Screen.SkipPopup!.transform.GetChild(0).Find("close")!.gameObject);
        Assert.False(Screen.SkipPopup.activeSelf);
        Assert.Equal(3, prefs.GetInt("WatchAdsTimesSkip"));

        // Level 6 won in a run: the win opens level 7 and the screen is shown again.
        prefs.SetInt("UnlockLevel6", 1);
        s.H.Engine.Scenes.LoadScene("LevelSelectionScreen");
        s.H.RunFrames(2);
        s.Click(LockOf(7));
        Assert.Equal("SKIP LEVEL 7", Screen._headerTxt!.text);
        Assert.Equal("3/5", Screen._infor!.text);
        Assert.True(Screen.AdsInfor!.activeSelf);
    }

    [Fact]
    public void A_skipped_ad_counts_nothing_and_clears_the_flag()
    {
        var s = Open();
        s.Click(LockOf(2)).Click(Action("watch")).WaitForAd().Click(Action("watch"));
        Assert.Equal(1, LevelSelection.isWatchAds);
        s.For(1);
        // One second in, the ad is given up before its end. Time must resume and the flag clear as
        // after a completed ad, but the counter stays at 0.
        Assert.True(s.Ads.Skip());
        s.H.RunFrames(1);
        Assert.Equal(0, LevelSelection.isWatchAds);
        Assert.Equal(0, s.Prefs.GetInt("WatchAdsTimesSkip"));
        Assert.Equal(1, s.Engine.Time.timeScale);
        Assert.Equal("0/1", Screen._infor!.text);
        Assert.True(Screen.AdsInfor!.activeSelf);
        Assert.Equal(0, s.Prefs.GetInt("UnlockLevel2"));
    }

    [Fact]
    public void A_skip_count_of_0_opens_the_skip_part_at_once_and_unlocks_without_an_ad()
    {
        var s = Open();
        // Set after the screen has opened, which shows that the needed count is read when the
        // popup opens. With 0 needed, 0 watched is already enough.
        s.Prefs.SetInt("skiptimes1to5", 0);
        s.Click(LockOf(2));
        Assert.Equal("0/0", Screen._infor!.text);
        Assert.True(Screen.SkipInfor!.activeSelf);
        s.Click(Action("skip"));
        Assert.Equal(1, s.Prefs.GetInt("UnlockLevel2"));
        Assert.Equal(0, s.Ads.ShownCount);
        Assert.Equal(0, LevelSelection.isWatchAds);
    }

    [Fact]
    public void An_ad_that_finishes_after_the_screen_is_gone_is_not_counted_and_does_not_touch_the_old_screen()
    {
        var s = Open();
        s.Click(LockOf(2)).Click(Action("watch"));
        Assert.Equal(1, LevelSelection.isWatchAds);
        s.Click(Screen.SkipPopup!.transform.GetChild(0).Find("close")!.gameObject);
        // Closing the popup leaves the request flag set, so it is still 1 when the screen is left.
        Assert.Equal(1, LevelSelection.isWatchAds);
        s.Click(s.Object("back"));
        s.H.RunFrames(1);
        Assert.Equal("MainMenu", s.Scene);

        // A rewarded ad started on another screen (the services gateway shows it) completes.
        s.WaitForAd();
        AllServicesControls.Instance!.ShowRewardedAds();
        s.WaitOutCountdown();
        Assert.True(s.Ads.Finish());
        s.H.RunFrames(1);
        // The completion clears the leftover flag, but with the selection screen gone the ad is
        // not added to the skip counter.
        Assert.Equal(0, LevelSelection.isWatchAds);
        Assert.Equal(0, s.Prefs.GetInt("WatchAdsTimesSkip"));
    }

    /// <summary>
    /// Button objects are named from zero, so "4" is level 5. The rows are the first and last level
    /// of each band of five: 1 to 5 Indoor, 6 to 10 Jungle, 11 to 15 Outdoor.
    /// </summary>
    [Theory]
    [InlineData("0", 1, "Indoor")]
    [InlineData("4", 5, "Indoor")]
    [InlineData("5", 6, "Jungle")]
    [InlineData("9", 10, "Jungle")]
    [InlineData("10", 11, "Outdoor")]
    [InlineData("14", 15, "Outdoor")]
    public void A_level_button_writes_the_session_record_shows_the_loading_cover_and_loads_Jungle(string button, int level, string type)
    {
        var s = Open(15);
        s.Click(s.Object(button));
        Assert.Equal(level, GameController.instance!.levelNumber);
        Assert.Equal(type, GameController.instance.levelType);
        // The cover is up before the next frame, in which the scene changes. The scene is Jungle
        // for each type, so the type travels only in the session record, which must survive the
        // load.
        Assert.True(Popup_Manager.instance!.splashScreen!.activeSelf);
        s.H.RunFrames(1);
        Assert.Equal("Jungle", s.Scene);
        Assert.Equal(level, GameController.instance.levelNumber);
    }

    [Fact]
    public void With_sound_off_level_and_back_buttons_are_silent_while_the_popup_still_clicks()
    {
        // Opening and closing the popup bring the click count to +2 despite the setting; the level
        // button must leave it there.
        var s = Open(also: p => p.SetInt("sound", 0));
        var clicks = s.Plays(s.ClickClip);
        s.Click(LockOf(2));
        Assert.Equal(clicks + 1, s.Plays(s.ClickClip));
        s.Click(Screen.SkipPopup!.transform.GetChild(0).Find("close")!.gameObject);
        Assert.Equal(clicks + 2, s.Plays(s.ClickClip));
        s.Click(LevelButton(1));
        Assert.Equal(clicks + 2, s.Plays(s.ClickClip));
        s.H.RunFrames(1);
        Assert.Equal("Jungle", s.Scene);
    }

    [Fact]
    public void Esc_closes_the_skip_popup_first_then_goes_back_to_the_menu()
    {
        var s = Open();
        s.Click(LockOf(2));
        s.Key(Key.Escape);
        Assert.False(Screen.SkipPopup!.activeSelf);
        Assert.Equal("LevelSelectionScreen", s.Scene);
        // With the popup already closed, the second press is free to leave the screen.
        s.Key(Key.Escape).H.RunFrames(1);
        Assert.Equal("MainMenu", s.Scene);
    }

    [Fact]
    public void The_keyboard_alone_opens_the_popup_watches_an_ad_and_skips()
    {
        var s = Open();
        // Tabs at most ten times and stops at the lock; the check after the loop fails if it was
        // not reached.
        for (var i = 0; i < 10 && s.Ui.focused != LockButton(2); i++) s.Key(Key.Tab);
        Assert.Same(LockButton(2), s.Ui.focused);
        s.Key(Key.Enter);
        Assert.True(Screen.SkipPopup!.activeSelf);
        // Opening the popup moves the focus to the watch button, so Enter works with no further
        // Tab.
        Assert.Same(Action("watch").GetComponent<Button>(), s.Ui.focused);
        // The first Enter asks for an ad and the second, once it has loaded, shows it.
        s.Key(Key.Enter).WaitForAd().Key(Key.Enter);
        Assert.NotNull(s.Ads.Showing);
        // Enter claims the ad once its countdown is over; the focus moves to the skip button that replaces the watch button.
        s.WaitOutCountdown().Key(Key.Enter);
        Assert.Null(s.Ads.Showing);
        Assert.Equal("1/1", Screen._infor!.text);
        Assert.Same(Action("skip").GetComponent<Button>(), s.Ui.focused);
        s.Key(Key.Enter);
        Assert.Equal(1, s.Prefs.GetInt("UnlockLevel2"));
        Assert.False(Screen.SkipPopup.activeSelf);
    }

    [Fact]
    public void Esc_that_skips_an_ad_leaves_the_popup_open()
    {
        var s = Open();
        s.Click(LockOf(2)).Click(Action("watch")).WaitForAd().Click(Action("watch"));
        Assert.NotNull(s.Ads.Showing);
        // The ad takes this key press for itself, so the popup below it does not close as well.
        s.Key(Key.Escape).H.RunFrames(1);
        Assert.Null(s.Ads.Showing);
        Assert.True(Screen.SkipPopup!.activeSelf);
        Assert.Equal(0, LevelSelection.isWatchAds);
    }

    [Fact]
    public void The_cat_badge_of_an_open_level_shows_the_cat_it_needs_and_leads_to_the_cats()
    {
        var s = Open(8);
        var specific = s.H.Get<PlayeWithSpecific>();
        // Eight distinct sprite instances replace the real ones, so a reference check can tell
        // which cat is shown: level 8 asks for the first.
        var sprites = Enumerable.Range(0, 8).Select(i => new WhiskerDash.Platform.Graphics.Sprite("cat " + (i + 1), 0, default, 128)).ToArray();
        specific.PlayersSprites = sprites;
        var popup = specific.transform.GetChild(0).gameObject;

        // Level 9 is still locked, so its badge does nothing; level 8 is the last open one and its
        // badge answers.
        s.Click(LevelButton(9).transform.Find("needs cat")!.gameObject);
        Assert.False(popup.activeSelf);
        s.Click(LevelButton(8).transform.Find("needs cat")!.gameObject);
        Assert.True(popup.activeSelf);
        Assert.Same(sprites[0], specific.player!.sprite);
        Assert.Equal("LevelSelectionScreen", s.Scene);

        s.Click(popup.transform.GetChild(0).Find("characters")!.gameObject);
        s.H.RunFrames(1);
        Assert.Equal("CharacterSelectionScreen", s.Scene);
    }

    [Theory]
    [InlineData(7, 0.0)]
    [InlineData(15, 0.75)]
    public void Next_level_after_a_win_without_the_needed_cat_lands_here_with_that_level_open_and_its_cat_shown(int won, double delay)
    {
        var prefs = new MemoryPreferenceStore();
        for (var n = 2; n <= won; n++) prefs.SetInt("UnlockLevel" + n, 1);
        var run = new WhiskerDash.Game.Tests.Run.LevelRun(level: won, type: GameController.TypeForSelectedLevel(won), prefs: prefs);
        run.JumpPastFinish();
        run.Until(() => run.Popups.GameWinPopup!.activeSelf, 4, "the win popup");
        run.For(1);
        run.Popups.GameWinPopup!.transform.Find("Next")!.gameObject.GetComponent<Button>()!.Press();
        var pressed = run.Now;
        run.Until(() => run.Engine.Scenes.Active.name == "LevelSelectionScreen", 2, "level selection");
        // Measured from the press, with 0.05 seconds of tolerance: level 7 leads here at once,
        // level 15 after 0.75 seconds.
        Assert.Equal(delay, run.Now - pressed, 0.05);
        run.H.RunFrames(1);
        Assert.False(LockOf(won).activeSelf);
        // Level 15 is the last with a button. Its win still stores UnlockLevel16, but there is no
        // lock or badge for 16 to look at, so the case ends here.
        if (won == 15)
        {
            Assert.Equal(1, run.Prefs.GetInt("UnlockLevel16"));
            Assert.All(Enumerable.Range(1, 15), n => Assert.False(LockOf(n).activeSelf));
            return;
        }
        Assert.False(LockOf(won + 1).activeSelf);
        var specific = run.H.Get<PlayeWithSpecific>();
        LevelButton(won + 1).transform.Find("needs cat")!.gameObject.GetComponent<Button>()!.Press();
        Assert.True(specific.transform.GetChild(0).gameObject.activeSelf);
    }
}

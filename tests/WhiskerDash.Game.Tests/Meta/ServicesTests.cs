/*
 * Checks the services behind the main menu: leaderboards, notifications, sharing, links, ads,
 * consent, achievements and frame capture. A test starts a HomeScreen or a bare GameHarness, often
 * swaps a service's outward call (Remote, Saver, Reader, LinkOpener) for a recorder, acts through
 * a button or AllServicesControls, and then reads the state of the service or panel. Tests that
 * keep files point DataFolder at a temporary folder before the start, so the services use it from
 * their first frame. Due times are reached by advancing the home screen's clock, while delays and
 * countdowns pass by running game time.
 */
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.Meta;

public class ServicesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random part gives each case its own
    /// folder. The path is only composed here; the folder appears when a test or service writes to
    /// it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wd-services-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Several tests never create the folder, and Directory.Delete throws when it is missing.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_first_home_start_initialises_the_game_services_and_the_second_reports_the_three_scores()
    {
        var home = new HomeScreen(before: p => p.SetInt("Unlock3", 1));
        var boards = home.Engine.GetSystem<LeaderboardService>();
        Assert.True(boards.IsInitialized);
        // Creating the HomeScreen was the first start: it initialises the service but reports no
        // score yet.
        Assert.Empty(boards.Reported);

        // Stored before the second load, because that start reads the coins for its report.
        home.Prefs.SetInt(PrefKeys.Coins, 1234);
        home.Engine.Scenes.LoadScene("MainMenu");
        home.H.RunFrames(2);

        // The comparison covers order as well as values, and shows that one start reports each
        // board once.
        Assert.Equal(new[] { ("UnlockedCharacter", 1), ("UnlockedLevel", 1), ("TotalCoins", 1234) }, boards.Reported);
        Assert.Equal(1234, boards.LocalBest("TotalCoins"));
        // Kept locally as a best: a lower score later does not lower it.
        home.Prefs.SetInt(PrefKeys.Coins, 10);
        // Reports 10 coins after 1234. The local best keeps the higher of the two, so a player who
        // spends coins does not lose it.
        AllServicesControls.Instance!.Report_LB_TotalCoins();
        Assert.Equal(1234, boards.LocalBest("TotalCoins"));
    }

    [Fact]
    public void The_leaderboard_overlay_shows_the_local_best_and_says_offline_without_the_service()
    {
        var home = new HomeScreen();
        home.Press(nameof(MainController.ShowLeaderboardClicked));
        Assert.Contains(home.Engine.Log.Lines, l => l.Contains("Clicked Leaderboard" + new string('_', 45)));
        var screen = home.H.Get<LeaderboardScreen>();
        Assert.True(screen.panel!.activeSelf);
        Assert.Equal(LeaderboardScreen.Offline, screen.StatusText);
        // Index 2 is the coins board, the third in reporting order. A fresh store has no coins, so
        // the best is 0 and not an empty text.
        Assert.Equal("Your best: 0", screen.own[2]!.text);
        home.Press("CloseLeaderboard");
        Assert.False(screen.panel.activeSelf);
    }

    /// <summary>
    /// Answers inside the call, before Report or Read returns, so the tests need not wait for a
    /// reply. With answers false a report is refused and a read yields no page, while CanReport
    /// stays true, so reports are still attempted and recorded.
    /// </summary>
    private sealed class FakeRemote(bool answers) : ILeaderboardRemote
    {
        public readonly List<(string board, int score)> Reports = new();
        public bool CanReport => true;
        public void Report(string board, int score, Action<bool> done) { Reports.Add((board, score)); done(answers); }
        /// <summary>
        /// Twelve entries, more than the overlay lists, with scores falling from 999 for cat1 to
        /// 988 for cat12. The player's own rank 4 and score 996 are passed separately from the
        /// entries.
        /// </summary>
        public void Read(string board, Action<LeaderboardPage?> done) => done(answers
            ? new LeaderboardPage(board, Enumerable.Range(1, 12).Select(i => new LeaderboardEntry(i, "cat" + i, 1000 - i)).ToList(), 4, 996)
            : null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Scores_go_to_the_service_too_and_the_overlay_lists_its_top_ten_and_own_rank(bool answers)
    {
        var home = new HomeScreen();
        var remote = new FakeRemote(answers);
        // Set after the first start, which reports nothing, so the three reports recorded below
        // come from opening the leaderboard.
        home.Engine.GetSystem<LeaderboardService>().Remote = remote;
        home.Press(nameof(MainController.ShowLeaderboardClicked));

        Assert.Equal(new[] { "UnlockedCharacter", "UnlockedLevel", "TotalCoins" }, remote.Reports.Select(r => r.board));
        var screen = home.H.Get<LeaderboardScreen>();
        Assert.Equal(answers ? LeaderboardScreen.Online : LeaderboardScreen.Offline, screen.StatusText);
        // The offline case has no page, so there are no entries to check.
        if (!answers) return;
        var lines = screen.lists[0]!.text.Split('\n');
        // Twelve entries were offered and ten lines remain.
        Assert.Equal(10, lines.Length);
        Assert.Equal("1. cat1  999", lines[0]);
        Assert.Equal("You: #4  996", screen.own[0]!.text);
    }

    [Fact]
    public void Each_start_replaces_the_repeating_notification_of_its_category_instead_of_adding_one()
    {
        var prefs = new MemoryPreferenceStore();
        // Each round is a new engine on the same preferences and data folder, like closing and
        // reopening the game. From the second round on, a start finds the schedule left by the one
        // before and must replace its repeating entry.
        for (var start = 0; start < 3; start++)
        {
            var h = new GameHarness(1, prefs);
            h.Engine.GetSystem<ServiceSettings>().DataFolder = _folder;
            h.Start("MainMenu");
            // Added only in the last round, to show that a notification of another category can
            // stand beside the repeating one.
            if (start == 2) AllServicesControls.Instance!.ScheduleLocalDailyRewarded();
            var pending = h.Engine.GetSystem<NotificationService>().Pending;
            Assert.Single(pending, n => n.CategoryId == AllServicesControls.RepeatCategory);
        }
        // Reads the saved schedule itself, since the next start depends on the file and not on the
        // list in memory.
        var file = System.Text.Json.JsonSerializer.Deserialize<List<LocalNotification>>(File.ReadAllText(Path.Combine(_folder, "notifications.json")))!;
        Assert.Single(file, n => n.CategoryId == AllServicesControls.RepeatCategory);
        Assert.Single(file, n => n.CategoryId == AllServicesControls.DailyCategory);

        var again = new GameHarness(1, prefs);
        again.Engine.GetSystem<ServiceSettings>().DataFolder = _folder;
        again.Start("MainMenu");
        var repeat = again.Engine.GetSystem<NotificationService>().Pending.Single(n => n.CategoryId == AllServicesControls.RepeatCategory);
        Assert.Equal(("!!!HEY!!!!", "Are You Ready To Fun?", "Play to become no.1", true), (repeat.Title, repeat.Subtitle, repeat.Body, repeat.RepeatDaily));
        // The values are kept as text, including the number and the boolean.
        Assert.Equal(new Dictionary<string, string> { ["string"] = "OK", ["number"] = "3", ["bool"] = "true" }, repeat.UserInfo);
    }

    [Fact]
    public void A_due_notification_shows_in_the_game_where_the_desktop_takes_none_and_a_repeating_one_comes_back_next_day()
    {
        var home = new HomeScreen();
        var notes = home.Engine.GetSystem<NotificationService>();
        // Taken before the clock moves, because its due time is the base for the next day's check
        // below.
        var repeat = notes.Pending.Single();
        // Stops five seconds short of eight hours, where nothing may be delivered. The ten seconds
        // added next put the clock five seconds past that point.
        home.Clock.Advance(TimeSpan.FromHours(8) - TimeSpan.FromSeconds(5));
        home.For(1.1);
        Assert.Empty(notes.Delivered);
        home.Clock.Advance(TimeSpan.FromSeconds(10));
        home.For(1.1);
        // Single both proves there was one delivery and returns it. The flag tells whether the
        // desktop took it; here it did not, so the notice must appear inside the game.
        var (delivered, desktop) = Assert.Single(notes.Delivered);
        Assert.Equal("!!!HEY!!!!", delivered.Title);
        Assert.False(desktop);
        Assert.NotNull(notes.Notice);
        // The next due time is counted from the old due time, not from the moment of delivery, so
        // the hour does not drift when a notification is shown late.
        Assert.Equal(repeat.DueUtc.AddDays(1), notes.Pending.Single().DueUtc);
        // The notice goes away by itself after its display time; the extra 0.1 carries the run
        // past the limit.
        home.For(NotificationService.NoticeSeconds + 0.1);
        Assert.Null(notes.Notice);

        // A week closed gives one notice, and the next is still a day ahead.
        home.Clock.Advance(TimeSpan.FromDays(7));
        home.For(1.1);
        // Seven daily repeats fell due, but the count rises only from one to two: missed days are
        // merged into a single notice.
        Assert.Equal(2, notes.Delivered.Count);
        Assert.True(notes.Pending.Single().DueUtc > home.Clock.UtcNow);
    }

    // A folder name the log must escape is still the folder the file is moved in.
    [Theory]
    [InlineData("plain")]
    [InlineData("tab\there")]
    public void An_unreadable_schedule_is_moved_aside_with_a_log_line_and_a_new_one_starts(string name)
    {
        // In the second case \t is a real tab character inside the folder name.
        var folder = Path.Combine(_folder, name);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "notifications.json"), "{ not json");
        var h = new GameHarness();
        h.Engine.GetSystem<ServiceSettings>().DataFolder = folder;
        h.Start("MainMenu");
        // Looks for words and not for the path, since the log may print the tab in escaped form.
        Assert.Contains(h.Engine.Log.Lines, l => l.Contains("notification schedule") && l.Contains("unreadable"));
        // The old content is kept unchanged under the longer name, and the start still schedules
        // its repeating notification.
        Assert.Equal("{ not json", File.ReadAllText(Path.Combine(folder, "notifications.json.unreadable")));
        Assert.Single(h.Engine.GetSystem<NotificationService>().Pending);
    }

    [Fact]
    public void Share_saves_the_screenshot_at_the_end_of_the_frame_then_shows_the_panel_with_the_exact_text()
    {
        var h = new GameHarness();
        h.Engine.GetSystem<ServiceSettings>().DataFolder = _folder;
        h.Engine.GetSystem<ServiceSettings>().StorePage = "https://example.org/wd";
        var capture = h.Engine.GetSystem<ScreenCaptureService>();
        var saves = new List<(string path, int frame, int drawn)>();
        // Stands in for the real screenshot writer. It notes when it was called and leaves a small
        // file at the path, creating the folder first because nothing has done so yet. Returning
        // true tells the service that the picture was saved.
        capture.Saver = (path, _) =>
        {
            // The frame's draw list is complete when the picture is taken.
            saves.Add((path, h.Engine.Time.frameCount, h.Engine.DrawList.UiCount));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]);
            return true;
        };
        // A picture of 4 by 2 pixels with four bytes each, 32 bytes in all, which is enough for
        // the panel to build its sprite.
        capture.Reader = () => (4, 2, new byte[4 * 2 * 4]);
        h.Start("MainMenu");
        var share = h.Get<SharePanel>();

        h.Find(nameof(MainController.ShareClicked))!.GetComponent<WhiskerDash.Platform.Ui.Button>()!.Press();
        // Press runs no frame, so this is the number of the frame before the one that takes the
        // picture.
        var pressed = h.Engine.Time.frameCount;
        h.RunFrames(1);
        var (path, frame, drawn) = Assert.Single(saves);
        Assert.Equal(Path.Combine(_folder, "screenshot.png"), path);
        // The save belongs to the next frame, not to the press itself. A draw count above zero
        // shows that the interface had been drawn by then.
        Assert.Equal(pressed + 1, frame);
        Assert.True(drawn > 0);
        // The panel is still closed in the frame of the picture and opens one frame later, so it
        // cannot appear in its own screenshot.
        Assert.False(share.panel!.activeSelf);
        h.RunFrames(1);
        Assert.True(share.panel.activeSelf);
        // Compared character for character, odd spacing included; the link at the end is the
        // StorePage set above.
        const string text = "LOL!!! ,Extremely fun Whisker Dash.Check it out bro | Link Download: https://example.org/wd";
        Assert.Equal(text, share.SharedText);
        Assert.Equal(text, share.message!.text);
        Assert.Equal(path, share.SharedPath);
        Assert.NotNull(share.picture!.sprite);

        h.Find(nameof(SharePanel.CopyText))!.GetComponent<WhiskerDash.Platform.Ui.Button>()!.Press();
        Assert.Equal(text, h.Engine.GetSystem<ShareService>().Copied.Single());
        h.Find("CloseShare")!.GetComponent<WhiskerDash.Platform.Ui.Button>()!.Press();
        Assert.False(share.panel.activeSelf);
    }

    [Fact]
    public void Without_a_saved_screenshot_nothing_is_shared()
    {
        var home = new HomeScreen();
        // The short run gives the end of the frame and the panel's later opening time to happen.
        // Without it a closed panel would prove nothing.
        home.Press(nameof(MainController.ShareClicked)).For(0.1);
        Assert.False(home.H.Get<SharePanel>().panel!.activeSelf);
        Assert.Equal("", AllServicesControls.Instance!.ScreenshotPath);
    }

    [Theory]
    [InlineData(nameof(MainController.OnClickRateUs), "https://store.example/wd")]
    [InlineData(nameof(MainController.OnClicChat), "http://chat.example/room")]
    [InlineData(nameof(MainController.OnClickMoreGames), "https://games.example/")]
    public void The_link_buttons_open_their_own_links_without_a_click(string button, string link)
    {
        var home = new HomeScreen();
        var settings = home.Engine.GetSystem<ServiceSettings>();
        // All three links are set in each case, so a button that opened another button's link
        // would be noticed.
        settings.StorePage = "https://store.example/wd";
        settings.ChatGroup = "http://chat.example/room";
        settings.MoreGames = "https://games.example/";
        var opened = new List<string>();
        home.Engine.GetSystem<DeviceServices>().LinkOpener = opened.Add;
        // Counted just before the press, because starting the menu may already have played sounds.
        // An equal count afterwards means the button made no click sound.
        var clicks = home.H.Audio.Played.Count;
        home.Press(button);
        Assert.Equal(link, Assert.Single(opened));
        Assert.Equal(clicks, home.H.Audio.Played.Count);
    }

    [Fact]
    public void A_link_setting_that_is_not_a_web_link_is_refused_with_a_log_line()
    {
        var home = new HomeScreen();
        // The http and https links of the test above are opened; a file link never reaches the
        // opener, and the log names the refused link.
        home.Engine.GetSystem<ServiceSettings>().ChatGroup = "file:///etc/passwd";
        var opened = new List<string>();
        home.Engine.GetSystem<DeviceServices>().LinkOpener = opened.Add;
        home.Press(nameof(MainController.OnClicChat));
        Assert.Empty(opened);
        Assert.Contains(home.Engine.Log.Lines, l => l.Contains("link refused") && l.Contains("file:///etc/passwd"));
    }

    [Fact]
    public void An_interstitial_asked_with_none_ready_shows_nothing_changes_nothing_and_asks_for_one()
    {
        var h = new GameHarness();
        h.Start("MainMenu");
        var ads = h.Engine.GetSystem<OverlayAdsService>();
        var sm = Sound_Manager.instance!;
        var volumes = (sm.BgSource!.volume, sm.EffectsSource!.volume);
        // The precondition of the test: with an ad already loaded, the next call would show it.
        Assert.False(ads.IsInterstitialReady());
        AllServicesControls.Instance!.ShowInterstitials();
        Assert.Null(ads.Showing);
        // With no ad on show, the game must neither stand still nor change its volumes.
        Assert.Equal(1f, h.Engine.Time.timeScale);
        Assert.Equal(volumes, (sm.BgSource.volume, sm.EffectsSource.volume));
        // Runs just past the load delay; an interstitial is then ready for a later call.
        h.RunFor(ads.ReadyDelaySeconds + 0.05);
        Assert.True(ads.IsInterstitialReady());
    }

    /// <summary>
    /// A completed ad pays 50 coins and a skipped one pays nothing, but both count as shown. With
    /// no ads served, the -1 becomes a shown count of 0.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Complete, 1, 0)]
    [InlineData(AdsMode.Skip, 0, 0)]
    [InlineData(AdsMode.None, 0, -1)]
    public void The_ads_mode_finishes_skips_or_never_serves_the_free_coins_ad(AdsMode mode, int rewarded, int shownMinusOne)
    {
        var h = new GameHarness(options: new WhiskerDash.Game.Boot.GameBootOptions { WithoutArt = true, Ads = mode });
        // Runs long enough for the ads to be ready before one is asked for; the banner is checked
        // at this point too.
        h.Start("MainMenu").RunFor(1.6);
        var ads = h.Engine.GetSystem<OverlayAdsService>();
        Assert.Equal(mode != AdsMode.None, ads.BannerShown);
        var coins = h.Prefs.GetInt(PrefKeys.Coins);
        MainController.Instance!.OnClickWatchAd();
        // Covers the whole countdown of a rewarded ad, so by the checks below it has closed and
        // game time runs at normal speed again.
        h.RunFor(ads.RewardedSeconds + 0.1);
        Assert.Equal(coins + 50 * rewarded, h.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(shownMinusOne + 1, ads.ShownCount);
        Assert.Null(ads.Showing);
        Assert.Equal(1f, h.Engine.Time.timeScale);
    }

    [Fact]
    public void The_consent_prompt_is_logged_once_however_many_starts_and_achievements_list_what_is_kept()
    {
        var home = new HomeScreen(before: p => p.SetInt(PrefKeys.HighScore, 4321));
        home.Engine.Scenes.LoadScene("MainMenu");
        home.H.RunFrames(2);
        // A direct request on top of the two menu starts; the log must still hold a single consent
        // line.
        home.Engine.GetSystem<PrivacyService>().RequestTrackingAuthorization(null);
        Assert.Single(home.Engine.Log.Lines, l => l.Contains("app-tracking consent"));

        AllServicesControls.Instance!.ShowAchievementUI();
        var achievements = home.H.Get<AchievementsScreen>();
        Assert.True(achievements.panel!.activeSelf);
        // The score comes from the stored preference and is shown with a thousands separator. One
        // level counts as open although the test unlocked none.
        Assert.Contains("Best endless score: 4,321", achievements.list!.text);
        Assert.Contains("Levels open: 1 of 15", achievements.list.text);
    }

    [Fact]
    public void Frame_capture_saves_every_frame_under_its_number_and_moves_game_time_a_fixed_step()
    {
        var folder = Path.Combine(_folder, "clip");
        var h = new GameHarness(options: new WhiskerDash.Game.Boot.GameBootOptions { WithoutArt = true, CaptureFolder = folder, CaptureFps = 25 });
        var saved = new List<string>();
        // Only records the paths, so no pictures are written. The assertion inside requires each
        // captured frame to be saved in quiet mode.
        h.Engine.GetSystem<ScreenCaptureService>().Saver = (path, quiet) => { Assert.True(quiet); saved.Add(path); return true; };
        // 49 frames are enough to pass number 42, which is looked for below.
        h.Start("MainMenu").RunFrames(49);
        Assert.True(Directory.Exists(folder));
        Assert.Equal(25, h.Engine.Time.captureFramerate);
        // At 25 frames a second each step is 0.04 seconds, whatever the real time between frames.
        Assert.Equal(1f / 25, h.Engine.Time.deltaTime, 5);
        // The number is padded to four digits, and the expected path uses forward slashes on each
        // platform.
        Assert.Contains(Path.Combine(folder, "0042 shot.png").Replace('\\', '/'), saved);
        Assert.Equal(saved.Count, saved.Distinct().Count());
        // Kept across loads, and not made twice.
        h.Engine.Scenes.LoadScene("MainMenu");
        h.RunFrames(2);
        Assert.Single(h.Engine.FindAll<ExampleClass>());
    }

    [Fact]
    public void Esc_closes_the_service_overlay_on_show_and_waits_while_the_wheel_is_up()
    {
        var home = new HomeScreen();
        var alerts = home.Engine.GetSystem<WhiskerDash.Platform.Ui.AlertSystem>();
        home.Press(nameof(MainController.ShowLeaderboardClicked));
        var screen = home.H.Get<LeaderboardScreen>();
        home.H.Tap(WhiskerDash.Platform.Input.Key.Escape).RunFrames(2);
        Assert.False(screen.panel!.activeSelf);
        // The same key press must not also raise the quit question once it has closed the overlay.
        Assert.False(alerts.isOpen);

        // With the wheel up, the key neither closes the panel nor opens the quit question.
        home.Panel.SetActive(true);
        home.H.Tap(WhiskerDash.Platform.Input.Key.Escape).RunFrames(2);
        Assert.True(home.Panel.activeSelf);
        Assert.False(alerts.isOpen);

        home.Panel.SetActive(false);
        home.H.Tap(WhiskerDash.Platform.Input.Key.Escape).RunFrames(2);
        Assert.True(alerts.isOpen); // nothing open: the menu's own quit question
    }
}

/*
 * Sends one or two back presses at a chosen screen and compares a text picture of what is showing
 * after each. A row of Walks names the place, the presses and the expected pictures. Open splits
 * the place into a scene and an optional overlay and hands it to that scene's builder, which runs
 * the game until the overlay is up. Press then sends the key or pad button, and Shown reads the
 * scene, run state, popups, alerts and adverts into one string. Because whole strings are
 * compared, a press that also disturbs something lower down fails the row.
 */
using WhiskerDash.Game.Account;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Hosting;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Session;

/// <summary>
/// Every screen and overlay walked with Esc, a pad's B and Start: what is on show after a press,
/// and after the press that follows it.
/// </summary>
public class BackKeysTests
{
    /// <summary>
    /// Must equal what Shown writes for the quit question, which is "alert " and then the alert's
    /// title, so a changed title has to be changed here too.
    /// </summary>
    private const string Quit = "alert Quit Whisker Dash?";

    /// <summary>
    /// The second press lands while a popup may still be closing, and the rows pin what that does.
    /// On the menu, Esc closes Settings and a second Esc passes the closing popup and brings up the
    /// quit question; in a run, Esc on the pause popup starts it closing and a second one opens it
    /// again. Rows that expect the same picture after a press, such as "menu wheel" or "run won",
    /// state that the press is swallowed there.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Walks => new()
    {
        // where, press, on show after it, the next press, on show after that ("-": no next press)
        { "menu", "esc", "MainMenu | " + Quit, "esc", "MainMenu" },
        { "menu", "b", "MainMenu | " + Quit, "b", "MainMenu" },
        { "menu", "start", "MainMenu", "-", "" },
        { "menu quit alert", "start", "MainMenu | " + Quit, "-", "" },
        { "menu settings", "esc", "MainMenu | Settings Popup closing", "esc", "MainMenu | Settings Popup closing | " + Quit },
        { "menu settings", "start", "MainMenu | Settings Popup", "-", "" },
        { "menu more", "esc", "MainMenu | Settings Popup", "esc", "MainMenu | Settings Popup closing" },
        { "menu more", "b", "MainMenu | Settings Popup", "b", "MainMenu | Settings Popup closing" },
        { "menu more listening", "esc", "MainMenu | Settings Popup | more", "esc", "MainMenu | Settings Popup" },
        { "menu account", "esc", "MainMenu", "esc", "MainMenu | " + Quit },
        { "menu account", "b", "MainMenu", "-", "" },
        { "menu account editing", "esc", "MainMenu | account | alert Alert", "esc", "MainMenu | account" },
        { "menu account editing", "b", "MainMenu | account | editing", "start", "MainMenu | account | editing" },
        { "menu account alert", "esc", "MainMenu | account", "esc", "MainMenu" },
        { "menu alert", "esc", "MainMenu", "esc", "MainMenu | " + Quit },
        { "menu alert", "b", "MainMenu", "-", "" },
        { "menu question", "esc", "MainMenu | alert Sure?", "-", "" },
        { "menu leaderboard", "esc", "MainMenu", "esc", "MainMenu | " + Quit },
        { "menu achievements", "esc", "MainMenu", "-", "" },
        { "menu share", "esc", "MainMenu", "-", "" },
        { "menu rating", "b", "MainMenu", "-", "" },
        { "menu wheel", "esc", "MainMenu | wheel", "b", "MainMenu | wheel" },
        { "menu daily board", "esc", "MainMenu", "esc", "MainMenu | " + Quit },
        { "menu daily board", "b", "MainMenu", "-", "" },
        { "menu rewarded", "esc", "MainMenu", "esc", "MainMenu | " + Quit },
        { "menu interstitial", "esc", "MainMenu | ad Interstitial", "b", "MainMenu | ad Interstitial" },
        { "levels", "esc", "MainMenu", "-", "" },
        { "levels", "start", "LevelSelectionScreen", "-", "" },
        { "levels skip", "esc", "LevelSelectionScreen", "esc", "MainMenu" },
        { "levels needs cat", "b", "LevelSelectionScreen", "-", "" },
        { "levels rewarded", "esc", "LevelSelectionScreen | Skip Popup", "esc", "LevelSelectionScreen" },
        { "characters", "esc", "MainMenu", "-", "" },
        { "characters no coins", "esc", "CharacterSelectionScreen", "esc", "MainMenu" },
        { "characters notice", "b", "CharacterSelectionScreen", "-", "" },
        { "shop", "b", "MainMenu", "-", "" },
        { "run", "esc", "Jungle | paused | Pause Popup", "-", "" },
        { "run", "b", "Jungle | paused | Pause Popup", "-", "" },
        { "run", "start", "Jungle | paused | Pause Popup", "-", "" },
        { "run pause", "esc", "Jungle | paused | Pause Popup closing", "esc", "Jungle | paused | Pause Popup" },
        { "run pause", "start", "Jungle | paused | Pause Popup closing", "start", "Jungle | paused | Pause Popup" },
        { "run pause", "b", "Jungle | paused | Pause Popup closing", "-", "" },
        { "run counting", "esc", "Jungle | paused | Pause Popup", "-", "" },
        { "run settings", "esc", "Jungle | paused | Settings Popup closing", "esc", "Jungle | paused | Pause Popup" },
        { "run more", "esc", "Jungle | paused | Settings Popup", "start", "Jungle | paused | Settings Popup closing" },
        { "run more", "start", "Jungle | paused | Settings Popup | more", "b", "Jungle | paused | Settings Popup" },
        { "run more listening", "b", "Jungle | paused | Settings Popup | more", "-", "" },
        { "run won", "esc", "Jungle | won | Win Popup", "start", "Jungle | won | Win Popup" },
        { "run lost", "esc", "Jungle | lost | Lose Popup", "b", "Jungle | lost | Lose Popup" },
        { "run interstitial", "esc", "Jungle | paused | Pause Popup | ad Interstitial", "start", "Jungle | paused | Pause Popup | ad Interstitial" },
        { "endless", "esc", "EndlessGamePlay | paused | Pause Popup", "-", "" },
        { "endless pause", "start", "EndlessGamePlay | paused | Pause Popup closing", "-", "" },
    };

    /// <summary>
    /// Each row builds a fresh game through Open, so no row inherits a popup or a stored value from
    /// another. The second press follows the first by the two frames Press runs, which is why
    /// "closing" turns up in many of the expected strings.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void A_back_press_goes_to_what_is_on_top_alone(string where, string press, string after, string next, string afterNext)
    {
        var h = Open(where);
        Press(h, press);
        Assert.Equal(after, Shown(h));
        // "-" has to stop the walk here, because Press throws on a word it does not know.
        if (next == "-") return;
        Press(h, next);
        Assert.Equal(afterNext, Shown(h));
    }

    /// <summary>
    /// An unknown word throws, so a misspelt row fails instead of passing as a press that changed
    /// nothing.
    /// </summary>
    private static void Press(GameHarness h, string press)
    {
        switch (press)
        {
            case "esc": h.Tap(Key.Escape); break;
            case "b": h.PadTap(PadButton.B); break;
            case "start": h.PadTap(PadButton.Start); break;
            default: throw new ArgumentException(press);
        }
        // The press and the frame a scene it loads is applied in.
        h.RunFrames(2);
    }

    private static GameHarness Open(string where)
    {
        // Splits at the first space alone, so "run more listening" gives the scene "run" and the
        // overlay "more listening", while "levels" gives an empty overlay, which the builders take
        // as the bare screen.
        var words = where.Split(' ', 2);
        var rest = words.Length > 1 ? words[1] : "";
        return words[0] switch
        {
            "menu" => Menu(rest),
            "levels" => Levels(rest),
            "characters" => Characters(rest),
            "shop" => new GameHarness().Start(SceneNames.Shop).RunFrames(1),
            "run" => LevelRun(rest),
            "endless" => Endless(rest),
            _ => throw new ArgumentException(where),
        };
    }

    /// <summary>
    /// Brings the menu to the named state mostly by calling the game's own methods, so the press
    /// under test is the first back press the game sees; "quit alert" is the exception, since Esc
    /// is what raises that alert. An unknown name throws rather than testing the bare menu by
    /// mistake.
    /// </summary>
    private static GameHarness Menu(string what)
    {
        var h = new GameHarness().Start(SceneNames.MainMenu).RunFor(1.1);
        var alerts = h.Engine.GetSystem<AlertSystem>();
        var panels = ServicePanels.Instance!;
        switch (what)
        {
            case "": break;
            case "quit alert": h.Tap(Key.Escape).RunFrames(1); break;
            // Three depths of one path: Settings alone stops after its 1.1 s, "more" opens the
            // further overlay on it, and "more listening" also starts waiting for a new bend key.
            // In the last state Esc ends the listening and leaves the overlay open, so the two
            // need separate rows.
            case "settings" or "more" or "more listening":
                h.Find("Settings")!.GetComponent<Button>()!.Press();
                h.RunFor(1.1);
                if (what == "settings") break;
                SettingsOverlay.instance!.OnclickMoreBtn();
                h.RunFrames(1);
                if (what == "more listening") SettingsOverlay.instance.OnclickBendKey();
                h.RunFrames(1);
                break;
            // The account popup is opened first and then covered by an alert or given an active
            // name field, so the rows can tell a press that goes to the upper layer from one that
            // closes the popup.
            case "account" or "account alert" or "account editing":
                h.Engine.FindAll<AccountPopup>()[0].Open();
                h.RunFrames(2);
                if (what == "account alert") alerts.Show("Alert", "Something to read.");
                // Ending this edit checks the name, which is too short.
                if (what == "account editing") h.Engine.FindAll<InputField>().Single(f => f.name == "UserName" && f.transform.parent!.name == "SignUp").ActivateInputField();
                h.RunFrames(1);
                break;
            case "alert": alerts.Show("Alert", "Something to read."); h.RunFrames(1); break;
            case "question": alerts.Show("Sure?", "Two answers.", ["NO", "YES"], null); h.RunFrames(1); break;
            case "leaderboard": panels.leaderboard!.Show(); h.RunFrames(1); break;
            case "achievements": panels.achievements!.Show(); h.RunFrames(1); break;
            case "share": panels.share!.Show("", "A cat ran far.", "Whisker Dash"); h.RunFrames(1); break;
            case "rating": panels.rating!.Show(); h.RunFrames(1); break;
            case "wheel": MainController.Instance!.SpinWheel!.SetActive(true); h.RunFrames(1); break;
            case "daily board": h.Engine.FindAll<DailyBoardPanel>()[0].panel!.SetActive(true); h.RunFrames(1); break;
            case "rewarded" or "interstitial": ShowAd(h, what == "rewarded"); break;
            default: throw new ArgumentException(what);
        }
        return h;
    }

    /// <summary>
    /// Puts an advert of the asked kind on top of whatever the harness is showing. It loads, waits
    /// at most 120 frames for the advert to be ready, then shows it. The two kinds must differ
    /// under a back press: rows expect Esc to dismiss a rewarded advert and to leave an
    /// interstitial standing.
    /// </summary>
    private static void ShowAd(GameHarness h, bool rewarded)
    {
        var ads = h.Engine.GetSystem<OverlayAdsService>();
        ads.ReadyDelaySeconds = 0;
        ads.WaitsForPlayer = true;
        if (rewarded) ads.LoadRewarded(); else ads.LoadInterstitial();
        // A load the screen asked for itself keeps its own delay.
        for (var i = 0; i < 120 && !(rewarded ? ads.IsRewardedReady() : ads.IsInterstitialReady()); i++) h.RunFrames(1);
        if (rewarded) ads.ShowRewarded(); else ads.ShowInterstitial();
        // Stops a row whose advert never came up; without this, "menu rewarded" expects plain
        // "MainMenu" after the press and would pass with nothing dismissed.
        Assert.NotNull(ads.Showing);
        h.RunFrames(1);
    }

    /// <summary>
    /// The skip and needed-cat popups are switched on directly, without the level state that would
    /// bring them up. "rewarded" lays an advert over the skip popup, so two Esc presses must peel
    /// off the advert first and the popup second.
    /// </summary>
    private static GameHarness Levels(string what)
    {
        var h = new GameHarness().Start(SceneNames.LevelSelectionScreen).RunFrames(1);
        switch (what)
        {
            case "": break;
            case "skip": ShowModal(h, "Skip Popup"); break;
            case "needs cat": ShowModal(h, "Needed Cat Popup"); break;
            case "rewarded": ShowModal(h, "Skip Popup"); ShowAd(h, rewarded: true); break;
            default: throw new ArgumentException(what);
        }
        return h;
    }

    private static GameHarness Characters(string what)
    {
        var h = new GameHarness().Start(SceneNames.CharacterSelectionScreen).RunFrames(1);
        switch (what)
        {
            case "": break;
            case "no coins": ShowModal(h, "Not Enough Coins"); break;
            case "notice": ShowModal(h, "Notice"); break;
            default: throw new ArgumentException(what);
        }
        return h;
    }

    /// <summary>
    /// Single throws when no popup or more than one has the name, so a renamed popup fails here.
    /// The popup is inactive until this call, so the search has to include inactive objects; Shown
    /// filters the same search by activeInHierarchy for that reason.
    /// </summary>
    private static void ShowModal(GameHarness h, string name)
    {
        h.Engine.FindAll<ModalPopup>().Single(p => p.gameObject.name == name).gameObject.SetActive(true);
        h.RunFrames(1);
    }

    /// <summary>
    /// Builds a level run on a cleared course, so that no hurdle ends it while a state is being set
    /// up, and then leads it to the named state through the pause button, the popups, the finish or
    /// one placed hurdle. The preference store is filled before the run is made, because the run
    /// takes it at construction.
    /// </summary>
    private static GameHarness LevelRun(string what)
    {
        var prefs = new MemoryPreferenceStore();
        // From the third play on, a pause asks for an interstitial.
        if (what == "interstitial") prefs.SetInt("timePlays", 2);
        var run = new LevelRun(prefs: prefs).ClearCourse();
        var popups = run.Popups;
        switch (what)
        {
            case "": break;
            case "pause": run.Controller.OnclickPauseBtn(); run.For(1.1); break;
            case "counting":
                run.Controller.OnclickPauseBtn();
                run.For(1.1);
                popups.OnclickResumBtn();
                // Waits for both the count to run and the pause popup to be gone. Were the popup
                // still closing, the press would go to it and open it again, which gives the same
                // picture as the one expected from stopping the count.
                run.Until(() => ResumeCountdown.instance!.isCounting && popups.CurrentPopup is null, 3, "the count");
                break;
            case "settings" or "more" or "more listening":
                run.Controller.OnclickPauseBtn();
                run.For(1.1);
                popups.OnclickSettingBtn();
                run.For(2.1);
                if (what == "settings") break;
                SettingsOverlay.instance!.OnclickMoreBtn();
                run.Frames(1);
                if (what == "more listening") SettingsOverlay.instance.OnclickBendKey();
                run.Frames(1);
                break;
            case "won":
                run.JumpPastFinish();
                run.Until(() => popups.GameWinPopup!.activeSelf, 4, "the win popup");
                run.For(1.1);
                break;
            // One hurdle is put on the cleared course for the runner to hit. The wait of up to 4 s
            // fails the row if the loss never comes, and the further 1.1 s lets the popup settle
            // before the press.
            case "lost":
                run.PlaceHurdle("Indoor lamp_bar", 1f);
                run.Until(() => popups.GameOverPopup!.activeSelf, 4, "the lose popup");
                run.For(1.1);
                break;
            case "interstitial":
                // The adverts must be ready before the pause, since the pause is what asks for
                // one. The assertion below confirms that the request was granted, so the press
                // really meets an interstitial lying over the pause popup.
                InterstitialGateTests.ReadyAds(run);
                run.Controller.OnclickPauseBtn();
                run.Frames(1);
                Assert.Equal(AdKind.Interstitial, run.Engine.GetSystem<OverlayAdsService>().Showing);
                break;
            default: throw new ArgumentException(what);
        }
        return run.H;
    }

    /// <summary>
    /// Half a second of running comes first, so the pause is made in a run under way, and 1.1 s
    /// more lets the pause popup come to rest.
    /// </summary>
    private static GameHarness Endless(string what)
    {
        var h = new GameHarness().Start(SceneNames.EndlessGamePlay).RunFor(0.5);
        if (what == "pause")
        {
            EndlessGameController.instance!.OnclickPauseBtn();
            h.RunFor(1.1);
        }
        return h;
    }

    /// <summary>What is on show, in a fixed order, joined with " | ".</summary>
    private static string Shown(GameHarness h)
    {
        var e = h.Engine;
        // The order of the checks below is the order of words in the expected strings, so moving
        // one breaks rows. A paused run with the further settings open reads "Jungle | paused |
        // Settings Popup | more".
        var shown = new List<string> { e.Scenes.Active.name };
        // The liveness test keeps a controller that is no longer alive from adding a run state to
        // a menu's picture.
        if (RunFlags.Current is Component controller && controller.IsAlive())
        {
            var run = RunFlags.Current;
            // One word is chosen, and the end of a run outranks a pause: a run that is both won
            // and paused reads "won". "live" stands in no row, so a press that lets a run go on
            // shows up as a mismatch.
            shown.Add(run.IsgameWin ? "won" : run.IsGameOver ? "lost" : run.IsgamePaused ? "paused" : "live");
            if (ResumeCountdown.instance is { isCounting: true }) shown.Add("counting");
        }
        // A closing popup stays the current one while OpenPopup is already null; that pair is what
        // " closing" reports.
        if (Popup_Manager.instance.IsAlive() && Popup_Manager.instance!.CurrentPopup is { } popup)
            shown.Add(popup.name + (Popup_Manager.instance.OpenPopup is null ? " closing" : ""));
        if (SettingsOverlay.instance.IsAlive() && SettingsOverlay.instance!.isOpen)
            shown.Add(SettingsOverlay.instance.isListening ? "more listening" : "more");
        if (e.FindAll<AccountPopup>().Any(p => p.isOpen)) shown.Add("account");
        if (e.GetSystem<UiSystem>().editing is not null) shown.Add("editing");
        // Sorted by ordinal name, so the picture does not depend on the order in which the search
        // finds the popups.
        shown.AddRange(e.FindAll<ModalPopup>().Where(p => p.gameObject.activeInHierarchy).Select(p => p.gameObject.name).Order(StringComparer.Ordinal));
        if (MainController.Instance.IsAlive() && MainController.Instance!.SpinWheel is { activeInHierarchy: true }) shown.Add("wheel");
        if (e.GetSystem<AlertSystem>().current is { } alert) shown.Add("alert " + alert.title);
        if (e.GetSystem<OverlayAdsService>().Showing is { } ad) shown.Add("ad " + ad);
        // No row expects this word, so a back press that asks the application to quit fails its
        // row.
        if (e.GetSystem<AppLifetime>().QuitRequested) shown.Add("quit");
        return string.Join(" | ", shown);
    }
}

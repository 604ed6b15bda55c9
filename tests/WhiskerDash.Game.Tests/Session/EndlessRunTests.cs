/*
 * Runs the endless scene through a headless harness and checks its scoring, income, hurdle
 * spawning, pause, loss and report. Run builds the game with a fixed seed, and the tests then step
 * game time to just before or just after a moment that matters and read the controller, the popups
 * and the spawner. Those are reached through static instances that the started scene sets, so Run
 * has to come before any of them is read.
 */
using System.Globalization;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.Scenes;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.Session;

public class EndlessRunTests
{
    /// <summary>
    /// Invulnerable by default, so that a run nobody steers can last as long as a test needs; tests
    /// about losing pass false.
    /// </summary>
    private static GameHarness Run(bool invulnerable = true, IPreferenceStore? prefs = null, int seed = 1) =>
        new GameHarness(seed, prefs, new GameBootOptions { WithoutArt = true, Invulnerable = invulnerable }).Start("EndlessGamePlay");

    /// <summary>
    /// Counts the spawner's list whether or not a hurdle is still alive; the report test filters
    /// for live ones itself.
    /// </summary>
    private static int Placed => EndlessHurdleSpawner.insatnce!.Hurdles.Count;

    /// <summary>
    /// Points 1 to 5 are each compared with the best, and reaching it is enough. With 3 stored,
    /// points 3, 4 and 5 write it, three times; with 5 stored the fifth point alone does; with 10
    /// none does; with nothing stored all five do.
    /// </summary>
    [Theory]
    [InlineData(null, 5, 5)]
    [InlineData(10, 0, 10)]
    [InlineData(5, 1, 5)]
    [InlineData(3, 3, 5)]
    public void Every_point_that_reaches_the_best_score_rewrites_it(int? storedBest, int bestWrites, int best)
    {
        const int points = 5;
        var prefs = new RecordingStore();
        // Seed stores the value without adding to the write count, as the row with 10 stored and 0
        // writes requires.
        if (storedBest is { } b) prefs.Seed(PrefKeys.HighScore, b);
        var h = Run(prefs: prefs);
        var controller = EndlessGameController.instance!;
        // One point at the first running frame, then one a second.
        h.RunFor(points - 0.5);
        // In 4.5 s the points fall at about 0, 1, 2, 3 and 4 s, which leaves half a second before
        // the sixth.
        Assert.Equal(points, controller.Score);
        Assert.Equal("5", controller.CurrentScores!.text);
        Assert.Equal(points, prefs.GetInt(PrefKeys.CurrentScore));
        Assert.Equal(best, prefs.GetInt(PrefKeys.HighScore));
        Assert.Equal(bestWrites, prefs.WritesOf(PrefKeys.HighScore));
        // The best on screen is the one stored when the run started.
        Assert.Equal((storedBest ?? 0).ToString(CultureInfo.InvariantCulture), controller.BestSocre!.text);
    }

    [Fact]
    public void Coins_show_in_plain_digits_and_income_pays_one_coin_every_ten_seconds()
    {
        var prefs = new MemoryPreferenceStore();
        // Four digits, so a thousands separator would show up in the text.
        prefs.SetInt(PrefKeys.Coins, 1234);
        var h = Run(prefs: prefs);
        var controller = EndlessGameController.instance!;
        Assert.Equal("1234", controller.CoinsText!.text);
        h.RunFor(10.1);
        Assert.Equal(1235, prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("1235", controller.CoinsText.text);
    }

    [Fact]
    public void A_pause_stops_the_spawning_and_the_pause_popup_resume_leaves_two_chains()
    {
        var h = Run();
        h.RunFor(2.1);
        var before = Placed;
        // Hurdles come at about 0, 1 and 2 s, so 2.1 s gives three.
        Assert.Equal(3, before);
        var controller = EndlessGameController.instance!;
        controller.OnclickPauseBtn();
        Assert.True(controller.IsgamePaused);
        Assert.Same(Popup_Manager.instance!.GamePausePopup, Popup_Manager.instance.CurrentPopup);
        h.RunFor(5);
        Assert.Equal(before, Placed);

        // The pause popup's resume raises the resume event at 0.7 s and again at 1 s, each after the count.
        Popup_Manager.instance.OnclickResumBtn();
        h.RunFor(0.65 + ResumeCountdown.Seconds);
        Assert.Equal(before, Placed);
        h.RunFor(0.1);
        Assert.Equal(before + 1, Placed);
        h.RunFor(0.3);
        Assert.Equal(before + 2, Placed);
        Assert.False(controller.IsgamePaused);
        // Each resume event has started its own one-second chain. From about 1.05 s to 3.05 s
        // after the count, the first chain adds hurdles at 1.7 and 2.7 s and the second at 2 and 3
        // s: four more, on top of the two already placed.
        h.RunFor(2);
        Assert.Equal(before + 6, Placed);
        AssertSevenApart();

        // The next pause cancels both chains.
        controller.OnclickPauseBtn();
        var paused = Placed;
        h.RunFor(3);
        Assert.Equal(paused, Placed);
    }

    /// <summary>
    /// Both chains must move one shared position on; if each kept its own, hurdles would land on
    /// top of each other. The first hurdle stands 7 past the starting position, not on it.
    /// </summary>
    private static void AssertSevenApart()
    {
        var hurdles = EndlessHurdleSpawner.insatnce!.Hurdles;
        Assert.Equal(EndlessGamePlayScene.FirstHurdlePos + 7, hurdles[0].transform.position.X, 3);
        for (var i = 1; i < hurdles.Count; i++)
            Assert.Equal(hurdles[i - 1].transform.position.X + 7, hurdles[i].transform.position.X, 3);
    }

    [Fact]
    public void The_loss_stops_the_spawning_for_good_and_shows_the_lose_popup_a_second_later()
    {
        var h = Run(invulnerable: false);
        var controller = EndlessGameController.instance!;
        var frames = 0;
        while (!controller.IsGameOver && frames++ < 60 * 20) h.RunFrames(1);
        // The loop also ends after 1200 frames, so this tells a loss from a timeout.
        Assert.True(controller.IsGameOver, "a runner that never bends meets the first hurdle");
        var atDeath = Placed;
        var popups = Popup_Manager.instance!;
        // 0.95 s and then 0.1 s more put the two checks on either side of the one-second delay.
        h.RunFor(0.95);
        Assert.Null(popups.CurrentPopup);
        h.RunFor(0.1);
        Assert.Same(popups.GameOverPopup, popups.CurrentPopup);

        // A pause and resume squeezed in after the loss does not bring the spawning back.
        controller.OnclickPauseBtn();
        popups.OnclickResumBtn();
        h.RunFor(4);
        Assert.Equal(atDeath, Placed);
    }

    [Fact]
    public void A_pause_or_a_loss_never_asks_for_an_advertisement()
    {
        // Past the level runs' gate, with an interstitial ready: a request would show it.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.PlayCounter, 10);
        var h = Run(invulnerable: false, prefs: prefs);
        var ads = h.Engine.GetSystem<WhiskerDash.Platform.Services.OverlayAdsService>();
        ads.ReadyDelaySeconds = 0;
        WhiskerDash.Game.Meta.AllServicesControls.Instance!.LoadInterstitial();
        Assert.True(ads.IsInterstitialReady());

        EndlessGameController.instance!.OnclickPauseBtn();
        Popup_Manager.instance!.OnclickResumBtn();
        // Long enough for the resume, the collision and the lose popup, which the next two
        // assertions confirm before the advert counts are trusted.
        h.RunFor(12);
        Assert.True(EndlessGameController.instance.IsGameOver);
        Assert.True(Popup_Manager.instance.GameOverPopup!.activeSelf);
        Assert.Equal(0, ads.ShownCount);
        // Still ready means that the loaded interstitial was not used up, which backs the zero
        // count.
        Assert.True(ads.IsInterstitialReady());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_course_is_drawn_from_the_endless_set_of_the_scenery_on_show(int seed)
    {
        var h = Run(seed: seed);
        h.RunFor(6);
        var follow = h.Get<CameraFollow>();
        // The index of the active background picks the scenery name, so the names below must keep
        // the order of bgs.
        var shown = Array.FindIndex(follow.bgs, b => b.activeSelf);
        var scenery = new[] { "Indoor", "Outdoor", "Jungle" }[shown];
        var allowed = EndlessHurdleTemplates.Names[scenery].Select(n => scenery + " " + n).ToHashSet();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(EndlessHurdleSpawner.insatnce!.Hurdles);
        Assert.All(EndlessHurdleSpawner.insatnce.Hurdles, hurdle => Assert.Contains(hurdle.name, allowed));
    }

    [Fact]
    public void The_headless_report_of_an_endless_run_has_the_score_the_stored_best_and_the_live_hurdles()
    {
        var h = Run();
        h.RunFor(3.5);
        var fields = HeadlessReport.Fields!(h.Engine).ToDictionary(f => f.Key, f => f.Value);
        // Points at about 0, 1, 2 and 3 s make four, and with nothing stored beforehand the best
        // follows the score.
        Assert.Equal(4, fields["score"]);
        Assert.Equal(4, fields["best"]);
        Assert.Equal(EndlessHurdleSpawner.insatnce!.Hurdles.Count(x => x.IsAlive()), fields["hurdles"]);
        Assert.Equal(false, fields["IsGameOver"]);
        Assert.True(fields.ContainsKey("player_x"));
    }
}

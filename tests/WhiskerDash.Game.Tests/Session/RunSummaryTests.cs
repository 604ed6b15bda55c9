/*
 * Checks what the player is told when a run ends and what is kept of it: stars for the time
 * against the level's par, coins earned, the endless score and best, and the records on the level
 * tiles. The star rules are called directly, while popup texts are found by child name after a run
 * has been driven to its win or loss. Number grouping depends on the culture, so the class sets
 * en-US for each test and puts the former culture back in Dispose.
 */
using System.Globalization;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Testing.Levels;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Game.Tests.Meta;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Session;

public sealed class RunSummaryTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// en-US is set. xUnit makes a new instance for each test case, so each one saves and restores
    /// its own.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public RunSummaryTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    /// <summary>
    /// Both limits belong to the better result. Level 1 has a par of 20 s, so 20.0 earns three
    /// stars, up to 20 * 1.25 = 25.0 earns two, and 25.01 earns one. For level 15 the same quarter
    /// gives 71 * 1.25 = 88.75.
    /// </summary>
    [Theory]
    [InlineData(1, 12.0f, 3)]
    [InlineData(1, 20.0f, 3)] // par itself
    [InlineData(1, 20.01f, 2)]
    [InlineData(1, 25.0f, 2)] // a quarter over
    [InlineData(1, 25.01f, 1)]
    [InlineData(15, 71.0f, 3)]
    [InlineData(15, 88.75f, 2)]
    [InlineData(15, 200f, 1)]
    public void Stars_count_a_win_by_its_time_against_the_level_par(int level, float seconds, int stars) =>
        Assert.Equal(stars, LevelStars.For(level, seconds));

    [Fact]
    public void Par_is_within_reach_of_the_skilled_track_and_moves_when_the_courses_do()
    {
        // Par is the slowest of four skilled wins, rounded down to the second and one added: when
        // the courses change, the par table needs its figures again.
        for (var level = 1; level <= 15; level++)
        {
            var slowest = 0.0;
            foreach (var seed in new[] { 1, 2, 7, 12345 })
            {
                var made = SkilledTrack.Make(level, seed);
                // A track that did not win has no finish time to measure, so this is checked
                // before its seconds are used.
                Assert.True(made.Won, $"the skilled track wins level {level} with seed {seed}");
                slowest = Math.Max(slowest, made.Seconds);
            }
            // For example, a slowest win of 19.4 s gives 19 + 1 = 20. A slowest win of exactly
            // 19.0 s gives 20 as well, so par is always above the slowest time.
            Assert.Equal((int)Math.Floor(slowest) + 1, LevelStars.Par(level));
        }
    }

    [Fact]
    public void A_level_keeps_its_best_stars()
    {
        var prefs = new MemoryPreferenceStore();
        Assert.Equal(0, LevelStars.Best(prefs, 4));
        // Keep returns the best after the call, not the stars passed in: the 1 given below still
        // returns 3, and the stored value stays 3.
        Assert.Equal(2, LevelStars.Keep(prefs, 4, 2));
        Assert.Equal(3, LevelStars.Keep(prefs, 4, 3));
        Assert.Equal(3, LevelStars.Keep(prefs, 4, 1));
        Assert.Equal(3, prefs.GetInt(PrefKeys.LevelStars(4)));
        Assert.Equal(0, LevelStars.Best(prefs, 5));
    }

    [Fact]
    public void The_win_popup_shows_the_stars_the_coins_the_run_earned_and_keeps_the_stars()
    {
        var prefs = new MemoryPreferenceStore();
        // Starting from 40 coins tells the run's earnings from the total: a popup that showed the
        // whole purse would be 40 too high.
        prefs.SetInt(PrefKeys.Coins, 40);
        var run = new LevelRun(level: 2, prefs: prefs).ClearCourse();
        // Two seconds and a jump past the finish make a win far quicker than the skilled ones par
        // is built on, so three stars are certain.
        run.For(2);
        run.JumpPastFinish();
        run.Until(() => run.Popups.GameWinPopup!.activeSelf, 5, "the win popup");

        var popup = run.Popups.GameWinPopup!;
        string Shown(string name) => popup.transform.Find(name)!.gameObject.GetComponent<Text>()!.text;
        Assert.Equal(LevelStars.Text(3), Shown("stars")); // a few seconds is well under par
        Assert.Equal(3, prefs.GetInt(PrefKeys.LevelStars(2)));
        var earned = prefs.GetInt(PrefKeys.Coins) - 40;
        // A lower bound, as the run may earn more than the level's own coins; the exact sum is
        // compared with the popup's text next.
        Assert.True(earned >= run.Controller.CoinForLevel, $"the level's own coins count ({earned})");
        Assert.Equal("+" + earned.ToString("n0", CultureInfo.CurrentCulture) + " COINS", Shown("coins"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(500, false)]
    public void The_endless_lose_popup_shows_the_score_the_best_and_new_best_when_beaten(int bestBefore, bool newBest)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.HighScore, bestBefore);
        var h = new GameHarness(1, prefs, new GameBootOptions { WithoutArt = true }).Start("EndlessGamePlay");
        var controller = EndlessGameController.instance!;
        // The wait below ends when the lose popup shows or after 60 * 25 = 1500 frames, so a
        // runner that is never stopped fails the next assertion instead of looping forever.
        var frames = 0;
        while (!Popup_Manager.instance!.GameOverPopup!.activeSelf && frames++ < 60 * 25) h.RunFrames(1);
        var popup = Popup_Manager.instance.GameOverPopup;
        Assert.True(popup.activeSelf, "a runner that never bends meets a hurdle");
        // More than 2 is needed for the row with a best of 2 to count as beaten; a lower score
        // would make its expected "New best" wrong.
        Assert.True(controller.Score > 2, $"the run scores before it ends ({controller.Score})");

        var summary = popup.transform.Find("summary")!;
        Assert.True(summary.gameObject.activeSelf);
        Assert.False(popup.transform.Find("hint")!.gameObject.activeSelf);
        Assert.Equal("SCORE " + controller.Score, summary.Find("score")!.gameObject.GetComponent<Text>()!.text);
        // The best shown already takes in this run: with 2 before and a score of 7 it reads BEST
        // 7, with 500 before it stays BEST 500.
        Assert.Equal("BEST " + Math.Max(bestBefore, controller.Score), summary.Find("best")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(newBest, summary.Find("New best")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_lost_level_keeps_its_hint_and_shows_no_score()
    {
        var run = new LevelRun().ClearCourse();
        // With no bend sent, the runner hits the bar close ahead of it and loses the level.
        run.PlaceHurdle("Indoor lamp_bar", 1f);
        run.Until(() => run.Popups.GameOverPopup!.activeSelf, 40, "the lose popup");
        var popup = run.Popups.GameOverPopup!;
        Assert.True(popup.transform.Find("hint")!.gameObject.activeSelf);
        Assert.False(popup.transform.Find("summary")!.gameObject.activeSelf);
    }

    [Fact]
    public void Level_tiles_show_the_stars_and_best_time_of_won_levels_only()
    {
        // The callback fills the preferences, which stand for a player who has won levels 1 to 3
        // and opened level 4.
        var s = new MenuScreen("LevelSelectionScreen", p =>
        {
            for (var n = 2; n <= 4; n++) p.SetInt(PrefKeys.UnlockLevel(n), 1);
            // Best times are kept in milliseconds: 18_520 is 18.52 s and shows as 0:18.52.
            p.SetInt(PrefKeys.LevelBestTime(1), 18_520);
            p.SetInt(PrefKeys.LevelStars(1), 3);
            p.SetInt(PrefKeys.LevelBestTime(2), 24_810);
            p.SetInt(PrefKeys.LevelStars(2), 2);
            p.SetInt(PrefKeys.LevelBestTime(3), 34_040); // won before stars were kept: its time earns one
        });
        // ToDictionary throws on a repeated key, so together with the count of 15 this proves one
        // tile for each level number.
        var records = s.Engine.FindAll<LevelRecord>().ToDictionary(r => r.level);
        Assert.Equal(15, records.Count);
        (bool shown, string stars, string time) Tile(int level)
        {
            var r = records[level];
            return (r.record!.activeSelf, r.stars!.text, r.bestTime!.text);
        }
        Assert.Equal((true, LevelStars.Text(3), "0:18.52"), Tile(1));
        Assert.Equal((true, LevelStars.Text(2), "0:24.81"), Tile(2));
        Assert.Equal((true, LevelStars.Text(1), "0:34.04"), Tile(3));
        Assert.False(Tile(4).shown); // open but not won yet
        Assert.False(Tile(9).shown);
    }
}

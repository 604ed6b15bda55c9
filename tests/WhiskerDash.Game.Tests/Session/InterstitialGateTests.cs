/*
 * Checks that a level run asks for an interstitial at a pause, a win or a loss only once the
 * stored play counter has reached three. Starting a level raises that counter, and a replay raises
 * it again. An ad is made ready beforehand, so the count of ads shown tells whether one was asked
 * for.
 */
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.Session;

public class InterstitialGateTests
{
    /// <summary>The desktop ad network with an interstitial ready now and ads that can be closed at once.</summary>
    internal static OverlayAdsService ReadyAds(LevelRun run)
    {
        var ads = run.Engine.GetSystem<OverlayAdsService>();
        ads.ReadyDelaySeconds = 0;
        ads.InterstitialSeconds = 0;
        ads.RewardedSeconds = 0;
        ads.WaitsForPlayer = true;
        // The delays must be set before this call, as the load is expected to leave an ad ready at
        // once.
        AllServicesControls.Instance!.LoadInterstitial();
        Assert.True(ads.IsInterstitialReady());
        return ads;
    }

    /// <summary>
    /// The first number is the counter before the run. Starting the run adds one, so 1 becomes 2
    /// and shows nothing, while 2 becomes 3 and shows an ad.
    /// </summary>
    [Theory]
    [InlineData(0, "pause", false)]
    [InlineData(1, "pause", false)]
    [InlineData(2, "pause", true)]
    [InlineData(7, "pause", true)]
    [InlineData(1, "win", false)]
    [InlineData(2, "win", true)]
    [InlineData(1, "loss", false)]
    [InlineData(2, "loss", true)]
    public void An_interstitial_is_asked_at_pause_win_and_loss_only_from_the_third_level_run(int runsBefore, string moment, bool shown)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("timePlays", runsBefore);
        var run = new LevelRun(prefs: prefs).ClearCourse();
        Assert.Equal(runsBefore + 1, run.Prefs.GetInt("timePlays"));
        var ads = ReadyAds(run);

        switch (moment)
        {
            case "pause":
                run.Controller.OnclickPauseBtn();
                break;
            case "win":
                run.JumpPastFinish();
                var finish = run.Until(() => run.Controller.IsgameWin, 1, "the finish");
                // Steps to 0.75 s after the finish; the 0.001 absorbs rounding in the summed frame
                // times, which could otherwise cost one more frame.
                run.Until(() => run.Now >= finish + 0.75f - 0.001f, 1);
                // Asked at the win itself, before the win popup.
                Assert.False(run.Popups.GameWinPopup!.activeSelf);
                break;
            default:
                run.PlaceHurdle("Indoor lamp_bar", 1f);
                var hit = run.Until(() => run.Controller.IsGameOver, 2, "the death");
                run.Until(() => run.Popups.GameOverPopup!.activeSelf, 1.1, "the lose popup");
                break;
        }

        Assert.Equal(shown ? 1 : 0, ads.ShownCount);
        // An ad on show holds the time scale at 0. Without one it stays at 1 even in a pause, so
        // pausing does not stop time by itself.
        Assert.Equal(shown ? 0f : 1f, run.Engine.Time.timeScale);
        run.For(1);
        // The second look, a second later, catches a repeated request for the same moment.
        Assert.Equal(shown ? 1 : 0, ads.ShownCount);
    }

    [Fact]
    public void The_play_counter_survives_replays_so_the_third_run_is_the_first_to_show_an_ad()
    {
        var run = new LevelRun();
        // Prepared once for the three runs, because the ad stays ready across the replays until it
        // is shown.
        var ads = ReadyAds(run);
        for (var runNumber = 1; runNumber <= 3; runNumber++)
        {
            Assert.Equal(runNumber, run.Prefs.GetInt("timePlays"));
            run.Controller.OnclickPauseBtn();
            Assert.Equal(runNumber == 3 ? 1 : 0, ads.ShownCount);
            // Leaves with the ad still on screen, so its kind can be checked after the loop.
            if (runNumber == 3) break;
            run.For(1.1);
            run.Popups.OnclickReplayBtn();
            // Gives the replayed level time to start and raise the counter, which the next pass
            // reads first.
            run.For(0.8);
        }
        Assert.Equal(AdKind.Interstitial, ads.Showing);
    }
}

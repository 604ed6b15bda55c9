/*
 * Follows an ad from request to end and checks what it does to game time, sound and the next ad.
 * While an ad shows, the time scale and the source volumes are 0; when it finishes or is skipped,
 * time runs again and the volumes come from the player's settings. The tests start from ThirdRun,
 * and the ads service shows nothing real: the test itself ends an ad with Finish or Skip.
 */
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Game.Tests.Session;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.Meta;

public class AdFlowTests
{
    /// <summary>
    /// The play count and settings must be in the store before the LevelRun is built. Its course is
    /// cleared so that no hurdle ends the run early.
    /// </summary>
    private static LevelRun ThirdRun(int sound = 1, int music = 1)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("timePlays", 2);
        prefs.SetInt("sound", sound);
        prefs.SetInt("music", music);
        var run = new LevelRun(prefs: prefs).ClearCourse();
        run.For(1.1); // the stored settings reach the sources
        return run;
    }

    [Fact]
    public void An_interstitial_at_the_win_holds_game_time_and_the_sound_until_it_completes()
    {
        var run = ThirdRun();
        var ads = InterstitialGateTests.ReadyAds(run);
        var sources = Sound_Manager.instance!;
        run.JumpPastFinish();
        run.Until(() => ads.Showing is not null, 1.5, "the interstitial");
        Assert.Equal(AdKind.Interstitial, ads.Showing);
        Assert.Equal(0f, run.Engine.Time.timeScale);
        Assert.Equal(0f, sources.BgSource!.volume);
        Assert.Equal(0f, sources.EffectsSource!.volume);
        // Now is game time, so it must read the same after five more seconds of running while the
        // ad holds the time scale at 0.
        var held = run.Now;

        run.For(5);
        Assert.Equal(held, run.Now);
        Assert.False(run.Popups.GameWinPopup!.activeSelf);

        Assert.True(ads.Finish());
        Assert.Equal(1f, run.Engine.Time.timeScale);
        Assert.Equal(0.239f, sources.BgSource.volume);
        Assert.Equal(0.139f, sources.EffectsSource.volume);
        Assert.True(ads.IsInterstitialReady(), "the next interstitial was not asked for");
        // The win popup's 1.5 s delay goes on in game time.
        var shown = run.Until(() => run.Popups.GameWinPopup.activeSelf, 2, "the win popup");
        // The delay starts over from the held time, as if the ad had taken none. The tolerance of
        // 0.02 s is a little more than one 60 Hz frame.
        Assert.Equal(held + 1.5f, shown, 0.02f);
    }

    [Theory]
    [InlineData("interstitial", 1, 1)]
    [InlineData("interstitial", 0, 0)]
    [InlineData("rewarded completed", 1, 0)]
    [InlineData("rewarded skipped", 0, 1)]
    [InlineData("rewarded skipped", 0, 0)]
    [InlineData("interstitial", 1, 1, 50)]
    public void After_an_ad_the_time_scale_is_1_and_the_sources_get_the_volumes_of_the_players_settings(string ad, int sound, int music, int percent = 100)
    {
        var run = ThirdRun(sound, music);
        // Changed after the run has applied its settings, so volumes remembered from before the ad
        // would fail the 50% case; they have to be worked out from the store when the ad ends.
        run.Prefs.SetInt(SettingKeys.MusicVolume, percent);
        run.Prefs.SetInt(SettingKeys.EffectsVolume, percent);
        var ads = InterstitialGateTests.ReadyAds(run);
        var services = AllServicesControls.Instance!;
        services.LoadRewardedVideoAds();
        if (ad == "interstitial") services.ShowInterstitials();
        else services.ShowRewardedAds();
        Assert.Equal(0f, run.Engine.Time.timeScale);
        Assert.Equal(0f, Sound_Manager.instance!.BgSource!.volume);

        // Finish and Skip return whether they ended an ad. Skipping a rewarded ad must restore
        // time and sound just as completing it does.
        Assert.True(ad == "rewarded skipped" ? ads.Skip() : ads.Finish());

        Assert.Equal(1f, run.Engine.Time.timeScale);
        // At 50% the music comes back at 0.239 * 50 / 100 = 0.1195. With music switched off it
        // stays at 0 whatever the percentage.
        Assert.Equal(music == 1 ? 0.239f * percent / 100 : 0f, Sound_Manager.instance.BgSource.volume, 5);
        Assert.Equal(sound == 1 ? 0.139f * percent / 100 : 0f, Sound_Manager.instance.EffectsSource!.volume, 5);
        Assert.True(ad == "interstitial" ? ads.IsInterstitialReady() : ads.IsRewardedReady(), "the next ad was not asked for");
    }

    [Fact]
    public void An_ad_asked_for_with_none_ready_shows_nothing_and_only_asks_for_a_load()
    {
        var run = ThirdRun();
        var ads = run.Engine.GetSystem<OverlayAdsService>();
        // The delay keeps the ad unready when pause is pressed. That press asks for a load, which
        // is complete after the 0.6 s further down.
        ads.ReadyDelaySeconds = 0.5f;
        Assert.False(ads.IsInterstitialReady());

        // The pause button serves here as the place that asks for an interstitial.
        run.Controller.OnclickPauseBtn();

        Assert.Null(ads.Showing);
        Assert.Equal(0, ads.ShownCount);
        Assert.Equal(1f, run.Engine.Time.timeScale);
        Assert.Equal(0.239f, Sound_Manager.instance!.BgSource!.volume);
        run.For(0.6);
        Assert.True(ads.IsInterstitialReady());
    }
}

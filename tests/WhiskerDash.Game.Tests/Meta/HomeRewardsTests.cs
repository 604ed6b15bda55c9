/*
 * Drives the home screen's rewards on the headless host: popup scaling, free coins, the prize
 * wheel with its ad and countdown, and the token pop-up. A typical flow builds a HomeScreen, waits
 * until an ad is loaded, presses a button found by its handler's name, lets the ad run out and
 * compares stored preferences with what the scene shows. For and the waits built on it run engine
 * time, while the spin countdown follows the manual wall Clock, so a test has to move the two
 * separately. The pending reward is held in static flags on MainController, which the end of an ad
 * clears.
 */
using WhiskerDash.Game.Content.Scenes;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Session.Effects;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Meta;

public class HomeRewardsTests
{
    /// <summary>
    /// The table is keyed by height / width times 100, rounded half to even: 2400 / 1080 gives 222
    /// and 0.73, 1920 / 1080 gives 178 and 0.9. A ratio in no row falls back to 0.72, as 1920 /
    /// 1200 = 160 does.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0.73f)]
    [InlineData(1080, 1920, 0.9f)]
    [InlineData(1440, 3120, 0.75f)]
    [InlineData(1200, 1920, 0.72f)]
    [InlineData(1080, 2160, 0.8f)]
    [InlineData(1080, 2280, 0.78f)]
    [InlineData(1242, 2688, 0.75f)]
    [InlineData(1536, 2048, 0.95f)]
    [InlineData(1000, 2225, 0.73f)] // 222.5 goes to the even 222
    [InlineData(1000, 2235, 0.72f)] // 223.5 goes to 224, in no row
    [InlineData(1920, 1080, 0.72f)] // a landscape window: r below 1
    [InlineData(1280, 720, 0.72f)]
    public void The_account_popup_scale_follows_the_height_to_width_table(float width, float height, float scale)
    {
        Assert.Equal(scale, MainController.ScaleFor(width, height));
    }

    [Theory]
    [InlineData(1920, 1080, 0.72f)] // the game's view is 16:9 in any window
    [InlineData(1080, 1920, 0.9f)]
    public void At_start_the_account_popup_is_scaled_to_the_screen_and_the_level_count_is_stored(float width, float height, float scale)
    {
        // The preferences are written before the scene starts, because the count is taken at
        // start. Four keys are set but 3 is expected: Unlock0 does not count.
        var home = new HomeScreen(screen: new System.Numerics.Vector2(width, height),
            before: p => { p.SetInt("Unlock1", 1); p.SetInt("Unlock2", 1); p.SetInt("Unlock5", 1); p.SetInt("Unlock0", 1); });
        Assert.Equal(3, home.Prefs.GetInt(PrefKeys.TotalLevelUnlocked));

        // The frame round the popup's window, so the dim backdrop beside it still covers the screen.
        var frame = home.Home._popupLogin!;
        // Inactive objects are included so the popup is found even while it is closed.
        var popup = home.Engine.FindAll<WhiskerDash.Game.Account.AccountPopup>(includeInactive: true).Single().gameObject;
        Assert.Same(popup.transform, frame.transform.parent);
        Assert.NotNull(frame.transform.Find(AccountPopupBuilder.WindowName));
        Assert.Equal(new System.Numerics.Vector3(scale), frame.transform.localScale);
        Assert.Equal(System.Numerics.Vector3.One, popup.transform.Find("Backdrop")!.localScale);
    }

    /// <summary>
    /// Owning nothing and owning one character both store 1, so 1 is a floor and not a base that
    /// owned characters are added to.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 1, 2, 5 }, 3)]
    public void The_level_count_is_the_owned_characters_or_1(int[] owned, int count)
    {
        var home = new HomeScreen(before: p => { foreach (var k in owned) p.SetInt(PrefKeys.Unlock(k), 1); });
        Assert.Equal(count, home.Prefs.GetInt(PrefKeys.TotalLevelUnlocked));
    }

    [Fact]
    public void Free_coins_completed_add_50_with_the_right_clip_and_a_pop_up_skipped_add_nothing()
    {
        var home = new HomeScreen();
        var coins = home.Prefs.GetInt(PrefKeys.Coins);
        var right = Sound_Manager.instance!.Right;

        home.Press(nameof(MainController.OnClickWatchAd));
        Assert.Equal(0, MainController.isFreeCoins); // no ad loaded yet: nothing happens
        Assert.Null(home.Ads.Showing);

        home.WaitForAd().Press(nameof(MainController.OnClickWatchAd));
        Assert.Equal(1, MainController.isFreeCoins);
        // Time is stopped while the ad is up, yet WaitOutAd below still completes it, so the ad's
        // own countdown must not depend on scaled time.
        Assert.Equal(0f, home.Engine.Time.timeScale);
        // Taken with the ad already open, so the +1 below covers only what the reward plays. Clips
        // are matched by instance.
        var rights = home.H.Audio.Played.Count(p => ReferenceEquals(p.clip, right));
        home.WaitOutAd();
        Assert.Equal(coins + 50, home.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(0, MainController.isFreeCoins);
        Assert.Equal(1f, home.Engine.Time.timeScale);
        Assert.Equal(rights + 1, home.H.Audio.Played.Count(p => ReferenceEquals(p.clip, right)));
        Assert.Equal((coins + 50).ToString(System.Globalization.CultureInfo.InvariantCulture), CoinManager.Instance!.Coin!.text);
        var pop = home.Engine.FindAll<KivoEffectMoney>(includeInactive: false).Single();
        Assert.Equal("50", pop.textAmount!.text);
        // The pop-up goes away without any input; two seconds later no active one is left.
        home.For(2);
        Assert.Empty(home.Engine.FindAll<KivoEffectMoney>(includeInactive: false));

        home.WaitForAd().Press(nameof(MainController.OnClickWatchAd));
        // Skipping ends the ad without a reward. One frame is run so the outcome reaches the
        // controller before the checks; the total stays at the first ad's +50 and the flag is
        // cleared all the same.
        Assert.True(home.Ads.Skip());
        home.H.RunFrames(1);
        Assert.Equal(coins + 50, home.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(0, MainController.isFreeCoins);
    }

    [Fact]
    public void A_completed_ad_rewards_every_flag_that_is_set()
    {
        var home = new HomeScreen().WaitForAd();
        var coins = home.Prefs.GetInt(PrefKeys.Coins);
        // The flags are set by hand and the ad is shown through the gateway, since this puts two
        // rewards on one ad without pressing either button. A single completion must then pay the
        // coins, open the wheel and clear both flags.
        MainController.isFreeCoins = 1;
        MainController.isSpinWheel = 1;
        AllServicesControls.Instance!.ShowRewardedAds();
        home.WaitOutAd();
        Assert.Equal(coins + 50, home.Prefs.GetInt(PrefKeys.Coins));
        Assert.True(home.Panel.activeSelf);
        Assert.Equal((0, 0), (MainController.isFreeCoins, MainController.isSpinWheel));
    }

    [Fact]
    public void The_spin_goes_available_ad_awaited_spinning_counting_down_and_back()
    {
        var home = new HomeScreen(seed: 4).WaitForAd();
        Assert.Equal(1, home.Prefs.GetInt(PrefKeys.SpinAvailable));

        home.Press(nameof(MainController.OnClickSpinWheel));
        // The press spends the available spin at once, before the ad has finished; the wheel
        // itself stays hidden until completion.
        Assert.Equal((0, 1), (home.Prefs.GetInt(PrefKeys.SpinAvailable), MainController.isSpinWheel));
        Assert.Equal(AdKind.Rewarded, home.Ads.Showing);
        Assert.False(home.Panel.activeSelf);

        home.WaitOutAd();
        Assert.True(home.Panel.activeSelf);
        Assert.Equal(0, MainController.isSpinWheel);
        // Claiming the countdown writes its storage key, so the key's presence shows that the wait
        // has begun.
        Assert.True(home.Prefs.HasKey(home.Countdown.StorageKey), "the countdown was not claimed");
        Assert.False(home.Countdown.canClaim);

        // The wheel starts turning about a second after the panel opens, turns for spinSeconds,
        // and 0.1 is slack.
        home.For(1.05 + home.Wheel.spinSeconds + 0.1);
        Assert.False(home.Wheel.IsSpinning);
        // Half a second until the prize popup, two seconds on show and a little slack: the panel
        // has closed itself by then.
        home.For(0.5 + 2.05);
        Assert.False(home.Panel.activeSelf);

        // Counting down: the button shows the notice and asks for no ad.
        var shown = home.Ads.ShownCount;
        // An ad is loaded first, so an unchanged ShownCount proves that the countdown holds the
        // press back and not a missing ad.
        home.WaitForAd().Press(nameof(MainController.OnClickSpinWheel));
        Assert.True(home.Home.PopUp!.activeSelf);
        Assert.Equal(shown, home.Ads.ShownCount);

        // Stops 5 seconds short of the period, where the spin must still be unavailable. The 6
        // seconds added below pass the end by one, and the frames run after each step let the
        // countdown see the moved clock.
        home.Clock.Advance(TimeSpan.FromSeconds(HomeRewardsBuilder.SpinPeriodSeconds - 5));
        home.For(0.5);
        Assert.Equal(0, home.Prefs.GetInt(PrefKeys.SpinAvailable));
        home.Clock.Advance(TimeSpan.FromSeconds(6));
        home.H.RunFrames(2);
        Assert.Equal(1, home.Prefs.GetInt(PrefKeys.SpinAvailable));
    }

    [Fact]
    public void A_skipped_spin_ad_grants_nothing_and_the_spin_comes_back_at_the_next_start()
    {
        // One store shared by two HomeScreen instances stands for closing and restarting the game.
        var prefs = new WhiskerDash.Platform.Storage.MemoryPreferenceStore();
        var home = new HomeScreen(prefs: prefs).WaitForAd().Press(nameof(MainController.OnClickSpinWheel));
        Assert.True(home.Ads.Skip());
        home.H.RunFrames(1);
        Assert.Equal((0, 0), (home.Prefs.GetInt(PrefKeys.SpinAvailable), MainController.isSpinWheel));
        Assert.False(home.Panel.activeSelf);
        // No key means the countdown never began, so the spent spin is not waiting on anything and
        // the next start can give it back.
        Assert.False(home.Prefs.HasKey(home.Countdown.StorageKey));

        var next = new HomeScreen(prefs: prefs);
        next.H.RunFrames(1);
        Assert.Equal(1, next.Prefs.GetInt(PrefKeys.SpinAvailable));
    }

    [Fact]
    public void A_countdown_that_fails_to_start_is_never_ticked_on_the_home_screen()
    {
        // The bad value has to be in the store before the scene starts, because that is when the
        // countdown reads it and logs the failure.
        var home = new HomeScreen(before: p => p.SetString(HomeRewardsBuilder.SpinCountdownKey, "not a time"));
        Assert.Contains(home.Engine.Log.Lines, l => l.Contains("unreadable"));
        // Clearing the flag gives a tick something to set back to 1. With the clock two days on,
        // it still reads 0.
        home.Prefs.SetInt(PrefKeys.SpinAvailable, 0);
        home.Clock.Advance(TimeSpan.FromDays(2));
        home.For(0.5);
        Assert.Equal(0, home.Prefs.GetInt(PrefKeys.SpinAvailable));
    }

    [Fact]
    public void A_prize_slice_pays_its_tokens_and_shows_the_popup_half_a_second_later_for_two_seconds()
    {
        var home = new HomeScreen();
        // A balance other than zero shows that the prize is added and does not replace it: 7 + 100
        // = 107.
        home.Prefs.SetInt(PrefKeys.Tokens, 7);
        var controller = home.H.Get<SpinWheelController>();
        home.Panel.SetActive(true);
        home.Wheel.gameObject.SetActive(false); // the wheel is not turning: the result is sent by hand

        controller.SpinResult3(100);
        Assert.Equal(107, home.Prefs.GetInt(PrefKeys.Tokens));
        Assert.Equal("You Got 100 ZorvaToken", controller.PrizePopUP!.GetComponentInChildren<Text>(true)!.text);
        // Tokens are paid at once and only the popup waits. It is hidden at 0.45 and shown at
        // 0.55, which brackets the half second.
        home.For(0.45);
        Assert.False(controller.PrizePopUP.activeSelf);
        home.For(0.1);
        Assert.True(controller.PrizePopUP.activeSelf);
        Assert.Equal("107", WalletCoinManager.Instance!.Coin!.text);
        // Counted from the result, the panel is still open at 2.45 and closed at 2.55, bracketing
        // 0.5 + 2 seconds.
        home.For(1.9);
        Assert.True(home.Panel.activeSelf);
        home.For(0.1);
        Assert.False(home.Panel.activeSelf);
        Assert.False(controller.PrizePopUP.activeSelf); // the next spin opens on the wheel, not on this prize

        home.Panel.SetActive(true);
        controller.SpinResult8();
        // Checked 0.1 seconds on either side of NoPrizeSeconds: the panel closes by itself, with
        // no popup and the balance still at 107.
        home.For(SpinWheelController.NoPrizeSeconds - 0.1);
        Assert.True(home.Panel.activeSelf);
        Assert.False(controller.PrizePopUP.activeSelf);
        home.For(0.2);
        Assert.Equal(107, home.Prefs.GetInt(PrefKeys.Tokens));
        Assert.False(controller.PrizePopUP.activeSelf);
        Assert.False(home.Panel.activeSelf); // a slice that pays nothing does not leave the wheel over the screen
    }

    [Fact]
    public void The_wheel_art_shows_the_amounts_the_slices_pay_and_each_slice_is_bound_to_its_result()
    {
        // The amounts painted on the disc are read from an attribute of the embedded picture, so
        // changing the art or the payout table alone fails here.
        using var svg = typeof(HomeRewardsBuilder).Assembly.GetManifestResourceStream("Art/Ui/wheel_disc.svg")!;
        var text = new StreamReader(svg).ReadToEnd();
        var attr = System.Text.RegularExpressions.Regex.Match(text, "data-amounts=\"([^\"]*)\"").Groups[1].Value;
        Assert.Equal(HomeRewardsBuilder.WheelAmounts, Util.StringToInts(attr));
        Assert.Equal(6, HomeRewardsBuilder.WheelAmounts.Count(a => a > 0));
        Assert.Equal(4, HomeRewardsBuilder.WheelAmounts.Count(a => a == 0));

        var home = new HomeScreen();
        var segments = home.Wheel.segments;
        Assert.Equal(HomeRewardsBuilder.WheelAmounts, segments.Select(s => s.amount));
        var methods = segments.Select(s => s.onWon.GetPersistentMethodName(0)).ToArray();
        // Both sides are sorted as strings, so this checks that each of the ten handlers is bound
        // exactly once, wherever its slice sits.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "SpinResult" + i).Order(), methods.Order());
        // Handlers 1 to 6 must sit on paying slices and 7 to 10 on empty ones: a slice bound to
        // SpinResult8 parses to 8 and must have amount 0.
        for (var i = 0; i < segments.Count; i++)
            Assert.Equal(segments[i].amount > 0, int.Parse(methods[i]["SpinResult".Length..], System.Globalization.CultureInfo.InvariantCulture) <= 6);
    }

    [Fact]
    public void A_fresh_install_spins_once_after_an_ad_is_paid_and_waits_out_the_countdown_for_the_next()
    {
        // The seed fixes where the wheel stops. It has to be a paying slice, or there is no prize
        // text to check further down.
        var home = new HomeScreen(seed: 21);
        Assert.Equal(0, home.Prefs.GetInt(PrefKeys.Tokens));
        home.WaitForAd().Press(nameof(MainController.OnClickSpinWheel)).WaitOutAd();
        Assert.True(home.Panel.activeSelf);

        home.For(1.05);
        Assert.True(home.Wheel.IsSpinning);
        home.For(home.Wheel.spinSeconds + 0.1);
        var winner = home.Wheel.Winner;
        var amount = HomeRewardsBuilder.WheelAmounts[winner];
        Assert.Equal(amount, home.Prefs.GetInt(PrefKeys.Tokens));
        Assert.True(amount > 0, $"seed 21 stops on slice {winner}, which pays nothing; pick a seed that pays");
        home.For(0.55);
        Assert.Equal(SpinWheelController.PrizeText(amount), home.H.Get<SpinWheelController>().PrizePopUP!.GetComponentInChildren<Text>(true)!.text);
        home.For(2);
        Assert.False(home.Panel.activeSelf);

        var ads = home.Ads.ShownCount;
        home.WaitForAd().Press(nameof(MainController.OnClickSpinWheel));
        Assert.Equal(ads, home.Ads.ShownCount);
        Assert.True(home.Home.PopUp!.activeSelf);

        // A whole period on the wall clock ends the wait; the engine time after it gives the
        // countdown frames in which to notice.
        home.Clock.Advance(TimeSpan.FromSeconds(HomeRewardsBuilder.SpinPeriodSeconds));
        home.For(2).Press(nameof(MainController.OnClickSpinWheel));
        Assert.Equal(ads + 1, home.Ads.ShownCount);
        home.WaitOutAd().For(1.05 + home.Wheel.spinSeconds + 0.1);
        // The second prize is added to the first. Its slice may pay 0, so the sum is taken from
        // the table.
        Assert.Equal(amount + HomeRewardsBuilder.WheelAmounts[home.Wheel.Winner], home.Prefs.GetInt(PrefKeys.Tokens));
    }

    [Fact]
    public void A_character_token_reward_rises_as_a_money_pop_up_with_a_balloon()
    {
        var h = new WhiskerDash.Game.Tests.Harness.GameHarness();
        h.Prefs.SetInt(PrefKeys.UnlockLevel(9), 1);
        h.Start("CharacterSelectionScreen");
        // The argument is not the amount: passing 2 raises a pop-up that reads 75.
        h.Get<CharacterSelection>().AddGems(2);
        var pop = h.Engine.FindAll<KivoEffectMoney>(includeInactive: false).Single();
        Assert.Equal("75", pop.textAmount!.text);
        var balloon = h.Engine.FindAll<KivoEffectBalloon>(includeInactive: false).Single();
        Assert.Equal("New cat!" + Environment.NewLine + "Enjoy the run", balloon.textMain!.text);
        h.RunFor(2.1);
        Assert.Empty(h.Engine.FindAll<KivoEffectMoney>(includeInactive: false));
        Assert.Empty(h.Engine.FindAll<KivoEffectBalloon>(includeInactive: false));
    }
}

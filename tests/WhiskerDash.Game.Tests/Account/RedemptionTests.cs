/*
 * Checks the withdraw flow of the account popup against a loopback server: the question, the
 * request, the stored balance, the countdown that locks the button and the texts that explain a
 * refusal. Most tests open the popup through Profile, press the button, answer the alert and then
 * read the preferences, the button and the texts. The server reads _status as it answers, so a
 * test sets it before the press. A restart is played by giving one store to two screens, and
 * FlushWatchingStore tells what was stored at the moment of a flush.
 */
using WhiskerDash.Game.Account;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.Account;

public sealed class RedemptionTests : IDisposable
{
    private int _status = 200;
    private readonly LoopbackServer _server;

    /// <summary>
    /// The minimum's script gets 200 and "1000" whatever _status holds, so a test can make the
    /// redemption fail and still have a minimum to compare the balance with.
    /// </summary>
    public RedemptionTests() => _server = new LoopbackServer(r =>
        r.Path.EndsWith(".php") ? LoopbackServer.Reply(200, "1000") : ServiceAnswers.Reply(_status, _status == 200 ? ServiceAnswers.Ok : ServiceAnswers.Refusal));

    public void Dispose() => _server.Dispose();

    /// <summary>The popup opened with this balance, the minimum fetched, and the profile on show.</summary>
    private AccountScreen Profile(int balance, IPreferenceStore? prefs = null, Action<IPreferenceStore>? before = null)
    {
        // The caller's own values go in last, so they can add to or replace the balance and the
        // minimum set here.
        var s = new AccountScreen(_server.Url(""), prefs: prefs, before: h =>
        {
            h.Prefs.SetInt(PrefKeys.Tokens, balance);
            h.Prefs.SetInt(PrefKeys.MinimumRedeem, 1000);
            before?.Invoke(h.Prefs);
        });
        s.Settle();
        s.Api.ShowProfile();
        s.Harness.RunFrames(1);
        return s;
    }

    private static Platform.Ui.Button Withdraw(AccountScreen s) => s.Api.WithdrawBtn!;

    [Fact]
    public void The_menus_token_box_under_the_popup_shows_the_new_balance_as_soon_as_the_redemption_is_done()
    {
        var s = Profile(8000);
        // Taken before the redemption, so the last assertion reads the same text object and shows
        // that it was updated in place.
        var box = WhiskerDash.Game.Session.WalletCoinManager.Instance!.Coin!;
        Assert.Equal(WhiskerDash.Game.Session.NumberFormat.N0(8000), box.text);
        s.Press("WithdrawBtn");
        s.Answer("YES").Settle();
        Assert.True(s.Popup.isActiveAndEnabled, "the popup is still open");
        Assert.Equal(WhiskerDash.Game.Session.NumberFormat.N0(3000), box.text);
    }

    /// <summary>
    /// The three balances lie on both sides of the cap and on it: 8,000 sends 5,000 and leaves
    /// 3,000, 5,000 sends all of itself, and 1,250 is under the cap and goes whole.
    /// </summary>
    [Theory]
    [InlineData(8000, 5000, "Redeem successful: 5,000 [ZorvaToken]!", 3000, "Zorva Tokens: 3,000")]
    [InlineData(5000, 5000, "Redeem successful: 5,000 [ZorvaToken]!", 0, "Zorva Tokens: 0")]
    [InlineData(1250, 1250, "Redeem successful: 1,250 [ZorvaToken]!", 0, "Zorva Tokens: 0")]
    public void A_confirmed_redemption_sends_at_most_5000_and_stores_the_rest_on_disk_before_it_says_so(int balance, int sent, string alert, int left, string line)
    {
        var prefs = new FlushWatchingStore();
        var s = Profile(balance, prefs);
        var alertOpenAtFlush = new List<bool>();
        // Hooked up after Profile has returned, so flushes made while the popup opened are not in
        // the list. The question is an alert too, so a false also means that YES had already
        // closed it.
        prefs.Flushed = () => alertOpenAtFlush.Add(s.Alerts.isOpen);
        Assert.True(Withdraw(s).interactable);
        Assert.Equal("Available for Redeem", s.Api.textInfo!.text); // never redeemed: no waiting

        s.Press("WithdrawBtn");
        Assert.Equal("Do you want Redeem coins?", s.Alert);
        s.Answer("YES").Settle();

        Assert.Equal($$"""{"coins":{{sent}}}""", ServiceAnswers.Body(_server.Received.Last()));
        Assert.Equal(alert, s.Alert);
        Assert.Equal("Success", s.Alerts.current!.title);
        Assert.Equal(left, prefs.GetInt(PrefKeys.Tokens));
        // The pending key before the request goes out, the new balance before the alert.
        Assert.Equal([false, false], alertOpenAtFlush);
        // The flush alone would not prove the order: this shows that the reduced balance was
        // already in the store when the last flush was asked for.
        Assert.Equal(left, prefs.TokensAtLastFlush);
        Assert.Equal(1, prefs.GetInt(PrefKeys.FirstRedeemConfirmed));
        // In the first case 3,000 tokens are left, well over the minimum of 1,000, so it is the
        // countdown that takes the button away here.
        Assert.False(Withdraw(s).interactable);
        s.Harness.RunFrames(1);
        Assert.Equal("23h:59m:59s", s.Api.textInfo!.text);

        // Just over one second, enough for the countdown to go from 59 to 58 seconds and for the
        // balance line and the stored availability to follow.
        s.Harness.RunFor(1.05);
        Assert.Equal(line, s.Api._zorvaToken!.text);
        Assert.Equal(0, prefs.GetInt(PrefKeys.WithdrawAvailable));
        Assert.Equal("23h:59m:58s", s.Api.textInfo!.text);
    }

    [Fact]
    public void A_failed_redemption_keeps_the_balance_and_the_countdown_but_counts_as_the_first_confirmed_one()
    {
        // Reaches the redemption but not the minimum, whose path is answered before _status is
        // looked at.
        _status = 400;
        var s = Profile(1200);
        s.Press("WithdrawBtn").Answer("YES").Settle();
        Assert.Equal("Server sent an error!", s.Alert);
        Assert.Equal(1200, s.Prefs.GetInt(PrefKeys.Tokens));
        // The button, the availability flag and the missing claim key together show that a refusal
        // starts no countdown, so the player can ask again at once. The confirmed flag is 1 all
        // the same, because it follows the YES and not the server's answer.
        Assert.True(Withdraw(s).interactable);
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.WithdrawAvailable));
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.FirstRedeemConfirmed));
        Assert.False(s.Prefs.HasKey(WhiskerDash.Game.Content.Scenes.AccountPopupBuilder.RedeemClaimKey));
    }

    [Fact]
    public void Below_the_minimum_the_button_starts_usable_but_does_nothing_and_the_first_profile_takes_it_away()
    {
        // Built without Profile, since that helper shows the profile itself and the button has to
        // be seen before that happens.
        var s = new AccountScreen(_server.Url(""), before: h =>
        {
            h.Prefs.SetInt(PrefKeys.Tokens, 800);
            h.Prefs.SetInt(PrefKeys.MinimumRedeem, 1000);
        });
        s.Settle();
        Assert.True(Withdraw(s).interactable); // "isAvailableZorvae" is 1 on a fresh install
        Withdraw(s).Press();
        Assert.Null(s.Alert);

        s.Api.ShowProfile();
        Assert.False(Withdraw(s).interactable);
        Assert.Equal("Min 1,000 ZorvaToken to Redeem", s.Api.textInfo!.text);
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.ProfileShownOnce));
    }

    [Fact]
    public void A_withdraw_under_the_minimum_says_so_in_a_toast_whether_the_button_is_usable_or_greyed_out()
    {
        const string says = "Redeeming needs at least 1,000 ZorvaTokens: you have 800";
        // The first profile greys the button out; a tap on it is refused.
        var greyed = Profile(800);
        Assert.False(Withdraw(greyed).interactable);
        // Press is not used here: the tap goes to a button that is not interactable, and the toast
        // has to appear all the same.
        greyed.TapOn(Withdraw(greyed));
        var toast = greyed.Engine.GetSystem<Platform.Ui.Toast>();
        Assert.Equal(says, toast.current);
        Assert.Null(greyed.Alert);
        // A little past the toast's own duration, after which nothing is on show.
        greyed.Harness.RunFor(Platform.Ui.Toast.Seconds + 0.1);
        Assert.Null(toast.current);

        // A balance that fell under the minimum after the first profile leaves the button usable.
        var usable = Profile(800, before: p => p.SetInt(PrefKeys.ProfileShownOnce, 1));
        Assert.True(Withdraw(usable).interactable);
        usable.Press("WithdrawBtn");
        Assert.Equal(says, usable.Engine.GetSystem<Platform.Ui.Toast>().current);
        Assert.Null(usable.Alert);
    }

    [Fact]
    public void A_tap_on_withdraw_while_the_countdown_runs_says_when_the_next_redemption_opens()
    {
        var s = Profile(8000);
        s.Press("WithdrawBtn").Answer("YES").Settle();
        // Puts the success alert away first, so that the tap meets the button and not an open
        // alert.
        s.Answer("OK");
        Assert.False(Withdraw(s).interactable);
        s.TapOn(Withdraw(s));
        Assert.Equal("The next redemption opens in 23h:59m:59s", s.Engine.GetSystem<Platform.Ui.Toast>().current);
    }

    [Fact]
    public void No_on_the_question_makes_the_button_usable_and_sends_nothing()
    {
        var s = Profile(1200);
        // Opening the popup has already sent requests, so the test compares counts instead of
        // expecting none.
        var before = _server.Received.Count;
        s.Press("WithdrawBtn");
        // Switched off by hand: the button was usable already, and without this the assertion
        // after NO would pass even if NO did nothing.
        Withdraw(s).interactable = false;
        s.Answer("NO");
        Assert.True(Withdraw(s).interactable);
        s.Harness.RunFrames(5);
        Assert.Equal(before, _server.Received.Count);
        Assert.Equal(0, s.Prefs.GetInt(PrefKeys.FirstRedeemConfirmed));
    }

    [Fact]
    public void After_a_first_redemption_a_restart_inside_the_period_keeps_the_button_off_and_shows_the_time_left()
    {
        // One store for both screens stands for the disk that outlives a restart: the claim time
        // written by the first is what the second counts from.
        var prefs = new MemoryPreferenceStore();
        var first = Profile(8000, prefs);
        first.Press("WithdrawBtn").Answer("YES").Settle();
        first.Answer("OK");
        first.Harness.RunFor(1.1);

        // The stored balance is passed back in because Profile writes its argument over it. It is
        // 3,000 here, above the minimum, so a greyed button can come only from the running
        // countdown.
        var again = Profile(prefs.GetInt(PrefKeys.Tokens), prefs);
        Assert.False(Withdraw(again).interactable);
        again.Harness.RunFrames(1);
        Assert.Matches(@"^23h:59m:\d\ds$", again.Api.textInfo!.text);
    }

    /// <summary>
    /// With 1,200 tokens the ended countdown opens the button and turns the stored availability
    /// from 0 to 1; with 800 the minimum still holds it shut and the 0 stays.
    /// </summary>
    [Theory]
    [InlineData(1200, "Available for Redeem", true, 1)]
    [InlineData(800, "Min 1,000 ZorvaToken to Redeem", false, 0)]
    public void A_countdown_run_out_before_the_start_shows_its_state_whichever_of_the_two_starts_first(int balance, string text, bool usable, int available)
    {
        // Three days is longer than the period, so the countdown is over before it starts. The
        // round-trip format in the invariant culture keeps the text the same on any machine.
        static string LongAgo(AccountScreen s) => (s.Engine.WallClock.UtcNow - TimeSpan.FromDays(3)).ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        // Kept closed so that the claim time can be taken from this engine's clock and stored
        // before the popup's components wake.
        var s = new AccountScreen(_server.Url(""), open: false);
        // After the first-launch values, so these hold from the first frame of the popup.
        s.Prefs.SetInt(PrefKeys.Tokens, balance);
        s.Prefs.SetInt(PrefKeys.MinimumRedeem, 1000);
        s.Prefs.SetInt(PrefKeys.FirstRedeemConfirmed, 1);
        s.Prefs.SetInt(PrefKeys.WithdrawAvailable, 0);
        s.Prefs.SetString(WhiskerDash.Game.Content.Scenes.AccountPopupBuilder.RedeemClaimKey, LongAgo(s));
        s.Open();
        s.Harness.RunFrames(2);
        var results = new List<(string, string, bool)> { ("the popup", s.Api.textInfo!.text, Withdraw(s).interactable) };

        // The same two components on an object of their own, added in either order, in a build
        // scope (both wake after the fields are set) or not (each wakes as it is added).
        foreach (var (countdownFirst, built) in new[] { (true, true), (false, true), (true, false), (false, false) })
        {
            var name = $"redeem {(countdownFirst ? "countdown first" : "countdown second")}{(built ? "" : ", unbuilt")}";
            // The countdown's key is the prefix plus the name of its object, so this has to use
            // the holder's name. It is stored before the holder exists, because without a build
            // scope the countdown wakes as soon as it is added.
            s.Prefs.SetString(Platform.Countdown.RepeatingCountdown.KeyPrefix + name, LongAgo(s));
            ApiManagers api;
            // A using statement accepts null and then does nothing, so one block serves both ways;
            // with a scope, leaving the block is what wakes the components.
            using (built ? s.Engine.Building() : (IDisposable?)null)
            {
                var holder = s.Engine.CreateObject(name);
                Platform.Countdown.RepeatingCountdown? countdown = countdownFirst ? holder.AddComponent<Platform.Countdown.RepeatingCountdown>() : null;
                api = holder.AddComponent<ApiManagers>();
                countdown ??= holder.AddComponent<Platform.Countdown.RepeatingCountdown>();
                countdown.period = WhiskerDash.Game.Content.Scenes.AccountPopupBuilder.RedeemPeriodSeconds;
                api.WithdrawBtn = s.Engine.CreateObject("button").AddComponent<Platform.Ui.Button>();
                api.textInfo = s.Engine.CreateObject("info").AddComponent<Platform.Ui.Text>();
            }
            s.Harness.RunFrames(2);
            results.Add((name, api.textInfo.text, api.WithdrawBtn.interactable));
        }

        // The name is part of the compared tuple, so a failure tells which order and which kind of
        // build went wrong.
        Assert.All(results, r => Assert.Equal((r.Item1, text, usable), r));
        Assert.Equal(available, s.Prefs.GetInt(PrefKeys.WithdrawAvailable));
    }

    private sealed class FlushWatchingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _inner = new();
        public Action? Flushed;
        /// <summary>
        /// Starts at -1 because a flush with no balance stored would record 0, and the two must
        /// stay distinguishable.
        /// </summary>
        public int TokensAtLastFlush = -1;

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public IReadOnlyList<PreferenceEntry> Entries() => _inner.Entries();
        public void CommitFrame() => _inner.CommitFrame();

        public void Flush()
        {
            // The balance is noted and the callback run before the inner store flushes, so both
            // see the state in which the game asked for the flush.
            TokensAtLastFlush = _inner.GetInt(PrefKeys.Tokens);
            Flushed?.Invoke();
            _inner.Flush();
        }
    }
}

using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Countdown;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Platform.Tests.Countdown;

public class RepeatingCountdownTests
{
    private static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
    private const float Day = 86400f;

    /// <summary>One start of the game: an engine on a shared store and clock, the countdown started.</summary>
    private sealed class Start
    {
        public readonly List<string> Events = new();
        public readonly Engine Engine;
        public readonly RepeatingCountdown Countdown;

        public Start(IPreferenceStore prefs, IWallClock clock, float period = Day)
        {
            Engine = new Engine(new EngineOptions { Prefs = prefs, WallClock = clock, RethrowErrors = true, Log = new Log(echoToStderr: false, keepInMemory: true) });
            RepeatingCountdown? made = null;
            Engine.Scenes.Register("Test", e =>
            {
                var obj = e.CreateObject("Redeem");
                made = obj.AddComponent<RepeatingCountdown>();
                made.period = period;
                made.claimKey = "RedeemClaim";
                made.Initialized += (error, message) => Events.Add(error ? "error: " + message : "initialised");
                made.CanClaim += () => Events.Add("can claim");
            });
            Engine.Scenes.LoadScene("Test");
            Engine.Tick(TestEngine.Frame);
            Countdown = made!;
        }
    }

    [Fact]
    public void A_claim_runs_one_period_resumes_across_restarts_and_tick_reports_the_end_once()
    {
        var prefs = new MemoryPreferenceStore();
        var clock = new ManualWallClock(Noon);

        var first = new Start(prefs, clock);
        Assert.Equal(["initialised"], first.Events);
        Assert.Equal(TimeSpan.FromDays(1), first.Countdown.remainingTime); // never claimed: the whole period
        first.Countdown.Claim(0);
        clock.Advance(TimeSpan.FromHours(10));

        var second = new Start(prefs, clock);
        Assert.Equal(["initialised"], second.Events);
        Assert.Equal(TimeSpan.FromHours(14), second.Countdown.remainingTime);
        Assert.Equal("14h:00m:00s", second.Countdown.remainingText);
        clock.Advance(TimeSpan.FromHours(14) - TimeSpan.FromSeconds(1));
        second.Countdown.Tick();
        Assert.False(second.Countdown.canClaim);
        clock.Advance(TimeSpan.FromSeconds(1));
        second.Countdown.Tick();
        second.Countdown.Tick();
        Assert.Equal(["initialised", "can claim"], second.Events);
        Assert.True(second.Countdown.canClaim);
        Assert.Equal(TimeSpan.Zero, second.Countdown.remainingTime);

        clock.Advance(TimeSpan.FromDays(3));
        Assert.Equal(["initialised", "can claim"], new Start(prefs, clock).Events); // run out while closed
    }

    [Fact]
    public void A_clock_set_back_never_makes_the_wait_longer_than_one_period()
    {
        var prefs = new MemoryPreferenceStore();
        var clock = new ManualWallClock(Noon);
        new Start(prefs, clock).Countdown.Claim(0);

        clock.UtcNow = Noon - TimeSpan.FromDays(30);
        var restarted = new Start(prefs, clock);
        Assert.Equal(TimeSpan.FromDays(1), restarted.Countdown.remainingTime);
        clock.Advance(TimeSpan.FromDays(1));
        restarted.Countdown.Tick();
        Assert.True(restarted.Countdown.canClaim);

        // Set back while the game runs: the same rule.
        restarted.Countdown.Claim(0);
        clock.Advance(TimeSpan.FromHours(20));
        clock.UtcNow -= TimeSpan.FromDays(5);
        restarted.Countdown.Tick();
        Assert.Equal(TimeSpan.FromDays(1), restarted.Countdown.remainingTime);
        clock.Advance(TimeSpan.FromDays(1));
        restarted.Countdown.Tick();
        Assert.True(restarted.Countdown.canClaim);
    }

    [Fact]
    public void Reset_makes_it_claimable_at_once_and_until_the_next_claim()
    {
        var prefs = new MemoryPreferenceStore();
        var clock = new ManualWallClock(Noon);
        var start = new Start(prefs, clock);
        start.Countdown.Claim(0);

        start.Countdown.ResetCountdown();
        Assert.Equal(["initialised", "can claim"], start.Events);
        Assert.False(prefs.HasKey("RedeemClaim"));
        clock.Advance(TimeSpan.FromHours(1));
        start.Countdown.Tick();
        Assert.True(start.Countdown.canClaim);
        Assert.Equal(TimeSpan.Zero, start.Countdown.remainingTime);

        start.Countdown.Claim(0);
        Assert.False(start.Countdown.canClaim);
        clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal("23h:59m:59s", start.Countdown.remainingText);
    }

    [Fact]
    public void A_reset_before_start_up_holds_and_start_up_reports_it_claimable()
    {
        var prefs = new MemoryPreferenceStore();
        var clock = new ManualWallClock(Noon);
        var engine = new Engine(new EngineOptions { Prefs = prefs, WallClock = clock, RethrowErrors = true, Log = new Log(echoToStderr: false) });
        var events = new List<string>();
        engine.Scenes.Register("Test", e =>
        {
            var c = e.CreateObject("Redeem").AddComponent<RepeatingCountdown>();
            c.CanClaim += () => events.Add("can claim");
            c.ResetCountdown(); // as a sibling's Start may do before the countdown's own
        });
        engine.Scenes.LoadScene("Test");
        engine.Tick(TestEngine.Frame);
        Assert.Equal(["can claim", "can claim"], events);
    }

    [Fact]
    public void An_unreadable_claim_time_or_a_bad_period_starts_up_with_an_error()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("RedeemClaim", "last tuesday");
        var clock = new ManualWallClock(Noon);

        var start = new Start(prefs, clock);
        Assert.StartsWith("error: ", Assert.Single(start.Events));
        Assert.Contains("last tuesday", start.Events[0]);
        Assert.Contains(start.Engine.Log.Lines, l => l.Contains("unreadable"));
        // Repaired for the next start: one period from the faulty one.
        clock.Advance(TimeSpan.FromHours(1));
        var next = new Start(prefs, clock);
        Assert.Equal(["initialised"], next.Events);
        Assert.Equal(TimeSpan.FromHours(23), next.Countdown.remainingTime);

        Assert.Contains("must be above 0", Assert.Single(new Start(new MemoryPreferenceStore(), clock, period: 0).Events));
    }

    [Fact]
    public void Without_a_key_of_its_own_it_keeps_its_claim_under_its_object_name()
    {
        var prefs = new MemoryPreferenceStore();
        var engine = new Engine(new EngineOptions { Prefs = prefs, WallClock = new ManualWallClock(Noon), Log = new Log(echoToStderr: false) });
        engine.Scenes.Register("Test", e => e.CreateObject("Spin").AddComponent<RepeatingCountdown>().Claim(0));
        engine.Scenes.LoadScene("Test");
        engine.Tick(TestEngine.Frame);
        Assert.True(prefs.HasKey("Countdown.Spin"));
    }

    [Theory]
    [InlineData(0, "00h:00m:00s")]
    [InlineData(59.999, "00h:00m:59s")]
    [InlineData(3723, "01h:02m:03s")]
    [InlineData(86399.5, "23h:59m:59s")]
    [InlineData(86400, "01d 00h: 00m")]
    [InlineData(95400, "01d 02h: 30m")]
    [InlineData(100 * 86400 + 61, "100d 00h: 01m")]
    [InlineData(-5, "00h:00m:00s")]
    public void The_time_left_reads_in_hours_under_a_day_and_in_days_from_a_day_on(double seconds, string expected) =>
        Assert.Equal(expected, CountdownText.Format(TimeSpan.FromSeconds(seconds)));
}

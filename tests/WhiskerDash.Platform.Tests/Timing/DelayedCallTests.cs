/*
 * Covers the rules of delayed calls by name: when they fire, what holds them back, and what
 * cancels or ends them. A Recorder component writes the calls it receives into a list shared with
 * the test, which advances the engine and counts the "r.Delayed" lines. Bookings are measured in
 * game time, while RunSeconds measures unscaled time, and the pause test depends on that
 * difference.
 */
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Tests.Core;

namespace WhiskerDash.Platform.Tests.Timing;

public class DelayedCallTests
{
    /// <summary>
    /// Runs one frame and then clears the list, so entries from start-up do not mix with those of
    /// the test.
    /// </summary>
    private static (Engine engine, Recorder r, List<string> log) Setup()
    {
        var log = new List<string>();
        Recorder? r = null;
        var engine = TestEngine.Create(e => { r = e.CreateObject("a").AddComponent<Recorder>(); r.Calls = log; });
        engine.Run();
        log.Clear();
        return (engine, r!, log);
    }

    private static int Delayed(List<string> log) => log.Count(l => l == "r.Delayed");

    [Fact]
    public void A_delayed_call_fires_once_on_the_first_frame_at_or_after_its_time()
    {
        var (engine, r, log) = Setup();
        r.Invoke(nameof(Recorder.Delayed), 0.5f);
        Assert.True(r.IsInvoking(nameof(Recorder.Delayed)));
        engine.Run(29); // 0.483 s
        Assert.Equal(0, Delayed(log));
        engine.Run(1); // 0.5 s
        Assert.Equal(1, Delayed(log));
        Assert.False(r.IsInvoking(nameof(Recorder.Delayed)));
        // Another second passes to show that the call does not come back.
        engine.RunSeconds(1);
        Assert.Equal(1, Delayed(log));
    }

    [Fact]
    public void Time_scale_zero_holds_delayed_calls_routine_waits_and_fixed_steps()
    {
        var log = new List<string>();
        FixedRecorder? r = null;
        var engine = TestEngine.Create(e => { r = e.CreateObject("a").AddComponent<FixedRecorder>(); r.Calls = log; });
        engine.Run();
        r!.Invoke(nameof(Recorder.Delayed), 0.1f);
        var resumed = false;
        r.StartCoroutine(WaitThen(0.1f, () => resumed = true));
        engine.Time.timeScale = 0;
        // Taken at the start of the pause, so the checks below compare differences and do not
        // depend on earlier frames.
        var (scaled, unscaled, frames) = (engine.Time.time, engine.Time.unscaledTime, engine.Time.frameCount);
        log.Clear();
        engine.RunSeconds(2);
        Assert.Equal(0, Delayed(log));
        Assert.False(resumed);
        Assert.DoesNotContain("r.FixedUpdate", log);
        Assert.Contains("r.Update", log); // frames go on, only game time stands
        Assert.Equal(scaled, engine.Time.time);
        Assert.Equal(2f, engine.Time.unscaledTime - unscaled, 2);
        // Two seconds at 60 frames a second are 120 frames; 119 leaves room for one lost to
        // rounding.
        Assert.True(engine.Time.frameCount - frames >= 119);

        engine.Time.timeScale = 1;
        // The delay of 0.1 s was booked just before the pause and none of it has run off, so
        // slightly more than 0.1 s of game time releases both the call and the routine.
        engine.RunSeconds(0.12);
        Assert.Equal(1, Delayed(log));
        Assert.True(resumed);
        Assert.Contains("r.FixedUpdate", log);
    }

    private static System.Collections.IEnumerator WaitThen(float seconds, Action then)
    {
        yield return WhiskerDash.Platform.Timing.Wait.Seconds(seconds);
        then();
    }

    [Fact]
    public void Cancelling_by_name_leaves_other_names_booked()
    {
        var (engine, r, log) = Setup();
        r.Invoke(nameof(Recorder.Delayed), 0.1f);
        r.Invoke(nameof(Recorder.Delayed), 0.2f);
        r.Invoke(nameof(Recorder.EveryFrame), 0.1f); // a routine method starts as a routine
        // One cancel removes both bookings of this name. The booking under the other name keeps
        // the IsInvoking() check without a name true.
        r.CancelInvoke(nameof(Recorder.Delayed));
        Assert.False(r.IsInvoking(nameof(Recorder.Delayed)));
        Assert.True(r.IsInvoking());
        engine.RunSeconds(0.5);
        Assert.Equal(0, Delayed(log));
        Assert.Contains("r.Routine", log);
    }

    [Fact]
    public void A_delayed_call_survives_disabling_but_dies_with_its_component()
    {
        var (engine, r, log) = Setup();
        r.Invoke(nameof(Recorder.Delayed), 0.1f);
        // Neither a disabled component nor an inactive object stops a delayed call, whereas
        // deactivating the object does end its coroutines.
        r.enabled = false;
        r.gameObject.SetActive(false);
        engine.RunSeconds(0.2);
        Assert.Equal(1, Delayed(log));

        r.gameObject.SetActive(true);
        // The component is still disabled here, and booking works all the same.
        r.Invoke(nameof(Recorder.Delayed), 0.1f);
        engine.Destroy(r.gameObject);
        engine.RunSeconds(0.5);
        // The count stays at 1 because the second booking went away with its object.
        Assert.Equal(1, Delayed(log));
    }

    [Fact]
    public void An_unknown_method_name_is_reported_with_a_fix()
    {
        var (_, r, _) = Setup();
        // The misspelled name fails at the booking itself and not a second later, when the call
        // would be due.
        var e = Assert.Throws<InvalidOperationException>(() => r.Invoke("Dleayed", 1f));
        Assert.Contains("\"Dleayed\"", e.Message);
    }

    [Fact]
    public void Repeating_calls_fire_at_their_rate_until_cancelled()
    {
        var (engine, r, log) = Setup();
        // The first number is the delay before the first call, the second the interval between
        // calls.
        r.InvokeRepeating(nameof(Recorder.Delayed), 0.1f, 0.25f);
        engine.RunSeconds(0.61); // 0.1, 0.35, 0.6
        Assert.Equal(3, Delayed(log));
        r.CancelInvoke();
        engine.RunSeconds(1);
        Assert.Equal(3, Delayed(log));
    }
}

/*
 * Runs booking, cancelling, repeating and failing sequences on a small behaviour and compares the
 * names it recorded with the expected order. Setup creates the engine and the behaviour, and the
 * tests then book calls and advance time with Run or RunSeconds. Errors are rethrown by default;
 * tests that expect one switch this off and read the engine's error count and log instead.
 */
using System.Collections;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Platform.Tests.Timing;

/// <summary>
/// Delayed-call entries are reused once they leave the timer heap. These cases would fire twice,
/// not at all, or under the wrong name if an entry were reused while still booked.
/// </summary>
public class DelayedCallReuseTests
{
    private sealed class Caller : Behaviour
    {
        public readonly List<string> Fired = new();
        public string? BookFromInside;

        public void A() => Fired.Add("A");
        public void B() => Fired.Add("B");

        /// <summary>
        /// Books itself from inside its own call, at the moment when the entry that fired may be up
        /// for reuse.
        /// </summary>
        public void Again()
        {
            Fired.Add("Again");
            Invoke(nameof(Again), 0.25f);
        }

        /// <summary>
        /// Books another call before throwing, so a reused entry could already carry the other name
        /// when the error is reported.
        /// </summary>
        public void Fail()
        {
            if (BookFromInside is { } name) Invoke(name, 5f);
            throw new InvalidOperationException("boom");
        }
    }

    private static (Engine engine, Caller c) Setup(bool rethrow = true)
    {
        Caller? c = null;
        var engine = TestEngine.Create(e => c = e.CreateObject("caller").AddComponent<Caller>());
        engine.RethrowErrors = rethrow;
        engine.Run();
        return (engine, c!);
    }

    [Theory]
    [InlineData("cancel, then book sooner", "B")]
    [InlineData("cancel, then book later", "B")]
    [InlineData("cancel all, then book both", "A,B")]
    [InlineData("fire, then book again", "A,A")]
    public void A_reused_entry_fires_once_at_its_own_time(string script, string expected)
    {
        var (engine, c) = Setup();
        switch (script)
        {
            // The cancelled call was due at 1 s and B at 0.1 s. B must fire once, and nothing may
            // follow when the old time comes round.
            case "cancel, then book sooner":
                c.Invoke(nameof(Caller.A), 1f);
                c.CancelInvoke(nameof(Caller.A));
                c.Invoke(nameof(Caller.B), 0.1f);
                break;
            case "cancel, then book later":
                c.Invoke(nameof(Caller.A), 0.1f);
                // The cancelled entry is still booked for 0.1 s. Handing it to B straight away
                // could make B fire then and not at 1 s.
                c.CancelInvoke();
                c.Invoke(nameof(Caller.B), 1f);
                engine.RunSeconds(0.5);
                Assert.Empty(c.Fired); // the cancelled entry left the heap at 0.1 s without firing
                break;
            case "cancel all, then book both":
                c.InvokeRepeating(nameof(Caller.A), 0.2f, 0.2f);
                c.Invoke(nameof(Caller.B), 0.3f);
                // Cancelling without a name drops the repeat and the single call. A surviving
                // repeat would add more "A" entries to the result.
                c.CancelInvoke();
                c.Invoke(nameof(Caller.A), 0.5f);
                c.Invoke(nameof(Caller.B), 0.6f);
                break;
            case "fire, then book again":
                c.Invoke(nameof(Caller.A), 0.1f);
                engine.RunSeconds(0.2);
                c.Invoke(nameof(Caller.A), 0.1f);
                break;
        }
        // Three seconds is past the due times in all the scripts, so a second firing would show up
        // in the list.
        engine.RunSeconds(3);
        Assert.Equal(expected, string.Join(",", c.Fired));
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void A_call_that_books_itself_keeps_its_rate()
    {
        var (engine, c) = Setup();
        c.Invoke(nameof(Caller.Again), 0.25f);
        engine.RunSeconds(1.01); // 0.25, 0.5, 0.75, 1.0
        Assert.Equal(4, c.Fired.Count);
        // The fifth call is due at 1.25 s, so it is still booked.
        Assert.True(c.IsInvoking(nameof(Caller.Again)));
    }

    [Fact]
    public void A_failing_call_is_reported_under_its_own_name_even_after_booking_another()
    {
        var (engine, c) = Setup(rethrow: false);
        // B is booked 5 s ahead, so it is still waiting when the checks run at 0.2 s.
        c.BookFromInside = nameof(Caller.B);
        c.Invoke(nameof(Caller.Fail), 0.1f);
        engine.RunSeconds(0.2);
        Assert.Equal(1, engine.ErrorCount);
        Assert.Contains(engine.Log.Lines, l => l.Contains("\"Fail\"") && l.Contains("boom"));
        Assert.True(c.IsInvoking(nameof(Caller.B)));
        Assert.False(c.IsInvoking(nameof(Caller.Fail)));
    }

    [Fact]
    public void A_delay_that_is_not_a_number_is_refused_and_other_timers_keep_running()
    {
        var (engine, c) = Setup(rethrow: false);
        // NaN compares false with every number, so it has no place in an order of due times. It is
        // refused while booking, where the caller sees the error.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => c.Invoke(nameof(Caller.A), float.NaN));
        Assert.Contains("\"A\"", e.Message);
        // This bad wait is met inside the engine, so it is logged and counted there and not thrown
        // to the test.
        c.StartCoroutine(WaitNaN());
        c.Invoke(nameof(Caller.B), 0.1f);
        engine.RunSeconds(0.3);
        Assert.Equal("B", string.Join(",", c.Fired));
        Assert.Equal(1, engine.ErrorCount); // the routine's bad wait, reported and ended
    }

    private static IEnumerator WaitNaN()
    {
        yield return Wait.Seconds(float.NaN);
    }

    [Fact]
    public void Calls_due_together_run_in_booking_order_whatever_their_delays()
    {
        var (engine, c) = Setup();
        engine.RunSeconds(0.5);
        // Equal due times from different delays, a repeat, and a lane broken by a shorter delay booked later.
        c.Invoke(nameof(Caller.A), 1f);
        engine.RunSeconds(0.5);
        c.Invoke(nameof(Caller.B), 0.5f);
        c.InvokeRepeating(nameof(Caller.Again), 0.25f, 0.25f);
        engine.RunSeconds(0.6);
        // Counting from Setup, A is due at 0.5 + 1 = 1.5 s and B at 1 + 0.5 = 1.5 s. The repeat
        // fires Again at 1.25 s, and Again also books itself, so two more fall due at 1.5 s. They
        // were booked after A and B and therefore run last.
        Assert.Equal("Again,A,B,Again,Again", string.Join(",", c.Fired.Take(5)));
    }
}

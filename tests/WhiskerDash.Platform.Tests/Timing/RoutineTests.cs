/*
 * Checks the life of a coroutine: how far it runs at the start, what wakes it after each kind of
 * wait, and what ends it. Runner's routines append a line to Steps between their waits, so the
 * list shows exactly how far each has come. The tests start them through StartCoroutine, tick the
 * engine and compare the list. Steps is never cleared, so several tests take its count and check
 * that it stops growing.
 */
using System.Collections;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Tests.Core;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Platform.Tests.Timing;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public List<string> Steps = new();
        public bool Gate;

        /// <summary>
        /// Passes through the four kinds of wait in turn: one frame, a time, a condition and a
        /// nested routine. Gate has to be set from outside, or the routine stays at its third wait.
        /// </summary>
        public IEnumerator Script()
        {
            Steps.Add("begin");
            yield return null;
            Steps.Add("next frame");
            yield return Wait.Seconds(0.5f);
            Steps.Add("after 0.5");
            yield return Wait.Until(() => Gate);
            Steps.Add("gate");
            yield return Inner();
            Steps.Add("after inner");
        }

        private IEnumerator Inner()
        {
            Steps.Add("inner");
            yield return null;
        }

        /// <summary>
        /// Has no end of its own, so a list that stops growing proves that the engine ended it.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Steps.Add("tick");
                yield return null;
            }
        }
    }

    private static (Engine, Runner) Setup()
    {
        Runner? r = null;
        var engine = TestEngine.Create(e => r = e.CreateObject("a").AddComponent<Runner>());
        engine.Run();
        return (engine, r!);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_then_resumes_by_its_waits()
    {
        var (engine, r) = Setup();
        var routine = r.StartCoroutine(r.Script());
        // The first part runs inside StartCoroutine, before any frame has passed.
        Assert.Equal(["begin"], r.Steps);
        engine.Run();
        Assert.Equal(["begin", "next frame"], r.Steps);
        // 0.45 s falls short of the 0.5 s wait, and the next 0.1 s carries it past.
        engine.RunSeconds(0.45);
        Assert.Equal(2, r.Steps.Count);
        engine.RunSeconds(0.1);
        Assert.Equal("after 0.5", r.Steps[^1]);
        // The gate is still closed, so three more frames must change nothing.
        engine.Run(3);
        Assert.Equal("after 0.5", r.Steps[^1]);
        r.Gate = true;
        engine.Run();
        // One frame opens the gate, enters the nested routine and runs it to its own first wait.
        Assert.Equal(["begin", "next frame", "after 0.5", "gate", "inner"], r.Steps);
        engine.Run();
        // The outer routine goes on in the same frame in which the nested one ends.
        Assert.Equal("after inner", r.Steps[^1]);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines_for_good()
    {
        var (engine, r) = Setup();
        r.StartCoroutine(r.Forever());
        engine.Run(2);
        r.gameObject.SetActive(false);
        var count = r.Steps.Count;
        engine.Run(3);
        r.gameObject.SetActive(true);
        engine.Run(3);
        // Activating the object again does not revive the routine; it would have to be started
        // anew.
        Assert.Equal(count, r.Steps.Count);
    }

    [Fact]
    public void Removing_the_component_ends_its_routines()
    {
        var (engine, r) = Setup();
        r.StartCoroutine(r.Forever());
        engine.Destroy(r);
        // Destroy is given one frame to take effect before the count is taken.
        engine.Run(1);
        var count = r.Steps.Count;
        engine.Run(3);
        Assert.Equal(count, r.Steps.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stopping_one_routine_by_handle_or_name_leaves_others_running(bool byName)
    {
        var (engine, r) = Setup();
        var forever = r.StartCoroutine(r.Forever());
        var other = r.StartCoroutine(r.Script());
        if (byName) r.StopCoroutine(nameof(Runner.Forever)); else r.StopCoroutine(forever);
        engine.Run(2);
        // The one "tick" was written when the routine started; it was stopped before a frame could
        // add another.
        Assert.Single(r.Steps, s => s == "tick");
        Assert.Contains("next frame", r.Steps);
        // After two frames Script is inside its 0.5 s wait, so it is still alive until
        // StopAllCoroutines ends it and marks its handle done.
        Assert.False(other.IsDone);
        r.StopAllCoroutines();
        Assert.True(other.IsDone);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (_, r) = Setup();
        r.gameObject.SetActive(false);
        // The start is refused with an exception, so a caller cannot be left waiting on a routine
        // that never runs.
        Assert.Throws<InvalidOperationException>(() => r.StartCoroutine(r.Forever()));
    }
}

/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline, and how timers chain
 * when each completion starts the next. Fresh supplies a running engine, two transforms and the
 * tween system. A test builds its tweens, advances the engine by simulated seconds, then reads
 * positions or logged callbacks.
 */
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Tweening;

namespace WhiskerDash.Platform.Tests.Tweening;

public class SequenceTests
{
    private static (Engine engine, Transform a, Transform b, TweenSystem tweens) Fresh()
    {
        var engine = TestEngine.Create();
        engine.Run();
        return (engine, engine.CreateObject("a").transform, engine.CreateObject("b").transform, engine.GetSystem<TweenSystem>());
    }

    [Fact]
    public void Append_runs_after_the_last_item_join_alongside_it_and_callbacks_fire_in_timeline_order()
    {
        var (engine, a, b, tweens) = Fresh();
        var log = new List<string>();
        // In seconds: a moves from 0 to 1 with b beside it from 0 to 0.5, the callback sits at 1,
        // the interval fills 1 to 1.5, and the second move of a runs from 1.5 to 2.5.
        tweens.Sequence()
            .Append(a.DOLocalMoveX(10, 1).SetEase(Ease.Linear).OnStart(() => log.Add("a start")).OnComplete(() => log.Add("a done")))
            .Join(b.DOLocalMoveX(5, 0.5f).SetEase(Ease.Linear).OnStart(() => log.Add("b start")).OnComplete(() => log.Add("b done")))
            .AppendCallback(() => log.Add("callback at 1"))
            .AppendInterval(0.5f)
            .Append(a.DOLocalMoveY(4, 1).SetEase(Ease.Linear).OnStart(() => log.Add("a2 start")))
            .OnStart(() => log.Add("sequence start"))
            .OnComplete(() => log.Add("sequence done"));

        engine.RunSeconds(0.25);
        Assert.Equal((2.5f, 2.5f), (a.localPosition.X, b.localPosition.X), Close);
        engine.RunSeconds(0.5);
        Assert.Equal((7.5f, 5f), (a.localPosition.X, b.localPosition.X), Close);
        engine.RunSeconds(0.5);
        Assert.Equal(10f, a.localPosition.X, 3);
        Assert.Equal(0f, a.localPosition.Y, 3); // in the interval
        engine.RunSeconds(0.75);
        // The clock is at 2.0, half a second into the second move, so Y is 2 of 4.
        Assert.Equal(2f, a.localPosition.Y, 1);
        engine.RunSeconds(0.6);
        Assert.Equal(4f, a.localPosition.Y, 3);
        Assert.Equal(["sequence start", "a start", "b start", "b done", "a done", "callback at 1", "a2 start", "sequence done"], log);
        Assert.Equal(0, tweens.ActiveCount);
    }

    /// <summary>
    /// Allows each value of the pair to be off by less than 0.05. It has no hash function, so it
    /// cannot serve a set or dictionary.
    /// </summary>
    private static readonly IEqualityComparer<(float, float)> Close =
        EqualityComparer<(float, float)>.Create((x, y) => MathF.Abs(x.Item1 - y.Item1) < 0.05f && MathF.Abs(x.Item2 - y.Item2) < 0.05f);

    [Fact]
    public void A_looping_sequence_replays_its_callbacks_and_a_yoyo_one_plays_back()
    {
        var (engine, a, _, tweens) = Fresh();
        var starts = 0;
        var ends = 0;
        tweens.Sequence()
            .AppendCallback(() => starts++)
            .Append(a.DOLocalMoveX(10, 1).SetEase(Ease.Linear))
            .AppendCallback(() => ends++)
            .SetLoops(3);
        engine.RunSeconds(2.5);
        // At 2.5 the third pass is half done: its opening callback has fired, its closing one has
        // not.
        Assert.Equal((3, 2), (starts, ends));
        Assert.Equal(5f, a.localPosition.X, 1);
        engine.RunSeconds(1);
        Assert.Equal((3, 3), (starts, ends));

        var (engine2, c, _, tweens2) = Fresh();
        tweens2.Sequence().Append(c.DOLocalMoveX(10, 1).SetEase(Ease.Linear)).SetLoops(2, LoopType.Yoyo);
        engine2.RunSeconds(1.5);
        // At 1.5 the backward pass is half done, so X has come back from 10 to 5.
        Assert.Equal(5f, c.localPosition.X, 1);
        engine2.RunSeconds(0.6);
        Assert.Equal(0f, c.localPosition.X, 3);
    }

    [Fact]
    public void Timer_tweens_chain_by_their_completions_and_keep_to_their_durations()
    {
        // A step player: each completion starts the next step's timer, as a scripted effect does.
        var (engine, _, _, tweens) = Fresh();
        var finishedAt = new List<float>();
        void Step(int left)
        {
            if (left == 0) return;
            // The next timer is created inside the completion of the last one, so the tween system
            // must accept new tweens while it is finishing others.
            tweens.Timer(0.5f).OnComplete(() => { finishedAt.Add(engine.Time.time); Step(left - 1); });
        }
        Step(3);
        engine.RunSeconds(1.45);
        Assert.Equal(2, finishedAt.Count);
        engine.RunSeconds(0.2);
        Assert.Equal(3, finishedAt.Count);
        // Each step may end up to a frame late and the next starts from there, so three steps may
        // overrun 1.5 by three frames, but may not end early.
        Assert.InRange(finishedAt[2], 1.5f, 1.5f + 3 * TestEngine.Frame + 1e-3f);

        // A zero-length join at the start of an empty sequence still fires its callbacks.
        var fired = new List<string>();
        tweens.Sequence().Join(tweens.Timer(0).OnStart(() => fired.Add("start")).OnComplete(() => fired.Add("done")));
        engine.Run(2);
        Assert.Equal(["start", "done"], fired);
    }
}

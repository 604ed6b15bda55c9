/*
 * Checks what ends a tween, what holds it up and what it leaves behind: a destroyed target or
 * linked object, a kill, a stopped time scale, a throwing callback and the reuse of pooled tweens.
 * Each test takes a running engine, an object and the tween system from Fresh, starts tweens,
 * advances the engine, and then inspects values, callbacks and counts.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Tweening;

namespace WhiskerDash.Platform.Tests.Tweening;

public class TweenLifetimeTests
{
    private static (Engine engine, GameObject obj, TweenSystem tweens) Fresh()
    {
        var engine = TestEngine.Create();
        engine.Run();
        return (engine, engine.CreateObject("thing"), engine.GetSystem<TweenSystem>());
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_time_scale_holds_the_game_and_scaled_ones_wait()
    {
        var (engine, obj, _) = Fresh();
        var other = engine.CreateObject("other").transform;
        // SetUpdate(true) puts this tween on unscaled time, so a time scale of 0 does not stop it.
        // The other one starts to move only once the scale is back at 1, and so reaches 5 half a
        // second later.
        obj.transform.DOLocalMoveX(10, 1).SetEase(Ease.Linear).SetUpdate(true);
        other.DOLocalMoveX(10, 1).SetEase(Ease.Linear);
        engine.Time.timeScale = 0;
        engine.RunSeconds(0.5);
        Assert.Equal(5f, obj.transform.localPosition.X, 1);
        Assert.Equal(0f, other.localPosition.X);
        engine.Time.timeScale = 1;
        engine.RunSeconds(0.5);
        Assert.Equal(5f, other.localPosition.X, 1);
    }

    [Fact]
    public void A_tween_dies_with_the_object_it_drives_without_completing()
    {
        var (engine, obj, tweens) = Fresh();
        var child = obj.AddChild("coin").transform;
        var heard = new List<string>();
        child.DOLocalMoveY(3, 1).OnComplete(() => heard.Add("complete")).OnKill(() => heard.Add("kill"));
        var survivor = engine.CreateObject("survivor").transform;
        tweens.Sequence()
            .Append(survivor.DOLocalMoveX(1, 1))
            .Join(child.DOLocalMoveX(1, 1))
            .OnComplete(() => heard.Add("sequence complete"));
        engine.RunSeconds(0.2);
        // Destroying the parent takes the child with it, so the child's own tween reports a kill
        // and no completion. The sequence loses only its joined part: the survivor still reaches 1
        // and the sequence completes.
        engine.Destroy(obj);
        engine.RunSeconds(1);
        Assert.Equal(["kill", "sequence complete"], heard);
        Assert.Equal(1f, survivor.localPosition.X, 3);
        Assert.Equal(0, tweens.ActiveCount);

        // Linked to an object that is not the one driven.
        var owner = engine.CreateObject("owner");
        var value = 0f;
        tweens.To(() => value, v => value = v, 1, 1).SetLink(owner);
        engine.Run();
        engine.Destroy(owner);
        engine.RunSeconds(1);
        // One frame ran before the owner went, so a small step is allowed. Without the link the
        // value would go on to 1.
        Assert.InRange(value, 0f, 0.2f);
    }

    [Fact]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_and_dokill_finds_tweens_by_target()
    {
        var (engine, obj, tweens) = Fresh();
        var t = obj.transform;
        var completions = 0;
        var move = t.DOLocalMoveX(10, 1).SetEase(Ease.Linear).OnComplete(() => completions++);
        engine.RunSeconds(0.5);
        move.Kill();
        engine.RunSeconds(1);
        // A plain Kill leaves X where half a second took it, at 5, and skips OnComplete.
        Assert.Equal(5f, t.localPosition.X, 1);
        Assert.Equal(0, completions);

        t.DOLocalMoveY(4, 1).OnComplete(() => completions++);
        t.DOScale(2, 1);
        Assert.True(tweens.IsTweening(t));
        // DOKill returns the number of tweens it ended, here the move and the scale. With complete
        // set, both jump to their end values and OnComplete fires, so completions goes from 0 to
        // 1.
        Assert.Equal(2, t.DOKill(complete: true));
        Assert.Equal((4f, 2f, 1), (t.localPosition.Y, t.localScale.X, completions));
        Assert.False(tweens.IsTweening(t));
    }

    [Fact]
    public void A_handle_kept_past_its_tweens_end_cannot_touch_the_tween_that_reuses_it()
    {
        var (engine, obj, tweens) = Fresh();
        var old = obj.transform.DOLocalMoveX(1, 0.1f);
        engine.RunSeconds(0.2);
        Assert.False(old.IsActive());
        Assert.True(tweens.PooledCount > 0);
        var fresh = obj.transform.DOLocalMoveX(10, 1).SetEase(Ease.Linear);
        // The old tween is back in the pool, so the new move may be using the same object. If
        // these calls got through, Kill would stop the move short of 10, and the new loops would
        // keep it active after 1.1 seconds.
        old.Kill();
        old.SetLoops(5).OnComplete(() => throw new InvalidOperationException("stale handle reached a new tween"));
        engine.RunSeconds(1.1);
        Assert.Equal(10f, obj.transform.localPosition.X, 3);
        Assert.False(fresh.IsActive());
    }

    [Fact]
    public void A_failing_callback_is_reported_and_the_other_tweens_go_on()
    {
        var (engine, obj, _) = Fresh();
        // With rethrowing off, the exception is counted in ErrorCount and does not leave
        // RunSeconds, which would end the test.
        engine.RethrowErrors = false;
        obj.transform.DOLocalMoveX(1, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        var other = engine.CreateObject("other").transform;
        other.DOLocalMoveX(2, 0.2f);
        engine.RunSeconds(0.3);
        Assert.Equal(1, engine.ErrorCount);
        Assert.Equal(2f, other.localPosition.X, 3);
    }

    [Fact]
    public void A_steady_frame_of_running_tweens_allocates_nothing()
    {
        var (engine, obj, tweens) = Fresh();
        for (var i = 0; i < 20; i++)
        {
            var child = obj.AddChild($"c{i}").transform;
            child.DOLocalMove(new Vector3(i, 1, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
            child.DOScale(2, 0.7f).SetLoops(-1);
        }
        tweens.Sequence().Append(obj.transform.DOLocalMoveX(3, 0.3f)).AppendCallback(static () => { }).SetLoops(-1, LoopType.Yoyo);
        // The warm-up lets first-time allocations happen before the count begins. All these tweens
        // loop without end, so none is created or finished during the 120 measured frames.
        engine.Run(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.Run(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

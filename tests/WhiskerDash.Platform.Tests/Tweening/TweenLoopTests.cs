/*
 * Checks where looping, delayed and relative tweens stand at chosen moments, and that they end
 * exactly on their targets. Each test gets a running engine and one object from Fresh, starts its
 * tweens, and advances simulated time in steps that stop part-way through a pass. Linear easing is
 * used where a part-way value is compared exactly, so that the expected number can be worked out
 * from the elapsed time.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Tweening;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Tweening;

public class TweenLoopTests
{
    private static (Engine engine, GameObject obj) Fresh()
    {
        var engine = TestEngine.Create();
        engine.Run();
        return (engine, engine.CreateObject("thing"));
    }

    [Fact]
    public void A_yoyo_fade_played_twice_goes_there_and_back_then_completes_once()
    {
        var (engine, obj) = Fresh();
        var group = obj.AddComponent<CanvasGroup>();
        group.alpha = 0;
        var completions = 0;
        // Two yoyo loops are one pass up and one pass down, half a second each, so the fade ends
        // at 0 after one second, and the completion belongs to the whole run, not to each pass.
        var tween = group.DOFade(1, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => completions++);
        engine.RunSeconds(0.25);
        Assert.Equal(0.5f, group.alpha, 2);
        engine.RunSeconds(0.25);
        Assert.Equal(1f, group.alpha, 2);
        engine.RunSeconds(0.25);
        Assert.Equal(0.5f, group.alpha, 2);
        Assert.True(tween.IsActive());
        engine.RunSeconds(0.3);
        Assert.Equal(0f, group.alpha, 4);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_and_endless_loops_never_complete()
    {
        var (engine, obj) = Fresh();
        obj.transform.DOLocalMoveX(10, 1f).SetEase(Ease.Linear).SetLoops(3);
        var spin = obj.AddChild("wheel").transform;
        var completed = false;
        spin.DOLocalMoveY(4, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        engine.RunSeconds(1.25);
        // The move restarted from 0 at 1 second and has gone a quarter of the way to 10.
        Assert.Equal(2.5f, obj.transform.localPosition.X, 2);
        Assert.Equal(2f, spin.localPosition.Y, 2); // third half-second: on its way back
        engine.RunSeconds(2);
        Assert.Equal(10f, obj.transform.localPosition.X, 4);
        engine.RunSeconds(20);
        Assert.False(completed);
        // The endless yoyo is the one still counted; the move left the system after its third
        // pass.
        Assert.Equal(1, engine.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void A_delay_holds_the_start_value_until_it_has_passed_and_on_start_fires_then()
    {
        var (engine, obj) = Fresh();
        obj.transform.localPosition = new Vector3(1, 0, 0);
        var startedAt = -1f;
        obj.transform.DOLocalMoveX(5, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => startedAt = engine.Time.time);
        engine.RunSeconds(0.4);
        Assert.Equal(-1f, startedAt);
        obj.transform.localPosition = new Vector3(3, 0, 0); // the start value is read after the delay
        engine.RunSeconds(0.6);
        Assert.Equal(0.5f, startedAt, 1);
        // At 1 second the move is half done, from 3 towards 5, hence 4. A start value read before
        // the delay would have given 3.
        Assert.Equal(4f, obj.transform.localPosition.X, 1);
        engine.RunSeconds(1);
        Assert.Equal(5f, obj.transform.localPosition.X, 4);
    }

    [Fact]
    public void Scale_rotation_anchors_colour_and_relative_moves_reach_their_targets()
    {
        var (engine, obj) = Fresh();
        var rt = obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>();
        obj.transform.localRotation = 350;
        obj.transform.localScale = Vector3.Zero;
        obj.transform.DOScale(1, 1.9f).SetEase(AnimationCurve.EaseInOut(0, 0, 1, 1));
        obj.transform.DORotate(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        rt.DOAnchorPos(new Vector2(40, -20), 1f);
        image.DOColor(new Color(1, 0, 0, 0.5f), 1f);
        var child = obj.AddChild("balloon").transform;
        child.localPosition = new Vector3(0, 300, 0);
        child.DOLocalMoveY(-200, 2f).SetRelative();
        engine.RunSeconds(0.5);
        // The turn from 350 to 10 adds 20 degrees and does not wrap the result, so half-way is 360
        // and the final rotation is 370.
        Assert.Equal(0f, obj.transform.localRotation % 360, 1); // the short way: 350 → 360, not back through 180
        // 0.5 of 1.9 seconds is 0.263 of the way, where 3t² − 2t³ gives about 0.17.
        Assert.InRange(obj.transform.localScale.X, 0.05f, 0.4f);
        engine.RunSeconds(2);
        Assert.Equal(Vector3.One, obj.transform.localScale);
        Assert.Equal(370f, obj.transform.localRotation, 3);
        Assert.Equal(new Vector2(40, -20), rt.anchoredPosition);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.color);
        // A relative target is added to the start value: 300 − 200 = 100.
        Assert.Equal(100f, child.localPosition.Y, 3);
    }
}

/*
 * Moves an object 10 units in one second and checks its position at half time and after the end.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Tweening;

namespace WhiskerDash.Platform.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// At half time OutQuad gives 1 − 0.5² = 0.75, hence 7.5, and InQuad gives 0.5² = 0.25, hence
    /// 2.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.OutQuad, 7.5f)]
    [InlineData(Ease.InQuad, 2.5f)]
    public void Half_way_through_the_value_follows_the_ease(Ease ease, float expected)
    {
        var engine = TestEngine.Create();
        engine.Run();
        var obj = engine.CreateObject("mover");
        obj.transform.DOMove(new Vector3(10, 0, 0), 1f).SetEase(ease);
        engine.RunSeconds(0.5);
        Assert.Equal(expected, obj.transform.position.X, 2);
        engine.RunSeconds(0.6);
        Assert.Equal(10f, obj.transform.position.X, 4);
    }
}

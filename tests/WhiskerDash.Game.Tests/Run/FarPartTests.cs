/*
 * Checks that a hurdle part placed 40 units ahead is stilled at first and starts on time as the
 * runner nears the hurdle's root, with and without holding.
 */
using System.Numerics;
using WhiskerDash.Game.Run;
using WhiskerDash.Platform.Animation;

namespace WhiskerDash.Game.Tests.Run;

public class FarPartTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_part_placed_far_ahead_still_starts_the_frame_the_runner_first_comes_within_5(bool dash)
    {
        var run = new LevelRun();
        run.ClearCourse();
        var hurdle = run.PlaceHurdle("Indoor hammer", 40);
        var part = hurdle.GetComponentInChildren<PlayAudioscource>()!;
        var anim = part.GetComponent<Animator>()!;
        run.Frames(1); // the part's Start stills it
        Assert.False(anim.enabled);
        if (dash) run.H.Hold();
        float RootDistance()
        {
            var a = hurdle.transform.position;
            var b = run.Runner.transform.position;
            return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        }
        var previous = RootDistance();
        run.Until(() =>
        {
            if (anim.enabled) return true;
            // Recorded only while the animator is off, so it ends as the distance one frame before
            // the start. The range below allows two frames of travel at 7 units a second, about
            // 0.23 either side of 5.
            previous = RootDistance();
            return false;
        }, 30, "the part starts");
        // The frame after the distance (measured at the end of the frame before) fell under 5.
        Assert.InRange(previous, 5 - 7f / 60f * 2, 5 + 7f / 60f * 2);
        Assert.True(part.playedAlready);
    }
}

/*
 * Checks what a deadly contact does to the runner under a shield, an extra life or the short
 * protection that follows a used life. Tests set the runner's flags directly or let it take a Life
 * booster, then put a hurdle ahead and run until it is passed or has had its effect. The shield is
 * considered first, then Onechance, and hasExtraLife saves the runner only together with
 * Onechance. IsnotDead is true once the runner has died, so the assertions read the other way
 * round from its name.
 */
using System.Numerics;
using WhiskerDash.Game.Run;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Game.Tests.Run;

public class ProtectionTests
{
    /// <summary>A hurdle whose deadly part is a round trigger at the runner's height.</summary>
    private static CircleCollider2D RoundHurdle(LevelRun run, float dx)
    {
        using (run.Engine.Building())
        {
            var root = run.Engine.CreateObject("round hurdle");
            // The tag is set on the root, while the deadly collider sits on the child.
            root.tag = "Hurdle";
            root.transform.position = new Vector3(run.X + dx, 0, 0);
            var blade = root.AddChild("blade");
            // With a radius of 0.3 the circle spans heights 0.1 to 0.7.
            blade.transform.localPosition = new Vector3(0, 0.4f, 0);
            var circle = blade.AddComponent<CircleCollider2D>();
            circle.radius = 0.3f;
            circle.isTrigger = true;
            return circle;
        }
    }

    private static void Meet(LevelRun run, CircleCollider2D hurdle)
    {
        var x = hurdle.transform.position.X;
        // Stops once the runner's centre is past the hurdle's, by which time the circle has been
        // touched, or at once when the runner dies.
        run.Until(() => run.X > x || run.Runner.IsnotDead, 5, "the runner at the hurdle");
    }

    /// <summary>
    /// A shield wins whatever the other flags say. Without one, a missing Onechance means death
    /// even with a life in hand, as in the fourth row, where hasExtraLife stays true. Onechance
    /// with a life spends the life, and Onechance alone lets the contact pass without effect.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "shield ends")]
    [InlineData(true, true, true, "shield ends")]
    [InlineData(false, false, false, "dies")]
    [InlineData(false, false, true, "dies")]
    [InlineData(false, true, true, "extra life used")]
    [InlineData(false, true, false, "ignored")]
    public void A_hurdle_contact_follows_the_protection_table(bool shielded, bool onechance, bool extraLife, string outcome)
    {
        var run = new LevelRun().ClearCourse();
        var runner = run.Runner;
        runner.issheilded = shielded;
        runner.Onechance = onechance;
        runner.hasExtraLife = extraLife;
        var hurdle = RoundHurdle(run, 1f);

        Meet(run, hurdle);

        Assert.Equal(outcome == "dies", runner.IsnotDead);
        Assert.Equal(outcome == "dies", run.Controller.IsGameOver);
        Assert.False(runner.issheilded);
        // Shield and extra life switch the round deadly collider off; the other outcomes leave it.
        Assert.Equal(outcome is "dies" or "ignored", hurdle.enabled);
        // The life is lost only when it is used: in the second row the shield takes the hit and
        // the life remains.
        Assert.Equal(outcome != "extra life used" && extraLife, runner.hasExtraLife);
        Assert.Equal(outcome == "extra life used", runner.extralife_particle!.activeSelf);
        Assert.Equal(outcome == "extra life used", runner.IsInvoking(nameof(PlayerController.Deactive_newLife_)));
        if (outcome == "shield ends") Assert.True(runner.IsInvoking(nameof(PlayerController.DeactiveSheildImageNow)));
    }

    [Fact]
    public void The_extra_life_blinks_the_runner_protects_it_for_2_s_and_then_hurdles_kill_again()
    {
        var run = new LevelRun().ClearCourse();
        var runner = run.Runner;
        var life = run.PlaceBooster("Life", 0.7f).transform.GetChild(0).gameObject;
        run.Until(() => runner.hasExtraLife, 2, "the extra life taken");
        Assert.True(runner.Onechance);
        Assert.Equal(0, runner.count);
        // Counted after the life was taken, so the next play can only come from using it.
        var lifeSound = run.Plays(runner.sFx[1]);

        RoundHurdle(run, 1f);
        var used = run.Until(() => !runner.hasExtraLife, 2, "the extra life used");
        Assert.Equal(lifeSound + 1, run.Plays(runner.sFx[1]));

        var hides = new List<float>();
        var shows = new List<float>();
        var visible = true;
        while (run.Now < used + 1)
        {
            run.Frames(1);
            // Frames without a change are skipped, so each list gets one time per switch of the
            // sprite.
            if (runner.mysprite!.enabled == visible) continue;
            visible = runner.mysprite.enabled;
            (visible ? shows : hides).Add(run.Now - used);
        }
        // Six blinks 0.1 s apart, each hiding the sprite for 0.05 s. The last ends at 0.80 s,
        // inside the 1 s that was watched.
        Assert.Equal([0.25f, 0.35f, 0.45f, 0.55f, 0.65f, 0.75f], hides, (a, b) => Math.Abs(a - b) < 0.005f);
        Assert.Equal([0.30f, 0.40f, 0.50f, 0.60f, 0.70f, 0.80f], shows, (a, b) => Math.Abs(a - b) < 0.005f);
        Assert.True(visible);

        // Still protected: a contact without a shield is ignored, one with a shield only ends it.
        var ignored = RoundHurdle(run, 0.6f);
        Meet(run, ignored);
        Assert.False(runner.IsnotDead);
        Assert.True(ignored.enabled);
        runner.issheilded = true;
        var absorbed = RoundHurdle(run, 0.6f);
        Meet(run, absorbed);
        Assert.False(runner.issheilded);
        Assert.False(runner.IsnotDead);
        Assert.True(run.Now < used + 2, "the protected contacts came too late to show anything");

        var over = run.Until(() => !runner.Onechance, 2, "the end of the protection");
        Assert.Equal(used + 2, over, 0.001f);
        // The same kind of contact that was ignored a moment ago is deadly once Onechance is off.
        Meet(run, RoundHurdle(run, 1f));
        Assert.True(runner.IsnotDead);
        Assert.True(life.IsAlive());
    }

    [Fact]
    public void A_second_life_while_one_is_held_only_resets_the_blink_count()
    {
        var run = new LevelRun().ClearCourse();
        var runner = run.Runner;
        runner.hasExtraLife = true;
        runner.Onechance = true;
        // Any value but 0 would do: the reset to 0 is what tells the test that the pickup was
        // taken.
        runner.count = 4;
        var life = run.PlaceBooster("Life", 0.7f).transform.GetChild(0).gameObject;
        run.Until(() => runner.count == 0, 2, "the second life taken");
        Assert.True(runner.hasExtraLife);
        Assert.True(runner.Onechance);
        // No call of any kind may be pending, so taking the second life starts neither a blink nor
        // the end of a protection.
        Assert.False(runner.IsInvoking());
    }

    [Fact]
    public void A_shield_spends_itself_on_a_box_hurdle_that_stays_deadly_for_the_next_contact()
    {
        var run = new LevelRun().ClearCourse();
        var runner = run.Runner;
        runner.issheilded = true;
        var bar = run.PlaceHurdle("Indoor lamp_bar", 1.5f);
        var box = bar.GetComponentInChildren<BoxCollider2D>()!;

        run.Until(() => !runner.issheilded, 2, "the shield spent");
        // The runner is still at the bar, so this shows that staying in contact does not count as
        // a new hit.
        run.Frames(5);
        Assert.False(runner.IsnotDead);
        Assert.True(box.enabled);

        // Bending and standing up again under the bar touches it anew.
        run.H.Hold();
        // Bending switches one of the runner's colliders off and standing up switches it on again,
        // which makes a new contact with the box.
        run.Frames(3);
        run.H.Release();
        run.Frames(3);
        Assert.True(runner.IsnotDead);
    }

    [Fact]
    public void A_shield_absorbs_a_low_hurdle_that_both_of_the_runners_boxes_pass_through()
    {
        var run = new LevelRun().ClearCourse();
        var runner = run.Runner;
        runner.issheilded = true;
        using (run.Engine.Building())
        {
            var root = run.Engine.CreateObject("low hurdle");
            root.tag = "Hurdle";
            root.transform.position = new Vector3(run.X + 1.2f, 0, 0);
            var box = root.AddChild("log").AddComponent<BoxCollider2D>();
            box.size = new Vector2(0.3f, 0.4f);
            // Half the height as offset rests the log on the ground, from 0 to 0.4, low enough to
            // meet both boxes.
            box.offset = new Vector2(0, 0.2f);
            box.isTrigger = true;
        }
        run.Until(() => !runner.issheilded, 2, "the shield spent");
        // Lets the rest of the runner pass through the log, so that a second box's contact would
        // have killed it by now.
        run.For(0.6);
        Assert.False(runner.IsnotDead);
    }
}

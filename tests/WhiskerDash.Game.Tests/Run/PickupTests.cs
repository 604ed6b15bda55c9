/*
 * Plays a level or endless scene without a window, puts a pickup in the runner's path and checks
 * what taking it changes: sound, coins, speed, shield or hurdle animation. The level tests first
 * clear the course, so that the hurdles and the booster of the level itself cannot disturb the
 * result. They then step frames until the pickup's sprite is switched off, which stands for
 * "taken" throughout. The game time of that frame is the zero point from which the 3 s effects are
 * measured.
 */
using System.Numerics;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Physics;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.Run;

public class PickupTests
{
    /// <summary>Puts the booster ahead of the standing runner and runs until the runner takes it; gives the game time of the pickup.</summary>
    private static float Take(LevelRun run, string pickup, float dx = 0.7f)
    {
        // Child 0 is the pickup itself; in a row of coins it is the first coin. The 3 s limit
        // counts unscaled time, while the value returned is game time, which the callers add their
        // 3 s to.
        var booster = run.PlaceBooster(pickup, dx);
        var p = booster.transform.GetChild(0).gameObject;
        return run.Until(() => p.GetComponent<SpriteRenderer>()!.enabled == false, 3, pickup + " taken");
    }

    [Theory]
    [InlineData("Coin")]
    [InlineData("FastSpeed")]
    [InlineData("Freeze")]
    [InlineData("Life")]
    [InlineData("shield")]
    public void A_pickup_hides_plays_its_sound_shows_its_burst_and_stays_in_the_scene(string name)
    {
        var run = new LevelRun().ClearCourse();
        var booster = run.PlaceBooster(name, name == "Coin" ? 2.4f : 0.7f);
        var p = booster.transform.GetChild(0).gameObject;
        Assert.Equal(name, p.name);
        var clip = p.GetComponent<AudioSource>()!.clip;
        // Counted beforehand because only the difference matters: exactly one more play of this
        // clip.
        var plays = run.Plays(clip);

        run.Until(() => p.GetComponent<SpriteRenderer>()!.enabled == false, 3, name + " taken");

        Assert.Equal(plays + 1, run.Plays(clip));
        // Taking a pickup only switches off its sprite. The object and its collider stay, so a
        // second contact is still possible and the pickup itself has to ignore it.
        Assert.True(p.transform.GetChild(0).gameObject.activeSelf);
        Assert.True(p.IsAlive());
        Assert.True(p.GetComponent<Collider2D>()!.enabled);
        Assert.False(run.Runner.IsnotDead);
    }

    [Fact]
    public void With_sound_off_a_pickup_is_silent()
    {
        var run = new LevelRun().ClearCourse();
        // Written after the level has started, so the setting has to work in a run already under
        // way.
        run.Prefs.SetInt("sound", 0);
        var p = run.PlaceBooster("shield", 0.7f).transform.GetChild(0).gameObject;
        // Counts every clip, not just the shield's, so any sound at all before the pickup fails
        // the test.
        var plays = run.H.Audio.Played.Count;
        run.Until(() => p.GetComponent<SpriteRenderer>()!.enabled == false, 3, "shield taken");
        Assert.Equal(plays, run.H.Audio.Played.Count);
    }

    [Fact]
    public void Each_coin_credits_10_to_the_level_controller_and_its_display()
    {
        var prefs = new WhiskerDash.Platform.Storage.MemoryPreferenceStore();
        // 995 + 10 crosses 1000, so the display has to show a group separator. The expected text
        // is formatted with "n0" as well, which keeps the test independent of the machine's
        // culture.
        prefs.SetInt("NewCoin", 995);
        var run = new LevelRun(prefs: prefs).ClearCourse();
        Take(run, "Coin", 2.4f);
        // Long enough for the display to follow, short enough that the second coin is not yet
        // paid.
        run.Frames(10);
        Assert.Equal(1005, run.Coins);
        Assert.Equal((1005).ToString("n0"), run.Controller.CoinsText!.text);
        // Both of the runner's boxes pass over every coin of the row; each coin still pays once.
        run.For(2);
        // The row holds five coins: 995 + 5 x 10 = 1045. A coin paid twice would give 1055 or
        // more.
        Assert.Equal(1045, run.Coins);
    }

    [Fact]
    public void In_an_endless_run_a_coin_credits_10_to_the_endless_controller()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("NewCoin", 40);
        // The endless course is not cleared here, so the runner is made invulnerable to reach the
        // coin whatever stands before it.
        var h = new GameHarness(1, prefs, new GameBootOptions { WithoutArt = true, Invulnerable = true }).Start("EndlessGamePlay");
        Assert.True(GameController.instance!.IsEndless);
        var runner = PlayerSpawner.instance!.player!;
        var row = h.Engine.Instantiate(BoosterTemplates.Create().Single(t => t.name == "Coins"), new Vector3(runner.transform.position.X + 2.4f, 0, 0), 0);
        var first = row.transform.GetChild(0).GetComponent<SpriteRenderer>()!;
        // At most 120 frames. If the coin is never reached the loop just ends, and the balance
        // check below fails with 40 instead of 50.
        for (var i = 0; i < 120 && first.enabled; i++) h.RunFrames(1);
        h.RunFrames(5);
        Assert.Equal(50, prefs.GetInt("NewCoin"));
        Assert.Equal("50", EndlessGameController.instance!.CoinsText!.text);
    }

    [Fact]
    public void Fast_speed_sets_target_and_base_to_4_and_each_pickup_resets_both_to_1_5_at_its_own_3_s_mark()
    {
        var run = new LevelRun().ClearCourse();
        var first = Take(run, "FastSpeed");
        Assert.Equal(4f, run.Runner.MoveSpeed);
        Assert.Equal(4f, run.Runner.initialSpeed);
        // Puts the second pickup at least 1 s after the first, so that their two 3 s marks can be
        // told apart.
        run.Until(() => run.Now >= first + 1, 2);
        Take(run, "FastSpeed", 1.2f);

        var reset = run.Until(() => run.Runner.MoveSpeed == 1.5f, 4, "the first reset");
        // The second pickup neither cancels nor delays the first reset: taken at 2 s and about 3.5
        // s, the speed still drops at 5 s.
        Assert.Equal(first + 3, reset, 0.001f);
        Assert.Equal(1.5f, run.Runner.initialSpeed);
        // The second pickup's own reset is still waiting, so the calls add up instead of replacing
        // each other.
        Assert.True(run.Runner.IsInvoking(nameof(PlayerController.ResetSpeed)));
    }

    [Fact]
    public void A_reset_while_bent_drops_the_target_to_1_5_and_the_next_press_raises_it_again()
    {
        var run = new LevelRun().ClearCourse();
        var taken = Take(run, "FastSpeed");
        run.H.Hold();
        run.Frames(10);
        Assert.Equal(6.5f, run.Runner.MoveSpeed);
        run.Until(() => run.Now >= taken + 3, 4);
        Assert.True(run.Bent);
        // The reset overwrites the target even while the button is held, and holding on does not
        // raise it again.
        Assert.Equal(1.5f, run.Runner.MoveSpeed);

        // The target is raised by a new press, so the button has to be up for a moment first.
        run.H.Release();
        run.Frames(2);
        run.H.Hold();
        run.For(0.15);
        // The held target is 6.5 with a base of 4 and with a base of 1.5 alike, so it is not built
        // on the base speed.
        Assert.Equal(6.5f, run.Runner.MoveSpeed);
        Assert.Equal(1.5f, run.Runner.initialSpeed);
    }

    /// <summary>
    /// Protection and pictures end separately. For a shield taken at 2 s, issheilded falls at 5 s
    /// and the pictures disappear at 6 s, which leaves 1 s for the closing animation.
    /// </summary>
    [Fact]
    public void A_shield_lasts_3_s_and_its_pictures_go_1_s_later()
    {
        var run = new LevelRun().ClearCourse();
        var runner = run.Runner;
        var taken = Take(run, "shield");
        Assert.True(runner.issheilded);
        Assert.True(runner.sheild!.GetComponent<SpriteRenderer>()!.enabled);
        Assert.True(runner.Bendsheild!.GetComponent<SpriteRenderer>()!.enabled);

        // A bend and a release: the upright picture is the one on show.
        run.H.Hold();
        run.Frames(10);
        run.H.Release();
        run.Frames(1);
        Assert.True(runner.Bendsheild.activeSelf);

        var ended = run.Until(() => !runner.issheilded, 4, "the shield's end");
        Assert.Equal(taken + 3, ended, 0.001f);
        // The closing animation plays from the start.
        Assert.True(runner.Bendsheild.GetComponent<WhiskerDash.Platform.Animation.Animator>()!.enabled);

        var hidden = run.Until(() => !runner.Bendsheild.activeSelf, 2, "the pictures hidden");
        Assert.Equal(ended + 1, hidden, 0.001f);
        Assert.False(runner.Bendsheild.GetComponent<SpriteRenderer>()!.enabled);
        Assert.False(runner.sheild.GetComponent<SpriteRenderer>()!.enabled);
    }

    [Fact]
    public void A_second_shield_within_3_s_ends_at_the_first_ones_3_s_mark()
    {
        var run = new LevelRun().ClearCourse();
        var first = Take(run, "shield");
        run.Until(() => run.Now >= first + 1.5f, 2);
        Take(run, "shield", 1f);
        Assert.True(run.Runner.issheilded);

        // The second shield does not extend the first: taken at 2 s and about 4 s, protection is
        // gone at 5 s, not 7 s.
        var ended = run.Until(() => !run.Runner.issheilded, 4, "the shield's end");
        Assert.Equal(first + 3, ended, 0.001f);
    }

    [Fact]
    public void Freeze_stops_the_moving_hurdles_for_3_s_and_a_hurdle_placed_meanwhile_keeps_moving_after()
    {
        var run = new LevelRun().ClearCourse();
        var knife = run.PlaceHurdle("Indoor knife", 12).GetComponent<Hurdle>()!;
        // Differs from the normal speed of 1, so the thaw must bring back the saved value and not
        // simply set 1.
        knife.myanim!.speed = 0.8f;
        var taken = Take(run, "Freeze");
        Assert.Equal(0f, knife.myanim.speed);
        Assert.Equal(0.8f, knife.previous_speed);

        // Placed after the freeze, so no speed was saved for it; the unfreeze has to leave its
        // speed of 1 alone.
        var late = run.PlaceHurdle("Indoor knife", 14).GetComponent<Hurdle>()!;
        var thawed = run.Until(() => knife.myanim.speed > 0, 4, "the unfreeze");
        Assert.Equal(taken + 3, thawed, 0.001f);
        Assert.Equal(0.8f, knife.myanim.speed);
        Assert.Equal(1f, late.myanim!.speed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pause_inside_a_freeze_keeps_the_hurdle_still_until_both_are_over(bool thawWhilePaused)
    {
        var run = new LevelRun().ClearCourse();
        var knife = run.PlaceHurdle("Indoor knife", 12).GetComponent<Hurdle>()!;
        knife.myanim!.speed = 0.8f;
        var taken = Take(run, "Freeze");
        run.Until(() => run.Now >= taken + 1, 2);
        // The knife already stands at 0 when the pause stops it. If that 0 were taken for its
        // speed, the 0.8 would be lost and the knife would never move again.
        run.Controller.OnclickPauseBtn();
        Assert.Equal(0f, knife.myanim.speed);

        if (thawWhilePaused)
        {
            // The unfreeze falls due at 3 s while the pause popup still shows.
            run.Until(() => run.Now >= taken + 3.2f, 3);
            Assert.Equal(0f, knife.myanim.speed);
            run.Popups.ResumeNow();
        }
        else
        {
            // The pause is over but about 2 s of the freeze remain, so the resume alone must not
            // start the knife.
            run.Popups.ResumeNow();
            run.Frames(1);
            Assert.Equal(0f, knife.myanim.speed);
            run.Until(() => run.Now >= taken + 3.2f, 3);
        }
        Assert.Equal(0.8f, knife.myanim.speed);
        // A second resume (the resume button raises it twice) changes nothing.
        run.Popups.ResumeNow();
        Assert.Equal(0.8f, knife.myanim.speed);
    }

    [Fact]
    public void Freeze_with_no_hurdle_in_the_scene_does_nothing_and_later_hurdles_move()
    {
        var run = new LevelRun().ClearCourse();
        Take(run, "Freeze");
        // With nothing to freeze, no unfreeze is scheduled either.
        Assert.False(run.Runner.IsInvoking(nameof(PlayerController.UnfreezeHurdles)));
        var later = run.PlaceHurdle("Indoor knife", 12).GetComponent<Hurdle>()!;
        // Inside the 3 s a freeze would last: a hurdle frozen by mistake would stand still here.
        run.For(1);
        Assert.Equal(1f, later.myanim!.speed);
        // Together 3.5 s, past the 3 s mark, so a late unfreeze that spoiled the speed would show
        // here.
        run.For(2.5);
        Assert.Equal(1f, later.myanim!.speed);
    }
}

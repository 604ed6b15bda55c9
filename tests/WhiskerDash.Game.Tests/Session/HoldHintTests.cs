/*
 * Runs levels through LevelRun and checks whether the hint's object is active, what alpha its
 * group has and what number is stored under HoldHint.LearnedKey. A run given the
 * MemoryPreferenceStore of an earlier one starts from what that one stored, which is how a test
 * steps from one play to the next. Activity and alpha are separate checks, because an open popup
 * takes the alpha to 0 while the object stays active.
 */
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.Session;

/// <summary>The level-1 hint: until the first bend, and back after a loss without one.</summary>
public class HoldHintTests
{
    private static bool Shown(LevelRun run) => run.H.Get<HoldHint>().hint!.activeSelf;

    [Fact]
    public void A_new_player_sees_the_hint_until_the_first_hold_and_the_next_level_1_run_starts_without_it()
    {
        var prefs = new MemoryPreferenceStore();
        var run = new LevelRun(level: 1, prefs: prefs).For(1);
        Assert.True(Shown(run));
        Assert.Equal(HoldHint.Message, run.H.Get<HoldHint>().hint!.GetComponentInChildren<WhiskerDash.Platform.Ui.Text>()!.text);

        run.H.Hold();
        run.Frames(2);
        Assert.False(Shown(run));
        run.H.Release();
        // Lost after bending once: the hint stays away.
        run.Until(() => run.Controller.IsGameOver, 20, "the death");
        // The lose popup opens 1 s after the death, so 1.5 s reaches into the time when it is up.
        run.For(1.5);
        Assert.False(Shown(run));
        Assert.Equal(1, prefs.GetInt(HoldHint.LearnedKey));

        // The second run shares the store, so the 1 saved by the first hold hides the hint from
        // its start.
        Assert.False(Shown(new LevelRun(level: 1, prefs: prefs).For(1)));
    }

    [Theory]
    [InlineData(0)] // new player
    [InlineData(1)] // has bent before, this time lets the cat run into the first bar
    public void A_level_1_run_lost_without_a_hold_brings_the_hint_back_and_the_replay_starts_with_it(int learned)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(HoldHint.LearnedKey, learned);
        var run = new LevelRun(level: 1, prefs: prefs).For(0.5);
        // A stored 0 starts with the hint up and a stored 1 starts without it; from the death on,
        // both cases must end the same.
        Assert.Equal(learned == 0, Shown(run));

        run.Until(() => run.Controller.IsGameOver, 20, "the death");
        run.Frames(1);
        Assert.True(Shown(run));
        Assert.Equal(0, prefs.GetInt(HoldHint.LearnedKey));
        // It shares the popups' place: clear while the lose popup (with its own reminder) is open.
        run.Until(() => run.Popups.GameOverPopup!.activeSelf, 2, "the lose popup");
        run.Frames(1);
        Assert.True(Shown(run));
        Assert.Equal(0, run.H.Get<HoldHint>().group!.alpha);

        // The loss has put the key back to 0, even where it began at 1, so the replay counts as a
        // first try again.
        Assert.True(Shown(new LevelRun(level: 1, prefs: prefs).For(0.5)));
    }

    [Fact]
    public void Pausing_clears_it_off_the_pause_popup_and_resuming_brings_it_back()
    {
        var run = new LevelRun(level: 1).ClearCourse().For(0.5);
        var hint = run.H.Get<HoldHint>();
        Assert.Equal(1, hint.group!.alpha);
        run.Controller.OnclickPauseBtn();
        run.Frames(1);
        Assert.True(Shown(run));
        Assert.Equal(0, hint.group.alpha);
        run.Popups.OnclickResumBtn();
        run.Until(() => run.Popups.CurrentPopup is null, 2, "the pause popup closed");
        run.Frames(1);
        Assert.Equal(1, hint.group.alpha);
    }

    [Fact]
    public void Later_levels_never_show_it()
    {
        var run = new LevelRun(level: 2).For(0.5);
        Assert.False(Shown(run));
        run.Until(() => run.Controller.IsGameOver, 20, "the death");
        run.Frames(1);
        Assert.False(Shown(run));
    }
}

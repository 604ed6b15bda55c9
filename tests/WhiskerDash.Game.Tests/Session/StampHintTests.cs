using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Session;

/// <summary>The stamp hint of level 2 on: shown in runs until the cat first gets past a stamp, then never again.</summary>
public class StampHintTests
{
    private static bool Shown(LevelRun run) => run.H.Get<StampHint>().hint!.activeSelf;

    [Fact]
    public void Level_2_opens_with_a_stamp_alone_and_the_hint_shows_until_the_cat_is_past_it_then_never_again()
    {
        var prefs = new MemoryPreferenceStore();
        var run = new LevelRun(level: 2, prefs: prefs).For(0.5);
        var first = run.Course.TotalHurdles[0];
        Assert.Equal("Indoor stamp_alone_45", run.Course.selected_hurdles[0].name);
        // Nothing else near it: the next hurdle a full spacing on.
        Assert.Equal(7f, run.Course.TotalHurdles[1].position.X - first.position.X, 0.001f);
        Assert.True(Shown(run));
        Assert.Equal(StampHint.Message, run.H.Get<StampHint>().hint!.GetComponentsInChildren<Text>()[0].text);

        // Never pressing, the cat walks under the lone stamp after it landed and rose.
        run.Until(() => run.X > first.position.X + 0.5f, 20, "the cat under the stamp");
        Assert.True(Shown(run));
        run.Until(() => !Shown(run), 3, "the hint gone past the stamp");
        Assert.False(run.Controller.IsGameOver);
        Assert.True(run.X > first.position.X + StampHint.ClearPast);
        Assert.Equal(1, prefs.GetInt(StampHint.LearnedKey));

        Assert.False(Shown(new LevelRun(level: 2, prefs: prefs).For(0.5)));
        Assert.False(Shown(new LevelRun(level: 5, prefs: prefs).For(0.5)));
    }

    [Fact]
    public void A_run_lost_under_the_first_stamp_keeps_it_for_the_next_run_and_hides_it_behind_the_lose_popup()
    {
        var prefs = new MemoryPreferenceStore();
        var run = new LevelRun(level: 2, prefs: prefs).For(0.5);
        run.H.Hold();
        run.Until(() => run.Controller.IsGameOver, 20, "the death");
        Assert.True(run.X < run.Course.TotalHurdles[0].position.X + StampHint.ClearPast, "the dashing cat got past the stamp");
        run.Frames(1);
        Assert.False(Shown(run));
        Assert.False(prefs.HasKey(StampHint.LearnedKey));

        Assert.True(Shown(new LevelRun(level: 2, prefs: prefs).For(0.5)));
    }

    [Fact]
    public void Level_1_never_shows_it()
    {
        var run = new LevelRun(level: 1).For(0.5);
        Assert.False(Shown(run));
        run.Until(() => run.Controller.IsGameOver, 20, "the death");
        Assert.False(Shown(run));
    }

    [Theory]
    [InlineData("", 0, false, "Let go of SPACE to stand up")]
    [InlineData("LeftShift", 0, false, "Let go of LEFT SHIFT to stand up")]
    [InlineData("S", 1, false, "Press S again to stand up")]
    [InlineData("S", 0, true, "Let go of A or the trigger to stand up")]
    [InlineData("S", 1, true, "Press A or the trigger again to stand up")]
    public void The_line_under_it_names_the_chosen_bend_key_mode_and_the_pad(string key, int toggle, bool pad, string expected)
    {
        var prefs = new MemoryPreferenceStore();
        if (key.Length > 0) prefs.SetString(SettingKeys.BendKey, key);
        prefs.SetInt(SettingKeys.BendToggle, toggle);
        Assert.Equal(expected, BendPrompt.Stand(prefs, pad));
    }
}

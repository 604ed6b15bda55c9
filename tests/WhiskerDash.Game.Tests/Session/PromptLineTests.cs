/*
 * Checks that the on-screen prompt lines name the input the player would use at that moment: the
 * stored bend key, its hold or toggle mode, or the pad's buttons. Each test starts a level run,
 * changes a preference or sends input, then steps a frame or more before it compares the text
 * found through Line and Hint. Inactive lines are searched as well, so a prompt can be read while
 * its popup is closed.
 */
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Session;

public class PromptLineTests
{
    /// <summary>
    /// Single throws unless exactly one line of this kind is in the scene, so a missing or doubled
    /// prompt fails here.
    /// </summary>
    private static PromptLine Line(LevelRun run, PromptKind kind) =>
        run.Engine.FindAll<PromptLine>(includeInactive: true).Single(p => p.kind == kind);

    private static string Hint(LevelRun run) => Line(run, PromptKind.Hold).text!.text;

    [Theory]
    [InlineData("", 0, "Hold SPACE or the mouse button to duck and dash")]
    [InlineData("S", 0, "Hold S or the mouse button to duck and dash")]
    [InlineData("LeftShift", 0, "Hold LEFT SHIFT or the mouse button to duck and dash")]
    [InlineData("D7", 0, "Hold 7 or the mouse button to duck and dash")]
    [InlineData("S", 1, "Press S or click to duck and dash, again to stand")]
    public void The_level_1_hint_names_the_chosen_bend_key_and_mode(string key, int toggle, string expected)
    {
        var prefs = new MemoryPreferenceStore();
        // An empty key leaves the preference unset, so that row covers the default key, shown as
        // SPACE.
        if (key.Length > 0) prefs.SetString(SettingKeys.BendKey, key);
        prefs.SetInt(SettingKeys.BendToggle, toggle);
        var run = new LevelRun(prefs: prefs).ClearCourse().Frames(2);
        Assert.Equal(expected, Hint(run));
    }

    [Fact]
    public void A_key_chosen_mid_run_shows_at_once_and_no_prompt_says_SPACE_after_it()
    {
        var run = new LevelRun().ClearCourse().Frames(2);
        Assert.Contains("SPACE", Hint(run));
        GameSettings.SetBendKey(run.Prefs, Key.K);
        run.Frames(1);
        Assert.Equal("Hold K or the mouse button to duck and dash", Hint(run));

        // The countdown's, the pause popup's and the lose popup's lines too, each time they show.
        run.Controller.OnclickPauseBtn();
        run.For(1.1);
        run.Popups.OnclickResumBtn();
        // Long enough for the popup to close and the count to begin, but short of its end, so the
        // skip line is up when it is read.
        run.For(1.5);
        Assert.Equal("Press K to go now", Line(run, PromptKind.Skip).text!.text);
        // Opens the lose popup directly; the run need not be lost for its reminder line to show.
        run.Popups.ActivePopup(run.Popups.GameOverPopup);
        run.Frames(1);
        Assert.Equal("Hold K to duck and dash,\nlet go to slow down.", Line(run, PromptKind.Reminder).text!.text);
        foreach (var line in run.Engine.FindAll<PromptLine>(includeInactive: true))
            Assert.DoesNotContain("SPACE", line.text!.text);
    }

    [Fact]
    public void Once_a_pad_is_used_prompts_name_its_buttons_with_their_glyphs_until_a_key_is_pressed()
    {
        var run = new LevelRun().ClearCourse().Frames(2);
        var hold = Line(run, PromptKind.Hold);
        var back = Line(run, PromptKind.Back);
        Assert.All(hold.padGlyphs, g => Assert.False(g.activeSelf));

        // This one press does two things: it pauses the run and turns the prompts over to the
        // pad's words.
        run.H.PadTap(PadButton.Start);
        run.Frames(2);
        Assert.True(run.Controller.IsgamePaused);
        Assert.Equal("Hold A or a trigger to duck and dash", hold.text!.text);
        Assert.All(hold.padGlyphs, g => Assert.True(g.activeSelf));
        Assert.Equal("Start or B to resume", back.text!.text);
        Assert.All(back.padGlyphs, g => Assert.True(g.activeSelf));

        // The keyboard again: the words and pictures go back to the keys.
        run.H.Tap(Key.Tab);
        // Tab is not named in either prompt, so this shows that a key with no part in them still
        // brings the keyboard words back.
        run.Frames(2);
        Assert.Equal("Hold SPACE or the mouse button to duck and dash", hold.text.text);
        Assert.Equal("Esc to resume", back.text.text);
        Assert.All(back.padGlyphs, g => Assert.False(g.activeSelf));
    }
}

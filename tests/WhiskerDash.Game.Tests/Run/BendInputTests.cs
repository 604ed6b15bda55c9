/*
 * Feeds pad and key input to a running level and reads back whether the runner is bent, in hold
 * mode, in toggle mode and with a rebound key. Input takes effect when a frame runs, so each press
 * or release is followed by run.Frames before the check. The settings live in the run's
 * preferences, which the tests either write directly or change through the SettingsOverlay.
 */
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Run;

/// <summary>What bends the runner: the pad, toggle mode and a bend key of the player's choosing.</summary>
public class BendInputTests
{
    [Theory]
    [InlineData(PadButton.A)]
    [InlineData(PadButton.LeftTrigger)]
    [InlineData(PadButton.RightTrigger)]
    public void A_pad_button_held_bends_and_dashes_and_its_release_stands_the_runner_up(PadButton button)
    {
        var run = new LevelRun().ClearCourse();
        run.H.PadDown(button);
        run.Frames(1);
        Assert.True(run.Bent);
        Assert.Null(run.Engine.GetSystem<UiSystem>().focused); // the HUD's pause button does not take the A
        // Long enough to show that the bend lasts as long as the button is held and that the speed
        // has passed 3.
        run.For(0.6);
        Assert.True(run.Bent);
        Assert.True(run.Speed > 3, $"speed {run.Speed} while bent");
        run.H.PadUp(button);
        run.Frames(1);
        Assert.False(run.Bent);
    }

    [Theory]
    [InlineData(PadButton.X)]
    [InlineData(PadButton.Down)]
    public void Other_pad_buttons_do_not_bend(PadButton button)
    {
        var run = new LevelRun().ClearCourse();
        run.H.PadDown(button);
        // A second frame also catches a bend that would come one frame late.
        run.Frames(2);
        Assert.False(run.Bent);
    }

    [Fact]
    public void In_toggle_mode_a_press_bends_the_next_stands_and_letting_go_changes_nothing()
    {
        var run = new LevelRun().ClearCourse();
        // Written after the run was built, so the mode has to be read while the run is going.
        run.Prefs.SetInt(SettingKeys.BendToggle, 1);
        // A tap is a press and its release; the runner still being bent a second later shows that
        // the release was ignored.
        run.H.Tap();
        run.Frames(1);
        Assert.True(run.Bent);
        run.For(1);
        Assert.True(run.Bent);
        Assert.True(run.Speed > 3);
        // The pad's A is a press as good as the key's.
        run.H.PadTap(PadButton.A);
        run.Frames(1);
        Assert.False(run.Bent);
        run.For(0.5);
        Assert.False(run.Bent);

        // Back to hold mode mid-run: a tap bends and stands within the frame again.
        run.Prefs.SetInt(SettingKeys.BendToggle, 0);
        run.H.Tap();
        run.Frames(1);
        Assert.False(run.Bent);
        // Shows that the standing runner above came from the tap's release and not from input that
        // had stopped working.
        run.H.Hold();
        run.Frames(1);
        Assert.True(run.Bent);
    }

    [Fact]
    public void A_key_chosen_in_the_overlay_bends_and_space_no_longer_does()
    {
        var run = new LevelRun().ClearCourse();
        var overlay = SettingsOverlay.instance!;
        // The overlay listens only after OnclickBendKey; the next key pressed is then taken as the
        // choice instead of acting on the game.
        overlay.OnclickMoreBtn();
        overlay.OnclickBendKey();
        run.Frames(1);
        Assert.Equal(SettingsOverlay.ListeningText, overlay.bendKeyValue!.text);
        run.H.Tap(Key.S);
        run.Frames(1);
        Assert.False(overlay.isListening);
        Assert.Equal("S", run.Prefs.GetString(SettingKeys.BendKey));
        Assert.Equal("S", overlay.bendKeyValue.text);
        run.H.Tap(Key.Escape);
        run.Frames(1);
        Assert.False(overlay.isOpen);
        Assert.False(run.Controller.IsgamePaused); // the Esc closed the overlay, not the run

        run.H.Hold();
        run.Frames(2);
        Assert.False(run.Bent);
        // Space is let go first, so the bend that follows can only come from S.
        run.H.Release().Hold(Key.S);
        run.Frames(1);
        Assert.True(run.Bent);
        run.H.Release(Key.S);
        run.Frames(1);
        Assert.False(run.Bent);
    }

    /// <summary>
    /// Enter and F11 are refused with a note while the overlay goes on listening; Escape ends the
    /// listening with no note.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.F11, true)]
    [InlineData(Key.Escape, false)]
    public void Reserved_keys_are_refused_and_the_bend_key_stays_space(Key key, bool stillListening)
    {
        var run = new LevelRun().ClearCourse();
        var overlay = SettingsOverlay.instance!;
        overlay.OnclickMoreBtn();
        overlay.OnclickBendKey();
        run.Frames(1);
        run.H.Tap(key);
        run.Frames(1);
        // A refused key must leave no stored value at all, so the setting still falls back to
        // space.
        Assert.False(run.Prefs.HasKey(SettingKeys.BendKey));
        Assert.Equal(Key.Space, GameSettings.BendKey(run.Prefs));
        Assert.Equal(stillListening, overlay.isListening);
        Assert.True(overlay.isOpen); // Esc ends the choosing, not the overlay
        Assert.Equal(stillListening ? SettingsOverlay.ReservedNote : "", overlay.note!.text);
        if (!stillListening) return;

        // Still choosing: the next usable key is taken.
        run.H.Tap(Key.D7);
        run.Frames(1);
        // The stored text is the key's enum name, "D7", while the overlay shows the player "7".
        Assert.Equal("D7", run.Prefs.GetString(SettingKeys.BendKey));
        Assert.Equal("7", overlay.bendKeyValue!.text);
    }

    /// <summary>
    /// .NET enum parsing accepts numeric text, so "7" could pass as a key by its number; it has to
    /// read as space like the other bad values.
    /// </summary>
    [Theory]
    [InlineData("Escape")]
    [InlineData("Enter")]
    [InlineData("Banana")]
    [InlineData("7")]
    public void A_stored_bend_key_that_is_reserved_or_no_key_reads_as_space(string stored)
    {
        var run = new LevelRun();
        run.Prefs.SetString(SettingKeys.BendKey, stored);
        Assert.Equal(Key.Space, GameSettings.BendKey(run.Prefs));
    }
}

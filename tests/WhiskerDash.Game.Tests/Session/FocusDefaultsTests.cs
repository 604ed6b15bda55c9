/*
 * Checks which control holds the keyboard focus when an end popup or an account form opens, and
 * which keys act on it. Ended plays a level to its win or loss popup for the first two tests; the
 * others drive an account screen and read the focus or the edited field from the UI system.
 */
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Account;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Session;

/// <summary>Where the keyboard focus starts when a screen opens, and what presses it.</summary>
public class FocusDefaultsTests
{
    private static Selectable? Focused(LevelRun run) => run.Engine.GetSystem<UiSystem>().focused;

    /// <summary>A level run ended by a win or a loss, its popup open and resting.</summary>
    private static (LevelRun run, Button main) Ended(string end)
    {
        var run = new LevelRun().ClearCourse();
        if (end == "win")
        {
            run.JumpPastFinish();
            run.Until(() => run.Popups.GameWinPopup!.activeSelf, 5, "the win popup");
        }
        else
        {
            run.PlaceHurdle("Indoor lamp_bar", 1f);
            run.Until(() => run.Popups.GameOverPopup!.activeSelf, 5, "the lose popup");
        }
        // Lets the popup come to rest, so the key a test sends next does not meet one still
        // opening.
        run.For(1.1);
        var popup = end == "win" ? run.Popups.GameWinPopup! : run.Popups.GameOverPopup!;
        return (run, popup.transform.Find(end == "win" ? "Next" : "Replay")!.gameObject.GetComponent<Button>()!);
    }

    [Theory]
    [InlineData("win")]
    [InlineData("loss")]
    public void The_end_popups_focus_their_main_button_and_Enter_presses_it(string end)
    {
        var (run, main) = Ended(end);
        Assert.Same(main, Focused(run));
        Assert.True(run.Engine.GetSystem<UiSystem>().focusShown);
        // Counting starts once the popup is up, so the load that began the run is left out and the
        // single load comes from Enter.
        var loads = 0;
        run.Engine.Scenes.sceneLoaded += _ => loads++;
        run.H.Tap(Key.Enter);
        run.For(1);
        Assert.Equal(1, loads);
    }

    [Theory]
    [InlineData("win", "space")]
    [InlineData("loss", "space")]
    [InlineData("loss", "pad A")]
    public void The_bend_a_player_is_still_pressing_does_not_press_the_focused_button(string end, string how)
    {
        var (run, main) = Ended(end);
        // A load within the next second would mean that the bend input had pressed Next or Replay.
        // The focus must also stay put, so that Enter still works afterwards.
        var loads = 0;
        run.Engine.Scenes.sceneLoaded += _ => loads++;
        if (how == "space") run.H.Tap(Key.Space);
        else run.H.PadTap(PadButton.A);
        run.For(1);
        Assert.Equal(0, loads);
        Assert.Same(main, Focused(run));
    }

    [Fact]
    public void The_code_panel_puts_the_caret_in_the_code_field_and_leaving_it_untouched_checks_nothing()
    {
        var s = new AccountScreen("http://127.0.0.1:9");
        s.Api.ShowVerifySignup();
        s.Harness.RunFrames(1);
        var ui = s.Engine.GetSystem<UiSystem>();
        Assert.Same(s.Api._textVerify, ui.editing);

        // Typed at once, without a click first.
        s.Keys("AB");
        Assert.Equal("AB", s.Api._textVerify!.text);
        s.Api._textVerify.text = "";

        // A press elsewhere with nothing typed is not a wrong code.
        var untouched = new AccountScreen("http://127.0.0.1:9");
        untouched.Api.ShowVerifySignup();
        untouched.Harness.RunFrames(1);
        untouched.Press("ClickedBackToRegister");
        Assert.Null(untouched.Alert);
        Assert.Equal("SignupObj", untouched.Shown);
    }

    [Fact]
    public void Tab_from_the_last_valid_field_reaches_the_sign_up_button()
    {
        var s = new AccountScreen("http://127.0.0.1:9");
        // Each Tab comes before the typing, so the first three land in the address, name and
        // password fields, and the fourth leaves the last of them for the button. The values are
        // ones the form accepts.
        s.Tap(Key.Tab).Keys("kim@example.com");
        s.Tap(Key.Tab).Keys("Kim");
        s.Tap(Key.Tab).Keys("whiskers1");
        s.Tap(Key.Tab);
        Assert.Equal("SignUpBtn", s.Engine.GetSystem<UiSystem>().focused?.gameObject.name);
    }
}

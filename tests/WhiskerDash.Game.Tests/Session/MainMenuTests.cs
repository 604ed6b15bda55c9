/*
 * Opens the main menu in a GameHarness, presses its buttons or keys and checks the active scene,
 * the session record, the popups and the click sounds. Menu stores the sound setting and starts
 * the scene, Button finds a control by its object name, and Clicks counts button sounds so far.
 * Time moves only when a test runs frames, so a state can be checked between a press and the scene
 * change that follows it in a later frame. Quitting goes through an alert, and its outcome is read
 * from the QuitRequested flag.
 */
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Session;

public class MainMenuTests
{
    /// <summary>
    /// The setting is written before Start, so the menu already finds it when its scene opens.
    /// </summary>
    private static GameHarness Menu(int sound = 1)
    {
        var h = new GameHarness();
        h.Prefs.SetInt(PrefKeys.Sound, sound);
        return h.Start("MainMenu");
    }

    /// <summary>
    /// The names are those of child objects under "Main Menu", so renaming one in the scene makes
    /// the lookup fail here.
    /// </summary>
    private static Button Button(GameHarness h, string name) =>
        h.Find("Main Menu")!.transform.Find(name)!.gameObject.GetComponent<Button>()!;

    /// <summary>
    /// Compares clips by reference, so other sounds are not counted. The count runs from the start
    /// of the harness.
    /// </summary>
    private static int Clicks(GameHarness h) => h.Audio.Played.Count(p => ReferenceEquals(p.clip, Sound_Manager.instance!.buttonClick));

    [Fact]
    public void The_play_button_shows_one_second_after_the_menu_opens()
    {
        var h = Menu();
        var play = h.Get<MainMenu>().Playbtn!;
        // The two waits bracket the moment: still hidden at 0.9 s, visible at 1.05 s.
        h.RunFor(0.9);
        Assert.False(play.activeSelf);
        h.RunFor(0.15);
        Assert.True(play.activeSelf);
    }

    [Fact]
    public void Play_starts_an_endless_run_behind_the_loading_cover()
    {
        var h = Menu();
        // A number other than the usual start shows that Play changes the level type and leaves
        // the level number alone.
        GameController.instance!.levelNumber = 7;
        h.RunFor(1.1);
        Button(h, "Play").Press();
        Assert.Equal(GameController.Endless, GameController.instance.levelType);
        Assert.Equal(7, GameController.instance.levelNumber);
        // Checked before another frame runs: the cover must be up while the old scene is still
        // active, and it is gone once the new one has loaded.
        Assert.True(Popup_Manager.instance!.splashScreen!.activeSelf);
        Assert.Equal(1, Clicks(h));
        h.RunFrames(1);
        Assert.Equal("EndlessGamePlay", h.Engine.Scenes.Active.name);
        Assert.False(Popup_Manager.instance.splashScreen.activeSelf);
    }

    [Fact]
    public void Play_does_nothing_at_all_while_the_notice_is_up()
    {
        var h = Menu();
        var menu = h.Get<MainMenu>();
        h.RunFor(1.1);
        menu._popupNortify!.SetActive(true);
        // Remembered so that the ignored press can be shown to leave the session untouched.
        var type = GameController.instance!.levelType;
        Button(h, "Play").Press();
        // A load needs one frame, so two are enough to reveal one that should not have been asked
        // for.
        h.RunFrames(2);
        Assert.Equal("MainMenu", h.Engine.Scenes.Active.name);
        Assert.Equal(type, GameController.instance.levelType);
        Assert.False(Popup_Manager.instance!.splashScreen!.activeSelf);
        Assert.Equal(0, Clicks(h));
        // The notice closes itself after 1.3 s; then play works again.
        h.RunFor(1.4);
        Assert.False(menu._popupNortify.activeSelf);
        Button(h, "Play").Press();
        h.RunFrames(1);
        Assert.Equal("EndlessGamePlay", h.Engine.Scenes.Active.name);
    }

    [Theory]
    [InlineData("Levels", "LevelSelectionScreen")]
    [InlineData("Characters", "CharacterSelectionScreen")]
    [InlineData("Shop", "Shop")]
    public void A_screen_button_loads_its_scene_or_logs_and_stays_while_that_scene_is_missing(string button, string scene)
    {
        var h = Menu();
        Button(h, button).Press();
        h.RunFrames(1);
        Assert.Equal(1, Clicks(h));
        // Either outcome passes, depending on whether the scene is registered: it becomes active,
        // or the menu stays and the log gets exactly one line naming it. The click sounds in both
        // cases.
        if (h.Engine.Scenes.Exists(scene)) Assert.Equal(scene, h.Engine.Scenes.Active.name);
        else
        {
            Assert.Equal("MainMenu", h.Engine.Scenes.Active.name);
            Assert.Single(h.Engine.Log.Lines, l => l.Contains($"\"{scene}\" does not exist"));
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Menu_buttons_click_only_while_sound_is_on(int sound, int clicks)
    {
        var h = Menu(sound);
        // With sound on the count goes from 1 to 2 over the two steps, with sound off from 0 to 1.
        Button(h, "OnClickWatchAd").Press();
        Assert.Equal(clicks, Clicks(h));
        // ClickedSound plays whatever "sound" holds.
        h.Get<MainMenu>().ClickedSound();
        Assert.Equal(clicks + 1, Clicks(h));
    }

    [Fact]
    public void Settings_opens_the_settings_popup_and_esc_only_hides_it_on_the_menu()
    {
        var h = Menu();
        Button(h, "Settings").Press();
        var popups = Popup_Manager.instance!;
        Assert.Same(popups.GameSettingPopup, popups.CurrentPopup);
        // The popup needs time to close after the key, so the check waits 0.8 s.
        h.Tap(Key.Escape).RunFor(0.8);
        Assert.False(popups.GameSettingPopup!.activeSelf);
        Assert.Equal("MainMenu", h.Engine.Scenes.Active.name);
    }

    [Fact]
    public void Without_a_mouse_tab_reaches_play_and_enter_presses_it()
    {
        var h = Menu();
        h.RunFor(1.1);
        // The frame between the keys lets the focus move before Enter is pressed. Enter then gets
        // two frames, for the press and for the load.
        h.Tap(Key.Tab).RunFrames(1);
        Assert.Same(Button(h, "Play"), h.Engine.GetSystem<UiSystem>().focused);
        h.Tap(Key.Enter).RunFrames(2);
        Assert.Equal("EndlessGamePlay", h.Engine.Scenes.Active.name);
    }

    [Theory]
    [InlineData("esc", false)]
    [InlineData("cancel", false)]
    [InlineData("quit", true)]
    public void Esc_on_the_main_menu_asks_whether_to_quit_and_only_Quit_quits(string answer, bool quits)
    {
        var h = Menu();
        h.RunFor(1.1);
        h.Tap(Key.Escape).RunFrames(1);
        var alerts = h.Engine.GetSystem<AlertSystem>();
        Assert.Equal(MenuHotkeys.QuitQuestion, alerts.current?.title);
        Assert.Equal(["Cancel", "Quit"], alerts.current!.buttons);
        // The keyboard focus starts on Cancel.
        Assert.Same(alerts.GetButton(0), h.Engine.GetSystem<UiSystem>().focused);

        // Button 0 is Cancel and button 1 is Quit, in the order of the list checked above. Esc
        // must end like Cancel.
        switch (answer)
        {
            case "esc": h.Tap(Key.Escape); break;
            case "cancel": alerts.GetButton(0)!.Press(); break;
            default: alerts.GetButton(1)!.Press(); break;
        }
        h.RunFrames(1);

        Assert.False(alerts.isOpen);
        Assert.Equal(quits, h.Engine.GetSystem<WhiskerDash.Platform.Hosting.AppLifetime>().QuitRequested);
        Assert.Equal("MainMenu", h.Engine.Scenes.Active.name);
    }

    [Fact]
    public void Esc_that_answers_an_alert_on_the_main_menu_does_not_ask_to_quit()
    {
        var h = Menu();
        h.RunFor(1.1);
        var alerts = h.Engine.GetSystem<AlertSystem>();
        alerts.Show("Alert", "Something to read.");
        h.RunFrames(1);
        h.Tap(Key.Escape).RunFrames(1);
        Assert.False(alerts.isOpen);
        // Extra frames would reveal a quit question raised late by the same Esc that closed the
        // alert.
        h.RunFrames(2);
        Assert.False(alerts.isOpen);
        Assert.Equal("MainMenu", h.Engine.Scenes.Active.name);
    }
}

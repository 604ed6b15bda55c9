/*
 * Works the settings overlay as a keyboard player would and compares the stored preferences, the
 * words and pictures shown, and the sound and frame pacing behind them. Open goes from the main
 * menu through the settings popup to the overlay, with waits for each to settle; FocusRow then
 * walks down to one row and Arrow changes its value. A frame is run after every tap, so the press
 * is handled before the result is read. The last tests cover the version text.
 */
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Hosting;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Session;

/// <summary>The More overlay from the keyboard: rows in reading order, arrows change values, switches show their state.</summary>
public class SettingsArrowsTests
{
    /// <summary>
    /// No row has the focus when this returns: the first Down lands on the first row instead of
    /// moving on to the second.
    /// </summary>
    private static (GameHarness h, SettingsOverlay overlay) Open()
    {
        var h = new GameHarness().Start("MainMenu");
        h.RunFor(1.1);
        h.Get<MainMenu>().OnclickSettingBtn();
        h.RunFor(1.1);
        var overlay = SettingsOverlay.instance!;
        overlay.OnclickMoreBtn();
        h.RunFrames(1);
        return (h, overlay);
    }

    private static Selectable? Focused(GameHarness h) => h.Engine.GetSystem<UiSystem>().focused;

    /// <summary>Down from the first row to the row of this kind.</summary>
    private static void FocusRow(GameHarness h, SettingKind kind)
    {
        h.Tap(Key.Down).RunFrames(1);
        // A focus without a SettingRow gives null, which differs from any kind, so the walk goes
        // on past it. The limit of 20 taps stops the walk if the row can't be reached, and the
        // assertion then reports it.
        for (var i = 0; i < 20 && Focused(h)?.GetComponent<SettingRow>()?.kind != kind; i++) h.Tap(Key.Down).RunFrames(1);
        Assert.Equal(kind, Focused(h)?.GetComponent<SettingRow>()?.kind);
    }

    private static void Arrow(GameHarness h, Key key) => h.Tap(key).RunFrames(1);

    [Fact]
    public void Down_goes_through_every_row_once_in_order_and_the_first_key_lands_on_the_first_row()
    {
        var (h, overlay) = Open();
        var seen = new List<SettingKind>();
        for (var i = 0; i < overlay.rows.Count; i++)
        {
            h.Tap(Key.Down).RunFrames(1);
            seen.Add(Focused(h)!.GetComponent<SettingRow>()!.kind);
        }
        // One tap per row has to give each enum value once, in ascending order. A new SettingKind
        // therefore needs a row at the matching place in the overlay.
        Assert.Equal(Enum.GetValues<SettingKind>(), seen);
    }

    /// <summary>
    /// Volumes move in steps of ten and stop at 100, so music goes 100, 90, 80, 90. The frame cap
    /// starts at 60 and steps round a ring: Right gives 120 and then 144. For switches Left stores
    /// 0 and Right stores 1, whatever was there before.
    /// </summary>
    [Theory]
    [InlineData(SettingKind.MusicVolume, SettingKeys.MusicVolume, new[] { Key.Left, Key.Left, Key.Right }, 90)]
    [InlineData(SettingKind.EffectsVolume, SettingKeys.EffectsVolume, new[] { Key.Right }, 100)] // already full
    [InlineData(SettingKind.Captions, SettingKeys.Captions, new[] { Key.Right }, 1)]
    [InlineData(SettingKind.Captions, SettingKeys.Captions, new[] { Key.Right, Key.Right }, 1)] // Right is on, not a flip
    [InlineData(SettingKind.Captions, SettingKeys.Captions, new[] { Key.Right, Key.Left }, 0)]
    [InlineData(SettingKind.BendMode, SettingKeys.BendToggle, new[] { Key.Right }, 1)]
    [InlineData(SettingKind.RunTimer, SettingKeys.RunTimerShown, new[] { Key.Left }, 0)]
    [InlineData(SettingKind.VSync, SettingKeys.VSync, new[] { Key.Left }, 0)]
    [InlineData(SettingKind.FrameCap, SettingKeys.FrameCap, new[] { Key.Right, Key.Right }, 144)]
    [InlineData(SettingKind.FrameCap, SettingKeys.FrameCap, new[] { Key.Left, Key.Left }, 0)] // 60 → 30 → no cap, round the end
    public void The_arrows_change_the_focused_rows_value_and_keep_the_focus_on_it(SettingKind kind, string key, Key[] arrows, int stored)
    {
        var (h, _) = Open();
        FocusRow(h, kind);
        // Kept so that the end of the test can show that the very same control still has the
        // focus, not just one of the same kind.
        var row = Focused(h);
        foreach (var arrow in arrows) Arrow(h, arrow);
        Assert.Equal(stored, h.Prefs.GetInt(key));
        Assert.Same(row, Focused(h));
    }

    [Fact]
    public void Sound_goes_through_the_popups_own_toggle_and_a_switch_shows_its_state_by_picture_and_word()
    {
        var (h, overlay) = Open();
        // Stand-ins for the two switch pictures (the harness runs without art).
        overlay.switchOn = new Sprite("on", 0, default, 128);
        overlay.switchOff = new Sprite("off", 0, default, 128);
        // The pictures were assigned after the overlay had opened, so the rows have to be drawn
        // again to take them up.
        overlay.Refresh();
        var row = overlay.rows.Single(r => r.kind == SettingKind.Sound);
        Assert.Equal("On", row.value!.text);
        Assert.Same(overlay.switchOn, row.switchImage!.sprite);
        FocusRow(h, SettingKind.Sound);
        Arrow(h, Key.Left);
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.Sound));
        Assert.Equal("Off", row.value.text);
        Assert.Same(overlay.switchOff, row.switchImage.sprite);
        // The Music row must keep its "on" picture: switching Sound off touches the effects only.
        Assert.Same(overlay.switchOn, overlay.rows.Single(r => r.kind == SettingKind.Music).switchImage!.sprite);
        Assert.Equal(0f, Sound_Manager.instance!.EffectsSource!.volume);
    }

    [Fact]
    public void Vsync_and_the_cap_reach_the_window_pacing_and_the_overlay_shows_them()
    {
        var (h, overlay) = Open();
        var pacing = h.Engine.GetSystem<FramePacing>();
        // Each handler is called once: the cap steps from 60 to 120 and vertical sync goes from on
        // to off.
        overlay.OnclickFrameCap();
        overlay.OnclickVSync();
        Assert.Equal((false, 120), (pacing.VSync, pacing.Cap));
        Assert.Equal("120 fps", overlay.frameCapValue!.text);
        Assert.Equal("Off", overlay.vsyncValue!.text);
        Assert.Equal(120, h.Prefs.GetInt(SettingKeys.FrameCap));
        Assert.Equal(0, h.Prefs.GetInt(SettingKeys.VSync));
    }

    [Fact]
    public void The_overlay_shows_the_version_without_the_build_hash()
    {
        var (_, overlay) = Open();
        // The pattern ends right after the third number, so a "+" suffix fails it. So would a
        // pre-release part, which Strip keeps.
        Assert.Matches(@"^Whisker Dash \d+\.\d+\.\d+$", overlay.version!.text);
    }

    /// <summary>
    /// The text is cut at the "+": "2.0.0-beta.1+abc" keeps its pre-release part and loses only
    /// "+abc". Empty and null both fall back to 0.0.0, so there is always a version to show.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+7649e59c0e55", "1.0.0")]
    [InlineData("1.2.3", "1.2.3")]
    [InlineData("2.0.0-beta.1+abc", "2.0.0-beta.1")]
    [InlineData("", "0.0.0")]
    [InlineData(null, "0.0.0")]
    public void The_version_number_drops_the_commit_hash(string? informational, string shown) =>
        Assert.Equal(shown, GameVersion.Strip(informational));
}

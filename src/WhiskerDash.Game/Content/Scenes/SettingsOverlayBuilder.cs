/*
 * Builds the extra settings screen as a holder with the SettingsOverlay component and, under it, a
 * hidden child with the veil, the panel and the rows. Build walks down the rows with a counter
 * that the helpers turn into a height, and stores the text of each row's value on the overlay. The
 * texts start empty and the overlay is left to fill them, while the buttons name handler methods
 * on it. The order of the calls sets both the look and the order of the buttons.
 */
using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// The "More" settings overlay on the popup canvas, above the popups: a backdrop of its own (so
/// keys and pad reach only its rows), a panel with one row per setting, a value button on each.
/// </summary>
internal static class SettingsOverlayBuilder
{
    // Eleven rows and the note between the ribbon and the panel's foot.
    private const float RowHeight = 62;
    /// <summary>
    /// Height of row 0 above the panel's centre; later rows step down by RowHeight, so row 10 sits
    /// at 300 - 620 = -320.
    /// </summary>
    private const float TopRow = 300;
    private const float LabelHeight = 60;
    /// <summary>
    /// At 56 high, the value buttons leave 6 between neighbouring rows that are 62 apart.
    /// </summary>
    private static readonly Vector2 ValueSize = new(330, 56);
    private const float ValueX = 250;

    public static SettingsOverlay Build(GameObject popupCanvas)
    {
        // The holder stays active so the overlay wakes with the popups; the shown part is its child.
        var holder = UiBuild.Fill(popupCanvas, "More Settings");
        var overlay = holder.AddComponent<SettingsOverlay>();
        var root = UiBuild.Fill(holder, "overlay");
        UiBuild.Picture(root, null, new Color(0.05f, 0.03f, 0.1f, 0.55f), raycast: true);
        // Hidden before the rows are added, so everything below is built under an inactive parent.
        // The text lookup in Toggle has to allow for that.
        root.SetActive(false);
        overlay.panel = root;

        // Clear of the banner at the bottom of the screen.
        var panel = UiBuild.Node(root, "panel", UiBuild.Center, new Vector2(0, 30), new Vector2(1180, 880));
        UiBuild.Panel(panel, SpriteNames.Ui.Panel, new Color(0.98f, 0.62f, 0.3f));
        UiBuild.Ribbon(panel, "More Settings", position: new Vector2(0, 40), width: UiBuild.PopupRibbonWidth, fontSize: 56);

        // Each call uses the current number and then raises it, so inserting a row moves the ones
        // after it down with no other change.
        var row = 0;
        overlay.soundValue = Toggle(panel, overlay, "Sound", row++, nameof(SettingsOverlay.OnclickSoundRow), out var first);
        // Keeps the top row's button, which the overlay needs besides its text; the other rows
        // discard theirs.
        overlay.firstRow = first;
        overlay.musicValue = Toggle(panel, overlay, "Music", row++, nameof(SettingsOverlay.OnclickMusicRow), out _);
        overlay.vibrationValue = Toggle(panel, overlay, "Vibration", row++, nameof(SettingsOverlay.OnclickVibrationRow), out _);
        overlay.musicVolumeValue = Volume(panel, overlay, "Music volume", row++, nameof(SettingsOverlay.OnclickMusicDown), nameof(SettingsOverlay.OnclickMusicUp));
        overlay.effectsVolumeValue = Volume(panel, overlay, "Effects volume", row++, nameof(SettingsOverlay.OnclickEffectsDown), nameof(SettingsOverlay.OnclickEffectsUp));
        overlay.fullscreenValue = Toggle(panel, overlay, "Full screen", row++, nameof(SettingsOverlay.OnclickFullscreen), out _);
        overlay.reducedMotionValue = Toggle(panel, overlay, "Reduced motion", row++, nameof(SettingsOverlay.OnclickReducedMotion), out _);
        overlay.bendModeValue = Toggle(panel, overlay, "Bend mode", row++, nameof(SettingsOverlay.OnclickBendMode), out _);
        overlay.bendKeyValue = Toggle(panel, overlay, "Bend key", row++, nameof(SettingsOverlay.OnclickBendKey), out _);
        overlay.captionsValue = Toggle(panel, overlay, "Captions", row++, nameof(SettingsOverlay.OnclickCaptions), out _);
        overlay.runTimerValue = Toggle(panel, overlay, "Run timer", row++, nameof(SettingsOverlay.OnclickRunTimer), out _);
        // The counter is 11 by now, so the note lands at 300 - 682 + 4 = -378 and ends at -404,
        // inside a panel that reaches down to -440. One more row would centre the note on that
        // edge, so the spacing or the panel would have to change too.
        overlay.note = UiBuild.Label(panel, "note", "", UiBuild.Center, new Vector2(0, TopRow - row * RowHeight + 4), new Vector2(1000, 52), 34, UiBuild.Ink, bold: false);
        // Last, so a first D-pad press lands on the first row rather than on Close.
        UiBuild.Button(panel, "Close", UiBuild.TopRight, new Vector2(-20, -20), new Vector2(100, 100), SpriteNames.Ui.ButtonRound,
            icon: SpriteNames.Ui.IconClose, target: overlay, method: nameof(SettingsOverlay.OnclickCloseBtn));
        return overlay;
    }

    private static float Y(int row) => TopRow - row * RowHeight;

    /// <summary>
    /// The box runs from -510 to 50, and the value buttons start at 85, so a long name has to fit
    /// in 560 units.
    /// </summary>
    private static void Label(GameObject panel, string name, int row) =>
        UiBuild.Label(panel, name + " label", name, UiBuild.Center, new Vector2(-230, Y(row)), new Vector2(560, LabelHeight), 42, UiBuild.Ink, TextAlign.MiddleLeft);

    /// <summary>
    /// Makes a row with one button and returns the button's own text, where the overlay writes the
    /// current value. The button is created with an empty label.
    /// </summary>
    private static Text Toggle(GameObject panel, SettingsOverlay overlay, string name, int row, string method, out Button button)
    {
        Label(panel, name, row);
        button = UiBuild.Button(panel, name, UiBuild.Center, new Vector2(ValueX, Y(row)), ValueSize, SpriteNames.Ui.ButtonWideBlue, "", overlay, method, fontSize: 38);
        // Inactive objects must be included because the overlay's root is already switched off,
        // and a search that skips them would find nothing. The lookup counts on the button having
        // a text even when its label is empty.
        return button.GetComponentInChildren<Text>(includeInactive: true)!;
    }

    /// <summary>
    /// Makes a row with a minus button, a value and a plus button, and returns the value's text.
    /// The value is a plain label, so only the two buttons can be clicked.
    /// </summary>
    private static Text Volume(GameObject panel, SettingsOverlay overlay, string name, int row, string down, string up)
    {
        Label(panel, name, row);
        // Gives 72 by 56. Centred 125 to either side of 250, the buttons cover 89 to 161 and 339
        // to 411, which stays within a toggle button's 85 to 415 and leaves room for the 150-wide
        // value between them.
        var side = new Vector2(ValueSize.Y + 16, ValueSize.Y);
        UiBuild.Button(panel, name + " down", UiBuild.Center, new Vector2(ValueX - 125, Y(row)), side, SpriteNames.Ui.ButtonWideBlue, "-", overlay, down, fontSize: 44);
        UiBuild.Button(panel, name + " up", UiBuild.Center, new Vector2(ValueX + 125, Y(row)), side, SpriteNames.Ui.ButtonWideBlue, "+", overlay, up, fontSize: 44);
        return UiBuild.Label(panel, name + " value", "", UiBuild.Center, new Vector2(ValueX, Y(row)), new Vector2(150, LabelHeight), 40, UiBuild.Ink);
    }
}

using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// The "More" settings overlay on the popup canvas, above the popups: a backdrop of its own (so
/// keys and pad reach only its rows), a panel with one row per setting (a switch, a volume with
/// its - and +, or a choice), the note, and the game's version at the foot.
/// </summary>
internal static class SettingsOverlayBuilder
{
    private const float RowHeight = 48;
    private const float TopRow = 330;
    private const float LabelX = -245;
    // Every row's control is centred on this line, so Up and Down go row by row.
    private const float ValueX = 190;
    private static readonly Vector2 SwitchSize = new(92, 50);
    private static readonly Vector2 PillSize = new(290, 46);
    private static readonly Color Muted = new(0.45f, 0.38f, 0.5f);

    public static SettingsOverlay Build(GameObject popupCanvas)
    {
        // The holder stays active so the overlay wakes with the popups; the shown part is its child.
        var holder = UiBuild.Fill(popupCanvas, "More Settings");
        var overlay = holder.AddComponent<SettingsOverlay>();
        var root = UiBuild.Fill(holder, "overlay");
        UiBuild.Picture(root, null, new Color(0.05f, 0.03f, 0.1f, 0.55f), raycast: true);
        root.SetActive(false);
        overlay.panel = root;

        // Clear of the banner at the bottom of the screen.
        var panel = UiBuild.Node(root, "panel", UiBuild.Center, new Vector2(0, 35), new Vector2(1180, 920));
        UiBuild.Panel(panel, SpriteNames.Ui.Panel, new Color(0.98f, 0.62f, 0.3f));
        UiBuild.Ribbon(panel, "More Settings", position: new Vector2(0, 40), width: UiBuild.PopupRibbonWidth, fontSize: 56);
        // Before the rows, so Tab reaches it first as it is read first (top right, over the rows).
        UiBuild.Button(panel, "Close", UiBuild.TopRight, new Vector2(-20, -20), new Vector2(100, 100), SpriteNames.Ui.ButtonRound,
            icon: SpriteNames.Ui.IconClose, target: overlay, method: nameof(SettingsOverlay.OnclickCloseBtn));

        var row = 0;
        overlay.soundValue = Switch(panel, overlay, SettingKind.Sound, "Sound", row++, nameof(SettingsOverlay.OnclickSoundRow), out var first);
        overlay.firstRow = first;
        first.focusFirst = true;
        overlay.musicValue = Switch(panel, overlay, SettingKind.Music, "Music", row++, nameof(SettingsOverlay.OnclickMusicRow), out _);
        overlay.vibrationValue = Switch(panel, overlay, SettingKind.Vibration, "Vibration", row++, nameof(SettingsOverlay.OnclickVibrationRow), out _);
        overlay.musicVolumeValue = Volume(panel, overlay, SettingKind.MusicVolume, "Music volume", row++, nameof(SettingsOverlay.OnclickMusicDown), nameof(SettingsOverlay.OnclickMusicUp));
        overlay.effectsVolumeValue = Volume(panel, overlay, SettingKind.EffectsVolume, "Effects volume", row++, nameof(SettingsOverlay.OnclickEffectsDown), nameof(SettingsOverlay.OnclickEffectsUp));
        overlay.fullscreenValue = Switch(panel, overlay, SettingKind.Fullscreen, "Full screen", row++, nameof(SettingsOverlay.OnclickFullscreen), out _);
        overlay.vsyncValue = Switch(panel, overlay, SettingKind.VSync, "Vertical sync", row++, nameof(SettingsOverlay.OnclickVSync), out _);
        overlay.frameCapValue = Choice(panel, overlay, SettingKind.FrameCap, "Frame rate cap", row++, nameof(SettingsOverlay.OnclickFrameCap));
        overlay.reducedMotionValue = Switch(panel, overlay, SettingKind.ReducedMotion, "Reduced motion", row++, nameof(SettingsOverlay.OnclickReducedMotion), out _);
        overlay.bendModeValue = Choice(panel, overlay, SettingKind.BendMode, "Bend mode", row++, nameof(SettingsOverlay.OnclickBendMode));
        overlay.bendKeyValue = Choice(panel, overlay, SettingKind.BendKey, "Bend key", row++, nameof(SettingsOverlay.OnclickBendKey));
        overlay.captionsValue = Switch(panel, overlay, SettingKind.Captions, "Captions", row++, nameof(SettingsOverlay.OnclickCaptions), out _);
        overlay.runTimerValue = Switch(panel, overlay, SettingKind.RunTimer, "Run timer", row++, nameof(SettingsOverlay.OnclickRunTimer), out _);
        overlay.myGhostValue = Switch(panel, overlay, SettingKind.MyGhost, "My ghost", row++, nameof(SettingsOverlay.OnclickMyGhost), out _);
        overlay.worldGhostValue = Switch(panel, overlay, SettingKind.WorldGhost, "World ghost", row++, nameof(SettingsOverlay.OnclickWorldGhost), out _);
        overlay.note = UiBuild.Label(panel, "note", "", UiBuild.Center, new Vector2(0, Y(row) + 6), new Vector2(1000, 44), 32, UiBuild.Ink, bold: false);
        overlay.version = UiBuild.Label(panel, "version", GameVersion.Text, UiBuild.BottomCenter, new Vector2(0, 30), new Vector2(600, 36), 26, Muted, bold: false);
        overlay.switchOn = Art.Sprite(popupCanvas.Engine, SpriteNames.Ui.ToggleOn);
        overlay.switchOff = Art.Sprite(popupCanvas.Engine, SpriteNames.Ui.ToggleOff);
        overlay.rows = [.. panel.GetComponentsInChildren<SettingRow>(includeInactive: true)];
        return overlay;
    }

    private static float Y(int row) => TopRow - row * RowHeight;

    private static void Label(GameObject panel, string name, int row) =>
        UiBuild.Label(panel, name + " label", name, UiBuild.Center, new Vector2(LabelX, Y(row)), new Vector2(560, RowHeight), 38, UiBuild.Ink, TextAlign.MiddleLeft);

    /// <summary>A switch (its picture the button) and the state in words beside it, off the picture.</summary>
    private static Text Switch(GameObject panel, SettingsOverlay overlay, SettingKind kind, string name, int row, string method, out Button button)
    {
        Label(panel, name, row);
        button = UiBuild.Button(panel, name, UiBuild.Center, new Vector2(ValueX, Y(row)), SwitchSize, SpriteNames.Ui.ToggleOff, target: overlay, method: method);
        var state = UiBuild.Label(panel, name + " value", "", UiBuild.Center, new Vector2(ValueX + 140, Y(row)), new Vector2(120, RowHeight), 36, UiBuild.Ink, TextAlign.MiddleLeft);
        Row(button, kind, state).switchImage = button.targetGraphic as Image;
        return state;
    }

    /// <summary>The value between - and +; the keys reach the value, whose arrows step it, and the pointer all three.</summary>
    private static Text Volume(GameObject panel, SettingsOverlay overlay, SettingKind kind, string name, int row, string down, string up)
    {
        Label(panel, name, row);
        var side = new Vector2(72, PillSize.Y);
        var minus = Pill(panel, name + " down", new Vector2(ValueX - 112, Y(row)), side, SpriteNames.Ui.PillBlue, "-", overlay, down, 44, out _);
        var plus = Pill(panel, name + " up", new Vector2(ValueX + 112, Y(row)), side, SpriteNames.Ui.PillBlue, "+", overlay, up, 44, out _);
        minus.navigable = false;
        plus.navigable = false;
        var value = Pill(panel, name, new Vector2(ValueX, Y(row)), new Vector2(130, PillSize.Y), SpriteNames.Ui.PillOrange, "", overlay, up, 32, out var text);
        Row(value, kind, text);
        return text;
    }

    private static Text Choice(GameObject panel, SettingsOverlay overlay, SettingKind kind, string name, int row, string method)
    {
        Label(panel, name, row);
        var button = Pill(panel, name, new Vector2(ValueX, Y(row)), PillSize, SpriteNames.Ui.PillBlue, "", overlay, method, 32, out var text);
        Row(button, kind, text);
        return text;
    }

    /// <summary>A short button whose words sit on the middle of its face, below the shine along its top, and shrink to stay inside.</summary>
    private static Button Pill(GameObject panel, string name, Vector2 at, Vector2 size, string sprite, string label, SettingsOverlay overlay, string method, int fontSize, out Text text)
    {
        var button = UiBuild.Button(panel, name, UiBuild.Center, at, size, sprite, target: overlay, method: method);
        text = UiBuild.Label(button.gameObject, "label", label, UiBuild.Center, new Vector2(0, 0), size - new Vector2(28, 16), fontSize);
        text.shrinkToFit = true;
        return button;
    }

    private static SettingRow Row(Button button, SettingKind kind, Text value)
    {
        button.takesHorizontalArrows = kind != SettingKind.BendKey;
        var row = button.gameObject.AddComponent<SettingRow>();
        row.kind = kind;
        row.value = value;
        return row;
    }
}

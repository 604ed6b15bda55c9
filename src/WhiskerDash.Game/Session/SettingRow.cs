using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>What a row of the More overlay sets.</summary>
public enum SettingKind { Sound, Music, Vibration, MusicVolume, EffectsVolume, Fullscreen, VSync, FrameCap, ReducedMotion, BendMode, BendKey, Captions, RunTimer, MyGhost, WorldGhost }

/// <summary>
/// The one control of a More overlay row that the keys reach: the arrows change its value
/// (a switch goes on with Right and off with Left, a volume steps 10 %, a choice steps through).
/// A switch row shows its state twice, by the switch's picture and by the word beside it.
/// </summary>
public sealed class SettingRow : Behaviour
{
    public SettingKind kind;
    /// <summary>The switch picture of an on/off row; null for the other rows.</summary>
    public Image? switchImage;
    /// <summary>The value as words: "On", "80 %", "Hold", "Space", "60 fps".</summary>
    public Text? value;
}

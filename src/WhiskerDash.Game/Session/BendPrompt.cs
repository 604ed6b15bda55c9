using System.Text;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Session;

/// <summary>
/// The words of every prompt that tells the player what to press: they name the bend key the
/// player chose, the press or hold of the bend mode, and the pad's buttons while a pad is in use.
/// The defaults (Space, hold, no pad) read as the game's first texts did.
/// </summary>
public static class BendPrompt
{
    /// <summary>The level-1 hint; with the defaults it is "Hold SPACE or the mouse button to duck and dash".</summary>
    public static string Hold(IPreferenceStore prefs, bool pad)
    {
        var toggle = GameSettings.BendToggle(prefs);
        if (pad) return toggle ? "Press A or a trigger to duck and dash, again to stand" : "Hold A or a trigger to duck and dash";
        var key = KeyLabel(GameSettings.BendKey(prefs));
        return toggle ? $"Press {key} or click to duck and dash, again to stand" : $"Hold {key} or the mouse button to duck and dash";
    }

    /// <summary>The lose popup's reminder.</summary>
    public static string Reminder(IPreferenceStore prefs, bool pad)
    {
        var key = pad ? "A" : KeyLabel(GameSettings.BendKey(prefs));
        return GameSettings.BendToggle(prefs) ? $"Press {key} to duck and dash,\npress again to slow down." : $"Hold {key} to duck and dash,\nlet go to slow down.";
    }

    /// <summary>Under the stamp hint: how to stand up; with the defaults "Let go of SPACE to stand up".</summary>
    public static string Stand(IPreferenceStore prefs, bool pad)
    {
        var key = pad ? "A or the trigger" : KeyLabel(GameSettings.BendKey(prefs));
        return GameSettings.BendToggle(prefs) ? $"Press {key} again to stand up" : $"Let go of {key} to stand up";
    }

    /// <summary>Under the resume countdown.</summary>
    public static string Skip(IPreferenceStore prefs, bool pad) => $"Press {(pad ? "A" : KeyLabel(GameSettings.BendKey(prefs)))} to go now";

    /// <summary>On the pause popup.</summary>
    public static string Back(bool pad) => pad ? "Start or B to resume" : "Esc to resume";

    /// <summary>A key as a prompt names it: "SPACE", "S", "7", "LEFT SHIFT".</summary>
    public static string KeyLabel(Key key)
    {
        var name = Session.SettingsOverlay.KeyName(key);
        var text = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            // LeftShift → LEFT SHIFT; digits stay as they are.
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) text.Append(' ');
            text.Append(char.ToUpperInvariant(name[i]));
        }
        return text.ToString();
    }
}

using WhiskerDash.Game.Boot;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.State;

/// <summary>Reads the overlay's settings with their defaults; read when used, so a change shows at once.</summary>
public static class GameSettings
{
    public const int FullVolume = 100;

    /// <summary>Keys the bend may not take: Esc goes back, F11 and Enter switch full screen and press buttons.</summary>
    public static bool IsReserved(Key key) => key is Key.None or Key.Escape or Key.F11 or Key.Enter;

    public static int MusicPercent(IPreferenceStore prefs) => Percent(prefs, SettingKeys.MusicVolume);
    public static int EffectsPercent(IPreferenceStore prefs) => Percent(prefs, SettingKeys.EffectsVolume);

    public static bool ReducedMotion(IPreferenceStore prefs) => prefs.GetInt(SettingKeys.ReducedMotion) == 1;
    public static bool BendToggle(IPreferenceStore prefs) => prefs.GetInt(SettingKeys.BendToggle) == 1;
    public static bool Captions(IPreferenceStore prefs) => prefs.GetInt(SettingKeys.Captions) == 1;
    public static bool Fullscreen(IPreferenceStore prefs) => prefs.GetInt(SettingKeys.Fullscreen) == 1;
    public static bool MyGhost(IPreferenceStore prefs) => prefs.GetInt(SettingKeys.MyGhostShown, 1) == 1;
    public static bool WorldGhost(IPreferenceStore prefs) => prefs.GetInt(SettingKeys.WorldGhostShown, 1) == 1;
    public static void SetFullscreen(IPreferenceStore prefs, bool on) => prefs.SetInt(SettingKeys.Fullscreen, on ? 1 : 0);

    /// <summary>The bend key; a stored name that is not a usable key reads as Space.</summary>
    public static Key BendKey(IPreferenceStore prefs)
    {
        var name = prefs.GetString(SettingKeys.BendKey);
        if (name.Length == 0) return Key.Space;
        // One parse per change of the stored name, not one per frame, cached on the running engine.
        var cache = GameInstances.Current;
        if (cache is not null && string.Equals(name, cache.BendKeyName, StringComparison.Ordinal)) return cache.BendKey;
        var parsed = !char.IsDigit(name[0]) && Enum.TryParse<Key>(name, ignoreCase: false, out var key) && Enum.IsDefined(key) && !IsReserved(key) ? key : Key.Space;
        if (cache is not null) (cache.BendKeyName, cache.BendKey) = (name, parsed);
        return parsed;
    }

    /// <summary>Stores the bend key unless it is reserved; false when refused.</summary>
    public static bool SetBendKey(IPreferenceStore prefs, Key key)
    {
        if (IsReserved(key) || !Enum.IsDefined(key)) return false;
        prefs.SetString(SettingKeys.BendKey, key.ToString());
        return true;
    }

    private static int Percent(IPreferenceStore prefs, string key) =>
        prefs.HasKey(key) ? Math.Clamp(prefs.GetInt(key), 0, FullVolume) : FullVolume;
}

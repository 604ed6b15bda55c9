namespace WhiskerDash.Game.State;

/// <summary>
/// Stored keys of the desktop settings overlay. Names of their own, apart from the game's other
/// keys, so nothing that reads those is touched.
/// </summary>
public static class SettingKeys
{
    /// <summary>0–100 %, scales the music source's level; absent = 100.</summary>
    public const string MusicVolume = "optMusicVolume";
    /// <summary>0–100 %, scales the effects source's level; absent = 100.</summary>
    public const string EffectsVolume = "optEffectsVolume";
    /// <summary>1 = the window starts full screen.</summary>
    public const string Fullscreen = "optFullscreen";
    /// <summary>1 = no camera shake, no flashes, fewer particles.</summary>
    public const string ReducedMotion = "optReducedMotion";
    /// <summary>0 = hold to bend, 1 = a press bends and the next one stands.</summary>
    public const string BendToggle = "optBendToggle";
    /// <summary>The bend key's name (a <see cref="Platform.Input.Key"/>); absent = Space.</summary>
    public const string BendKey = "optBendKey";
    /// <summary>1 = a short line at the bottom for the sounds that carry meaning.</summary>
    public const string Captions = "optCaptions";
    /// <summary>1 = vertical sync on, 0 = off; absent = as settings.json says.</summary>
    public const string VSync = "optVsync";
    /// <summary>Frames per second the window draws at most, 0 = no cap; absent = 60.</summary>
    public const string FrameCap = "optFrameCap";
    /// <summary>1 = the level run's display shows the running time.</summary>
    public const string RunTimerShown = "RunTimerShown";
    /// <summary>0 = the daily run hides the player's own best ghost; absent = shown.</summary>
    public const string MyGhostShown = "optMyGhost";
    /// <summary>0 = the daily run hides the world's best ghost; absent = shown.</summary>
    public const string WorldGhostShown = "optWorldGhost";
}

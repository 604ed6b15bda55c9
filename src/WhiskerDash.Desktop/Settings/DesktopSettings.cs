using Microsoft.Extensions.Configuration;

namespace WhiskerDash.Desktop.Settings;

/// <summary>
/// The desktop's settings: <c>settings.json</c> in the data folder, overridden by environment
/// variables prefixed <c>WHISKERDASH_</c> (<c>WHISKERDASH_Window__Width=1600</c>), overridden in turn
/// by the command line. Anything not set keeps its default.
/// </summary>
public sealed class DesktopSettings
{
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    public bool AdsOff { get; init; }

    /// <summary>Service base addresses by name ("Account", "Tables"), for the service clients.</summary>
    public IReadOnlyDictionary<string, string> Services { get; init; } = new Dictionary<string, string>();

    /// <summary>Everything that was read, for settings the desktop itself does not know about.</summary>
    public IConfiguration Raw { get; init; } = new ConfigurationBuilder().Build();
}

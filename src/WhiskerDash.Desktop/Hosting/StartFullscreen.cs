namespace WhiskerDash.Desktop.Hosting;

/// <summary>Whether the window starts full screen: what the command line says, else the player's own last choice, else settings.json's default.</summary>
internal static class StartFullscreen
{
    public static bool Wanted(bool? commandLine, bool? stored, bool settingsDefault) => commandLine ?? stored ?? settingsDefault;
}

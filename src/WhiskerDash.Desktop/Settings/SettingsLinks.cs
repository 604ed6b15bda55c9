namespace WhiskerDash.Desktop.Settings;

/// <summary>The "Links" section of the settings (Store, Chat, MoreGames, Privacy), for the game's link buttons.</summary>
internal static class SettingsLinks
{
    public static IReadOnlyDictionary<string, string> Read(DesktopSettings settings)
    {
        var links = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var child in settings.Raw.GetSection("Links").GetChildren())
            if (!string.IsNullOrWhiteSpace(child.Value)) links[child.Key] = child.Value;
        return links;
    }
}

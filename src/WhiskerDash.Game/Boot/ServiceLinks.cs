/*
 * Copies the data folder as given, null included, then overwrites only the pages named in the
 * links, so a partial set leaves the others alone.
 */
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Game.Boot;

/// <summary>Hands the host's data folder and the build's links to the services.</summary>
internal static class ServiceLinks
{
    public static void Apply(ServiceSettings settings, GameBootOptions options)
    {
        settings.DataFolder = options.DataFolder;
        if (options.Links is not { } links) return;
        // The dictionary's own comparer decides whether "store" matches "Store".
        if (links.TryGetValue("Store", out var store)) settings.StorePage = store;
        if (links.TryGetValue("Chat", out var chat)) settings.ChatGroup = chat;
        if (links.TryGetValue("MoreGames", out var more)) settings.MoreGames = more;
        if (links.TryGetValue("Privacy", out var privacy)) settings.PrivacyPolicy = privacy;
    }
}

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>
/// Which sprites share atlas pages: those a scene draws together. A scene then needs only the pages
/// of its own groups on the GPU (a run: its scenery, its cat and the common page), so the renderer
/// can let the others go. The common page holds the UI and whatever a run may show at any moment
/// (pickups, effects, vehicles), so nothing has to go up to the GPU in the middle of a run.
/// </summary>
public static class PageGroups
{
    public static string Of(string spriteName)
    {
        ArgumentNullException.ThrowIfNull(spriteName);
        var parts = spriteName.Split('/');
        var top = parts[0];
        var inFolder = parts.Length > 2;
        return top switch
        {
            // A scenery's layers and its hurdles; the shared hurdle parts sit in the folder itself.
            "Scenery" or "Hurdles" when inFolder => parts[1],
            "Cats" when inFolder => "Cats/" + parts[1],
            "Vehicles" when parts[^1].EndsWith("_card", StringComparison.Ordinal) => "Menu",
            "Logo" => "Menu",
            "Ui" when parts[^1].StartsWith("wheel_", StringComparison.Ordinal) => "Wheel",
            _ => "Common",
        };
    }
}

namespace WhiskerDash.Desktop.Tests;

/// <summary>A test of a published build: skipped, with how to run it, unless WHISKERDASH_EXE names one.</summary>
public sealed class PublishedFactAttribute : FactAttribute
{
    public PublishedFactAttribute()
    {
        if (GameProcess.PublishedPath is null)
            Skip = $"compares a published build with this one: set {GameProcess.PublishedVariable} to its folder (artifacts/whiskerdash-linux-x64-aot)";
        else if (!File.Exists(GameProcess.PublishedPath))
            Skip = $"{GameProcess.PublishedVariable} names {GameProcess.PublishedPath}, which does not exist; publish first";
    }
}

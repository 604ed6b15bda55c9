using WhiskerDash.Desktop.Hosting;

namespace WhiskerDash.Desktop.Tests;

/// <summary>A test that opens the real window: skipped, with the reason, when there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> SkipReason = new(() =>
        DisplayProbe.HasDisplay(out var reason) ? null : $"needs a display ({reason}); run the tests under xvfb-run -a -s \"-screen 0 1920x1080x24\"");

    public DisplayFactAttribute() => Skip = SkipReason.Value;
}

using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Tests;

/// <summary>Opens the real window for a test; when it does not open, the failure quotes Raylib's reason from the log.</summary>
internal static class TestWindow
{
    public static RaylibWindow Open(int width, int height, string title, Log log, string hint = "")
    {
        var window = RaylibWindow.TryOpen(width, height, title, vsync: false, log, verboseRaylib: false, out var failure);
        Assert.True(window is not null, $"{failure}{hint}; the log's last lines: {string.Join(" | ", log.Lines.TakeLast(10))}");
        return window;
    }
}

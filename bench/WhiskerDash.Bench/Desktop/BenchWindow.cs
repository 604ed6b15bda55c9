using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Bench.Desktop;

/// <summary>The window the render benchmarks draw in: 1280x720, vsync and the frame cap off.</summary>
internal static class BenchWindow
{
    /// <summary>The open window, or null when there is no display or Raylib could not open one (why goes to the output).</summary>
    public static RaylibWindow? Open(string title, Log log, TextWriter output)
    {
        // Without a display Raylib's set-up crashes the process instead of failing.
        if (!DisplayProbe.HasDisplay(out var reason))
        {
            output.WriteLine(DisplayProbe.Explain(reason));
            return null;
        }
        var window = RaylibWindow.TryOpen(1280, 720, title, vsync: false, log, verboseRaylib: false, out var failure);
        if (window is null)
        {
            output.WriteLine(failure);
            return null;
        }
        window.SetTargetFps(0);
        return window;
    }
}

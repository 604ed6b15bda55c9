using System.Runtime.InteropServices;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// Checks for a display before Raylib opens a window: without one, its GL set-up crashes the
/// process instead of failing.
/// </summary>
public static partial class DisplayProbe
{
    public const string Message = "Whisker Dash needs a display";

    /// <summary>True when a window can be opened; otherwise why not.</summary>
    public static bool HasDisplay(out string reason, Func<string, string?>? getEnv = null)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        getEnv ??= Environment.GetEnvironmentVariable;
        var display = getEnv("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            if (CanOpenX11()) return true;
            reason = $"the X display \"{display}\" (DISPLAY) cannot be opened";
        }
        else reason = "DISPLAY is not set";
        if (!string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"))) { reason = ""; return true; }
        return false;
    }

    /// <summary>The README's command that plays the game from a clone of the repository.</summary>
    public const string PlayCommand = "dotnet run --project src/WhiskerDash.Desktop";

    /// <summary>What the player reads when there is no display.</summary>
    public static string Explain(string reason) =>
        $"{Message}: {reason}.\n" +
        "Run it from a desktop session, set DISPLAY to a running X server (for example DISPLAY=:0),\n" +
        $"or give it a virtual one (from the repository's folder): xvfb-run -a {PlayCommand}";

    // Xlib is not thread-safe before XInitThreads: two probes at once can fail each other.
    private static readonly object Gate = new();

    // The last good connection stays open: an X server that resets when its last client leaves
    // (Xvfb without -noreset) would otherwise reset right before the window connects, and drop it.
    private static IntPtr _held;

    private static bool CanOpenX11()
    {
        lock (Gate)
            try
            {
                var d = XOpenDisplay(IntPtr.Zero);
                if (d == IntPtr.Zero) return false;
                if (_held != IntPtr.Zero) XCloseDisplay(_held);
                _held = d;
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

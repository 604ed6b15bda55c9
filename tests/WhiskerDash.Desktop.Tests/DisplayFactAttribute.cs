using System.Diagnostics;
using WhiskerDash.Desktop.Hosting;

namespace WhiskerDash.Desktop.Tests;

/// <summary>
/// A test that opens the real window: skipped, with the reason, when there is no display (or,
/// with <see cref="NeedsXdotool"/>, when xdotool is not there to drive it).
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> NoDisplay = new(() =>
        DisplayProbe.HasDisplay(out var reason) ? null : $"needs a display ({reason}); run the tests under xvfb-run -a -s \"-screen 0 1920x1080x24\"");

    private static readonly Lazy<string?> NoXdotool = new(() =>
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", "version") { RedirectStandardOutput = true, UseShellExecute = false })!;
            p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return p.ExitCode == 0 ? null : "xdotool does not run";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "needs xdotool to send input (apt-get install xdotool)";
        }
    });

    /// <summary>Why a window cannot open here, or null when it can.</summary>
    internal static string? NoDisplayReason => NoDisplay.Value;

    public DisplayFactAttribute() => base.Skip = NoDisplay.Value;

    public bool NeedsXdotool { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? (NeedsXdotool ? NoXdotool.Value : null);
        set => base.Skip = value;
    }
}

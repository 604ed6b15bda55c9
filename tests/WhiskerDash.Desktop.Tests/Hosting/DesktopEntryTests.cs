/*
 * Compares the StartupWMClass value of the desktop entry in the source tree with the class the X
 * server reports for a real window. The window is opened inside the test process and draws one
 * frame, so xdotool can find it by this process's id and xprop can then read its WM_CLASS.
 */
using System.Diagnostics;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>The desktop entry the packages install, against the window the game really opens.</summary>
[Collection(ProcessWideCollection.Name)]
public class DesktopEntryTests
{
    [DisplayFact(NeedsXdotool = true)]
    public void The_entry_names_the_window_class_the_game_window_has()
    {
        var entry = File.ReadAllLines(Path.Combine(RepositoryRoot(), "src", "WhiskerDash.Desktop", "Packaging", "whiskerdash.desktop"));
        // Single fails the test when the key is missing or stands twice, so the comparison has
        // exactly one value.
        var wmClass = entry.Single(l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];
        var log = new Log(echoToStderr: false, keepInMemory: true);

        using var window = TestWindow.Open(640, 360, WindowHost.Title, log);
        window.BeginFrame();
        window.EndFrame();
        var id = Run("xdotool", "search", "--pid", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
        // WM_CLASS(STRING) = "instance", "class": a dock matches the entry by the class.
        var property = Run("xprop", "-id", id, "WM_CLASS");

        Assert.EndsWith($", \"{wmClass}\"", property.Trim());
    }

    private static string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Output is read to its end before the wait, because a child blocked on a full pipe would
        // not exit.
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(10_000), $"{program} did not finish");
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)} failed ({p.ExitCode})");
        return output;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries, so the result does not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "WhiskerDash.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no WhiskerDash.slnx above " + AppContext.BaseDirectory);
    }
}

using System.Numerics;
using Raylib_cs;
using WhiskerDash.Desktop.Cli;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// Says in a window why the game cannot start on its data folder, for a player who started it
/// from the desktop and has no terminal to read stderr in. It stays until closed (or Esc, Enter).
/// </summary>
internal static class FolderProblemWindow
{
    public const string Title = "Whisker Dash cannot keep your progress";
    public const string Advice = "Fix the folder, or start the game with --data-dir DIR, and start it again.";

    private const int Width = 900;
    private const int Height = 360;
    private const int FontSize = 20;
    private const int Margin = 30;

    /// <summary>Shows <paramref name="problem"/> when there is a display; false when it could not.</summary>
    public static bool Show(string problem, LaunchOptions options, Log log)
    {
        if (!DisplayProbe.HasDisplay(out _)) return false;
        try
        {
            using var window = RaylibWindow.TryOpen(Width, Height, WindowHost.Title, vsync: true, log, options.Verbose, out _);
            if (window is null) return false;
            window.SetTargetFps(30);
            var lines = Wrap(problem, Width - 2 * Margin);
            while (!window.CloseRequested)
            {
                window.BeginFrame();
                Draw(lines);
                if (options.ScreenshotPath is { } shot)
                {
                    ScreenCapture.SavePng(shot, log);
                    window.EndFrame();
                    break;
                }
                window.EndFrame();
                if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter)) break;
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            log.Warn($"the message window could not be shown: {e.Message}");
            return false;
        }
    }

    private static void Draw(List<string> lines)
    {
        Raylib.ClearBackground(new Color(34, 24, 56, 255));
        var y = Margin;
        Raylib.DrawText(Title, Margin, y, FontSize + 8, new Color(255, 214, 64, 255));
        y += FontSize + 8 + 24;
        foreach (var line in lines)
        {
            Raylib.DrawText(line, Margin, y, FontSize, Color.RayWhite);
            y += FontSize + 8;
        }
        y += 16;
        foreach (var line in Wrap(Advice, Width - 2 * Margin))
        {
            Raylib.DrawText(line, Margin, y, FontSize, Color.LightGray);
            y += FontSize + 8;
        }
        Raylib.DrawText("Esc or Enter closes this window.", Margin, Height - Margin - FontSize, FontSize, Color.Gray);
    }

    // Paths have no spaces to break at: a word wider than the line is cut where it has to be.
    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (Raylib.MeasureText(candidate, FontSize) <= width) { line = candidate; continue; }
            if (line.Length > 0) lines.Add(line);
            line = word;
            while (line.Length > 1 && Raylib.MeasureText(line, FontSize) > width)
            {
                var cut = line.Length - 1;
                while (cut > 1 && Raylib.MeasureText(line[..cut], FontSize) > width) cut--;
                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}

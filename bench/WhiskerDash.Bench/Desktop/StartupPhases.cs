using System.Globalization;
using System.Text.RegularExpressions;

namespace WhiskerDash.Bench.Desktop;

/// <summary>
/// Where one launch's time to the first frame went, read from its <c>--verbose</c> log on stderr:
/// process start to the data folder (the runtime), to the window and GL context being ready
/// (Raylib), to the text fonts being loaded, the rest (scene, services, atlas uploads, the
/// first frame), and from the first frame to the first one with art in it. A phase whose lines are missing is NaN.
/// </summary>
internal readonly partial record struct StartupPhases(double Runtime, double Window, double Fonts, double Rest, double ToArt)
{
    public static readonly string[] Names = ["runtime", "window", "fonts", "rest", "to_art"];

    public double this[int i] => i switch { 0 => Runtime, 1 => Window, 2 => Fonts, 3 => Rest, _ => ToArt };

    public static StartupPhases Read(string stderr)
    {
        double? dataFolder = null, window = null, fonts = null, frame = null, firstFrame = null, art = null;
        foreach (var line in stderr.Split('\n'))
        {
            var m = Stamped().Match(line);
            if (!m.Success) continue;
            var at = TimeSpan.ParseExact(m.Groups[1].Value, @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture).TotalSeconds;
            var text = m.Groups[2].Value;
            if (dataFolder is null && text.StartsWith("debug data folder ", StringComparison.Ordinal)) dataFolder = at;
            else if (window is null && text.Contains("Device initialized successfully", StringComparison.Ordinal)) window = at;
            else if (fonts is null && text.StartsWith("debug text font:", StringComparison.Ordinal)) fonts = at;
            if (frame is null && FirstFrame().Match(text) is { Success: true } f)
            {
                frame = at;
                firstFrame = double.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture);
            }
            if (art is null && FirstArt().Match(text) is { Success: true } a) art = double.Parse(a.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        if (frame is null || firstFrame is null) return new(double.NaN, double.NaN, double.NaN, double.NaN, double.NaN);
        var start = frame.Value - firstFrame.Value;
        return new(
            Span(start, dataFolder),
            Span(dataFolder, window),
            Span(window, fonts),
            Span(fonts, frame),
            Span(firstFrame, art));
    }

    private static double Span(double? from, double? to) => from is { } a && to is { } b ? Math.Round(b - a, 3) : double.NaN;

    [GeneratedRegex(@"^(\d\d:\d\d:\d\d\.\d\d\d) (.*)$")]
    private static partial Regex Stamped();

    [GeneratedRegex(@"first frame drawn (\d+\.\d+) s")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"first frame with art drawn (\d+\.\d+) s")]
    internal static partial Regex FirstArt();
}

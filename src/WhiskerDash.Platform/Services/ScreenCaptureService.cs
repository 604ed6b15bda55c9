using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Platform.Services;

/// <summary>
/// Screenshots of the drawn frame. A request is saved once the frame is drawn: by the window
/// host right after it renders (<see cref="HostDraws"/>), otherwise at the end of the engine's
/// frame. Without a <see cref="Saver"/> (a headless host has no pixels) nothing is saved.
/// </summary>
public sealed class ScreenCaptureService : EngineSystem
{
    public const int ThumbnailWidth = 640;

    private readonly List<(string path, bool keep)> _pending = new();

    public override int Order => 1010;

    /// <summary>The host's way to write the drawn frame as a PNG file (path, one of a series so quiet); true when it did.</summary>
    public Func<string, bool, bool>? Saver { get; set; }

    /// <summary>The host's way to read the drawn frame (straight RGBA, top row first), for the share panel's picture.</summary>
    public Func<(int width, int height, byte[] rgba)?>? Reader { get; set; }

    /// <summary>The last screenshot asked for by <see cref="SaveScreenshot"/>, shrunk to <see cref="ThumbnailWidth"/> wide; null before one.</summary>
    public CapturedImage? LastImage { get; private set; }

    /// <summary>True when the host calls <see cref="AfterDraw"/> itself after rendering each frame.</summary>
    public bool HostDraws { get; set; }

    /// <summary>Asks for this frame as "<paramref name="fileName"/>.png" in the data folder; the path, or "" when it cannot be saved.</summary>
    public string SaveScreenshot(string fileName)
    {
        var folder = Engine.GetSystem<ServiceSettings>().DataFolder;
        if (folder is null || Saver is null)
        {
            Engine.Log.Info("screenshot not saved: " + (Saver is null ? "this host draws no pixels" : "there is no data folder"));
            return "";
        }
        var name = Path.GetFileName(fileName);
        if (string.IsNullOrWhiteSpace(name)) name = "screenshot";
        var path = Path.Combine(folder, name + ".png");
        _pending.Add((path, true));
        return path;
    }

    /// <summary>Asks for this frame at a path; the path, or "" without a saver.</summary>
    public string Capture(string path)
    {
        if (Saver is null) return "";
        _pending.Add((path, false));
        return path;
    }

    /// <summary>Saves what was asked for this frame; call once the frame is drawn.</summary>
    public void AfterDraw()
    {
        if (_pending.Count == 0 || Saver is not { } saver) return;
        foreach (var (path, keep) in _pending)
        {
            try
            {
                if (!saver(path, !keep)) Engine.Log.Warn($"screenshot {LogText.Path(path)} could not be saved");
                else if (keep && Reader?.Invoke() is { } frame) LastImage = CapturedImage.Shrink(path, frame.width, frame.height, frame.rgba, ThumbnailWidth);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Engine.Log.Warn($"screenshot {LogText.Path(path)} could not be saved: {e.Message}");
            }
        }
        _pending.Clear();
    }

    public override void FrameEnd()
    {
        if (!HostDraws) AfterDraw();
    }
}

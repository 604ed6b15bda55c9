using System.Globalization;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// Records every frame to "{folder}/{frame:D4} shot.png" for a clip of a run. Game time then
/// moves 1/<see cref="frameRate"/> s a frame, however long a frame really takes.
/// </summary>
public sealed class ExampleClass : Behaviour
{
    public string folder = "ScreenshotFolder";
    public int frameRate = 25;

    protected override void Start()
    {
        Time.captureFramerate = frameRate;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"frame capture: the folder \"{LogText.Path(folder)}\" cannot be made ({e.Message}); no frames are saved");
            enabled = false;
        }
    }

    protected override void Update()
    {
        var name = string.Format(CultureInfo.InvariantCulture, "{0}/{1:D04} shot.png", folder, Time.frameCount);
        Engine.GetSystem<ScreenCaptureService>().Capture(name);
    }
}

using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Services;

/// <summary>
/// Vibration and links. A desktop has no vibrator: a vibration is recorded and logged, and the
/// camera shake is the visible feedback. Links go to the host's opener (the browser) when set.
/// </summary>
public sealed class DeviceServices : EngineSystem
{
    public List<int> Vibrations { get; } = new();
    public List<string> OpenedLinks { get; } = new();

    /// <summary>The host's way to open a link; null on the headless host.</summary>
    public Action<string>? LinkOpener { get; set; }

    public void Vibrate(int milliseconds)
    {
        Vibrations.Add(milliseconds);
        Engine.Log.Debug($"vibrate {milliseconds} ms");
    }

    public void OpenUrl(string url)
    {
        OpenedLinks.Add(url);
        Engine.Log.Debug($"open link {url}");
        LinkOpener?.Invoke(url);
    }
}

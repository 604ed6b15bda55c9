using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Platform.Services;

/// <summary>
/// Vibration and links. A desktop has no vibrator: a vibration is recorded and logged, and the
/// camera shake is the visible feedback. Links go to the host's opener (the browser) when set,
/// and only web links do: anything else could make the system opener start a program.
/// </summary>
public sealed class DeviceServices : EngineSystem
{
    public List<int> Vibrations { get; } = new();
    public List<string> OpenedLinks { get; } = new();

    /// <summary>The host's way to open a link; null on the headless host.</summary>
    public Action<string>? LinkOpener { get; set; }

    /// <summary>A link handed on that the desktop could not open after all (on the main thread).</summary>
    public event Action<string>? OpenFailed;

    /// <summary>The host says a link did not open; call it on the main thread.</summary>
    public void ReportOpenFailed(string url) => OpenFailed?.Invoke(url);

    public void Vibrate(int milliseconds)
    {
        Vibrations.Add(milliseconds);
        Engine.Log.Debug($"vibrate {milliseconds} ms");
    }

    /// <summary>Opens an absolute http or https link; anything else is refused with a log line. True when handed on.</summary>
    public bool OpenUrl(string? url)
    {
        if (!IsWebLink(url))
        {
            Engine.Log.Warn($"link refused (only http:// and https:// links open): \"{LogText.Url(url)}\"");
            return false;
        }
        OpenedLinks.Add(url!);
        Engine.Log.Debug($"open link {LogText.Url(url)}");
        LinkOpener?.Invoke(url!);
        return true;
    }

    public static bool IsWebLink(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && url.Trim() == url
        && !url.Any(char.IsControl)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}

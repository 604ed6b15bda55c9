using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Platform.Services;

/// <summary>
/// The desktop's share sheet: there is none, so a share is shown by the game's own panel
/// (<see cref="ShareRequested"/>), which can copy the text and open the screenshot's folder.
/// </summary>
public sealed class ShareService : EngineSystem
{
    /// <summary>The host's clipboard; null on the headless host.</summary>
    public Action<string>? Clipboard { get; set; }

    /// <summary>The host's way to show a folder in the file manager; null on the headless host.</summary>
    public Action<string>? FolderOpener { get; set; }

    /// <summary>A folder handed on that the desktop could not show after all (on the main thread).</summary>
    public event Action<string>? OpenFailed;

    /// <summary>The host says a folder did not open; call it on the main thread.</summary>
    public void ReportOpenFailed(string folder) => OpenFailed?.Invoke(folder);

    public List<string> Copied { get; } = new();

    /// <summary>Image path, message, subject.</summary>
    public event Action<string, string, string>? ShareRequested;

    public void ShareImage(string imagePath, string message, string subject)
    {
        Engine.Log.Debug($"share {LogText.Path(imagePath)}");
        ShareRequested?.Invoke(imagePath, message, subject);
    }

    public void CopyText(string text)
    {
        Copied.Add(text);
        Clipboard?.Invoke(text);
    }

    /// <summary>Opens the folder that holds <paramref name="path"/>; only a folder that exists.</summary>
    public bool OpenFolderOf(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null || !Directory.Exists(folder))
        {
            Engine.Log.Warn($"no folder to open for {LogText.Path(path)}");
            return false;
        }
        FolderOpener?.Invoke(folder);
        return true;
    }
}

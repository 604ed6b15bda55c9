using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Hosting;

/// <summary>
/// Full screen as the game sees it: the host reports the window's state each frame and carries out
/// a request at the end of the frame. Without a window (headless) a request just becomes the state.
/// </summary>
public sealed class WindowMode : EngineSystem
{
    public bool IsFullscreen { get; set; }

    /// <summary>The state asked for and not yet carried out, if any.</summary>
    public bool? Requested { get; private set; }

    public void Request(bool fullscreen)
    {
        Requested = fullscreen;
        if (!HasWindow) IsFullscreen = fullscreen;
    }

    /// <summary>Set by a host that owns a real window.</summary>
    public bool HasWindow { get; set; }

    public bool TakeRequest(out bool fullscreen)
    {
        fullscreen = Requested ?? IsFullscreen;
        var had = Requested is not null;
        Requested = null;
        return had;
    }
}

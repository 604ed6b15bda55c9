using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Hosting;

/// <summary>
/// Full screen as the game sees it: the host reports the window's state each frame and carries out
/// a request at the end of the frame. Without a window (headless) a request just becomes the state.
/// </summary>
public sealed class WindowMode : EngineSystem
{
    /// <summary>The window's state; set directly only for the state the window opened in.</summary>
    public bool IsFullscreen { get; set; }

    /// <summary>The state asked for and not yet carried out, if any.</summary>
    public bool? Requested { get; private set; }

    /// <summary>
    /// Raised when the reported state changes, whatever changed it (a hotkey, a settings row, the
    /// window manager), so what is stored and shown follows the window.
    /// </summary>
    public event Action<bool>? Changed;

    public void Request(bool fullscreen)
    {
        Requested = fullscreen;
        if (!HasWindow) Report(fullscreen);
    }

    /// <summary>Asks for the other state than the one the window is in or about to be in.</summary>
    public void Toggle() => Request(!(Requested ?? IsFullscreen));

    /// <summary>Set by a host that owns a real window.</summary>
    public bool HasWindow { get; set; }

    public bool TakeRequest(out bool fullscreen)
    {
        fullscreen = Requested ?? IsFullscreen;
        var had = Requested is not null;
        Requested = null;
        return had;
    }

    /// <summary>The host's word on the window after carrying out the frame's request.</summary>
    public void Report(bool fullscreen)
    {
        if (fullscreen == IsFullscreen) return;
        IsFullscreen = fullscreen;
        Changed?.Invoke(fullscreen);
    }
}

using Raylib_cs;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// The one Raylib window of the process: HiDPI aware (drawn at the real framebuffer size),
/// resizable, Esc does not close it. Check <see cref="DisplayProbe"/> first: without a display,
/// Raylib's set-up crashes instead of failing.
/// </summary>
internal sealed class RaylibWindow : IDisposable
{
    private static int _open;
    private const int OpenAttempts = 3;
    private const int RetryDelayMs = 100;
    private bool _disposed;

    private RaylibWindow() { }

    /// <summary>Opens the window, or returns null (and why) when Raylib could not.</summary>
    /// <param name="screenshots">Where Raylib's own F12 screenshots go: its folder and what to do with each.</param>
    public static RaylibWindow? TryOpen(int width, int height, string title, bool vsync, Log log, bool verboseRaylib, out string failure,
        ScreenshotKeeper? screenshots = null)
    {
        if (Interlocked.Exchange(ref _open, 1) == 1)
            throw new InvalidOperationException("a Raylib window is already open: there is one per process; dispose it before opening another");
        RaylibLog.Install(log, verboseRaylib, screenshots is null ? null : path => screenshots.Keep(path));
        // Raylib saves F12 screenshots in the folder that is current while its window opens; make
        // that one of ours, not wherever the player started the game from.
        using var _ = screenshots is null ? null : WorkingFolder.Enter(screenshots.WorkPath, log);
        return Open(width, height, title, vsync, log, out failure);
    }

    private static RaylibWindow? Open(int width, int height, string title, bool vsync, Log log, out string failure)
    {
        var flags = ConfigFlags.HighDpiWindow | ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        // An X server that resets when its last client leaves (Xvfb does unless run with -noreset)
        // drops a client that connects during the reset ("Failed to open display"). The display
        // probe keeps its connection open to prevent that; when the probe was not run, or another
        // program's last client just left, a second try a moment later gets through.
        for (var attempt = 1; attempt < OpenAttempts && !Raylib.IsWindowReady(); attempt++)
        {
            log.Warn($"window: not opened (try {attempt} of {OpenAttempts}); trying again");
            Thread.Sleep(RetryDelayMs * attempt);
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
        }
        if (!Raylib.IsWindowReady())
        {
            Volatile.Write(ref _open, 0);
            failure = "the window could not be opened (Raylib's reason is in the log)";
            return null;
        }
        failure = "";
        Raylib.SetExitKey(KeyboardKey.Null);
        return new RaylibWindow();
    }

    /// <summary>True once the player closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>0 lifts the cap (benchmarks).</summary>
    public void SetTargetFps(int fps) => Raylib.SetTargetFPS(fps);

    /// <summary>Turns vertical sync on or off in the open window.</summary>
    public void SetVSync(bool on)
    {
        if (on == Raylib.IsWindowState(ConfigFlags.VSyncHint)) return;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void SetMinSize(int width, int height) => Raylib.SetWindowMinSize(width, height);

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Full screen as a borderless window at the monitor's size: no mode switch, so it stays crisp.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Letterboxes the game view into the window's current size.</summary>
    public void UpdateView(GameView view)
    {
        var screenW = Raylib.GetScreenWidth();
        var screenH = Raylib.GetScreenHeight();
        var scale = screenW > 0 ? Raylib.GetRenderWidth() / (float)screenW : 1f;
        view.Update(screenW, screenH, scale);
    }

    public void BeginFrame() => Raylib.BeginDrawing();

    /// <summary>Shows the frame and polls the devices (and waits for the frame cap).</summary>
    public void EndFrame() => Raylib.EndDrawing();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.CloseWindow();
        Volatile.Write(ref _open, 0);
    }
}

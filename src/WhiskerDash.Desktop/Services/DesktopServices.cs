using Raylib_cs;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Desktop.Services;

/// <summary>Wires the window's desktop into the platform services: links and folders, the clipboard, notifications and screenshots.</summary>
internal static class DesktopServices
{
    public static void Attach(Engine engine)
    {
        var log = engine.Log;
        var device = engine.GetSystem<DeviceServices>();
        var queue = engine.MainThread;
        device.LinkOpener = url => SystemOpener.Open(url, log, () => queue.Post(() => device.ReportOpenFailed(url)));
        var share = engine.GetSystem<ShareService>();
        share.FolderOpener = folder => SystemOpener.Open(folder, log, () => queue.Post(() => share.ReportOpenFailed(folder)));
        share.Clipboard = Raylib.SetClipboardText;
        // The freedesktop notification service where there is one; elsewhere (Windows, macOS) notices show in the game.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            engine.GetSystem<NotificationService>().Sink = new DBusNotifier(log);
        var capture = engine.GetSystem<ScreenCaptureService>();
        capture.HostDraws = true;
        capture.Saver = (path, quiet) => ScreenCapture.SavePng(path, log, quiet);
        capture.Reader = () => ScreenCapture.ReadPixels();
    }
}

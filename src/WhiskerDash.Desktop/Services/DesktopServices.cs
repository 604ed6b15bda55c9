/*
 * Connects the engine's platform systems to their desktop implementations by setting delegates and
 * a notification sink on them, all sharing the engine's log. Creating the notifier also starts its
 * background probe, so Attach can return before it is known whether notifications are available.
 */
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
        engine.GetSystem<DeviceServices>().LinkOpener = url => SystemOpener.Open(url, log);
        var share = engine.GetSystem<ShareService>();
        share.FolderOpener = folder => SystemOpener.Open(folder, log);
        share.Clipboard = Raylib.SetClipboardText;
        engine.GetSystem<NotificationService>().Sink = new DesktopNotifier(log);
        var capture = engine.GetSystem<ScreenCaptureService>();
        // The screenshot delegates below go with this flag: one saves a PNG to a path, the other
        // returns the pixels.
        capture.HostDraws = true;
        capture.Saver = (path, quiet) => ScreenCapture.SavePng(path, log, quiet);
        capture.Reader = () => ScreenCapture.ReadPixels();
    }
}

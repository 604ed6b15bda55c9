using Raylib_cs;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// Reads back what was drawn this frame (call before EndDrawing). Raylib's TakeScreenshot drops the
/// directory of its path, so files go through an image export instead.
/// </summary>
internal static unsafe class ScreenCapture
{
    public static bool SavePng(string path, Log log, bool quiet = false)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"screenshot {LogText.Path(full)} could not be saved: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full))
            {
                if (quiet) log.Debug($"screenshot saved to {LogText.Path(full)}");
                else log.Info($"screenshot saved to {LogText.Path(full)}");
                return true;
            }
            log.Error($"screenshot {LogText.Path(full)} could not be saved (see Raylib's message above)");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The frame so far as straight RGBA rows, top row first, in framebuffer pixels.</summary>
    public static (int width, int height, byte[] rgba) ReadPixels()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return (image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Decodes a PNG to straight RGBA rows (top first); null when the file is not a readable image.</summary>
    public static (int width, int height, byte[] rgba)? LoadPng(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Data == null) return null;
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return (image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

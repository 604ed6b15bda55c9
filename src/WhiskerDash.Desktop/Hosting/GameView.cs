using System.Numerics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// The 16:9 game view inside the window, letterboxed with black bars. Coordinates are Raylib's
/// screen units (y down); <see cref="PixelScale"/> turns them into framebuffer pixels on HiDPI screens.
/// </summary>
public sealed class GameView
{
    public const float Aspect = 16f / 9f;

    public float X { get; private set; }
    public float Y { get; private set; }
    public float Width { get; private set; } = 1280;
    public float Height { get; private set; } = 720;
    public float PixelScale { get; private set; } = 1;

    /// <summary>The view's size in framebuffer pixels.</summary>
    public Vector2 PixelSize => new(Width * PixelScale, Height * PixelScale);

    public void Update(float screenWidth, float screenHeight, float pixelScale = 1)
    {
        PixelScale = pixelScale > 0 && float.IsFinite(pixelScale) ? pixelScale : 1;
        if (screenWidth <= 0 || screenHeight <= 0) { X = Y = 0; Width = Height = 0; return; }
        if (screenWidth / screenHeight > Aspect)
        {
            Height = screenHeight;
            Width = MathF.Round(screenHeight * Aspect);
        }
        else
        {
            Width = screenWidth;
            Height = MathF.Round(screenWidth / Aspect);
        }
        // Whole-pixel edges keep the bars and the view's first row crisp.
        X = MathF.Floor((screenWidth - Width) / 2);
        Y = MathF.Floor((screenHeight - Height) / 2);
    }

    /// <summary>A screen point as the game reads it: 0..1 across the view, y up.</summary>
    public Vector2 ToNormalised(Vector2 screen) =>
        Width <= 0 || Height <= 0 ? new Vector2(-1, -1) : new Vector2((screen.X - X) / Width, 1f - (screen.Y - Y) / Height);
}

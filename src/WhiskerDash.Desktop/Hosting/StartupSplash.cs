using System.Numerics;
using Raylib_cs;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Game.Content.Scenes;
using Color = WhiskerDash.Platform.Graphics.Color;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// What the window shows from its first frame until the game draws: the start-up scene's backdrop
/// colour and a bar filling as the art is made. Plain shapes only, since no texture or font is
/// ready yet; on a first launch the art takes a second or more to render.
/// </summary>
internal static class StartupSplash
{
    public static readonly Color BarBack = new(0.2f, 0.15f, 0.25f, 0.8f);
    public static readonly Color BarFill = new(0.45f, 0.85f, 0.35f);

    /// <summary>Where the bar sits in the view, as fractions of the view (y down): x, y, width, height.</summary>
    public static readonly Vector4 Bar = new(0.3f, 0.8f, 0.4f, 0.035f);

    /// <summary>
    /// Draws one frame at once, then more until the art is ready, the window is closed or a stop is
    /// asked for; the bar shows the share of the art made.
    /// </summary>
    /// <returns>The frames drawn.</returns>
    public static int ShowUntil(Task art, RaylibWindow window, GameView view, ArtProgress progress, Func<bool> stop)
    {
        var frames = 0;
        do
        {
            window.UpdateView(view);
            window.BeginFrame();
            Draw(view, art.IsCompleted ? 1f : progress.Fraction);
            window.EndFrame();
            frames++;
        }
        while (!art.IsCompleted && !window.CloseRequested && !stop());
        return frames;
    }

    internal static void Draw(GameView view, float fraction)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawRectangleRec(new Rectangle(view.X, view.Y, view.Width, view.Height), SplashScene.Backdrop.ToRaylib());
        var back = new Rectangle(view.X + view.Width * Bar.X, view.Y + view.Height * Bar.Y, view.Width * Bar.Z, view.Height * Bar.W);
        Raylib.DrawRectangleRounded(back, 1f, 12, BarBack.ToRaylib());
        var inset = back.Height * 0.18f;
        var fill = new Rectangle(back.X + inset, back.Y + inset, (back.Width - 2 * inset) * Math.Clamp(fraction, 0f, 1f), back.Height - 2 * inset);
        if (fill.Width >= fill.Height) Raylib.DrawRectangleRounded(fill, 1f, 12, BarFill.ToRaylib());
    }
}

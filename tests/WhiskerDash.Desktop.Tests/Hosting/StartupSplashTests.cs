/*
 * Opens a real window, draws one loading frame by hand at half progress and reads its pixels back
 * to compare colours at chosen places. Places are given as fractions of the view, which must
 * therefore be updated from the window before anything is drawn or looked up.
 */
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Game.Content.Scenes;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>The window's loading screen, drawn before any texture or font exists.</summary>
[Collection(ProcessWideCollection.Name)]
public class StartupSplashTests
{
    [DisplayFact]
    public void The_loading_screen_is_the_splash_colour_with_a_bar_filled_to_the_share_of_art_made()
    {
        var log = new Log(echoToStderr: false, keepInMemory: true);
        using var window = TestWindow.Open(640, 360, "Whisker Dash window test", log);
        var view = new GameView();
        window.UpdateView(view);

        window.BeginFrame();
        StartupSplash.Draw(view, 0.5f);
        // Read before EndFrame, while the drawn frame is still the one being worked on.
        var (w, _, pixels) = ScreenCapture.ReadPixels();
        window.EndFrame();
        Color At(float fx, float fy)
        {
            // Maps a fraction of the view to a pixel, with y counted downwards: on a 640 by 360
            // view (0.5, 0.5) is pixel (320, 180).
            int x = (int)(view.X + view.Width * fx), y = (int)(view.Y + view.Height * fy);
            var i = (y * w + x) * 4;
            return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2]);
        }
        // Allows about 12 steps of 255 in each channel, so rounding in the drawing cannot fail the
        // test.
        static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) < 0.05f && MathF.Abs(a.g - b.g) < 0.05f && MathF.Abs(a.b - b.b) < 0.05f;

        // Bar keeps its height in W, so this is the bar's middle line.
        var barMiddle = StartupSplash.Bar.Y + StartupSplash.Bar.W / 2;
        Assert.True(Near(SplashScene.Backdrop, At(0.1f, 0.1f)), $"backdrop {At(0.1f, 0.1f)}");
        Assert.True(Near(SplashScene.Backdrop, At(0.5f, 0.5f)), $"centre {At(0.5f, 0.5f)}");
        // At a share of 0.5 the fill ends between the two points looked at: 0.35 is filled, 0.65
        // is not.
        Assert.True(Near(StartupSplash.BarFill, At(0.35f, barMiddle)), $"filled part {At(0.35f, barMiddle)}");
        var empty = At(0.65f, barMiddle);
        Assert.True(!Near(StartupSplash.BarFill, empty) && !Near(SplashScene.Backdrop, empty), $"empty part {empty}");

        // Art made in the meantime ends the screen after the one frame it always draws.
        var done = Task.CompletedTask;
        Assert.Equal(1, StartupSplash.ShowUntil(done, window, view, new ArtProgress(), () => false));
    }
}

using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Game.Content.ArtPipeline;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>The art scale for the game's view in a window, before the window exists and once it does.</summary>
internal static class WindowArtScale
{
    /// <summary>For a window of this size, guessed before it opens: no GPU to ask yet, and no HiDPI factor.</summary>
    public static float Before(int width, int height)
    {
        var view = new GameView();
        view.Update(width, height);
        return ArtScale.For(view.PixelSize.Y, maxTextureSize: 0, largestSide: 0);
    }

    /// <summary>For the view as the open window draws it, within what its GPU can hold.</summary>
    public static float For(GameView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var uncapped = ArtScale.For(view.PixelSize.Y, 0, 0);
        var limit = GpuLimits.MaxTextureSize();
        // Reading every header costs a few milliseconds; only a scale above 1 can meet a real GPU's limit.
        return uncapped <= 1f && limit >= ShelfPacker.MaxPageSize ? uncapped : ArtScale.For(view.PixelSize.Y, limit, ArtScale.GameArtLargestSide);
    }
}

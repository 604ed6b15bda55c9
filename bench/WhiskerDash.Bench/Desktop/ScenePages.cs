using WhiskerDash.Bench.Game;
using WhiskerDash.Game.Boot;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Bench.Desktop;

/// <summary>
/// The atlas pages a windowed run keeps on the GPU, worked out headless: the same scene, seed and
/// player played to the same game time, the pages its frames draw from. The window lets go, once a
/// scene has settled, of the pages its recent frames did not use, and keeps every page used after
/// that, so the pages drawn from its settle point on are the ones it holds.
/// </summary>
internal static class ScenePages
{
    private const int SettledFrom = 30;

    public static SortedSet<int> Held(string scene, int seed, double seconds, double trackSeconds, TextureAtlas atlas, float width, float height)
    {
        var engine = HeadlessGame.Start(scene, new GameBootOptions { Invulnerable = true }, seed, HoldReleaseTrack.For(trackSeconds), new Log(echoToStderr: false), atlas);
        engine.ScreenSize = new System.Numerics.Vector2(width, height);
        var pages = new SortedSet<int>();
        var frames = (int)Math.Ceiling(seconds / HeadlessGame.Frame);
        for (var f = 0; f < frames; f++)
        {
            engine.Tick(HeadlessGame.Frame);
            if (f < SettledFrom) continue;
            foreach (var c in engine.DrawList.World) Add(pages, c);
            foreach (var c in engine.DrawList.Ui) Add(pages, c);
        }
        return pages;
    }

    private static void Add(SortedSet<int> pages, in DrawCommand c)
    {
        if (c.Sprite is { } s) pages.Add(s.Page);
    }
}

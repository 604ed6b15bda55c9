using WhiskerDash.Bench.Figures;
using WhiskerDash.Bench.Game;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Bench.Desktop;

/// <summary>
/// Where a scene's drawn screens and pieces come from: the scene played headless as
/// <c>render-scenes</c> plays it (same seed, same player, measured after the fade-in), each frame
/// planned as the renderer would in a 1280x720 view, the figures a frame per picture (sprite name).
/// </summary>
internal static class LayerFillCommand
{
    private const int Warmup = 60, MostWarmup = 600;

    public static int Run(BenchArgs args, TextWriter output, Log log)
    {
        var frames = (int)args.Number("frames", 600, 1, 100_000);
        var level = args.Has("level") ? (int?)args.Number("level", 8, 1, 15) : null;
        var scene = args.Text("scene") ?? (level is null ? SceneNames.EndlessGamePlay : SceneNames.Jungle);
        if (scene == SceneNames.Jungle) level ??= 8;
        var width = (float)args.Number("width", 1280, 16, 8192);
        var height = (float)args.Number("height", 720, 16, 8192);
        var cache = args.Text("art-cache") ?? Path.Combine(Path.GetTempPath(), "whiskerdash-bench-art");
        var atlas = ArtLibrary.Load(cache, log);
        var type = level is { } n ? GameController.TypeForSelectedLevel(n) : null;
        var boot = new GameBootOptions { Invulnerable = true, Level = level, LevelType = type };
        var engine = HeadlessGame.Start(scene, boot, seed: 1, HoldReleaseTrack.For(3600), log, atlas);
        engine.ScreenSize = new System.Numerics.Vector2(width, height);
        for (var i = 0; i < Warmup || (Fading() && i < MostWarmup); i++) engine.Tick(HeadlessGame.Frame);

        var fill = new LayerFill();
        for (var i = 0; i < frames; i++)
        {
            engine.Tick(HeadlessGame.Frame);
            fill.Add(engine.DrawList, width, height);
        }

        output.WriteLine($"layers of {scene}{(level is { } l ? $" level {l} ({type})" : "")}: {frames} frames in a {width}x{height} view after the fade-in; per frame, screens of the view: " +
                         "area = of the picture in view, clear = fully transparent cells, hidden = cells under opaque pictures in front, drawn = what its showing pieces rasterise; " +
                         "pieces = quads drawn (whole pictures count one); cmds = pictures of that name in view, shown = of them with a piece that shows");
        var table = new Table("picture", "area", "clear", "hidden", "drawn", "pieces", "cmds", "shown");
        double area = 0, clear = 0, hidden = 0, drawn = 0, pieces = 0;
        foreach (var r in fill.Rows.OrderByDescending(r => r.Drawn + r.Pieces / 1800.0))
        {
            double k = fill.Frames;
            table.Row(r.Name, r.Area / k, r.Clear / k, r.Hidden / k, r.Drawn / k, Math.Round(r.Pieces / k, 1), Math.Round(r.Commands / k, 1), Math.Round(r.Shown / k, 1));
            area += r.Area / k;
            clear += r.Clear / k;
            hidden += r.Hidden / k;
            drawn += r.Drawn / k;
            pieces += r.Pieces / k;
        }
        table.Row("all", area, clear, hidden, drawn, Math.Round(pieces, 1), "", "");
        table.WriteTo(output);
        return 0;
    }

    private static bool Fading() => SceneFader.instance is { FadeImg.enabled: true } fader && WhiskerDash.Platform.Core.Liveness.IsAlive(fader);
}

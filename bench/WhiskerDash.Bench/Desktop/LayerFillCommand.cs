/*
 * Measures how much of the view each picture fills and how many quads it costs, and prints that as
 * a table of averages a frame. Run starts a headless game, ticks it past the fade, then after each
 * further tick hands the engine's draw list to one LayerFill, which does the planning and sums the
 * figures by picture name. The sums are divided only after the last frame. With --png, the pieces
 * LayerFill kept from that last frame also go to WritePieces, which draws them and an overdraw map
 * into the folder given.
 */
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
    /// <summary>
    /// Ticks, not seconds: at least 60 are played before measuring, and a fade still showing then
    /// extends that to 600 at most.
    /// </summary>
    private const int Warmup = 60, MostWarmup = 600;

    public static int Run(BenchArgs args, TextWriter output, Log log)
    {
        var frames = (int)args.Number("frames", 600, 1, 100_000);
        var level = args.Has("level") ? (int?)args.Number("level", 8, 1, 15) : null;
        // A level alone implies the jungle scene, and neither option means the endless one. Jungle
        // without a level becomes level 8, while another scene named without a level keeps null
        // and so has no level type.
        var scene = args.Text("scene") ?? (level is null ? SceneNames.EndlessGamePlay : SceneNames.Jungle);
        if (scene == SceneNames.Jungle) level ??= 8;
        var width = (float)args.Number("width", 1280, 16, 8192);
        var height = (float)args.Number("height", 720, 16, 8192);
        var atlas = HeadlessArt.Load(HeadlessArt.CacheArg(args), log);
        var type = level is { } n ? GameController.TypeForSelectedLevel(n) : null;
        var boot = new GameBootOptions { Invulnerable = true, Level = level, LevelType = type };
        var engine = HeadlessGame.Start(scene, boot, seed: 1, HoldReleaseTrack.For(3600), log, atlas);
        // Set before the first tick and equal to the size given to Add, so the game and the plan
        // work with the same view.
        engine.ScreenSize = new System.Numerics.Vector2(width, height);
        // The cap ends the wait even if the fader stays enabled; measuring then starts regardless.
        for (var i = 0; i < Warmup || (Fading() && i < MostWarmup); i++) engine.Tick(HeadlessGame.Frame);

        var pictures = args.Text("png");
        // A non-null LastPieces is what makes LayerFill keep pieces, and the atlas supplies the
        // page pixels its exact count reads.
        var fill = new LayerFill { LastPieces = pictures is null ? null : new(), Atlas = atlas };
        var exactEvery = (int)args.Number("exact-every", 20, 0, 100_000);
        for (var i = 0; i < frames; i++)
        {
            engine.Tick(HeadlessGame.Frame);
            // Testing for zero first keeps the remainder from dividing by zero. With the defaults,
            // frames 0, 20, ... 580 are measured exactly, 30 of the 600.
            fill.Add(engine.DrawList, width, height, exact: exactEvery > 0 && i % exactEvery == 0);
        }

        output.WriteLine($"layers of {scene}{(level is { } l ? $" level {l} ({type})" : "")}: {frames} frames in a {width}x{height} view after the fade-in; per frame, screens of the view: " +
                         "area = of the picture in view, clear = fully transparent cells, hidden = cells under opaque pictures in front, drawn = what its showing pieces rasterise; " +
                         (exactEvery > 0 ? $"exact = pixels that must be drawn at all (not under an opaque pixel in front, not fully transparent), from {(exactEvery == 1 ? "every frame" : $"every {Ordinal(exactEvery)} frame")}; " : "exact: not measured (--exact-every 0); ") +
                         "cells = what it would draw were every grid cell told exactly whether a pixel of it shows (same frames); pieces = quads drawn (whole pictures count one), cut into = the world pictures' pieces, showing or not (what the plan makes); cmds = pictures of that name in view, shown = of them with a piece that shows");
        var table = new Table("picture", "area", "clear", "hidden", "drawn", "exact", "cells", "pieces", "cut into", "cmds", "shown");
        double area = 0, clear = 0, hidden = 0, drawn = 0, pieces = 0, exact = 0, cells = 0, all = 0;
        // Exact sums cover only the sampled frames, so they need their own divisor; at least 1
        // gives 0 instead of NaN when sampling is off.
        double e = Math.Max(1, fill.ExactFrames);
        // Costliest first, with 1800 pieces weighing as much as one full view drawn: 90 pieces add
        // 0.05.
        foreach (var r in fill.Rows.OrderByDescending(r => r.Drawn + r.Pieces / 1800.0))
        {
            double k = fill.Frames;
            // Divided by all frames, including those where the picture was out of view.
            table.Row(r.Name, r.Area / k, r.Clear / k, r.Hidden / k, r.Drawn / k, r.Exact / e, r.CellExact / e, Math.Round(r.Pieces / k, 1), Math.Round(r.AllPieces / k, 1), Math.Round(r.Commands / k, 1), Math.Round(r.Shown / k, 1));
            area += r.Area / k;
            clear += r.Clear / k;
            hidden += r.Hidden / k;
            drawn += r.Drawn / k;
            pieces += r.Pieces / k;
            all += r.AllPieces / k;
            exact += r.Exact / e;
            cells += r.CellExact / e;
        }
        table.Row("all", area, clear, hidden, drawn, exact, cells, Math.Round(pieces, 1), Math.Round(all, 1), "", "");
        table.WriteTo(output);
        if (pictures is not null && fill.LastPieces is not null) WritePieces(pictures, fill.LastPieces, (int)width, (int)height, output);
        return 0;
    }

    /// <summary>One PNG a picture name: its showing pieces in the last frame, each its own colour, on black.</summary>
    private static void WritePieces(string folder, Dictionary<string, List<WhiskerDash.Desktop.Rendering.OcclusionGrid.Piece>> pieces, int width, int height, TextWriter output)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, list) in pieces)
        {
            // LayerFill empties the lists each frame but keeps their names, so a picture seen only
            // earlier has an empty list here.
            if (list.Count == 0) continue;
            using var bitmap = new SkiaSharp.SKBitmap(width, height);
            using (var canvas = new SkiaSharp.SKCanvas(bitmap))
            {
                canvas.Clear(SkiaSharp.SKColors.Black);
                var k = 0;
                foreach (var p in list)
                {
                    // Steps of 47 degrees set neighbouring pieces apart (0, 47, 94, ...), and as
                    // 47 and 360 share no factor, a hue returns only after 360 pieces.
                    using var paint = new SkiaSharp.SKPaint { Color = SkiaSharp.SKColor.FromHsv(k++ * 47 % 360, 70, 90) };
                    canvas.DrawRect(p.X0, p.Y0, p.X1 - p.X0, p.Y1 - p.Y0, paint);
                }
            }
            var file = Path.Combine(folder, string.Concat(name.Select(ch => char.IsLetterOrDigit(ch) ? ch : '-')) + ".png");
            using var stream = File.Create(file);
            bitmap.Encode(stream, SkiaSharp.SKEncodedImageFormat.Png, 100);
            output.WriteLine($"{file}: {list.Count} pieces");
        }
        // How many pictures draw each pixel: black once, then blue, green, yellow, red for 2, 3, 4, 5 and more.
        var count = new byte[width * height];
        // Only unturned world sprites are kept as pieces, so UI, text, rectangles and turned
        // pictures do not count here. Rounding both edges and leaving out the far one gives a
        // shared edge's pixels to one piece: 0 to 10.4 and 10.4 to 20 fill pixels 0-9 and 10-19.
        foreach (var list in pieces.Values)
            foreach (var p in list)
                for (var y = Math.Max(0, (int)MathF.Round(p.Y0)); y < Math.Min(height, (int)MathF.Round(p.Y1)); y++)
                    for (var x = Math.Max(0, (int)MathF.Round(p.X0)); x < Math.Min(width, (int)MathF.Round(p.X1)); x++)
                        count[y * width + x]++;
        // Indexed by the count itself; higher counts are held to the last entry, so 7 shows as
        // red.
        SkiaSharp.SKColor[] shades = [SkiaSharp.SKColors.White, SkiaSharp.SKColors.Black, new(40, 80, 220), new(40, 180, 60), new(230, 200, 40), new(220, 40, 40)];
        using var heat = new SkiaSharp.SKBitmap(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                heat.SetPixel(x, y, shades[Math.Min(count[y * width + x], shades.Length - 1)]);
        var heatFile = Path.Combine(folder, "overdraw.png");
        using (var stream = File.Create(heatFile)) heat.Encode(stream, SkiaSharp.SKEncodedImageFormat.Png, 100);
        output.WriteLine($"{heatFile}: pictures drawn per pixel (white 0, black 1, blue 2, green 3, yellow 4, red 5+)");
    }

    /// <summary>
    /// The remainder by 100 keeps the teens regular: 21 gives 21st, but 11 and 111 give 11th and
    /// 111th.
    /// </summary>
    private static string Ordinal(int n) => n % 10 == 1 && n % 100 != 11 ? $"{n}st" : n % 10 == 2 && n % 100 != 12 ? $"{n}nd" : n % 10 == 3 && n % 100 != 13 ? $"{n}rd" : $"{n}th";

    /// <summary>
    /// The pattern is false for a null fader or image, but it tests only the reference, so liveness
    /// is asked separately.
    /// </summary>
    private static bool Fading() => SceneFader.instance is { FadeImg.enabled: true } fader && WhiskerDash.Platform.Core.Liveness.IsAlive(fader);
}

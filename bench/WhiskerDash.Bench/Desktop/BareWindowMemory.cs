using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using WhiskerDash.Bench.Figures;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Bench.Desktop;

/// <summary>
/// The memory bench's reference, run as a process of its own: a bare Raylib-cs window of the game's
/// size holding the atlas pages given (read from the same art cache at the same scale, uploaded as the game uploads
/// them) and the game's two font atlases, drawing each page and a line of each font every frame at
/// 60 Hz for the seconds given; then it prints its own VmRSS and VmHWM. Nothing of the game runs.
/// </summary>
internal static class BareWindowMemory
{
    public static unsafe int Run(BenchArgs args, TextWriter output)
    {
        var cache = args.Text("art-cache") ?? throw new ArgumentException("--art-cache needs the game's art cache folder");
        var pageList = args.Text("pages") ?? "";
        var seconds = args.Number("seconds", 30, 1, 3600);
        var width = (int)args.Number("width", 1280, 16, 8192);
        var height = (int)args.Number("height", 720, 16, 8192);
        if (!DisplayProbe.HasDisplay(out var reason))
        {
            output.WriteLine(DisplayProbe.Explain(reason));
            return 2;
        }
        var log = new Log(echoToStderr: false);
        var fonts = Task.Run(() => FontSet.Prepare(FontFinder.Find(), log));
        var scale = (float)args.Number("scale", 1, 0.1, 8);
        var atlas = ArtLibrary.Load(cache, log, scale);
        var wanted = pageList.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        if (wanted.Any(p => p < 0 || p >= atlas.Pages.Count)) throw new ArgumentException($"--pages {pageList}: the atlas has pages 0 to {atlas.Pages.Count - 1}");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Whisker Dash memory reference");
        Raylib.SetTargetFPS(60);
        var textures = new List<Texture2D>();
        foreach (var index in wanted)
        {
            var page = atlas.Pages[index];
            var texture = default(Texture2D);
            page.Read(rgba =>
            {
                fixed (byte* p = rgba)
                    texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            });
            if (texture.Id == 0) throw new InvalidOperationException($"page {index} could not be uploaded");
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            textures.Add(texture);
        }
        var set = FontSet.Load(fonts.GetAwaiter().GetResult(), log);
        // What the game lets go of after its uploads (the read buffers) goes here too.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            for (var i = 0; i < textures.Count; i++)
                Raylib.DrawTexturePro(textures[i], new Rectangle(0, 0, textures[i].Width, textures[i].Height), new Rectangle(i % 10 * 128, i / 10 * 128, 128, 128), Vector2.Zero, 0, Raylib_cs.Color.White);
            Raylib.DrawTextEx(set.Regular.Font, "Whisker Dash 0123456789", new Vector2(20, height - 120), 36, 0, Raylib_cs.Color.White);
            Raylib.DrawTextEx(set.Bold.Font, "Whisker Dash 0123456789", new Vector2(20, height - 60), 36, 0, Raylib_cs.Color.White);
            Raylib.EndDrawing();
        }
        var rss = ProcStatus.Kb(Environment.ProcessId, "VmRSS:");
        var hwm = ProcStatus.Kb(Environment.ProcessId, "VmHWM:");
        foreach (var t in textures) Raylib.UnloadTexture(t);
        set.Dispose();
        output.WriteLine(FormattableString.Invariant($"bare window: {textures.Count} pages, 2 fonts, {clock.Elapsed.TotalSeconds:0.0} s; rss_kb {rss} hwm_kb {hwm}"));
        Raylib.CloseWindow();
        return 0;
    }
}

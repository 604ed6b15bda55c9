/*
 * Times complete frames of several ways to fill the view with one texture and reports each against
 * a single plain fill. Run opens the bench window, fits the view to it and builds the cases from
 * small local drawing functions. It then goes through all cases in every round, so slow drift of
 * the machine falls on them alike. The samples share their index with the cases, and end up as a
 * table and one JSON line of medians. Without a window the result is exit code 2.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using WhiskerDash.Bench.Figures;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Bench.Desktop;

/// <summary>
/// What the ways of drawing part of a picture cost the rasteriser, in bare Raylib: one screen-filling
/// textured quad drawn once, twice, unblended, through N scissor boxes tiling the view, or cut into
/// N pieces with their own texture coordinates. Cases alternate in blocks of 10 frames.
/// </summary>
internal static class FillCostBenchmark
{
    /// <summary>
    /// The first 3 of 40 rounds are dropped as warm-up, leaving 37 x 10 = 370 samples a case.
    /// </summary>
    private const int Block = 10, Rounds = 40, Unmeasured = 3;

    public static int Run(TextWriter output, Log log)
    {
        using var window = BenchWindow.Open("Whisker Dash fill cost benchmark", log, output);
        if (window is null) return 2;
        var view = new GameView();
        window.UpdateView(view);
        // Declared after the window, so it is disposed before the window closes.
        using var fill = new OneFillFrame(view);
        var texture = fill.Texture;
        int vx = (int)view.X, vy = (int)view.Y, w = (int)view.Width, h = (int)view.Height;

        void Quad(Rectangle source, Rectangle dest) => Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, Raylib_cs.Color.White);
        void Full() => Quad(new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(vx, vy, w, h));
        void Clear() => Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Raylib queues quads, while the blend switch acts at once. The first flush draws what was
        // queued with blending on, and the second draws the new quads before blending returns.
        void Unblended(Action draw)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            draw();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        void Tiles(int columns, int rows, bool scissor)
        {
            for (var r = 0; r < rows; r++)
                for (var c = 0; c < columns; c++)
                {
                    // Each edge comes from the whole size, so neighbours share it and rounding
                    // leaves no gap. With 720 pixels in 23 rows, the first rows span 0 to 31 and
                    // 31 to 62, and the last ends at 720.
                    int x0 = c * w / columns, x1 = (c + 1) * w / columns, y0 = r * h / rows, y1 = (r + 1) * h / rows;
                    if (scissor)
                    {
                        // The whole quad is submitted for every box and clipped to it, so 64 boxes
                        // cost 64 quads but cover the view only once.
                        Raylib.BeginScissorMode(vx + x0, vy + y0, x1 - x0, y1 - y0);
                        Full();
                        Raylib.EndScissorMode();
                        continue;
                    }
                    // Texels per view pixel, so that each piece shows the same part of the texture
                    // as the full quad would there.
                    var kx = texture.Width / (float)w;
                    var ky = texture.Height / (float)h;
                    Quad(new Rectangle(x0 * kx, y0 * ky, (x1 - x0) * kx, (y1 - y0) * ky), new Rectangle(vx + x0, vy + y0, x1 - x0, y1 - y0));
                }
        }

        // "one fill" must stay at index 1, where the ratio column looks for it. The names also
        // serve as JSON keys.
        var cases = new (string Name, Action Draw)[]
        {
            ("clear only", Clear),
            ("one fill", () => { Clear(); Full(); }),
            ("one fill unblended", () => { Clear(); Unblended(Full); }),
            ("two fills", () => { Clear(); Full(); Full(); }),
            ("one fill, no clear", Full),
            ("through 4 scissor boxes", () => { Clear(); Tiles(2, 2, scissor: true); }),
            ("through 16 scissor boxes", () => { Clear(); Tiles(4, 4, scissor: true); }),
            ("through 64 scissor boxes", () => { Clear(); Tiles(8, 8, scissor: true); }),
            ("as 64 pieces", () => { Clear(); Tiles(8, 8, scissor: false); }),
            ("as 240 pieces (64 px)", () => { Clear(); Tiles(20, 12, scissor: false); }),
            ("as 920 pieces (32 px)", () => { Clear(); Tiles(40, 23, scissor: false); }),
            ("as 3,600 pieces (16 px)", () => { Clear(); Tiles(80, 45, scissor: false); }),
        };
        var samples = cases.Select(_ => new Samples()).ToArray();
        for (var round = 0; round < Rounds; round++)
            for (var k = 0; k < cases.Length; k++)
                for (var i = 0; i < Block; i++)
                {
                    // The time includes BeginFrame and EndFrame, so "clear only" shows the base
                    // cost contained in every case.
                    var start = Stopwatch.GetTimestamp();
                    window.BeginFrame();
                    cases[k].Draw();
                    window.EndFrame();
                    if (round >= Unmeasured) samples[k].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }

        output.WriteLine($"fill cost: {w}x{h} view, one bilinear textured quad filling it; {Block}-frame blocks of each case in turn, {Rounds - Unmeasured} measured rounds");
        var table = new Table("case", "median ms", "p99 ms", "x one fill");
        var oneFill = samples[1].Median;
        for (var k = 0; k < cases.Length; k++) table.Row(cases[k].Name, samples[k].Median, samples[k].P99, Math.Round(samples[k].Median / oneFill, 2));
        table.WriteTo(output);
        var json = new JsonLineWriter().Add("bench", "render-fill");
        for (var k = 0; k < cases.Length; k++) json.Add(cases[k].Name, samples[k].Median);
        output.WriteLine(json.ToString());
        return 0;
    }
}

/*
 * Prints median and 99th percentile frame times for a wide set of fill variants: repeated fills,
 * blending off, scissor boxes, grids of pieces and no clear. Run builds the cases as closures over
 * local drawing helpers, then adds copies of some that draw through a larger render batch of their
 * own. All cases take turns in blocks of 10 frames over 40 rounds. Coordinates are fixed at 1280 x
 * 720, the size BenchWindow opens, so the two must change together.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using WhiskerDash.Bench.Figures;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Bench.Desktop;

/// <summary>
/// Unsafe because the extra render batch is handed to rlgl by pointer.
/// </summary>
internal static unsafe class FillProbe
{
    public static int Run(TextWriter output, Log log)
    {
        using var window = BenchWindow.Open("probe", log, output);
        if (window is null) return 2;
        var view = new GameView();
        window.UpdateView(view);
        using var fill = new OneFillFrame(view);
        // Reads a private field by its name, so renaming it in OneFillFrame breaks this line only
        // at run time.
        var tex = typeof(OneFillFrame).GetField("_texture", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(fill) is Texture2D t ? t : default;
        void Quad(float x, float y, float w, float h) => Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(x, y, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
        void Full() => Quad(0, 0, 1280, 720);
        void Boxes(int n, bool opaque)
        {
            // Expects a square number: 64 gives 8 columns and 8 rows. Another count may lose
            // boxes, as 7 gives 2 columns and 3 rows, which is 6.
            var cols = (int)Math.Sqrt(n);
            var rows = n / cols;
            // Flushes first, because quads still queued would otherwise be drawn with blending
            // already off.
            if (opaque) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableColorBlend(); }
            for (var r = 0; r < rows; r++)
                for (var c = 0; c < cols; c++)
                {
                    int x0 = c * 1280 / cols, x1 = (c + 1) * 1280 / cols, y0 = r * 720 / rows, y1 = (r + 1) * 720 / rows;
                    Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
                    Full();
                    Raylib.EndScissorMode();
                }
            if (opaque) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableColorBlend(); }
        }
        void Grid(int cols, int rows)
        {
            for (var r = 0; r < rows; r++)
                for (var c = 0; c < cols; c++)
                {
                    int x0 = c * 1280 / cols, x1 = (c + 1) * 1280 / cols, y0 = r * 720 / rows, y1 = (r + 1) * 720 / rows;
                    // The source rectangle is the same fraction of the texture as the target is of
                    // the screen. In 40 columns, column 1 covers x 32 to 64 and reads from 1/40 to
                    // 2/40 of the texture's width. Dividing by a float keeps fractions of a texel.
                    Raylib.DrawTexturePro(tex, new Rectangle(x0 * tex.Width / 1280f, y0 * tex.Height / 720f, (x1 - x0) * tex.Width / 1280f, (y1 - y0) * tex.Height / 720f), new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0, Raylib_cs.Color.White);
                }
        }
        // The start of a name decides whether the case also gets an "mb" copy below, so renaming
        // one can add or drop a measurement.
        var cases = new (string, Action)[]
        {
            ("clear only", () => Raylib.ClearBackground(Raylib_cs.Color.Black)),
            ("one-fill", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Full(); }),
            ("opaque fill", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Rlgl.DrawRenderBatchActive(); Rlgl.DisableColorBlend(); Full(); Rlgl.DrawRenderBatchActive(); Rlgl.EnableColorBlend(); }),
            ("two fills", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Full(); Full(); }),
            ("four fills", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Full(); Full(); Full(); Full(); }),
            ("half fill (quad)", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Quad(0, 0, 1280, 360); }),
            ("scissor 4", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Boxes(4, false); }),
            ("scissor 16", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Boxes(16, false); }),
            ("scissor 64", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Boxes(64, false); }),
            ("scissor 256", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Boxes(256, false); }),
            ("opaque scissor 64", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Boxes(64, true); }),
            ("pieces 8x8", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Grid(8, 8); }),
            ("pieces 16x16", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Grid(16, 16); }),
            ("pieces 10x6 (128px)", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Grid(10, 6); }),
            ("pieces 20x12 (64px)", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Grid(20, 12); }),
            ("pieces 40x23 (32px)", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Grid(40, 23); }),
            ("pieces 80x45 (16px)", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Grid(80, 45); }),
            ("pieces 1x45 (16px rows)", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Grid(1, 45); }),
            ("pieces 80x1 (16px cols)", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); Grid(80, 1); }),
            ("no clear one-fill", () => { Full(); }),
            ("no clear opaque", () => { Rlgl.DrawRenderBatchActive(); Rlgl.DisableColorBlend(); Full(); Rlgl.DrawRenderBatchActive(); Rlgl.EnableColorBlend(); }),
            ("state flips 64", () => { Raylib.ClearBackground(Raylib_cs.Color.Black); for (var i = 0; i < 64; i++) { Rlgl.DrawRenderBatchActive(); } Full(); }),
        };
        // Native memory keeps the batch at a fixed address, which rlgl holds while the batch is
        // active. It has 64 buffers of 2048 quads, and each flush moves on to the next buffer, so
        // frequent flushes do not keep rewriting the same one.
        var batchPtr = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batchPtr = Rlgl.LoadRenderBatch(64, 2048);
        // A separate list, since the loop below still enumerates the array while adding.
        var withBatch = new List<(string, Action)>(cases);
        // Picks six cases: "one-fill", the four plain scissor ones and the 20x12 grid. "opaque
        // scissor 64" stays out because its name starts differently. Each copy flushes its quads
        // and then passes null to return to the default batch, so EndFrame and the next case do
        // not draw into this one.
        foreach (var (n, a) in cases.Where(c => c.Item1.StartsWith("scissor") || c.Item1.StartsWith("one-fill") || c.Item1.StartsWith("pieces 20x")))
            withBatch.Add(("mb " + n, () => { Rlgl.SetRenderBatchActive(batchPtr); a(); Rlgl.DrawRenderBatchActive(); Rlgl.SetRenderBatchActive(null); }));
        cases = withBatch.ToArray();
        // Made after the copies are added, so that every case has its samples at the same index.
        var samples = cases.Select(_ => new Samples()).ToArray();
        for (var round = 0; round < 40; round++)
            for (var k = 0; k < cases.Length; k++)
                for (var i = 0; i < 10; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    window.BeginFrame();
                    cases[k].Item2();
                    window.EndFrame();
                    // Rounds 0 to 2 are warm-up, which leaves 370 samples a case.
                    if (round > 2) samples[k].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
        for (var k = 0; k < cases.Length; k++) output.WriteLine($"{cases[k].Item1,-20} {samples[k].Median:0.000} p99 {samples[k].P99:0.000}");
        return 0;
    }
}

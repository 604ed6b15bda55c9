using System.Collections.Concurrent;
using System.Numerics;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Tests.Rendering;

/// <summary>
/// Art moving to another scale while frames go on: the latest scale asked for is the one that ends
/// up drawn, a scale asked for and then given up leaves no texture or pixels behind, and the
/// frames draw the old pages until the new ones are all up.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class ScaleSwapTests
{
    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    /// <summary>
    /// Steps: "want S" asks for a scale, "finish S" lets the load of S end, "upload" steps until the
    /// staged pages are going up but not yet swapped in, "settle" steps until nothing is pending,
    /// "idle" until nothing is pending and then a few frames more. A load of 3 gives scale 1, as a
    /// load of a scale out of range does.
    /// </summary>
    [DisplayTheory]
    [InlineData("plain move", "want 1; finish 1; settle", 1f, "1", 1)]
    [InlineData("back before the load ends", "want 1; want 0.5; finish 1; settle", 0.5f, "1", 0)]
    [InlineData("a second size while loading keeps the latest", "want 1; want 2; finish 1; finish 2; settle", 2f, "1 2", 1)]
    [InlineData("back while the pages go up", "want 1; finish 1; upload; want 0.5; settle", 0.5f, "1", 0)]
    [InlineData("on to another scale while the pages go up", "want 1; finish 1; upload; want 2; finish 2; settle", 2f, "1 2", 1)]
    [InlineData("there and back", "want 1; finish 1; settle; want 0.5; finish 0.5; settle", 0.5f, "1 0.5", 2)]
    [InlineData("a load of another scale than asked is not asked again", "want 3; finish 3; idle", 0.5f, "3", 0)]
    public void The_latest_scale_wins_and_nothing_given_up_stays(string name, string steps, float endScale, string loads, int swaps)
    {
        using var window = TestWindow.Open(320, 180, "Whisker Dash scale swap test", _log);
        var view = new GameView();
        window.UpdateView(view);
        using var renderer = new RaylibRenderer(view, _log, FontFinder.Find());
        var gates = new ConcurrentDictionary<float, ManualResetEventSlim>();
        var loaded = new ConcurrentQueue<float>();
        var atlas = Atlas(0.5f);
        using var swap = new ScaleSwap(_log, scale =>
        {
            loaded.Enqueue(scale);
            gates.GetOrAdd(scale, _ => new ManualResetEventSlim()).Wait(TimeSpan.FromSeconds(30));
            return Atlas(scale == 3 ? 1 : scale);
        })
        { BudgetMs = 0 };
        for (var i = 0; i < 3; i++) Draw(window, renderer, atlas);
        Assert.Equal(2, renderer.ResidentPages);

        var wanted = 0.5f;
        foreach (var step in steps.Split("; "))
        {
            var (verb, arg) = (step.Split(' ')[0], step.Split(' ').Skip(1).FirstOrDefault());
            switch (verb)
            {
                case "want":
                    swap.Want(wanted = float.Parse(arg!, System.Globalization.CultureInfo.InvariantCulture));
                    Frame(window, renderer, atlas, swap);
                    break;
                case "finish":
                    gates.GetOrAdd(float.Parse(arg!, System.Globalization.CultureInfo.InvariantCulture), _ => new ManualResetEventSlim()).Set();
                    break;
                case "upload":
                    Until(() => swap.UploadingPages > 0, window, renderer, atlas, swap, $"{name}: pages of scale {wanted} never started going up");
                    Assert.Equal(0.5f, atlas.Scale);
                    break;
                case "idle":
                    Until(() => !swap.Busy, window, renderer, atlas, swap, $"{name}: still busy");
                    for (var i = 0; i < 10; i++) Frame(window, renderer, atlas, swap);
                    break;
                case "settle":
                    Until(() => !swap.Busy && atlas.Scale == wanted, window, renderer, atlas, swap, $"{name}: scale {wanted} never settled (at {atlas.Scale}, pending {swap.Pending})");
                    break;
            }
        }

        Assert.Equal(endScale, atlas.Scale);
        Assert.Equal(loads, string.Join(" ", loaded));
        Assert.Equal(swaps, swap.Swaps);
        // Nothing held for a scale given up: no texture, no pixels (a page still being read is freed when it lands).
        Until(() => swap.PixelsHeld == 0, window, renderer, atlas, swap, $"{name}: page pixels still held");
        Assert.Equal(0, swap.TexturesHeld);
        // The frames draw the pages of the scale in use, and only those are on the GPU.
        var (w, h, pixels) = Draw(window, renderer, atlas);
        var centre = ((h / 2) * w + w / 2) * 4;
        Assert.Equal(Colour(endScale, 1), pixels.AsSpan(centre, 3).ToArray());
        Assert.Equal(2, renderer.ResidentPages);
        Assert.All(atlas.Sprites.Values, s => Assert.Equal(endScale, s.TexelScale));
    }

    private void Until(Func<bool> done, RaylibWindow window, RaylibRenderer renderer, TextureAtlas atlas, ScaleSwap swap, string failure)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, failure);
            Frame(window, renderer, atlas, swap);
        }
    }

    private static void Frame(RaylibWindow window, RaylibRenderer renderer, TextureAtlas atlas, ScaleSwap swap)
    {
        Draw(window, renderer, atlas);
        swap.Step(atlas, renderer.Textures);
    }

    /// <summary>Both sprites over the whole view, "b" on top, and the frame read back.</summary>
    private static (int w, int h, byte[] pixels) Draw(RaylibWindow window, RaylibRenderer renderer, TextureAtlas atlas)
    {
        var list = new DrawList { CameraCenter = Vector2.Zero, CameraHalfHeight = 5 };
        foreach (var name in new[] { "a", "b" })
            list.AddWorld(new DrawCommand { Kind = DrawKind.Sprite, Sprite = atlas.Get(name), Position = Vector2.Zero, Size = new Vector2(20, 12), Pivot = new Vector2(0.5f, 0.5f), Color = Color.white });
        window.BeginFrame();
        renderer.Render(list, atlas);
        var frame = ScreenCapture.ReadPixels();
        window.EndFrame();
        return frame;
    }

    /// <summary>Two pages of a colour that tells the scale, a sprite on each, as many texels as the scale gives; several bands a page.</summary>
    private static TextureAtlas Atlas(float scale)
    {
        var atlas = new TextureAtlas { Scale = scale };
        var side = (int)(1024 * scale);
        for (var p = 0; p < 2; p++)
        {
            atlas.Pages.Add(new AtlasPage(side, side, new SolidSource(side, Colour(scale, p))));
            atlas.Add(new Sprite(p == 0 ? "a" : "b", p, new RectI(0, 0, side, side), 100 * scale, texelScale: scale, referenceSize: new Vector2(1024, 1024)));
        }
        return atlas;
    }

    private static byte[] Colour(float scale, int page) => [(byte)(scale * 100), (byte)(page * 200), 40];

    private sealed class SolidSource(int side, byte[] rgb) : IPageSource
    {
        public void Read(PixelsUse use)
        {
            var rgba = new byte[side * side * 4];
            for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (rgb[0], rgb[1], rgb[2], 255);
            use(rgba);
        }
    }
}

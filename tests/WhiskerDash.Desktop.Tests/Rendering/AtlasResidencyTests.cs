using System.Numerics;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Tests.Rendering;

/// <summary>
/// Atlas pages are on the GPU while a scene draws from them: a settled scene lets go of the pages
/// it does not use, and a page needed again goes up again from its source, right to the pixel.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class AtlasResidencyTests
{
    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    [DisplayFact]
    public void A_settled_scene_keeps_only_its_pages_and_a_page_needed_again_is_read_again()
    {
        using var window = RaylibWindow.TryOpen(320, 180, "Whisker Dash residency test", vsync: false, _log, verboseRaylib: false, out var failure);
        Assert.True(window is not null, failure);
        var view = new GameView();
        window.UpdateView(view);
        using var renderer = new RaylibRenderer(view, _log, FontFinder.Find());
        var sources = new[] { new SolidSource(255, 0, 0), new SolidSource(0, 255, 0), new SolidSource(0, 0, 255) };
        var atlas = new TextureAtlas();
        for (var p = 0; p < sources.Length; p++)
        {
            atlas.Pages.Add(new AtlasPage(SolidSource.Side, SolidSource.Side, sources[p]));
            atlas.Add(new Sprite("page" + p, p, new RectI(0, 0, SolidSource.Side, SolidSource.Side), 1));
        }

        // The first scene draws pages 0 and 1.
        for (var i = 0; i < 3; i++) Draw(window, renderer, atlas, 0, 1);
        Assert.Equal((2, 2), (renderer.ResidentPages, renderer.PageUploads));
        Assert.Equal(new[] { 1, 1, 0 }, sources.Select(s => s.Reads));

        // The next one shows page 0 in its first frames only (a copy its first frame makes and drops), then page 2.
        renderer.SceneStarted();
        for (var i = 0; i < 5; i++) Draw(window, renderer, atlas, 0, 2);
        for (var i = 5; i < AtlasTextures.SettleFrames; i++) Draw(window, renderer, atlas, 2);
        Assert.True(renderer.IsPageOnGpu(0) && renderer.IsPageOnGpu(1), "pages go only once the scene has settled");
        Draw(window, renderer, atlas, 2);
        Assert.Equal((false, false, true), (renderer.IsPageOnGpu(0), renderer.IsPageOnGpu(1), renderer.IsPageOnGpu(2)));
        Assert.Equal(1, renderer.ResidentPages);
        // Without a new scene nothing else goes, however long a page is not drawn.
        for (var i = 0; i < 2 * AtlasTextures.SettleFrames; i++) Draw(window, renderer, atlas, 2);
        Assert.True(renderer.IsPageOnGpu(2));

        // Page 0 again: read from its source once more and drawn with its own pixels.
        var frame = Draw(window, renderer, atlas, 0);
        Assert.Equal(4, renderer.PageUploads);
        Assert.Equal(2, sources[0].Reads);
        var centre = ((frame.h / 2) * frame.w + frame.w / 2) * 4;
        Assert.Equal(new byte[] { 255, 0, 0 }, frame.pixels.AsSpan(centre, 3).ToArray());
        Assert.All(atlas.Pages, page => Assert.False(page.IsResident));
    }

    /// <summary>Draws the given pages, each a sprite over the whole view (the last one on top), and reads the frame back.</summary>
    private static (int w, int h, byte[] pixels) Draw(RaylibWindow window, RaylibRenderer renderer, TextureAtlas atlas, params int[] pages)
    {
        var list = new DrawList { CameraCenter = Vector2.Zero, CameraHalfHeight = 5 };
        foreach (var p in pages)
            list.AddWorld(new DrawCommand { Kind = DrawKind.Sprite, Sprite = atlas.Get("page" + p), Position = Vector2.Zero, Size = new Vector2(20, 12), Pivot = new Vector2(0.5f, 0.5f), Color = Color.white });
        window.BeginFrame();
        renderer.Render(list, atlas);
        var frame = ScreenCapture.ReadPixels();
        window.EndFrame();
        return frame;
    }

    /// <summary>An opaque page of one colour that counts how often it was read.</summary>
    private sealed class SolidSource(byte r, byte g, byte b) : IPageSource
    {
        public const int Side = 8;
        public int Reads { get; private set; }

        public void Read(PixelsUse use)
        {
            Reads++;
            var rgba = new byte[Side * Side * 4];
            for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
            use(rgba);
        }
    }
}

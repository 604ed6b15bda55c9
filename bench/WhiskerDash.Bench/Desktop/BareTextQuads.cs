using System.Numerics;
using Raylib_cs;

namespace WhiskerDash.Bench.Desktop;

/// <summary>
/// Texts the way the renderer draws settled ones, through Raylib's own calls: each drawn once into a
/// shared 1024x512 page (colour weighted by coverage), then one quad a text a frame from that page,
/// blended as premultiplied, in screen pixels. Texts that do not fit the page are left out, and counted.
/// </summary>
internal sealed class BareTextQuads : IDisposable
{
    private const int PageWidth = 1024, PageHeight = 512, Margin = 1;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    private readonly RenderTexture2D _page;
    private readonly List<(Rectangle Source, Rectangle Dest)> _quads = new();

    /// <param name="texts">Each text with its top-left corner on the screen, in pixels.</param>
    public BareTextQuads(Font font, float fontSize, IReadOnlyList<(string Text, Vector2 At)> texts)
    {
        _page = Raylib.LoadRenderTexture(PageWidth, PageHeight);
        Raylib.SetTextureFilter(_page.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(_page);
        Raylib.ClearBackground(Raylib_cs.Color.Blank);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        int x = 0, y = 0, shelf = 0;
        foreach (var (text, at) in texts)
        {
            var size = Raylib.MeasureTextEx(font, text, fontSize, 0);
            int w = (int)MathF.Ceiling(size.X) + 2 * Margin, h = (int)MathF.Ceiling(size.Y) + 2 * Margin;
            if (x + w > PageWidth) (x, y, shelf) = (0, y + shelf, 0);
            if (y + h > PageHeight || w > PageWidth)
            {
                LeftOut++;
                continue;
            }
            Raylib.DrawTextEx(font, text, new Vector2(x + Margin, y + Margin), fontSize, 0, Raylib_cs.Color.White);
            // Render textures are stored bottom up: the source box is flipped.
            _quads.Add((new Rectangle(x, PageHeight - y - h, w, -h), new Rectangle(MathF.Round(at.X) - Margin, MathF.Round(at.Y) - Margin, w, h)));
            x += w;
            shelf = Math.Max(shelf, h);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Texts that did not fit the page and are not drawn.</summary>
    public int LeftOut { get; }

    public int Count => _quads.Count;

    /// <summary>One quad a text; call in screen pixels (no camera).</summary>
    public void Draw()
    {
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        foreach (var (source, dest) in _quads)
            Raylib.DrawTexturePro(_page.Texture, source, dest, Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void Dispose() => Raylib.UnloadRenderTexture(_page);
}

using System.Numerics;
using Raylib_cs;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Bench.Desktop;

/// <summary>
/// The same pictures through Raylib's own calls, with nothing of ours in between, doing the kind of
/// work the renderer does: the colour buffer cleared alone (Raylib's own clear does depth too, which
/// the renderer skips), the sprites one quad each, the texts one quad each from a page they were
/// drawn into once (the renderer's settled texts come from its text cache the same way).
/// </summary>
internal sealed class BareRaylib : IDisposable
{
    private readonly Texture2D _page;
    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly (Rectangle src, Rectangle dest, Vector2 origin, float rotation)[] _sprites;
    private readonly BareTextQuads _texts;
    private readonly Camera2D _world;

    public unsafe BareRaylib(TextureAtlas atlas, DrawList load, FontFiles? fontFiles, GameView view)
    {
        var page = atlas.Pages[0];
        fixed (byte* p = page.Rgba)
            _page = Raylib.LoadTextureFromImage(new Image { Data = p, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetTextureFilter(_page, TextureFilter.Bilinear);
        if (fontFiles is not null)
        {
            _font = Raylib.LoadFontEx(fontFiles.Regular, FontSet.LoadSize, null, 0);
            Raylib.GenTextureMipmaps(ref _font.Texture);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
            _ownsFont = true;
        }
        else _font = Raylib.GetFontDefault();

        _sprites = new (Rectangle, Rectangle, Vector2, float)[load.WorldCount];
        for (var i = 0; i < load.WorldCount; i++)
        {
            var c = load.World[i];
            var r = c.Sprite!.PixelRect;
            _sprites[i] = (new Rectangle(r.X, r.Y, r.Width, r.Height), new Rectangle(c.Position.X, -c.Position.Y, c.Size.X, c.Size.Y), c.Size / 2, -c.Rotation);
        }
        // The UI's 1920x1080 reference scaled into the view, as the renderer places it; texts at the screen's own size.
        var uiZoom = view.Width / 1920f;
        var texts = new (string, Vector2)[load.UiCount];
        for (var i = 0; i < load.UiCount; i++)
        {
            var c = load.Ui[i];
            var plain = c.Text!.Replace("<color=#ffd700>", "").Replace("</color>", "");
            texts[i] = (plain, new Vector2(view.X, view.Y) + new Vector2(c.Position.X, 1080 - c.Position.Y - c.Size.Y) * uiZoom);
        }
        _texts = new BareTextQuads(_font, 36 * uiZoom, texts);
        if (_texts.LeftOut > 0) throw new InvalidOperationException($"{_texts.LeftOut} of the load's texts do not fit the bare text page");
        _world = new Camera2D(new Vector2(view.X + view.Width / 2, view.Y + view.Height / 2), Vector2.Zero, 0, view.Height / 10f);
    }

    public static void DrawEmpty() => ColourClear.Clear(Raylib_cs.Color.DarkGray);

    public void DrawLoad()
    {
        ColourClear.Clear(Raylib_cs.Color.DarkGray);
        Raylib.BeginMode2D(_world);
        foreach (var (src, dest, origin, rotation) in _sprites)
            Raylib.DrawTexturePro(_page, src, dest, origin, rotation, Raylib_cs.Color.White);
        Raylib.EndMode2D();
        _texts.Draw();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_page);
        _texts.Dispose();
        if (_ownsFont) Raylib.UnloadFont(_font);
    }
}

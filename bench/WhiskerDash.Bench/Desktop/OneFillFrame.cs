using System.Numerics;
using Raylib_cs;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;

namespace WhiskerDash.Bench.Desktop;

/// <summary>
/// The fair floor for a frame of the game: bare Raylib filling the game view once with one textured
/// quad (bilinear, blended, like the game's pictures), nothing of ours in between. Like the renderer,
/// it clears nothing where the opaque quad covers the window and the colour buffer alone where it
/// does not (Raylib's own clear does depth too). A real scene can only cost more than this by what it
/// draws beyond one screen.
/// </summary>
internal sealed unsafe class OneFillFrame : IDisposable
{
    private readonly Texture2D _texture;
    private readonly GameView _view;

    public OneFillFrame(GameView view)
    {
        _view = view;
        // A smooth 1024×576 gradient, so every pixel is a real bilinear sample of distinct texels.
        const int w = 1024, h = 576;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                rgba[i] = (byte)(x * 255 / w);
                rgba[i + 1] = (byte)(y * 255 / h);
                rgba[i + 2] = (byte)((x + y) * 255 / (w + h));
                rgba[i + 3] = 255;
            }
        fixed (byte* p = rgba)
            _texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
    }

    public Texture2D Texture => _texture;

    public void Draw()
    {
        if (_view.X > 0 || _view.Y > 0 || _view.X + _view.Width < Raylib.GetScreenWidth() || _view.Y + _view.Height < Raylib.GetScreenHeight())
            ColourClear.Clear(Raylib_cs.Color.Black);
        Raylib.DrawTexturePro(_texture, new Rectangle(0, 0, _texture.Width, _texture.Height),
            new Rectangle(_view.X, _view.Y, _view.Width, _view.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);
}

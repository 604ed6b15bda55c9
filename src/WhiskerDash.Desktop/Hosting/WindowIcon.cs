using Raylib_cs;
using WhiskerDash.Game.Content;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>Sets the window icon from the atlas sprite <see cref="SpriteName"/>, when the art has one.</summary>
internal static unsafe class WindowIcon
{
    public const string SpriteName = SpriteNames.Logo.Icon;

    public static bool TrySet(TextureAtlas atlas)
    {
        var sprite = atlas.Find(SpriteName);
        if (sprite is null || (uint)sprite.Page >= (uint)atlas.Pages.Count) return false;
        var page = atlas.Pages[sprite.Page];
        var r = sprite.PixelRect;
        if (r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0 || r.X + r.Width > page.Width || r.Y + r.Height > page.Height) return false;
        // Only the icon's own pixels are copied: the page is read for the moment and kept by nobody.
        var pixels = new byte[r.Width * r.Height * 4];
        var whole = false;
        try
        {
            page.Read(rgba =>
            {
                if (rgba.Length < page.Width * page.Height * 4) return;
                for (var row = 0; row < r.Height; row++)
                    rgba.Slice(((r.Y + row) * page.Width + r.X) * 4, r.Width * 4).CopyTo(pixels.AsSpan(row * r.Width * 4));
                whole = true;
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return false;
        }
        if (!whole) return false;
        fixed (byte* p = pixels)
        {
            // GLFW copies the pixels, so the buffer may go once this returns.
            Raylib.SetWindowIcon(new Image { Data = p, Width = r.Width, Height = r.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        return true;
    }
}

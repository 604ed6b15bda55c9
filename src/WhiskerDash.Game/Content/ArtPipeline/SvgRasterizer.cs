using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>Draws one SVG file into straight RGBA pixels at its header size times a scale.</summary>
public static class SvgRasterizer
{
    private static long _drawn;

    /// <summary>SVG files drawn into pixels by this process so far: what a run that shows nothing must leave at 0.</summary>
    public static long Drawn => Interlocked.Read(ref _drawn);

    public static RenderedArt Render(ArtSource source, SpriteHeader header, float scale)
    {
        ArgumentNullException.ThrowIfNull(source);
        Interlocked.Increment(ref _drawn);
        var width = Math.Max(1, (int)MathF.Round(header.Width * scale));
        var height = Math.Max(1, (int)MathF.Round(header.Height * scale));
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            using var stream = new MemoryStream(source.Svg, writable: false);
            picture = svg.Load(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ArtFormatException($"art \"{source.Name}\": the SVG could not be read ({e.Message})", e);
        }
        if (picture is null) throw new ArtFormatException($"art \"{source.Name}\": the SVG could not be read");
        var cull = picture.CullRect;
        if (!(cull.Width > 0 && cull.Height > 0)) throw new ArtFormatException($"art \"{source.Name}\": the SVG has no drawable area");

        // Skia draws premultiplied; the atlas holds straight alpha, so read the pixels back converted.
        using var surface = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(surface))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / cull.Width, height / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
        }
        var rgba = new byte[width * height * 4];
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = surface.PeekPixels();
            var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (!pixmap.ReadPixels(straight, handle.AddrOfPinnedObject(), width * 4))
                throw new ArtFormatException($"art \"{source.Name}\": its pixels could not be read back");
        }
        finally
        {
            handle.Free();
        }
        AlphaBleed.Apply(rgba, width, height);
        return new RenderedArt(source.Name, width, height, rgba, header, scale);
    }
}

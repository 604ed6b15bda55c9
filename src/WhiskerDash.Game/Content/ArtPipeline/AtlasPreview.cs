/*
 * Draws the pages of an atlas below one another on a single bitmap and encodes it as a PNG. A
 * first pass over the pages finds the sheet's size, since the bitmap must exist before drawing; a
 * second pass draws them in the same order with the same gap.
 */
using System.Runtime.InteropServices;
using SkiaSharp;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>
/// Writes the atlas pages, stacked, onto a light checkerboard as one PNG: the quickest way to look
/// at every sprite at once and to see transparency and edge padding.
/// </summary>
public static class AtlasPreview
{
    public static (int Width, int Height) WritePng(TextureAtlas atlas, string path)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(path);
        const int gap = 16;
        // Pages of 1024x512 and 512x256 give a width of 1024 + 32 = 1056 and a height of 16 + 528
        // + 272 = 816. An atlas without pages still gives a valid 32x16 sheet.
        var width = gap * 2;
        var height = gap;
        foreach (var page in atlas.Pages)
        {
            width = Math.Max(width, page.Width + gap * 2);
            height += page.Height + gap;
        }
        using var sheet = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(0xee, 0xf3, 0xf7));
            using var checker = new SKPaint { Color = new SKColor(0xd9, 0xe2, 0xea) };
            for (var y = 0; y < height; y += 16)
                for (var x = (y / 16) % 2 * 16; x < width; x += 32)
                    canvas.DrawRect(x, y, 16, 16, checker);
            var top = gap;
            foreach (var page in atlas.Pages)
            {
                using var bitmap = ToBitmap(page);
                using var pageImage = SKImage.FromBitmap(bitmap);
                canvas.DrawImage(pageImage, gap, top, new SKSamplingOptions(SKFilterMode.Nearest));
                top += page.Height + gap;
            }
        }
        // The full path gives a bare file name a directory too.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var image = SKImage.FromBitmap(sheet);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        png.SaveTo(file);
        return (width, height);
    }

    private static SKBitmap ToBitmap(AtlasPage page)
    {
        // Unpremul, because page bytes hold straight alpha. The single copy relies on rows of
        // exactly width * 4 bytes.
        var bitmap = new SKBitmap(new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Marshal.Copy(page.Rgba, 0, bitmap.GetPixels(), page.Rgba.Length);
        return bitmap;
    }
}

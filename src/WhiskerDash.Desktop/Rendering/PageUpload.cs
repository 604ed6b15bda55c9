using System.Diagnostics;
using Raylib_cs;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// One page going up to the GPU a band of rows at a time, so no frame waits for a whole page: the
/// texture is made empty first and filled over as many frames as its size needs. GL thread only.
/// </summary>
internal sealed unsafe class PageUpload : IDisposable
{
    /// <summary>About this many bytes a band: small enough that one band never costs a frame its slack.</summary>
    public const int BandBytes = 1 << 20;

    private readonly PagePixels _pixels;
    private readonly int _bandRows;
    private Texture2D _texture;
    private int _row;

    public PageUpload(int page, PagePixels pixels)
    {
        Page = page;
        _pixels = pixels;
        _bandRows = Math.Max(1, BandBytes / (pixels.Width * 4));
        var id = Rlgl.LoadTexture(null, pixels.Width, pixels.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        _texture = new Texture2D { Id = id, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id == 0) return;
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    /// <summary>The new page's index in the atlas it belongs to.</summary>
    public int Page { get; }

    /// <summary>False when the driver gave no texture: the page cannot go up this way.</summary>
    public bool Made => _texture.Id != 0;

    public bool Done => _row >= _pixels.Height;

    /// <summary>Bands sent so far, and the longest one took (ms): what the frames around a swap pay.</summary>
    public int Bands { get; private set; }
    public double LongestBandMs { get; private set; }

    /// <summary>Sends bands until <paramref name="until"/> (a <see cref="Stopwatch"/> timestamp) has passed, at least one; true once the page is whole.</summary>
    public bool Step(long until)
    {
        while (Made && !Done)
        {
            var started = Stopwatch.GetTimestamp();
            var rows = Math.Min(_bandRows, _pixels.Height - _row);
            Rlgl.UpdateTexture(_texture.Id, 0, _row, _pixels.Width, rows, PixelFormat.UncompressedR8G8B8A8, _pixels.Row(_row));
            _row += rows;
            Bands++;
            var now = Stopwatch.GetTimestamp();
            LongestBandMs = Math.Max(LongestBandMs, Stopwatch.GetElapsedTime(started, now).TotalMilliseconds);
            if (now >= until) break;
        }
        return Done;
    }

    /// <summary>The whole texture, handed over: from then on its new owner frees it.</summary>
    public Texture2D Take()
    {
        if (!Done) throw new InvalidOperationException($"page {Page} is not whole yet");
        var texture = _texture;
        _texture = default;
        _pixels.Dispose();
        return texture;
    }

    /// <summary>Frees the pixels, and the texture unless it was taken.</summary>
    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
        _pixels.Dispose();
    }
}

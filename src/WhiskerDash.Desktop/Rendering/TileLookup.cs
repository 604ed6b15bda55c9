using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// Where a picture drawn unturned on screen finds its opacity tiles: texel = (screen − origin) × scale
/// per axis (the scale is negative when the picture is mirrored).
/// </summary>
internal readonly struct TileLookup
{
    // For pictures planned outside the renderer (tests, the benchmark's planner).
    private static readonly TileBits Shared = new();

    private readonly ulong[]? _bits;
    private readonly int _solidAt, _clearAt, _words;
    private readonly int _across, _down;
    private readonly float _originX, _scaleX, _originY, _scaleY;
    private readonly byte _whole;

    private TileLookup(byte whole) => _whole = whole;

    private TileLookup(byte[] tiles, ulong[] bits, int at, int words, RectI pixels, float originX, float scaleX, float originY, float scaleY)
    {
        _bits = bits;
        _across = SpriteOpacity.TilesAcross(pixels.Width);
        _down = SpriteOpacity.TilesAcross(pixels.Height);
        (_solidAt, _clearAt, _words) = (at, at + words * (tiles.Length / _across), words);
        (_originX, _scaleX, _originY, _scaleY) = (originX, scaleX, originY, scaleY);
        _whole = SpriteOpacity.Mixed;
    }

    /// <summary>Every part opaque (an opaque picture or a filled rectangle), or every part unknown.</summary>
    public static TileLookup Uniform(bool opaque) => new(opaque ? SpriteOpacity.SolidTile : SpriteOpacity.Mixed);

    /// <summary>The tiles of a sprite drawn over the screen box x0..x1, y0..y1 (y down), mirrored as the flips say.</summary>
    public static TileLookup For(Sprite sprite, float x0, float y0, float x1, float y1, bool flipX, bool flipY, TileBits? bits = null)
    {
        if (sprite.Opacity.Tiles is not { } tiles || x1 <= x0 || y1 <= y0) return Uniform(sprite.IsOpaque);
        var px = sprite.PixelRect;
        var kx = px.Width / (x1 - x0);
        var ky = px.Height / (y1 - y0);
        var at = (bits ?? Shared).For(sprite, tiles, out var pool, out var words);
        return new TileLookup(tiles, pool, at, words, px, flipX ? x1 : x0, flipX ? -kx : kx, flipY ? y1 : y0, flipY ? -ky : ky);
    }

    /// <summary>False when one kind holds for the whole picture (<see cref="Whole"/>).</summary>
    public bool Tiled => _bits is not null;
    public byte Whole => _whole;

    /// <summary>Words a row of tiles takes in <see cref="CombineRows"/>.</summary>
    public int RowWords => _words;

    /// <summary>The tile columns under the screen span sx0..sx1 (which lies within the picture).</summary>
    public void Columns(float sx0, float sx1, out int t0, out int t1)
    {
        t0 = Tile((sx0 - _originX) * _scaleX, _across);
        t1 = Tile((sx1 - _originX) * _scaleX, _across);
        if (t0 > t1) (t0, t1) = (t1, t0);
    }

    /// <summary>The tile rows under the screen span sy0..sy1 (which lies within the picture).</summary>
    public void Rows(float sy0, float sy1, out int u0, out int u1)
    {
        u0 = Tile((sy0 - _originY) * _scaleY, _down);
        u1 = Tile((sy1 - _originY) * _scaleY, _down);
        if (u0 > u1) (u0, u1) = (u1, u0);
    }

    /// <summary>Clear, solid or mixed over tile columns t0..t1 and rows u0..u1.</summary>
    public byte Kind(int t0, int t1, int u0, int u1)
    {
        if (_bits is null) return _whole;
        Span<ulong> solid = stackalloc ulong[_words], clear = stackalloc ulong[_words];
        CombineRows(u0, u1, solid, clear);
        return KindIn(solid, clear, t0, t1);
    }

    /// <summary>The tiles solid (and clear) in every row u0..u1, a bit a tile column, for <see cref="KindIn"/>.</summary>
    public void CombineRows(int u0, int u1, Span<ulong> solid, Span<ulong> clear)
    {
        var bits = _bits!;
        var n = _words;
        bits.AsSpan(_solidAt + u0 * n, n).CopyTo(solid);
        bits.AsSpan(_clearAt + u0 * n, n).CopyTo(clear);
        for (var v = u0 + 1; v <= u1; v++)
            for (var k = 0; k < n; k++)
            {
                solid[k] &= bits[_solidAt + v * n + k];
                clear[k] &= bits[_clearAt + v * n + k];
            }
    }

    /// <summary>Clear, solid or mixed over tile columns t0..t1 of rows combined by <see cref="CombineRows"/>.</summary>
    public static byte KindIn(ReadOnlySpan<ulong> solid, ReadOnlySpan<ulong> clear, int t0, int t1) =>
        AllSet(solid, t0, t1) ? SpriteOpacity.SolidTile : AllSet(clear, t0, t1) ? SpriteOpacity.Clear : SpriteOpacity.Mixed;

    private static bool AllSet(ReadOnlySpan<ulong> bits, int t0, int t1)
    {
        int w0 = t0 >> 6, w1 = t1 >> 6;
        var low = ulong.MaxValue << (t0 & 63);
        var high = ulong.MaxValue >> (63 - (t1 & 63));
        if (w0 == w1) return (bits[w0] & low & high) == (low & high);
        if ((bits[w0] & low) != low || (bits[w1] & high) != high) return false;
        for (var w = w0 + 1; w < w1; w++)
            if (bits[w] != ulong.MaxValue) return false;
        return true;
    }

    private static int Tile(float texel, int count) => Math.Clamp((int)MathF.Floor(texel / SpriteOpacity.TileSize), 0, count - 1);
}

using System.Runtime.CompilerServices;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// Where a picture drawn unturned on screen finds its opacity tiles: texel = (screen − origin) × scale
/// per axis (the scale is negative when the picture is mirrored).
/// </summary>
internal readonly struct TileLookup
{
    // Per sprite, made once when first drawn: for each tile, how many tiles from it rightwards in its row are of its kind (at most 255).
    private static readonly ConditionalWeakTable<Sprite, byte[]> Alike = new();

    private readonly byte[]? _tiles;
    private readonly byte[]? _alike;
    private readonly int _across, _down;
    private readonly float _originX, _scaleX, _originY, _scaleY;
    private readonly byte _whole;

    private TileLookup(byte whole) => _whole = whole;

    private TileLookup(byte[] tiles, byte[] alike, RectI pixels, float originX, float scaleX, float originY, float scaleY)
    {
        _tiles = tiles;
        _alike = alike;
        _across = SpriteOpacity.TilesAcross(pixels.Width);
        _down = SpriteOpacity.TilesAcross(pixels.Height);
        (_originX, _scaleX, _originY, _scaleY) = (originX, scaleX, originY, scaleY);
        _whole = SpriteOpacity.Mixed;
    }

    /// <summary>Every part opaque (an opaque picture or a filled rectangle), or every part unknown.</summary>
    public static TileLookup Uniform(bool opaque) => new(opaque ? SpriteOpacity.SolidTile : SpriteOpacity.Mixed);

    /// <summary>The tiles of a sprite drawn over the screen box x0..x1, y0..y1 (y down), mirrored as the flips say.</summary>
    public static TileLookup For(Sprite sprite, float x0, float y0, float x1, float y1, bool flipX, bool flipY)
    {
        if (sprite.Opacity.Tiles is not { } tiles || x1 <= x0 || y1 <= y0) return Uniform(sprite.IsOpaque);
        var px = sprite.PixelRect;
        var kx = px.Width / (x1 - x0);
        var ky = px.Height / (y1 - y0);
        var alike = Alike.GetValue(sprite, static s => AlikeRuns(s.Opacity.Tiles!, SpriteOpacity.TilesAcross(s.PixelRect.Width)));
        return new TileLookup(tiles, alike, px, flipX ? x1 : x0, flipX ? -kx : kx, flipY ? y1 : y0, flipY ? -ky : ky);
    }

    /// <summary>False when one kind holds for the whole picture (<see cref="Whole"/>).</summary>
    public bool Tiled => _tiles is not null;
    public byte Whole => _whole;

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

    /// <summary>Clear, solid or mixed over tile columns t0..t1 and rows u0..u1: a look at each row's first tile and how far its kind runs.</summary>
    public byte Kind(int t0, int t1, int u0, int u1)
    {
        if (_tiles is null || _alike is null) return _whole;
        var first = _tiles[u0 * _across + t0];
        if (first == SpriteOpacity.Mixed || (t0 == t1 && u0 == u1)) return first;
        for (var v = u0; v <= u1; v++)
        {
            var i = v * _across + t0;
            if (_tiles[i] != first) return SpriteOpacity.Mixed;
            for (var left = t1 - t0 + 1; _alike[i] < left; left -= byte.MaxValue)
            {
                // A run of 255 may go on: look again from where it reaches.
                if (_alike[i] < byte.MaxValue) return SpriteOpacity.Mixed;
                i += byte.MaxValue;
                if (_tiles[i] != first) return SpriteOpacity.Mixed;
            }
        }
        return first;
    }

    private static byte[] AlikeRuns(byte[] tiles, int across)
    {
        var alike = new byte[tiles.Length];
        for (var row = 0; row + across <= tiles.Length; row += across)
            for (var t = across - 1; t >= 0; t--)
            {
                var i = row + t;
                alike[i] = t == across - 1 || tiles[i + 1] != tiles[i] ? (byte)1 : (byte)Math.Min(byte.MaxValue, alike[i + 1] + 1);
            }
        return alike;
    }

    /// <summary>Clear, solid or mixed over the screen box (which lies within the picture).</summary>
    public byte Over(float sx0, float sy0, float sx1, float sy1)
    {
        if (_tiles is null) return _whole;
        Columns(sx0, sx1, out var t0, out var t1);
        Rows(sy0, sy1, out var u0, out var u1);
        return Kind(t0, t1, u0, u1);
    }

    private static int Tile(float texel, int count) => Math.Clamp((int)MathF.Floor(texel / SpriteOpacity.TileSize), 0, count - 1);
}

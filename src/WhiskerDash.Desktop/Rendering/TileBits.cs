using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// Sprites' opacity tiles as bit rows, a bit a tile, set where it is solid (or clear): what
/// <see cref="TileLookup"/> reads. Room for every sprite of an atlas is made when the atlas is
/// first seen and each sprite's rows are filled the first time it is drawn, so that costs no
/// allocation in a frame.
/// </summary>
internal sealed class TileBits
{
    private readonly Dictionary<Sprite, int> _at = new();
    private ulong[] _pool = [];
    private int _used;
    private TextureAtlas? _atlas;
    private int _version;

    /// <summary>Makes room for the atlas's sprites (again when it changed).</summary>
    public void Use(TextureAtlas atlas)
    {
        if (ReferenceEquals(atlas, _atlas) && atlas.Version == _version) return;
        (_atlas, _version) = (atlas, atlas.Version);
        long room = 0;
        foreach (var sprite in atlas.Sprites.Values) room += Room(sprite);
        _pool = new ulong[room];
        _used = 0;
        _at.Clear();
        _at.EnsureCapacity(atlas.Sprites.Count);
    }

    /// <summary>Words a tile row takes, and where the sprite's solid rows start in <paramref name="pool"/> (its clear rows follow them).</summary>
    public int For(Sprite sprite, byte[] tiles, out ulong[] pool, out int words)
    {
        var across = SpriteOpacity.TilesAcross(sprite.PixelRect.Width);
        words = (across + 63) / 64;
        if (!_at.TryGetValue(sprite, out var at))
        {
            // A sprite the atlas did not hold when it was seen (made by hand) makes its own room.
            var room = (int)Room(sprite);
            if (_used + room > _pool.Length) Array.Resize(ref _pool, Math.Max(_used + room, _pool.Length * 2));
            at = _used;
            _used += room;
            Fill(tiles, across, words, _pool.AsSpan(at, room));
            _at[sprite] = at;
        }
        pool = _pool;
        return at;
    }

    private static long Room(Sprite sprite)
    {
        if (sprite.Opacity.Tiles is not { } tiles) return 0;
        var across = SpriteOpacity.TilesAcross(sprite.PixelRect.Width);
        return 2L * ((across + 63) / 64) * (tiles.Length / across);
    }

    private static void Fill(byte[] tiles, int across, int words, Span<ulong> room)
    {
        var down = tiles.Length / across;
        var solid = room[..(words * down)];
        var clear = room[(words * down)..];
        for (var v = 0; v < down; v++)
            for (var t = 0; t < across; t++)
            {
                var bit = 1UL << (t & 63);
                var kind = tiles[v * across + t];
                if (kind == SpriteOpacity.SolidTile) solid[v * words + (t >> 6)] |= bit;
                else if (kind == SpriteOpacity.Clear) clear[v * words + (t >> 6)] |= bit;
            }
    }
}

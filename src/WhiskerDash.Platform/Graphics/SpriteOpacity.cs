namespace WhiskerDash.Platform.Graphics;

/// <summary>
/// What a sprite's pixels hide and let through, found when the atlas is built. <see cref="Solid"/>
/// is the largest block of fully opaque texels (sprite-relative pixels, rows top down) whose
/// bilinear samples stay fully opaque: sprite-wide when every texel is opaque. <see cref="Tiles"/>
/// is the same question per <see cref="TileSize"/>-texel tile, rows top down: <see cref="Clear"/>
/// when every sample in it is fully transparent, <see cref="SolidTile"/> when every one is fully
/// opaque, <see cref="Mixed"/> otherwise. <see cref="ClearShare"/> is the share of texels with
/// alpha 0. The default claims nothing, so nothing is skipped for it.
/// </summary>
public readonly record struct SpriteOpacity(RectI Solid, float ClearShare, byte[]? Tiles = null)
{
    public const int TileSize = 4;
    public const byte Mixed = 0, Clear = 1, SolidTile = 2;

    public static int TilesAcross(int pixels) => (pixels + TileSize - 1) / TileSize;
}

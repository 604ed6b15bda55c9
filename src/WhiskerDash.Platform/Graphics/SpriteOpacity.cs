namespace WhiskerDash.Platform.Graphics;

/// <summary>
/// What a sprite's pixels hide and let through, found when the atlas is built. <see cref="Solid"/>
/// is the largest block of fully opaque texels (sprite-relative pixels, rows top down) whose
/// bilinear samples stay fully opaque: a sprite-wide block when every texel is opaque, otherwise
/// kept one texel clear of any see-through neighbour. <see cref="ClearShare"/> is the share of
/// texels with alpha 0. The default claims nothing, so nothing is skipped for it.
/// </summary>
public readonly record struct SpriteOpacity(RectI Solid, float ClearShare);

using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Run;

/// <summary>Sizes of drawn pictures in world units.</summary>
internal static class SpriteMetrics
{
    /// <summary>The picture's width as drawn (sprite width × the object's world x scale); 0 without one.</summary>
    public static float WorldWidth(this SpriteRenderer? renderer) =>
        renderer?.sprite is null ? 0 : renderer.sprite.Size.X * Math.Abs(renderer.transform.lossyScale.X);
}

using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Graphics;

/// <summary>Tells the sprite system that a renderer's transform (or one above it) moved.</summary>
internal sealed class SpriteWatch(SpriteRenderer renderer) : TransformWatcher
{
    internal override void TransformChanged() => renderer.System?.MarkDirty(renderer);
}

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>Where the packer put one box: its page and top-left corner (pixels, y down).</summary>
public readonly record struct PackedRect(int Page, int X, int Y, int Width, int Height);

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>
/// One sprite's pixels (straight RGBA, rows top to bottom) before packing, with its header and the
/// scale it was drawn at (pixels per unit and border are the header's times that scale).
/// </summary>
public sealed record RenderedArt(string Name, int Width, int Height, byte[] Rgba, SpriteHeader Header, float Scale);

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>One SVG file of the game's art: its sprite name (path under Art/ without .svg) and its bytes.</summary>
public sealed record ArtSource(string Name, byte[] Svg);

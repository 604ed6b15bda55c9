namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>The packer's answer: one place per box, in input order, and each page's size.</summary>
public sealed record PackResult(PackedRect[] Places, (int Width, int Height)[] Pages);

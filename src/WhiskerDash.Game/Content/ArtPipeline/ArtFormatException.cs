namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>An art file that cannot be used, with the file's sprite name in the message.</summary>
public sealed class ArtFormatException(string message, Exception? inner = null) : Exception(message, inner);

namespace WhiskerDash.Desktop.Hosting;

/// <summary>The data folder asked for cannot be used; the message is the one line the player sees.</summary>
public sealed class DataFolderException(string message, Exception? inner = null) : IOException(message, inner);

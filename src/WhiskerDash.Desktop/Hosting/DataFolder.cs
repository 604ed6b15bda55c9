using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>Makes the folders the game keeps its files in.</summary>
public static class DataFolder
{
    /// <summary>Makes the folder if needed and returns its full path; a folder that cannot be made is a <see cref="DataFolderException"/> with the reason.</summary>
    public static string Prepare(string? requested) => Prepare(GameFolders.Resolve(requested).Data, "data folder");

    /// <summary>The data folder of <paramref name="folders"/>, made; the others are made when first written.</summary>
    public static string Prepare(GameFolders folders) => Prepare(folders.Data, "data folder");

    private static string Prepare(string asked, string what)
    {
        string path;
        try
        {
            path = Path.GetFullPath(asked);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"{what} {LogText.Path(asked)} is not a usable path: {e.Message}", e);
        }
        if (File.Exists(path)) throw new DataFolderException($"{what} {LogText.Path(path)} is a file, not a folder");
        try
        {
            Directory.CreateDirectory(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException($"{what} {LogText.Path(path)} cannot be made: {e.Message}", e);
        }
    }

    /// <summary>Makes a folder the game can do without (the cache, the log's); false, logged, when it cannot.</summary>
    public static bool TryMake(string path, string what, Log log)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warn($"{what} {LogText.Path(path)} cannot be made: {e.Message}");
            return false;
        }
    }
}

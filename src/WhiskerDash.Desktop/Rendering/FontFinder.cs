/*
 * Picks the text font by indexing font files by name across the folders, then walking a fixed list
 * of families in order of preference. Family order therefore outranks folder order: DejaVu Sans in
 * the last folder beats Noto Sans in the first. Only a regular face is required; a missing bold
 * leaves that field null.
 */
namespace WhiskerDash.Desktop.Rendering;

/// <summary>Finds a system sans-serif font in the usual folders: DejaVu Sans, Noto Sans, Liberation Sans, then the platforms' own.</summary>
public static class FontFinder
{
    private static readonly (string family, string[] regular, string[] bold)[] Families =
    [
        ("DejaVu Sans", ["DejaVuSans.ttf"], ["DejaVuSans-Bold.ttf"]),
        ("Noto Sans", ["NotoSans-Regular.ttf", "NotoSans-Regular.otf"], ["NotoSans-Bold.ttf", "NotoSans-Bold.otf"]),
        ("Liberation Sans", ["LiberationSans-Regular.ttf"], ["LiberationSans-Bold.ttf"]),
        ("Arial", ["Arial.ttf", "arial.ttf"], ["Arial Bold.ttf", "arialbd.ttf"]),
        ("Segoe UI", ["segoeui.ttf"], ["segoeuib.ttf"]),
    ];

    public static IReadOnlyList<string> DefaultFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new List<string>
        {
            "/usr/share/fonts", "/usr/local/share/fonts",
            Path.Combine(home, ".local", "share", "fonts"), Path.Combine(home, ".fonts"),
            "/Library/Fonts", "/System/Library/Fonts", Path.Combine(home, "Library", "Fonts"),
        };
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows)) folders.Add(windows);
        return folders;
    }

    /// <summary>The first family found in the folders (searched with their subfolders), or null.</summary>
    public static FontFiles? Find(IEnumerable<string>? folders = null)
    {
        // Ignoring case makes Arial.ttf and arial.ttf one entry, whatever the file system does.
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 };
        foreach (var folder in folders ?? DefaultFolders())
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                // The pattern takes .ttf and .otf but not .ttc collections. TryAdd keeps the first
                // path seen for a name, so earlier folders win and a folder listed twice does no
                // harm. If the walk throws, files already indexed stay usable and the next folder
                // is still searched.
                foreach (var file in Directory.EnumerateFiles(folder, "*.?tf", options))
                    byName.TryAdd(Path.GetFileName(file), file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable font folder is not a reason to have no text.
            }
        }
        foreach (var (family, regular, bold) in Families)
        {
            var r = First(regular);
            if (r is null) continue;
            // The bold is looked up by name alone, so it may come from a different folder than the
            // regular.
            return new FontFiles(family, r, First(bold));
        }
        return null;

        string? First(string[] names)
        {
            foreach (var n in names)
                if (byName.TryGetValue(n, out var path)) return path;
            return null;
        }
    }
}

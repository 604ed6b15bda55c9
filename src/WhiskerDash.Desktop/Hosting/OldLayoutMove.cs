using WhiskerDash.Desktop.Settings;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// Moves what an earlier version kept in one folder to the desktop's folders, at the start before
/// any store opens. Every step leaves each file whole in one place or the other: a file goes by a
/// rename, or (across disks) is copied under a ".moving" name that is renamed once complete, so a
/// start that was killed half-way is finished by the next one. A file already at its new place is
/// kept, and the old one is set aside beside it with ".old-layout" unless the two are the same.
/// The art cache is not copied across disks: it is deleted and remade.
/// </summary>
internal sealed class OldLayoutMove
{
    public const string PartialSuffix = ".moving";
    public const string AsideSuffix = ".old-layout";

    private readonly GameFolders _folders;
    private readonly Action<string>? _step;
    private readonly List<string> _moved = new();
    private readonly List<string> _aside = new();

    /// <param name="step">Called after every change on disk, with what was done; tests stop the move there.</param>
    public OldLayoutMove(GameFolders folders, Action<string>? step = null)
    {
        _folders = folders;
        _step = step;
    }

    /// <summary>
    /// Moves what is left of the old layout; the one line for the log, or null when nothing was
    /// there. A file that cannot be moved is a <see cref="DataFolderException"/>: the game must not
    /// start on half of the player's files.
    /// </summary>
    public string? Run()
    {
        var old = _folders.OldLayout;
        if (old is null || !Directory.Exists(old)) return null;
        foreach (var source in Directory.EnumerateFileSystemEntries(old).Order(StringComparer.Ordinal).ToArray())
        {
            var name = Path.GetFileName(source);
            if (name.EndsWith(PartialSuffix, StringComparison.Ordinal) || name.EndsWith(AsideSuffix, StringComparison.Ordinal)) continue;
            var target = TargetOf(name);
            if (target is null || SamePath(source, target)) continue;
            try
            {
                Move(source, target, remakeable: name == GameFolders.CacheFolder);
                _moved.Add(Directory.Exists(source) || File.Exists(source) || Directory.Exists(target) || File.Exists(target)
                    ? $"{name} to {LogText.Path(target)}"
                    : $"{name} deleted (it could not go to {LogText.Path(target)} and is made again)");
            }
            catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && name == GameFolders.CacheFolder)
            {
                // The cache is remade wherever it is missing: not worth a refused start.
                _moved.Add($"{name} not moved ({e.Message}); the art is rendered again");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new DataFolderException($"{LogText.Path(source)} cannot be moved to {LogText.Path(target)}: {e.Message}", e);
            }
        }
        foreach (var folder in new[] { _folders.Data, _folders.Config, _folders.State }.Distinct())
            if (!SamePath(folder, old)) FinishCopies(old, folder);
        if (_moved.Count == 0 && _aside.Count == 0) return null;
        var line = $"moved the earlier version's files to the desktop's folders: {string.Join(", ", _moved)}";
        if (_aside.Count > 0) line += $"; kept the newer copy and set the older aside: {string.Join(", ", _aside)}";
        return line;
    }

    private string? TargetOf(string name)
    {
        if (name is DataFolderLock.FileName or ScreenshotKeeper.WorkFolder) return null;
        if (name == SettingsLoader.FileName) return Path.Combine(_folders.Config, name);
        if (name is LogFile.Name or LogFile.Name + ".1") return Path.Combine(_folders.State, name);
        if (name == GameFolders.CacheFolder) return _folders.Cache;
        return Path.Combine(_folders.Data, name);
    }

    private void Move(string source, string target, bool remakeable)
    {
        if (Directory.Exists(source))
        {
            MoveFolder(source, target, remakeable);
            return;
        }
        if (File.Exists(source) || File.Exists(target + PartialSuffix)) MoveFile(source, target);
    }

    private void MoveFolder(string source, string target, bool remakeable)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        if (!Directory.Exists(target) || IsEmptyFolder(target))
        {
            try
            {
                if (Directory.Exists(target)) Directory.Delete(target);
                Directory.Move(source, target);
                Done($"renamed {source}");
                return;
            }
            catch (IOException) when (Directory.Exists(source))
            {
                // Another disk: a folder is not renamed there; the cache is remade, the rest copied file by file.
                if (remakeable)
                {
                    Directory.Delete(source, recursive: true);
                    Done($"deleted {source}");
                    return;
                }
            }
        }
        Directory.CreateDirectory(target);
        foreach (var child in Directory.EnumerateFileSystemEntries(source).Order(StringComparer.Ordinal).ToArray())
        {
            var name = Path.GetFileName(child);
            if (name.EndsWith(PartialSuffix, StringComparison.Ordinal)) continue;
            Move(child, Path.Combine(target, name), remakeable);
        }
        FinishCopies(source, target);
        if (IsEmptyFolder(source))
        {
            Directory.Delete(source);
            Done($"removed {source}");
        }
    }

    private void MoveFile(string source, string target)
    {
        var partial = target + PartialSuffix;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        if (!File.Exists(source))
        {
            // Killed after the copy was whole and its source deleted: only the rename is left.
            if (File.Exists(partial) && !File.Exists(target))
            {
                File.Move(partial, target);
                Done($"finished {target}");
            }
            return;
        }
        if (File.Exists(target))
        {
            if (SameBytes(source, target)) File.Delete(source);
            else
            {
                var aside = FreeName(source + AsideSuffix);
                File.Move(source, aside);
                _aside.Add(LogText.Path(aside));
            }
            Done($"settled {source}");
            return;
        }
        // A rename on one disk; across disks File.Move copies and deletes the source only once
        // the copy is whole, and the copy carries the partial name until then.
        File.Move(source, partial, overwrite: true);
        Done($"moved {source} to {partial}");
        File.Move(partial, target);
        Done($"renamed {partial}");
    }

    /// <summary>Renames the copies in <paramref name="target"/> that a killed start left whole, their sources already gone.</summary>
    private void FinishCopies(string source, string target)
    {
        if (!Directory.Exists(target)) return;
        foreach (var partial in Directory.EnumerateFiles(target, "*" + PartialSuffix).ToArray())
        {
            var name = Path.GetFileName(partial)[..^PartialSuffix.Length];
            var from = Path.Combine(source, name);
            if (File.Exists(from)) continue; // the loop above copies it again from its source
            MoveFile(from, Path.Combine(target, name));
            _moved.Add($"{name} to {LogText.Path(target)}");
        }
    }

    private void Done(string what) => _step?.Invoke(what);

    private static bool IsEmptyFolder(string path) => !Directory.EnumerateFileSystemEntries(path).Any();

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    private static string FreeName(string path)
    {
        var candidate = path;
        for (var n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++) candidate = $"{path}.{n}";
        return candidate;
    }

    private static bool SameBytes(string a, string b)
    {
        using var x = File.OpenRead(a);
        using var y = File.OpenRead(b);
        if (x.Length != y.Length) return false;
        Span<byte> bx = stackalloc byte[8192];
        Span<byte> by = stackalloc byte[8192];
        while (true)
        {
            var n = x.ReadAtLeast(bx, bx.Length, throwOnEndOfStream: false);
            if (n == 0) return true;
            y.ReadExactly(by[..n]);
            if (!bx[..n].SequenceEqual(by[..n])) return false;
        }
    }
}

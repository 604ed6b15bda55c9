using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// Where the game keeps its files, by the desktop's rules: progress, secrets and daily ghosts in
/// <see cref="Data"/>, settings.json in <see cref="Config"/>, the art cache (remade when deleted)
/// in <see cref="Cache"/>, the log in <see cref="State"/>. <see cref="OldLayout"/> is where the
/// earlier versions kept all of it, for the move at the first start. --data-dir puts everything
/// under one folder.
/// </summary>
public sealed record GameFolders(string Data, string Config, string Cache, string State, string? OldLayout)
{
    public const string AppFolder = "WhiskerDash";
    public const string CacheFolder = "cache";

    /// <summary>True when one folder holds everything (--data-dir).</summary>
    public bool OneFolder => OldLayout is null;

    /// <summary>Everything in <paramref name="dataDir"/> (its full path), as the earlier versions kept it.</summary>
    public static GameFolders InOne(string dataDir) => new(dataDir, dataDir, Path.Combine(dataDir, CacheFolder), dataDir, null);

    /// <summary>The folders for --data-dir (when given) or for this desktop; no folder is made here.</summary>
    public static GameFolders Resolve(string? dataDir, FolderEnvironment? env = null)
    {
        env ??= FolderEnvironment.System;
        if (!string.IsNullOrWhiteSpace(dataDir)) return InOne(FullPath(dataDir));
        return env.Kind switch
        {
            DesktopKind.Windows => Windows(env),
            DesktopKind.MacOS => MacOS(Home(env)),
            _ => Xdg(env, Home(env)),
        };
    }

    private static GameFolders Xdg(FolderEnvironment env, string home)
    {
        var data = Path.Combine(XdgBase(env, "XDG_DATA_HOME", home, ".local", "share"), AppFolder);
        return new GameFolders(
            data,
            Path.Combine(XdgBase(env, "XDG_CONFIG_HOME", home, ".config"), AppFolder),
            Path.Combine(XdgBase(env, "XDG_CACHE_HOME", home, ".cache"), AppFolder),
            Path.Combine(XdgBase(env, "XDG_STATE_HOME", home, ".local", "state"), AppFolder),
            data);
    }

    // The XDG rules: an unset, empty or relative variable is ignored and its default used.
    private static string XdgBase(FolderEnvironment env, string variable, string home, params string[] fallback)
    {
        var value = env.GetEnv(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine([home, .. fallback]);
    }

    private static GameFolders MacOS(string home)
    {
        var data = Path.Combine(home, "Library", "Application Support", AppFolder);
        return new GameFolders(data, data, Path.Combine(home, "Library", "Caches", AppFolder), Path.Combine(home, "Library", "Logs", AppFolder), data);
    }

    // Progress and settings roam with the account (%APPDATA%); the cache and the log stay on this
    // machine (%LOCALAPPDATA%), where the earlier versions kept everything.
    private static GameFolders Windows(FolderEnvironment env)
    {
        var roaming = Rooted(env.GetEnv("APPDATA")) ?? Rooted(env.SpecialFolder(Environment.SpecialFolder.ApplicationData));
        var local = Rooted(env.GetEnv("LOCALAPPDATA")) ?? Rooted(env.SpecialFolder(Environment.SpecialFolder.LocalApplicationData));
        if (roaming is null || local is null)
            throw new DataFolderException("the folders for Whisker Dash's files are not known (APPDATA and LOCALAPPDATA are not set); start it with --data-dir DIR");
        var data = Path.Combine(roaming, AppFolder);
        var machine = Path.Combine(local, AppFolder);
        return new GameFolders(data, data, Path.Combine(machine, CacheFolder), machine, machine);
    }

    /// <summary>HOME when it is an absolute path, else the account's home from the system's user database.</summary>
    public static string Home(FolderEnvironment env)
    {
        var home = Rooted(env.GetEnv("HOME")) ?? Rooted(env.AccountHome());
        return home ?? throw new DataFolderException(
            "no home folder: HOME is not set and the system names none for this account; set HOME or start Whisker Dash with --data-dir DIR");
    }

    private static string? Rooted(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;

    private static string FullPath(string asked)
    {
        try
        {
            return Path.GetFullPath(asked);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"data folder {LogText.Path(asked)} is not a usable path: {e.Message}", e);
        }
    }
}

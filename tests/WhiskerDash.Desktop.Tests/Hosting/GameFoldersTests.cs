/*
 * Checks how GameFolders.Resolve turns a desktop kind, the environment variables and the account's
 * home into five paths, and where PicturesFolder.Find sends screenshots. The real session is not
 * consulted: the Environment helper wraps a dictionary and a fixed home in a FolderEnvironment, so
 * a Linux machine can test the Windows and macOS rules too. Path cases live in one table and reach
 * the theory by name. The other tests cover a session with no home at all and each kind of answer
 * to the pictures folder question.
 */
using WhiskerDash.Desktop.Hosting;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>Where each kind of file goes, by the desktop's rules, for the environments a player's session can have.</summary>
public class GameFoldersTests
{
    /// <summary>
    /// Differs from the HOME values in the table, so an expected path that starts with it proves
    /// the fallback was taken.
    /// </summary>
    private const string Passwd = "/home/from-passwd";

    /// <summary>One environment and the folders it gives: data, settings, cache, log, and where the earlier versions kept everything.</summary>
    public sealed record Case(string Name, DesktopKind Kind, Dictionary<string, string?> Env, string? DataDir,
        string Data, string Config, string Cache, string State, string? Old);

    /// <summary>
    /// Each variable is judged by itself. In the relative HOME case, "cat" is rejected and data
    /// becomes /home/from-passwd/.local/share/WhiskerDash, while the absolute XDG_CACHE_HOME still
    /// gives /x/cache/WhiskerDash. Old equals Data except on Windows, where it is the LOCALAPPDATA
    /// folder, and with --data-dir, where it is null.
    /// </summary>
    private static readonly Case[] Cases =
    [
        new("XDG variables set", DesktopKind.Xdg,
            new() { ["HOME"] = "/home/cat", ["XDG_DATA_HOME"] = "/x/data", ["XDG_CONFIG_HOME"] = "/x/config", ["XDG_CACHE_HOME"] = "/x/cache", ["XDG_STATE_HOME"] = "/x/state" },
            null, "/x/data/WhiskerDash", "/x/config/WhiskerDash", "/x/cache/WhiskerDash", "/x/state/WhiskerDash", "/x/data/WhiskerDash"),
        new("XDG variables unset", DesktopKind.Xdg, new() { ["HOME"] = "/home/cat" },
            null, "/home/cat/.local/share/WhiskerDash", "/home/cat/.config/WhiskerDash", "/home/cat/.cache/WhiskerDash", "/home/cat/.local/state/WhiskerDash", "/home/cat/.local/share/WhiskerDash"),
        new("XDG variables empty or relative are ignored", DesktopKind.Xdg,
            new() { ["HOME"] = "/home/cat", ["XDG_DATA_HOME"] = "", ["XDG_CONFIG_HOME"] = "conf", ["XDG_CACHE_HOME"] = "./c", ["XDG_STATE_HOME"] = "s/t" },
            null, "/home/cat/.local/share/WhiskerDash", "/home/cat/.config/WhiskerDash", "/home/cat/.cache/WhiskerDash", "/home/cat/.local/state/WhiskerDash", "/home/cat/.local/share/WhiskerDash"),
        new("HOME unset: the account's home from the system", DesktopKind.Xdg, new(),
            null, Passwd + "/.local/share/WhiskerDash", Passwd + "/.config/WhiskerDash", Passwd + "/.cache/WhiskerDash", Passwd + "/.local/state/WhiskerDash", Passwd + "/.local/share/WhiskerDash"),
        new("HOME relative: the account's home, not the working folder", DesktopKind.Xdg, new() { ["HOME"] = "cat", ["XDG_CACHE_HOME"] = "/x/cache" },
            null, Passwd + "/.local/share/WhiskerDash", Passwd + "/.config/WhiskerDash", "/x/cache/WhiskerDash", Passwd + "/.local/state/WhiskerDash", Passwd + "/.local/share/WhiskerDash"),
        new("--data-dir keeps everything in one folder", DesktopKind.Xdg, new() { ["HOME"] = "/home/cat", ["XDG_CONFIG_HOME"] = "/x/config" },
            "/games/wd", "/games/wd", "/games/wd", "/games/wd/cache", "/games/wd", null),
        new("Windows", DesktopKind.Windows, new() { ["APPDATA"] = "/Users/cat/AppData/Roaming", ["LOCALAPPDATA"] = "/Users/cat/AppData/Local", ["XDG_DATA_HOME"] = "/x/data" },
            null, "/Users/cat/AppData/Roaming/WhiskerDash", "/Users/cat/AppData/Roaming/WhiskerDash", "/Users/cat/AppData/Local/WhiskerDash/cache",
            "/Users/cat/AppData/Local/WhiskerDash", "/Users/cat/AppData/Local/WhiskerDash"),
        new("macOS", DesktopKind.MacOS, new() { ["HOME"] = "/Users/cat" },
            null, "/Users/cat/Library/Application Support/WhiskerDash", "/Users/cat/Library/Application Support/WhiskerDash", "/Users/cat/Library/Caches/WhiskerDash",
            "/Users/cat/Library/Logs/WhiskerDash", "/Users/cat/Library/Application Support/WhiskerDash"),
    ];

    /// <summary>
    /// Only the name travels through xUnit, and the test looks the case up again with Single, so
    /// two cases with the same name would make it throw.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_kind_of_file_has_its_folder(string name)
    {
        if (OperatingSystem.IsWindows()) return; // the expected paths are written with Unix roots
        var c = Cases.Single(x => x.Name == name);
        var folders = GameFolders.Resolve(c.DataDir, Environment(c.Kind, c.Env, Passwd));
        // Comparing one tuple shows all five folders when any of them is wrong.
        Assert.Equal((c.Data, c.Config, c.Cache, c.State, c.Old), (folders.Data, folders.Config, folders.Cache, folders.State, folders.OldLayout));
    }

    [Theory]
    [InlineData(DesktopKind.Xdg, "HOME is not set")]
    [InlineData(DesktopKind.Windows, "APPDATA and LOCALAPPDATA are not set")]
    public void No_home_at_all_is_a_clear_message_not_a_folder_under_the_working_folder(DesktopKind kind, string expected)
    {
        // No variable has a value and the account has no home either, so Resolve has nothing left
        // to fall back on and must throw.
        var env = new FolderEnvironment(kind, _ => null, () => null, _ => "");
        var e = Assert.Throws<DataFolderException>(() => GameFolders.Resolve(null, env));
        Assert.Contains(expected, e.Message);
        Assert.Contains("--data-dir", e.Message);
    }

    [Theory]
    [InlineData("a pictures folder", "{temp}/Bilder\n", "{temp}/Bilder")]
    [InlineData("no pictures folder set up (the home itself)", "{temp}\n", "{data}")]
    [InlineData("xdg-user-dir missing or failing", null, "{data}")]
    [InlineData("a relative answer", "Pictures", "{data}")]
    public void Screenshots_go_to_the_pictures_folder_or_else_the_data_folder(string what, string? answer, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        // Data is the one folder that differs from the temp root, so getting it back cannot be
        // confused with the settings, cache or log folder.
        var folders = new GameFolders(data, temp.Path, temp.Path, temp.Path, data);
        var env = Environment(DesktopKind.Xdg, new() { ["HOME"] = temp.Path }, null);
        // Attribute arguments must be constants, so the rows carry {temp} and {data}, filled in
        // here once the temp path is known.
        string Fill(string s) => s.Replace("{temp}", temp.Path).Replace("{data}", data);

        // The answer comes raw, line break included: "{temp}/Bilder\n" must come back without its
        // "\n". "{temp}\n" is HOME itself, which counts as no pictures folder.
        var found = PicturesFolder.Find(folders, env, () => answer is null ? null : Fill(answer));

        Assert.True(Fill(expected) == found, what);
        // With everything kept in one folder, even a good answer is passed over and screenshots
        // stay in the data folder.
        Assert.Equal(data, PicturesFolder.Find(GameFolders.InOne(data), env, () => Fill("{temp}/Bilder")));
    }

    /// <summary>
    /// A key missing from the dictionary reads as null, like an unset variable, while an empty
    /// string is handed on as it is. The table needs both.
    /// </summary>
    private static FolderEnvironment Environment(DesktopKind kind, Dictionary<string, string?> env, string? passwd) =>
        new(kind, k => env.GetValueOrDefault(k), () => passwd, _ => "");
}

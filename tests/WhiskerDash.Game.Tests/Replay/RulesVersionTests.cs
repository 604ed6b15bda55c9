/*
 * Runs the build's own rules-version target through dotnet msbuild and compares its result with
 * the value compiled into the game. The test first confirms that the repository gives the compiled
 * value, then that a copy of the sources in a temporary folder gives it too. It then edits the
 * copy twice: a gameplay constant must change the version, a caption must not. The edits build on
 * each other, so their order matters.
 */
using System.Diagnostics;
using WhiskerDash.Game.Replay;

namespace WhiskerDash.Game.Tests.Replay;

/// <summary>The rules version is made by the build from the files that decide a run, and only from them.</summary>
public class RulesVersionTests
{
    /// <summary>
    /// Climbs from the folder of the test binaries until one holds the solution file, so the depth
    /// of the build output does not matter.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "WhiskerDash.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no WhiskerDash.slnx above {AppContext.BaseDirectory}");
    }

    /// <summary>What build/RulesVersion.targets makes of the sources under <paramref name="root"/>.</summary>
    private static string VersionOf(string root, string targets)
    {
        var info = new ProcessStartInfo("dotnet", ["msbuild", targets, "-t:PrintRulesVersion", $"-p:RulesRoot={root}", "-nologo", "-v:m"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "msbuild did not finish in a minute");
        // Lines are trimmed first, because msbuild may indent its messages; the version is
        // whatever follows the "rules-version " mark.
        var line = output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("rules-version ", StringComparison.Ordinal));
        // Shows the whole build output on failure, since a missing line usually means that msbuild
        // reported an error.
        Assert.True(line is not null, output);
        return line["rules-version ".Length..];
    }

    [Fact]
    public void A_gameplay_constant_changes_it_and_a_leaderboard_caption_does_not()
    {
        var root = RepositoryRoot();
        var targets = Path.Combine(root, "build", "RulesVersion.targets");
        Assert.Equal(RulesVersion.Value, VersionOf(root, targets));

        using var copy = new TempFolder();
        foreach (var project in new[] { "WhiskerDash.Game", "WhiskerDash.Platform" })
        {
            var from = Path.Combine(root, "src", project);
            foreach (var file in Directory.EnumerateFiles(from, "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, file);
                // Build output is left out of the copy. The check uses the path relative to the
                // root, so a folder named bin or obj above the repository excludes nothing.
                if (relative.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || relative.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
                var to = Path.Combine(copy.Path, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }
        File.Copy(Path.Combine(root, "Directory.Packages.props"), Path.Combine(copy.Path, "Directory.Packages.props"));
        // The same value from another folder shows that the location has no part in it, so a later
        // difference can only come from an edit.
        Assert.Equal(RulesVersion.Value, VersionOf(copy.Path, targets));

        // How far ahead the endless course is laid decides where hurdles stand.
        Edit(Path.Combine(copy.Path, "src", "WhiskerDash.Game", "Run", "EndlessHurdleSpawner.cs"), "public const float Reach = 30f;", "public const float Reach = 31f;");
        var changed = VersionOf(copy.Path, targets);
        Assert.NotEqual(RulesVersion.Value, changed);

        // The leaderboard overlay's caption decides nothing.
        Edit(Path.Combine(copy.Path, "src", "WhiskerDash.Game", "Meta", "LeaderboardScreen.cs"), "\"Scores offline\"", "\"Offline\"");
        // Compared with the changed version and not the compiled one, because the first edit is
        // still in the copy.
        Assert.Equal(changed, VersionOf(copy.Path, targets));
    }

    /// <summary>
    /// Fails if the text to replace is missing. Otherwise an edit that changed nothing would let
    /// the caption check pass without testing anything.
    /// </summary>
    private static void Edit(string path, string from, string to)
    {
        var text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }
}

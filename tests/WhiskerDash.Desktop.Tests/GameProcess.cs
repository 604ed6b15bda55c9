using System.Diagnostics;

namespace WhiskerDash.Desktop.Tests;

/// <summary>
/// Runs the game executable as a child process, as a player's shell would: the one built beside
/// the tests, or a published one named by <see cref="PublishedVariable"/> (its folder or the file).
/// </summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public const string PublishedVariable = "WHISKERDASH_EXE";

    private static string FileName => OperatingSystem.IsWindows() ? "WhiskerDash.exe" : "WhiskerDash";

    /// <summary>The executable built with the tests.</summary>
    public static string BuiltPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>The published executable to test instead, when the variable names one.</summary>
    public static string? PublishedPath => Environment.GetEnvironmentVariable(PublishedVariable) is { Length: > 0 } given
        ? Path.GetFullPath(Directory.Exists(given) ? Path.Combine(given, FileName) : given)
        : null;

    public static string ExecutablePath => PublishedPath ?? BuiltPath;

    /// <summary>The setpriv line that runs a program as "nobody", for tests that need file permissions to bite (root ignores them).</summary>
    public static readonly string[] AsNobody = ["/usr/bin/setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"];

    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <param name="unprivileged">As root, run it as "nobody" instead; as anyone else, run it as is.</param>
    /// <param name="executable">Another executable than <see cref="ExecutablePath"/>.</param>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 60, bool unprivileged = false, string? executable = null)
    {
        var wrap = unprivileged && IsRoot;
        var path = executable ?? ExecutablePath;
        var info = new ProcessStartInfo(wrap ? AsNobody[0] : path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrap)
        {
            foreach (var a in AsNobody.Skip(1)) info.ArgumentList.Add(a);
            info.ArgumentList.Add(path);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (key, value) in environment)
            {
                if (value is null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"WhiskerDash {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}

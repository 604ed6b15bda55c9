using System.Diagnostics;

namespace WhiskerDash.Desktop.Tests;

/// <summary>Runs the built game executable as a child process, as a player's shell would.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string ExecutablePath =>
        Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "WhiskerDash.exe" : "WhiskerDash");

    /// <summary>The setpriv line that runs a program as "nobody", for tests that need file permissions to bite (root ignores them).</summary>
    public static readonly string[] AsNobody = ["/usr/bin/setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"];

    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <param name="unprivileged">As root, run it as "nobody" instead; as anyone else, run it as is.</param>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 60, bool unprivileged = false)
    {
        var wrap = unprivileged && IsRoot;
        var info = new ProcessStartInfo(wrap ? AsNobody[0] : ExecutablePath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrap)
        {
            foreach (var a in AsNobody.Skip(1)) info.ArgumentList.Add(a);
            info.ArgumentList.Add(ExecutablePath);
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

/*
 * Runs the server executable found beside the test binaries as a child process, against the
 * storage of a TestDatabase. StartAsync is the way to get an instance: it passes the settings,
 * then reads the server's output until the listening line reveals the address, so BaseAddress is
 * already usable when a test receives the object. KillAsync ends the process abruptly, and
 * DisposeAsync does so too if it is still running. The database stays with the caller, so its data
 * can outlive a kill.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace WhiskerDash.Server.Tests.Support;

/// <summary>The server executable as its own process, so a test can kill it outright.</summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    public static async Task<ServerProcess> StartAsync(TestDatabase db, IReadOnlyDictionary<string, string?> settings)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "WhiskerDash.Server"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, so the real one is known only from the line the
        // server prints.
        foreach (var a in new[] { "--urls", "http://127.0.0.1:0", "--data", db.DataDirectory })
            info.ArgumentList.Add(a);
        if (db.Postgres is not null)
            info.Environment["WHISKERDASH_SERVER_Storage__Postgres"] = db.Postgres;
        // A key such as "Limits:X" becomes WHISKERDASH_SERVER_Limits__X, as .NET configuration
        // reads a double underscore in a variable name as the section separator.
        foreach (var (key, value) in settings)
            info.Environment["WHISKERDASH_SERVER_" + key.Replace(":", "__", StringComparison.Ordinal)] = value;
        var process = Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
        process.ErrorDataReceived += (_, _) => { };
        // Standard error is redirected, so it has to be drained even though the lines are dropped;
        // a full pipe would stall the server.
        process.BeginErrorReadLine();
        // The thirty seconds cover the whole wait, not each line; when they run out, ReadLineAsync
        // throws an OperationCanceledException. A null line means that output ended before the
        // server listened.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            var match = Listening().Match(line);
            if (match.Success)
            {
                // Keep reading so a full pipe never blocks the server.
                _ = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
                return new ServerProcess(process, new Uri(match.Groups[1].Value + "/"));
            }
        }
        throw new InvalidOperationException($"the server exited ({process.ExitCode}) before it listened");
    }

    /// <summary>SIGKILL: no shutdown code runs.</summary>
    public async Task KillAsync()
    {
        _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        // A test may already have killed the process, so only a running one is killed here.
        if (!_process.HasExited)
            await KillAsync();
        _process.Dispose();
    }

    [GeneratedRegex(@"^WhiskerDash\.Server listening on (http://127\.0\.0\.1:[0-9]+)")]
    private static partial Regex Listening();
}

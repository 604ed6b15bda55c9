/*
 * Starts the server as a child process and learns its address from what it prints. StartAsync
 * returns an instance only once the listening line has appeared, so BaseAddress is ready for
 * requests. Both output pipes are read for as long as the child runs, because a full pipe would
 * block it. The caller owns the process and ends it with KillAsync or DisposeAsync.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace WhiskerDash.Bench.Server;

/// <summary>The server executable beside the bench, in a process of its own on a free loopback port.</summary>
internal sealed partial class ServerChild : IAsyncDisposable
{
    private readonly Process _process;

    private ServerChild(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    public static async Task<ServerChild> StartAsync(string dataDirectory, string? postgres, IReadOnlyDictionary<string, string> settings)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "WhiskerDash.Server"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, which is why the real one has to be read from
        // the output.
        foreach (var a in new[] { "--urls", "http://127.0.0.1:0", "--data", dataDirectory })
            info.ArgumentList.Add(a);
        if (postgres is not null)
            info.Environment["WHISKERDASH_SERVER_Storage__Postgres"] = postgres;
        info.Environment["WHISKERDASH_SERVER_Logging__LogLevel__Default"] = "Warning";
        // Applied after the default log level, so settings can override it. A key such as
        // Limits:FailuresPerAccount becomes WHISKERDASH_SERVER_Limits__FailuresPerAccount.
        foreach (var (key, value) in settings)
            info.Environment["WHISKERDASH_SERVER_" + key.Replace(":", "__", StringComparison.Ordinal)] = value;
        var process = Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 })
                Console.Error.WriteLine($"server: {e.Data}");
        };
        process.BeginErrorReadLine();
        // One 30 second limit for the whole wait; further output lines do not extend it.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            var match = Listening().Match(line);
            if (!match.Success)
                continue;
            _ = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
            return new ServerChild(process, new Uri(match.Groups[1].Value + "/"));
        }
        throw new InvalidOperationException($"the server exited ({process.ExitCode}) before it listened");
    }

    /// <summary>
    /// Returns only after the process has exited. The object must still be disposed, and
    /// DisposeAsync then skips the kill.
    /// </summary>
    public async Task KillAsync()
    {
        _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }

    [GeneratedRegex(@"^WhiskerDash\.Server listening on (http://127\.0\.0\.1:[0-9]+)")]
    private static partial Regex Listening();
}

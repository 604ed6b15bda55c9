using System.Diagnostics;
using System.Text.RegularExpressions;

namespace WhiskerDash.TestSupport;

/// <summary>
/// The account server's executable (beside the caller's own) as a process of its own on a free
/// loopback port, so a test can kill it outright and the load bench measures it over the wire.
/// </summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    /// <summary>The process id, for reading its figures from /proc.</summary>
    public int Id => _process.Id;

    /// <param name="settings">Server settings by key ("Limits:FailuresPerAccount"), given through its environment.</param>
    /// <param name="errorLine">Where the server's standard error lines go; dropped when null.</param>
    public static async Task<ServerProcess> StartAsync(string dataDirectory, string? postgres, IReadOnlyDictionary<string, string?> settings, Action<string>? errorLine = null)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "WhiskerDash.Server"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--urls", "http://127.0.0.1:0", "--data", dataDirectory })
            info.ArgumentList.Add(a);
        if (postgres is not null)
            info.Environment["WHISKERDASH_SERVER_Storage__Postgres"] = postgres;
        foreach (var (key, value) in settings)
            info.Environment["WHISKERDASH_SERVER_" + key.Replace(":", "__", StringComparison.Ordinal)] = value;
        var process = Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 })
                errorLine?.Invoke(e.Data);
        };
        process.BeginErrorReadLine();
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
        if (!_process.HasExited)
            await KillAsync();
        _process.Dispose();
    }

    [GeneratedRegex(@"^WhiskerDash\.Server listening on (http://127\.0\.0\.1:[0-9]+)")]
    private static partial Regex Listening();
}

/*
 * Runs the server binary found in the test output directory as a child process. Both entry points
 * go through Start for the arguments, environment and redirected pipes. RunAsync waits for the
 * exit and returns the code with the text of both streams. ServeAsync reads standard output until
 * the listening line appears, then hands over the live process, which the caller has to end and
 * dispose.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace WhiskerDash.Server.Tests.Support;

/// <summary>The service's executable (beside the tests) run with given arguments and environment.</summary>
public static partial class ServerExecutable
{
    public sealed record Finished(int ExitCode, string Output, string Errors);

    /// <summary>Runs to its end (killed after 30 s: a command that should end but serves instead fails the test).</summary>
    public static async Task<Finished> RunAsync(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var process = Start(args, environment);
        // Both pipes are read while the process runs; waiting for the exit first could hang once
        // the process fills a pipe nobody empties.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            // The kill above closes the pipes, which lets the pending read end and its text go
            // into the failure message.
            Assert.Fail($"still running after 30 s: {await output}");
        }
        return new Finished(process.ExitCode, await output, await errors);
    }

    /// <summary>Starts the service and returns the address its "listening on" line names, and every
    /// line it writes from then on (standard output and error).</summary>
    public static async Task<(Process Process, string Address, ConcurrentQueue<string> Lines)> ServeAsync(IEnumerable<string> args,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var process = Start(args, environment);
        var lines = new ConcurrentQueue<string>();
        // Standard error is collected from the start, so lines from before the listening line are
        // queued too. Null data marks the end of the stream.
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                lines.Enqueue(e.Data);
        };
        process.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        // The 30 s cover the whole wait, not each line. Output before the listening line is
        // dropped.
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (Listening().Match(line) is { Success: true } match)
            {
                _ = Task.Run(async () =>
                {
                    while (await process.StandardOutput.ReadLineAsync() is { } more)
                        lines.Enqueue(more);
                });
                return (process, match.Groups[1].Value, lines);
            }
        }
        // Standard output ended without a listening line; ExitCode can be read only once the
        // process has exited.
        await process.WaitForExitAsync();
        throw new InvalidOperationException($"the server exited ({process.ExitCode}) before it listened");
    }

    private static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "WhiskerDash.Server"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        // The runner's own settings must not pick the address.
        foreach (var name in new[] { "ASPNETCORE_URLS", "WHISKERDASH_SERVER_Urls", "URLS" })
            info.Environment.Remove(name);
        // Applied after the removals, so a caller can still set one of those names on purpose.
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
            info.Environment[key] = value;
        return Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
    }

    [GeneratedRegex(@"^WhiskerDash\.Server listening on (\S+)")]
    private static partial Regex Listening();
}

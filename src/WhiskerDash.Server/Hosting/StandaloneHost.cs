using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace WhiskerDash.Server.Hosting;

/// <summary>The service as its own process: settings from appsettings.json, the environment and the
/// command line; systemd's readiness notice when systemd started it.</summary>
internal static class StandaloneHost
{
    public static async Task<int> RunAsync(IReadOnlyDictionary<string, string?> commandLine, TextWriter output, TextWriter errors)
    {
        // SQLite's driver blocks a thread per statement (and while it waits for the write lock), and
        // password hashes hold one for tens of milliseconds: start with enough threads for a burst
        // instead of waiting for the pool to grow one by one.
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 128), io);
        var started = false;
        try
        {
            var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
            ServerConfiguration.AddSources(builder.Configuration, commandLine);
            if (string.IsNullOrEmpty(builder.Configuration["Urls"]))
                builder.Configuration["Urls"] = ServerConfiguration.DefaultUrls;
            // Type=notify: READY=1 once listening, STOPPING=1 on SIGTERM; the journal's own line format.
            builder.Host.UseSystemd();
            // One line per event (or "Logging:Console:FormatterName": "json" for one JSON object per line).
            // Unnamed, the console logger falls back to its old two-line format and ignores these options.
            builder.Services.Configure<ConsoleLoggerOptions>(o => o.FormatterName ??= ConsoleFormatterNames.Simple);
            builder.Services.Configure<SimpleConsoleFormatterOptions>(o =>
            {
                o.SingleLine = true;
                o.UseUtcTimestamp = true;
                o.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss'Z' ";
            });
            // A failed start is reported below in one line; the host would log the same with a trace first.
            builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);
            await using var app = await ServerApp.BuildAsync(builder, HostExtras.Standalone, CancellationToken.None);
            app.Logger.LogInformation("{Version} account service starting", ProductVersion.Line);
            await app.StartAsync();
            started = true;
            // One line that scripts (and the load bench) wait for.
            await output.WriteLineAsync($"WhiskerDash.Server listening on {string.Join(' ', app.Urls)} ({ServerApp.StorageDescription(app)})");
            await output.FlushAsync();
            await app.WaitForShutdownAsync();
            return 0;
        }
        catch (ArgumentException e)
        {
            await errors.WriteLineAsync($"WhiskerDash.Server: {OneLine(e.Message)}");
            return 2;
        }
        catch (IOException e) when (e.InnerException is AddressInUseException || e.Message.StartsWith("Failed to bind", StringComparison.Ordinal))
        {
            await errors.WriteLineAsync($"WhiskerDash.Server: could not listen: {OneLine(e.Message)} (is another server on that port? set --urls)");
            return 2;
        }
        catch (InvalidOperationException e) when (!started)
        {
            // Kestrel's refusals of an endpoint, e.g. https:// with no certificate set.
            await errors.WriteLineAsync($"WhiskerDash.Server: could not start: {e.Message.Split('\n')[0].Trim()}");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Data.Common.DbException)
        {
            // A data folder it cannot write, a database it cannot reach: one line, not a trace.
            await errors.WriteLineAsync($"WhiskerDash.Server: could not start: {OneLine(e.Message)}");
            return 1;
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}

using Microsoft.AspNetCore.Builder;
using WhiskerDash.Server.Hosting;
using WhiskerDash.Server.Operator;

namespace WhiskerDash.Server;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && !args[0].StartsWith('-'))
            return await OperatorCommands.RunAsync(args, Console.Out, Console.Error);
        // SQLite's driver blocks a thread per statement (and while it waits for the write lock), and
        // password hashes hold one for tens of milliseconds: start with enough threads for a burst
        // instead of waiting for the pool to grow one by one.
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 128), io);
        try
        {
            var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
            ServerConfiguration.AddSources(builder.Configuration, args);
            await using var app = await ServerApp.BuildAsync(builder, HostExtras.Standalone, CancellationToken.None);
            await app.StartAsync();
            // One line that scripts (and the load bench) wait for.
            Console.WriteLine($"WhiskerDash.Server listening on {string.Join(' ', app.Urls)} ({ServerApp.StorageDescription(app)})");
            await app.WaitForShutdownAsync();
            return 0;
        }
        catch (ArgumentException e)
        {
            await Console.Error.WriteLineAsync($"WhiskerDash.Server: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Data.Common.DbException)
        {
            // A taken port, a data folder it cannot write, a database it cannot reach: one line, not a trace.
            await Console.Error.WriteLineAsync($"WhiskerDash.Server: could not start: {e.Message.ReplaceLineEndings(" ")}");
            return 1;
        }
    }
}

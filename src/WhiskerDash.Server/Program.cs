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
        try
        {
            var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
            ServerConfiguration.AddSources(builder.Configuration, args);
            await using var app = await ServerApp.BuildAsync(builder, HostExtras.Standalone, CancellationToken.None);
            await app.RunAsync();
            return 0;
        }
        catch (ArgumentException e)
        {
            await Console.Error.WriteLineAsync($"WhiskerDash.Server: {e.Message}");
            return 2;
        }
    }
}

using Microsoft.Extensions.Configuration;

namespace WhiskerDash.Server.Hosting;

/// <summary>The standalone executable's settings, later sources winning: appsettings.json,
/// ASPNETCORE_URLS (for the address only), WHISKERDASH_SERVER_* variables ("__" separates
/// sections), then the command line's switches.</summary>
internal static class ServerConfiguration
{
    public const string EnvironmentPrefix = "WHISKERDASH_SERVER_";
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public static void AddSources(IConfigurationBuilder config, IReadOnlyDictionary<string, string?> commandLine)
    {
        // The framework reads ASPNETCORE_URLS before appsettings.json, whose "Urls" then hid it.
        if (Environment.GetEnvironmentVariable("ASPNETCORE_URLS") is { Length: > 0 } urls)
            config.AddInMemoryCollection([new("Urls", urls)]);
        config.AddEnvironmentVariables(EnvironmentPrefix);
        config.AddInMemoryCollection(commandLine);
    }

    public static IConfiguration ForCommand(IReadOnlyDictionary<string, string?> commandLine)
    {
        var config = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true);
        AddSources(config, commandLine);
        return config.Build();
    }
}

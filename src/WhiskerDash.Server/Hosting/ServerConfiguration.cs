using Microsoft.Extensions.Configuration;

namespace WhiskerDash.Server.Hosting;

/// <summary>The standalone executable's settings: appsettings.json, then WHISKERDASH_SERVER_*
/// variables ("__" separates sections), then the command line; later sources win.</summary>
internal static class ServerConfiguration
{
    public const string EnvironmentPrefix = "WHISKERDASH_SERVER_";

    private static readonly Dictionary<string, string> Switches = new(StringComparer.Ordinal)
    {
        ["--data"] = "Storage:DataDirectory",
        ["--postgres"] = "Storage:Postgres",
        ["--urls"] = "Urls",
    };

    public static void AddSources(IConfigurationBuilder config, string[] args)
    {
        config.AddEnvironmentVariables(EnvironmentPrefix);
        config.AddCommandLine(KnownSwitches(args), Switches);
    }

    public static IConfiguration ForCommand(string[] args)
    {
        var config = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true);
        AddSources(config, args);
        return config.Build();
    }

    /// <summary>Only the switches above, with their values: command words and values such as "-5"
    /// are the operator command's, not settings.</summary>
    private static string[] KnownSwitches(string[] args)
    {
        var kept = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i].Split('=', 2)[0];
            if (!Switches.ContainsKey(name))
                continue;
            if (args[i].Contains('='))
                kept.Add(args[i]);
            else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                kept.Add(args[i]);
                kept.Add(args[++i]);
            }
            else
                throw new ArgumentException($"{name} needs a value");
        }
        return [.. kept];
    }
}

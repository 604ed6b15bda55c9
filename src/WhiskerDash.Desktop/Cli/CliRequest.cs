using System.CommandLine;

namespace WhiskerDash.Desktop.Cli;

/// <summary>What the command line asks for: a run, a prefs command, the help text, the version, or an error to show.</summary>
public sealed class CliRequest
{
    private readonly ParseResult? _help;

    private CliRequest(CliKind kind, LaunchOptions? launch = null, PrefsRequest? prefs = null, string? error = null, ParseResult? help = null)
    {
        Kind = kind;
        Launch = launch;
        Prefs = prefs;
        Error = error;
        _help = help;
    }

    public CliKind Kind { get; }
    public LaunchOptions? Launch { get; }
    public PrefsRequest? Prefs { get; }
    public string? Error { get; }

    public static CliRequest ForLaunch(LaunchOptions options) => new(CliKind.Launch, launch: options);
    public static CliRequest ForPrefs(PrefsRequest request) => new(CliKind.Prefs, prefs: request);
    public static CliRequest ForHelp(ParseResult result) => new(CliKind.Help, help: result);
    public static CliRequest ForVersion() => new(CliKind.Version);
    public static CliRequest Failed(string message) => new(CliKind.Error, error: message);

    /// <summary>Writes the help text for the command that was asked about.</summary>
    public void WriteHelp(TextWriter output)
    {
        if (_help is null) return;
        _help.Invoke(new InvocationConfiguration { Output = output, Error = output });
    }
}

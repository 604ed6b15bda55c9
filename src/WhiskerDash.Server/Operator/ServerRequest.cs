/*
 * Hands the parsed command line from ServerCommandLine to the code that acts on it. The
 * constructor is private and each factory method fills only what its kind needs, so a reader
 * checks Kind first: Command is set for a command, Error for an error.
 */
using System.CommandLine;

namespace WhiskerDash.Server.Operator;

internal enum ServerRequestKind { Serve, Command, Help, Version, Error }

/// <summary>What the command line asks for: run the service, run a command, the help text, the version, or an error.</summary>
internal sealed class ServerRequest
{
    /// <summary>
    /// Set only by ForHelp; keeps the parse result because the library prints help by invoking it.
    /// </summary>
    private readonly ParseResult? _help;

    private ServerRequest(ServerRequestKind kind, IReadOnlyDictionary<string, string?>? settings = null, ServerCommand? command = null,
        string? error = null, ParseResult? help = null)
    {
        Kind = kind;
        // Settings is never null; kinds without switches get an empty dictionary.
        Settings = settings ?? new Dictionary<string, string?>();
        Command = command;
        Error = error;
        _help = help;
    }

    public ServerRequestKind Kind { get; }
    /// <summary>Settings the switches gave, by configuration key ("Storage:DataDirectory").</summary>
    public IReadOnlyDictionary<string, string?> Settings { get; }
    public ServerCommand? Command { get; }
    public string? Error { get; }

    public static ServerRequest ForServe(IReadOnlyDictionary<string, string?> settings) => new(ServerRequestKind.Serve, settings);
    public static ServerRequest ForCommand(ServerCommand command, IReadOnlyDictionary<string, string?> settings) => new(ServerRequestKind.Command, settings, command);
    public static ServerRequest ForHelp(ParseResult result) => new(ServerRequestKind.Help, help: result);
    public static ServerRequest ForVersion() => new(ServerRequestKind.Version);
    public static ServerRequest Failed(string message) => new(ServerRequestKind.Error, error: message);

    /// <summary>
    /// Both writers point to output, so nothing goes to the console directly. For kinds other than
    /// Help it does nothing, as _help is null.
    /// </summary>
    public void WriteHelp(TextWriter output) => _help?.Invoke(new InvocationConfiguration { Output = output, Error = output });
}

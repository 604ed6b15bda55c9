/*
 * Carries one command from ServerCommandLine.Parse to OperatorCommands.RunAsync, which chooses the
 * work by the record's type.
 */
namespace WhiskerDash.Server.Operator;

/// <summary>An operator command and its arguments, as the command line gave them.</summary>
internal abstract record ServerCommand
{
    public sealed record Users : ServerCommand;
    /// <summary>
    /// Since is still raw text, or null without the switch; OperatorCommands.ParseSince checks it
    /// only when the command runs.
    /// </summary>
    public sealed record Redemptions(string? Since) : ServerCommand;
    public sealed record TablesGet : ServerCommand;
    public sealed record SetSkip(string Table) : ServerCommand;
    /// <summary>
    /// Amount stays text as well, so the parser does not judge whether it is a number.
    /// </summary>
    public sealed record SetMinimum(string Amount) : ServerCommand;
    public sealed record Outbox(string? Email) : ServerCommand;
    public sealed record Migrate : ServerCommand;
    public sealed record Backup(string File) : ServerCommand;
    public sealed record Restore(string File) : ServerCommand;
    public sealed record DailyTop(string Date) : ServerCommand;
    public sealed record DailyRuns(string Date, string? Email) : ServerCommand;
    public sealed record DailyVerify(string File) : ServerCommand;
}

/*
 * Turns the argument list into a ServerRequest without running anything. Parse creates a fresh
 * Symbols, Build joins its options and commands into a tree, and the library parses against that
 * tree. The same Symbols objects then serve as keys for reading the values and for telling which
 * command was chosen. The result is help, an error, the version, an operator command or, with no
 * command at all, a run of the service.
 */
using System.CommandLine;
using System.CommandLine.Help;

namespace WhiskerDash.Server.Operator;

/// <summary>The service's command line: no command runs the service, the commands work on its database.</summary>
internal static class ServerCommandLine
{
    /// <summary>
    /// One set of options, arguments and commands for one parse. Values are looked up by these
    /// objects, so Build and Parse must work on the same instance.
    /// </summary>
    private sealed class Symbols
    {
        /// <summary>
        /// Not recursive, unlike --data and --postgres: it belongs to the root and is refused after
        /// a command name.
        /// </summary>
        public readonly Option<string?> Urls = new("--urls")
        {
            Description = "Address(es) to listen on, \";\" between them (default: Urls in appsettings.json, then ASPNETCORE_URLS)",
            HelpName = "URL",
        };
        /// <summary>
        /// Recursive lets the switch stand after a command too, as in "users --data DIR".
        /// </summary>
        public readonly Option<string?> Data = new("--data") { Description = "Folder of the SQLite file", HelpName = "DIR", Recursive = true };
        public readonly Option<string?> Postgres = new("--postgres") { Description = "Npgsql connection string: use PostgreSQL instead of SQLite", HelpName = "CONNECTION", Recursive = true };
        /// <summary>
        /// Belongs to the root only. Build first removes the library's own option, which has the
        /// same name.
        /// </summary>
        public readonly Option<bool> Version = new("--version") { Description = "Print the version and exit" };
        public readonly Option<string?> Since = new("--since") { Description = "Only rows from this time: 2026-12-24, 2026-12-24T10:00Z, or an age such as 24h or 7d", HelpName = "TIME" };
        public readonly Option<string?> Email = new("--email") { Description = "Only the mails to this address", HelpName = "ADDRESS" };
        public readonly Argument<string> Skip = new("TABLE") { Description = "25 whole numbers joined by \"/\"" };
        public readonly Argument<string> Minimum = new("AMOUNT") { Description = "The least balance a redemption needs" };
        public readonly Argument<string> BackupFile = new("FILE") { Description = "A new file to write the copy to" };
        public readonly Argument<string> RestoreFile = new("FILE") { Description = "A copy made by backup" };
        public readonly Option<string> TopDate = new("--date") { Description = "The UTC day, as 2026-12-24", HelpName = "DAY", Required = true };
        /// <summary>
        /// A separate object from TopDate with the same switch name, so each command owns its
        /// --date and its value is read through its own object.
        /// </summary>
        public readonly Option<string> RunsDate = new("--date") { Description = "The UTC day, as 2026-12-24", HelpName = "DAY", Required = true };
        /// <summary>
        /// Separate from Email because the outbox command describes its --email differently.
        /// </summary>
        public readonly Option<string?> RunsEmail = new("--email") { Description = "Only the runs of this account", HelpName = "ADDRESS" };
        public readonly Argument<string> RecordingFile = new("FILE") { Description = "A run recording (the game's daily/run-DAY.rec, or one a player sent)" };

        public readonly Command Users = new("users", "Every account: id, e-mail, name, verified, coins, created");
        public readonly Command Redemptions = new("redemptions", "The ledger: id, time, e-mail, amount, instance, and a total");
        public readonly Command Tables = new("tables", "The two tables the game reads");
        public readonly Command TablesGet = new("get", "Print both tables");
        public readonly Command TablesSet = new("set", "Change a table");
        public readonly Command SetSkip = new("skip", "Set the skip table");
        public readonly Command SetMinimum = new("minimum", "Set the redeem minimum");
        public readonly Command Outbox = new("outbox", "Code mails kept without SMTP: e-mail, kind, code");
        public readonly Command Migrate = new("migrate", "Bring the database schema up to date");
        public readonly Command Backup = new("backup", "Copy the SQLite database while the service runs (PostgreSQL: use pg_dump)");
        public readonly Command Restore = new("restore", "Replace the SQLite database with a backup (stop the service first); the current one is kept beside it");
        public readonly Command Daily = new("daily", "The daily board");
        public readonly Command DailyTop = new("top", "A day's top 10: rank, name, score");
        public readonly Command DailyRuns = new("runs", "Every run posted on a day: time, e-mail, claimed, replayed, verdict, instance");
        public readonly Command DailyVerify = new("verify", "Replay a recording file: its rules version, claimed and replayed score");
        /// <summary>
        /// Hidden keeps it out of the command list, but typing "help" still works.
        /// </summary>
        public readonly Command Help = new("help", "Print this help") { Hidden = true };
    }

    /// <summary>
    /// The order of the checks decides which answer wins when several apply: help, then errors,
    /// then the version, then the command.
    /// </summary>
    public static ServerRequest Parse(IReadOnlyList<string> args)
    {
        var s = new Symbols();
        var root = Build(s);
        var result = root.Parse(args);
        // Comes before the error check, so "daily top --help" shows the help although the required
        // --date is missing.
        if (result.Action is HelpAction)
            return ServerRequest.ForHelp(result);
        var command = result.CommandResult.Command;
        // Parses a plain --help against the root to get a result that can print the root's help.
        // Extra words after "help" are ignored, because errors are not looked at yet.
        if (ReferenceEquals(command, s.Help))
            return ServerRequest.ForHelp(root.Parse(["--help"]));
        // Only the first error is shown, which keeps the answer to one line.
        if (result.Errors.Count > 0)
            return ServerRequest.Failed($"{result.Errors[0].Message} (try: WhiskerDash.Server --help)");
        // Stands after the error check, so --version with an unknown switch is an error;
        // "--version users" prints the version and does not list users.
        if (result.GetValue(s.Version))
            return ServerRequest.ForVersion();

        // Compares keys without case, as .NET configuration does.
        var settings = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        // Only switches that were given get a key. An absent one leaves no entry, so it cannot
        // replace a value from another source with null.
        foreach (var (option, key) in new[] { (s.Urls, "Urls"), (s.Data, "Storage:DataDirectory"), (s.Postgres, "Storage:Postgres") })
            if (result.GetValue(option) is { } value)
                settings[key] = value;

        // Commands are matched by object and not by name, so a renamed command still finds its
        // record. A missing argument or required option has already ended as a parse error; the ""
        // fallbacks only satisfy the non-null parameters. The root and the grouping commands give
        // null.
        ServerCommand? operatorCommand = command switch
        {
            _ when ReferenceEquals(command, s.Users) => new ServerCommand.Users(),
            _ when ReferenceEquals(command, s.Redemptions) => new ServerCommand.Redemptions(result.GetValue(s.Since)),
            _ when ReferenceEquals(command, s.TablesGet) => new ServerCommand.TablesGet(),
            _ when ReferenceEquals(command, s.SetSkip) => new ServerCommand.SetSkip(result.GetValue(s.Skip) ?? ""),
            _ when ReferenceEquals(command, s.SetMinimum) => new ServerCommand.SetMinimum(result.GetValue(s.Minimum) ?? ""),
            _ when ReferenceEquals(command, s.Outbox) => new ServerCommand.Outbox(result.GetValue(s.Email)),
            _ when ReferenceEquals(command, s.Migrate) => new ServerCommand.Migrate(),
            _ when ReferenceEquals(command, s.Backup) => new ServerCommand.Backup(result.GetValue(s.BackupFile) ?? ""),
            _ when ReferenceEquals(command, s.Restore) => new ServerCommand.Restore(result.GetValue(s.RestoreFile) ?? ""),
            _ when ReferenceEquals(command, s.DailyTop) => new ServerCommand.DailyTop(result.GetValue(s.TopDate) ?? ""),
            _ when ReferenceEquals(command, s.DailyRuns) => new ServerCommand.DailyRuns(result.GetValue(s.RunsDate) ?? "", result.GetValue(s.RunsEmail)),
            _ when ReferenceEquals(command, s.DailyVerify) => new ServerCommand.DailyVerify(result.GetValue(s.RecordingFile) ?? ""),
            _ => null,
        };
        // Null for anything but the root means a group was named without its subcommand, such as
        // "tables", "tables set" or "daily". Without this check such a line would start the
        // service.
        if (operatorCommand is null && !ReferenceEquals(command, root))
        {
            // For "tables set" the message reads: "tables set" needs a command (try:
            // WhiskerDash.Server tables set --help).
            var path = string.Join(' ', CommandPath(result.CommandResult));
            return ServerRequest.Failed($"\"{path}\" needs a command (try: WhiskerDash.Server {path} --help)");
        }
        return operatorCommand is null ? ServerRequest.ForServe(settings) : ServerRequest.ForCommand(operatorCommand, settings);
    }

    /// <summary>
    /// Gives the command names from the outermost to the chosen one, without the root.
    /// </summary>
    private static IEnumerable<string> CommandPath(System.CommandLine.Parsing.CommandResult? result)
    {
        var names = new Stack<string>();
        // Walks from the chosen command up to its parents and stops at the root, which has no
        // parent. A stack lists the last name pushed first, so pushing "set" and then "tables"
        // gives "tables set".
        for (; result?.Parent is System.CommandLine.Parsing.CommandResult parent; result = parent)
            names.Push(result.Command.Name);
        return names;
    }

    /// <summary>
    /// Builds the command tree from the given symbols. A new command needs its field in Symbols,
    /// its place in the tree, an entry in the action list at the end and a case in Parse. The root
    /// and the groups need an action too: the library reports a parent without one as a missing
    /// command, and then a start without arguments would fail.
    /// </summary>
    private static RootCommand Build(Symbols s)
    {
        var root = new RootCommand("Whisker Dash account service. With no command it runs the service; the commands work on its database.");
        // Our own --version: the framework's prints the assembly's informational version, not the product's name.
        foreach (var builtIn in root.Options.OfType<VersionOption>().ToList())
            root.Options.Remove(builtIn);
        // The version option can be added only now that the built-in one of the same name is gone.
        foreach (var option in new Option[] { s.Urls, s.Data, s.Postgres, s.Version })
            root.Options.Add(option);

        s.Redemptions.Options.Add(s.Since);
        s.Outbox.Options.Add(s.Email);
        s.SetSkip.Arguments.Add(s.Skip);
        s.SetMinimum.Arguments.Add(s.Minimum);
        s.Backup.Arguments.Add(s.BackupFile);
        s.Restore.Arguments.Add(s.RestoreFile);
        s.DailyTop.Options.Add(s.TopDate);
        s.DailyRuns.Options.Add(s.RunsDate);
        s.DailyRuns.Options.Add(s.RunsEmail);
        s.DailyVerify.Arguments.Add(s.RecordingFile);
        foreach (var command in new[] { s.DailyTop, s.DailyRuns, s.DailyVerify })
            s.Daily.Subcommands.Add(command);
        // Nested two deep, so the full line is "tables set skip TABLE".
        s.TablesSet.Subcommands.Add(s.SetSkip);
        s.TablesSet.Subcommands.Add(s.SetMinimum);
        s.Tables.Subcommands.Add(s.TablesGet);
        s.Tables.Subcommands.Add(s.TablesSet);
        foreach (var command in new[] { s.Users, s.Redemptions, s.Tables, s.Outbox, s.Migrate, s.Backup, s.Restore, s.Daily, s.Help })
            root.Subcommands.Add(command);
        // Actions only mark commands as complete; Parse reads the values and the caller runs them.
        foreach (var command in new Command[] { root, s.Users, s.Redemptions, s.Tables, s.TablesGet, s.TablesSet, s.SetSkip, s.SetMinimum, s.Outbox, s.Migrate, s.Backup, s.Restore,
                     s.Daily, s.DailyTop, s.DailyRuns, s.DailyVerify, s.Help })
            command.SetAction(_ => 0);
        return root;
    }
}

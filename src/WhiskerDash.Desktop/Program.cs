/*
 * Turns command-line arguments into an exit code: Main passes the console streams to Run, which
 * answers help, version and bad arguments at once and hands preference and headless requests to
 * their own runners. A windowed launch continues through folders, lock, log file, display check
 * and settings, in that order, before the window host runs. Exceptions thrown once the log exists
 * end as a message on stderr and code 1 or 2.
 */
using WhiskerDash.Desktop.Cli;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Settings;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program on the given streams; <paramref name="storeOptions"/> lets tests act out a failing disk.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, PreferenceStoreOptions? storeOptions = null)
    {
        var request = CommandLine.Parse(args);
        switch (request.Kind)
        {
            case CliKind.Help:
                request.WriteHelp(stdout);
                return 0;
            case CliKind.Version:
                stdout.WriteLine(GameVersion.Text);
                return 0;
            case CliKind.Error:
                stderr.WriteLine($"WhiskerDash: {request.Error}");
                stderr.WriteLine("Run WhiskerDash --help for the options.");
                return 2;
        }

        // Declared outside the try so the catch blocks can still write to it; it is disposed only
        // when Run returns.
        using var log = new Log(stderr: stderr);
        if (request.Launch is { Verbose: true }) log.StderrLevel = LogLevel.Debug;
        try
        {
            // Preference and headless runs return before FolderStart.Begin, so the lock check
            // below applies to windowed launches only.
            if (request.Kind == CliKind.Prefs) return PrefsRun.Run(request.Prefs!, stdout, stderr, log, storeOptions);
            var options = request.Launch!;
            if (options.Headless) return HeadlessRun.Run(options, stdout, log, stderr, storeOptions);
            // Stays in scope until the window host has returned, and is disposed before any catch
            // block below runs.
            using var start = FolderStart.Begin(GameFolders.Resolve(options.DataDir), log);
            if (start.Lock is null)
            {
                stderr.WriteLine(DataFolderLock.HeldMessage);
                return 2;
            }
            var folders = start.Folders;
            // Attached only once the lock check has passed; the note about moved folders is logged
            // after this.
            var logPath = LogFile.Attach(log, folders.State);
            if (start.Moved is { } moved) log.Info(moved);
            if (!DisplayProbe.HasDisplay(out var reason))
            {
                stderr.WriteLine(DisplayProbe.Explain(reason));
                return 2;
            }
            var settings = SettingsLoader.Load(folders.Config, log);
            log.Debug($"data folder {LogText.Path(folders.Data)}, settings {LogText.Path(Path.Combine(folders.Config, SettingsLoader.FileName))}, " +
                      $"art cache {LogText.Path(folders.Cache)}, log {LogText.Path(logPath)}");
            return new WindowHost(options, settings, folders, log, storeOptions).Run(stdout);
        }
        catch (DataFolderException e)
        {
            // The player's own mistake (a file, a folder that cannot be made): one line, no trace,
            // and, for a game started from the desktop with no terminal to read, the same in a window.
            stderr.WriteLine($"WhiskerDash: {e.Message}");
            // Kind is tested first because Launch may be null for a preferences request.
            if (request.Kind == CliKind.Launch && !request.Launch!.Headless) FolderProblemWindow.Show(e.Message, request.Launch, log);
            return 1;
        }
        catch (LaunchException e)
        {
            stderr.WriteLine($"WhiskerDash: {e.Message}");
            return 2;
        }
        catch (IOException e)
        {
            // The log gets the full exception with its trace, stderr just the message.
            log.Error(e.ToString());
            stderr.WriteLine($"WhiskerDash: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            log.Error($"Whisker Dash stopped: {e}");
            stderr.WriteLine($"Whisker Dash stopped: {e.Message}");
            return 1;
        }
    }
}

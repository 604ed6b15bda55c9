using WhiskerDash.Desktop.Cli;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Settings;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var request = CommandLine.Parse(args);
        switch (request.Kind)
        {
            case CliKind.Help:
                request.WriteHelp(Console.Out);
                return 0;
            case CliKind.Error:
                Console.Error.WriteLine($"WhiskerDash: {request.Error}");
                Console.Error.WriteLine("Run WhiskerDash --help for the options.");
                return 2;
        }

        using var log = new Log();
        try
        {
            if (request.Kind == CliKind.Prefs) return RunPrefs(request.Prefs!, log);
            var options = request.Launch!;
            if (options.Headless) return HeadlessRun.Run(options, Console.Out, log);
            if (!DisplayProbe.HasDisplay(out var reason))
            {
                Console.Error.WriteLine(DisplayProbe.Explain(reason));
                return 2;
            }
            var dataDir = DataFolder.Prepare(options.DataDir);
            var logPath = LogFile.Attach(log, dataDir);
            var settings = SettingsLoader.Load(dataDir, log);
            log.Debug($"data folder {dataDir}, log {logPath}");
            return new WindowHost(options, settings, dataDir, log).Run();
        }
        catch (LaunchException e)
        {
            Console.Error.WriteLine($"WhiskerDash: {e.Message}");
            return 2;
        }
        catch (IOException e)
        {
            log.Error(e.ToString());
            Console.Error.WriteLine($"WhiskerDash: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            log.Error($"Whisker Dash stopped: {e}");
            Console.Error.WriteLine($"Whisker Dash stopped: {e.Message}");
            return 1;
        }
    }

    private static int RunPrefs(PrefsRequest request, Log log)
    {
        // The command's own output is the point; the store's chatter stays out of it.
        log.EchoToStderr = false;
        var dataDir = DataFolder.Prepare(request.DataDir);
        LogFile.Attach(log, dataDir);
        using var stores = DataFolderStores.Open(dataDir, log);
        if (stores.Database.MovedAsidePath is { } aside)
            Console.Error.WriteLine($"WhiskerDash: the preference database was damaged; it was moved to {aside} and a new one started");
        if (!stores.Database.IsPersistent && request.Action is PrefsAction.Set or PrefsAction.Delete)
        {
            Console.Error.WriteLine($"WhiskerDash: {stores.Database.DatabasePath} cannot be opened, so nothing would be saved (the reason is in {Path.Combine(dataDir, LogFile.Name)})");
            return 1;
        }
        return PrefsCommand.Run(request, stores.Prefs, Console.Out, Console.Error);
    }
}

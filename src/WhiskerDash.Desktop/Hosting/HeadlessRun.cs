using WhiskerDash.Desktop.Cli;
using WhiskerDash.Desktop.Settings;
using WhiskerDash.Game.Boot;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Hosting;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// --headless: the real engine with null backends, a fixed 60 Hz step, as fast as it goes, then one
/// JSON line on stdout. Without --data-dir the stores are in memory and the log goes to stderr
/// only, so a test run never touches the player's own folder.
/// </summary>
internal static class HeadlessRun
{
    public const int DefaultSeed = 1;

    /// <summary>Runs the game without a window and writes its report line; <paramref name="report"/> stands in for the game's own report fields.</summary>
    public static int Run(LaunchOptions options, TextWriter output, Log log, TextWriter? error = null, PreferenceStoreOptions? storeOptions = null,
        Func<Engine, IEnumerable<KeyValuePair<string, object?>>>? report = null)
    {
        error ??= TextWriter.Null;
        var dataDir = options.DataDir is null ? null : DataFolder.Prepare(options.DataDir);
        using var folderLock = dataDir is null ? null : DataFolderLock.TryAcquire(dataDir, log);
        if (dataDir is not null && folderLock is null)
        {
            error.WriteLine(DataFolderLock.HeldMessage);
            return 2;
        }
        // With a data folder the run's log goes there too, as a windowed run's does.
        if (dataDir is not null) log.Debug($"headless run, data folder {LogText.Path(dataDir)}, log {LogText.Path(LogFile.Attach(log, dataDir))}");
        using var stores = dataDir is null ? null : DataFolderStores.Open(dataDir, log, storeOptions);
        IPreferenceStore prefs = stores is null ? new MemoryPreferenceStore() : stores.Prefs;
        ICredentialStore credentials = stores is null ? new MemoryCredentialStore() : stores.Credentials;

        using var account = new AccountHosting(SettingsLoader.Load(dataDir, log), dataDir, log);
        var boot = new GameBootOptions
        {
            WithoutArt = true,
            Invulnerable = options.Invulnerable,
            Level = options.Level,
            LevelType = options.LevelType,
            Daily = options.Daily,
            AccountAddress = account.AccountAddress,
            TablesAddress = account.TablesAddress,
            PrivacyPolicyUrl = account.PrivacyPolicyUrl,
            EmbeddedAccountService = account.Embedded,
            Ads = options.Ads,
            DataFolder = dataDir,
        };
        var engine = GameStarter.Start(options, log, prefs, credentials, new NullAudioBackend(), new NullInputBackend(), options.Seed ?? DefaultSeed, boot);
        try
        {
            new HeadlessHost(engine) { Jitter = options.FrameJitter is { } jitter ? new FrameJitter(jitter) : null }.RunSeconds(options.Seconds);
        }
        finally
        {
            engine.Prefs.Flush();
        }
        var recorded = RecordingOutput.Write(engine, options.RecordPath, error);
        output.WriteLine(Report(engine, report));
        if (!recorded) return 1;
        // The report stands, but a run whose progress was lost must not look like a clean one.
        if (engine.Prefs.SaveProblem is { } problem)
        {
            error.WriteLine($"WhiskerDash: Progress cannot be saved: {problem}");
            return 1;
        }
        return 0;
    }

    public static string Report(Engine engine, Func<Engine, IEnumerable<KeyValuePair<string, object?>>>? report = null)
    {
        var line = new JsonLineWriter()
            .Add("scene", engine.Scenes.Active.name)
            .Add("frames", engine.Time.frameCount)
            .Add("time", engine.Time.unscaledTime);
        var extra = report ?? HeadlessReport.For(engine);
        if (extra is not null)
        {
            try
            {
                foreach (var (key, value) in extra(engine)) line.Add(key, value);
            }
            catch (Exception e)
            {
                engine.Log.Error($"the game's headless report failed: {e}");
                line.Add("report_error", e.Message);
            }
        }
        return line.ToString();
    }
}

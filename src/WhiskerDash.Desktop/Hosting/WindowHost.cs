using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using WhiskerDash.Desktop.Audio;
using WhiskerDash.Desktop.Cli;
using WhiskerDash.Desktop.Input;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Desktop.Services;
using WhiskerDash.Desktop.Settings;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Hosting;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// The windowed game: opens the Raylib window, runs the frame loop and on any way out flushes the
/// stores and closes the window.
/// </summary>
/// <remarks>
/// Design note: gameplay moves in fixed engine ticks of 1/60 s, as a headless run does. Each
/// display frame adds the real time that passed, runs the ticks now due (at most
/// <see cref="MostTicksPerFrame"/>; a longer stall is dropped, so a dragged window never makes
/// the game race) and draws once. A run therefore depends on its input and tick count alone, not
/// on the display's rate: an --input track plays the same run here as headless, and a daily run's
/// recording replays it exactly. Drawing is not interpolated between ticks; at 60 Hz every frame
/// shows one tick, faster displays show a tick twice now and then.
/// </remarks>
internal sealed class WindowHost
{
    public const string Title = "Whisker Dash";
    public const int TargetFps = 60;

    /// <summary>One engine tick: the headless host's frame, so both play the same run.</summary>
    public const float TickSeconds = 1f / 60f;

    /// <summary>Six ticks cover the engine's 0.1 s frame cap; lag beyond it is dropped.</summary>
    public const int MostTicksPerFrame = 6;

    private readonly LaunchOptions _options;
    private readonly DesktopSettings _settings;
    private readonly GameFolders _folders;
    private readonly Log _log;
    private readonly PreferenceStoreOptions? _storeOptions;
    /// <summary>
    /// Set by the signal handler on another thread and polled by the splash and the frame loop;
    /// volatile makes the write visible to them.
    /// </summary>
    private volatile bool _stopRequested;
    private SceneSwitchTimes? _switchTimes;

    public WindowHost(LaunchOptions options, DesktopSettings settings, GameFolders folders, Log log, PreferenceStoreOptions? storeOptions = null)
    {
        _storeOptions = storeOptions;
        _options = options;
        _settings = settings;
        _folders = folders;
        _log = log;
    }

    /// <summary>Runs until the window closes (or the screenshot is taken); the process exit code.</summary>
    public int Run(TextWriter? output = null)
    {
        output ??= Console.Out;
        // The sound device takes a while to answer (or to fail): open it while the window comes up.
        var opening = Task.Run(() => RaylibAudioBackend.TryCreate(_log));
        // The art cache and the sounds load on worker threads while the window and fonts come up.
        var progress = new ArtProgress();
        // At the scale the asked-for window needs; checked against the real window once it is open.
        var width = _options.Width ?? _settings.WindowWidth;
        var height = _options.Height ?? _settings.WindowHeight;
        var artScale = WindowArtScale.Before(width, height);
        var art = GameBoot.PreloadArt(_folders.Cache, _log, artScale, progress);
        // So are the text fonts: only their upload needs the window.
        var fonts = Task.Run(() => FontSet.Prepare(FontFinder.Find(), _log));
        using var window = RaylibWindow.TryOpen(width, height,
            Title, _settings.VSync, _log, _options.Verbose, out var failure, new ScreenshotKeeper(_folders, _log));
        if (window is null)
        {
            opening.GetAwaiter().GetResult().Dispose();
            fonts.GetAwaiter().GetResult().Dispose();
            Console.Error.WriteLine(DisplayProbe.Explain(failure));
            return 2;
        }

        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        RaylibRenderer? renderer = null;
        RaylibAudioBackend? audio = null;
        DataFolderStores? stores = null;
        Engine? engine = null;
        using var account = new AccountHosting(_settings, _folders.Data, _log);
        try
        {
            window.SetTargetFps(TargetFps);
            window.SetMinSize(CommandLine.MinWindowSide, CommandLine.MinWindowSide * 9 / 16);
            // The player's stored choice is known once the store is open, below.
            if (StartFullscreen.Wanted(_options.Fullscreen, stored: null, _settings.Fullscreen)) window.ToggleFullscreen();

            var view = new GameView();
            window.UpdateView(view);
            var opened = WindowArtScale.For(view);
            if (opened != artScale)
            {
                // Full screen or a GPU limit: the art loading now is of the wrong scale; the splash waits for the right one.
                _log.Info(FormattableString.Invariant($"art: the window needs scale {opened}, not {artScale}"));
                progress = new ArtProgress();
                art = GameBoot.PreloadArt(_folders.Cache, _log, opened, progress);
            }
            var waited = StartupSplash.ShowUntil(art, window, view, progress, () => _stopRequested);
            if (waited > 1) _log.Debug($"loading screen shown for {waited} frames while the art was made");
            renderer = new RaylibRenderer(view, _log, fonts.GetAwaiter().GetResult());
            stores = DataFolderStores.Open(_folders.Data, _log, _storeOptions);
            audio = opening.GetAwaiter().GetResult();
            var seed = _options.Seed ?? Environment.TickCount;
            _log.Info($"seed {seed} (replay with --seed {seed})");
            var boot = new GameBootOptions
            {
                CacheDirectory = _folders.Cache,
                Atlas = art.GetAwaiter().GetResult(),
                Invulnerable = _options.Invulnerable,
                Level = _options.Level,
                LevelType = _options.LevelType,
                Daily = _options.Daily,
                AdsEnabled = !_settings.AdsOff,
                AccountAddress = account.AccountAddress,
                TablesAddress = account.TablesAddress,
                PrivacyPolicyUrl = account.PrivacyPolicyUrl,
                EmbeddedAccountService = account.Embedded,
                Ads = _options.Ads,
                DataFolder = _folders.Data,
                Links = SettingsLinks.Read(_settings),
                CaptureFolder = _options.CaptureDir,
                CaptureFps = _options.CaptureFps,
            };
            var devices = new DisplayFrameInput(new RaylibInputBackend(view, _log));
            engine = GameStarter.Start(_options, _log, stores.Prefs, stores.Credentials, audio, devices, seed, boot);
            DesktopServices.Attach(engine);
            // The overlay's stored choice (F11 and the window manager store theirs too) beats settings.json's default.
            bool? stored = engine.Prefs.HasKey(SettingKeys.Fullscreen) ? GameSettings.Fullscreen(engine.Prefs) : null;
            if (StartFullscreen.Wanted(_options.Fullscreen, stored, _settings.Fullscreen) != window.Fullscreen) window.ToggleFullscreen();
            var windowMode = engine.GetSystem<WindowMode>();
            windowMode.HasWindow = true;
            windowMode.IsFullscreen = window.Fullscreen;
            engine.TextMeasurer = renderer.Measurer;
            var drawing = renderer;
            var switches = _switchTimes = new SceneSwitchTimes(_log, AtlasTextures.SettleFrames + 30);
            engine.Scenes.sceneLoaded += scene =>
            {
                drawing.SceneStarted();
                switches.SceneStarted(scene.name);
            };
            drawing.SceneStarted();
            switches.SceneStarted(engine.Scenes.Active.name);
            if (!WindowIcon.TrySet(engine.Atlas)) _log.Debug($"no \"{WindowIcon.SpriteName}\" sprite in the atlas; the window keeps the default icon");

            return Loop(window, engine, renderer, view, devices, output, new WindowPacing(engine, _settings.VSync));
        }
        finally
        {
            if (engine is not null && !RecordingOutput.Write(engine, _options.RecordPath, Console.Error)) _log.Warn("the run's recording was not written");
            // Disposing the stores flushes the preference database.
            engine?.Prefs.Flush();
            stores?.Dispose();
            audio?.Dispose();
            renderer?.Dispose();
        }
    }

    private int Loop(RaylibWindow window, Engine engine, RaylibRenderer renderer, GameView view, DisplayFrameInput devices, TextWriter output, WindowPacing pacing)
    {
        pacing.Apply(window);
        var clock = new FrameClock();
        var ticks = new FixedStepAccumulator();
        var jitter = _options.FrameJitter is { } seed ? new FrameJitter(seed) : null;
        var capture = engine.GetSystem<WhiskerDash.Platform.Services.ScreenCaptureService>();
        var firstFrame = true;
        // The first frames can be a flat colour (no tick yet, or the start screen wholly under its fader).
        var artShown = false;
        var lifetime = engine.GetSystem<AppLifetime>();
        var mode = engine.GetSystem<WindowMode>();
        // A window resized, toggled to full screen or moved to a denser screen gets the art at its new scale.
        using var rescale = new ScaleSwap(_log, scale => ArtLibrary.Load(_folders.Cache, _log, scale, workers: ScaleSwap.BackgroundWorkers));
        var sizeSeen = view.PixelSize;
        while (!_stopRequested && !window.CloseRequested && !lifetime.QuitRequested)
        {
            window.UpdateView(view);
            engine.ScreenSize = view.PixelSize;
            devices.Collect();
            var frameStart = Stopwatch.GetTimestamp();
            var elapsed = clock.Next();
            // A captured film moves one capture frame per drawn frame, whatever the clock says.
            var due = engine.Time.captureFramerate > 0 ? 1 : ticks.Advance(elapsed, TickSeconds, MostTicksPerFrame * TickSeconds);
            var shotDue = false;
            var ended = false;
            for (var i = 0; i < due; i++)
            {
                engine.Tick(TickSeconds);
                if (FullscreenKeys.Pressed(engine.Input)) mode.Toggle();
                shotDue = _options.ScreenshotPath is not null && engine.Time.unscaledTime >= _options.ScreenshotAfter - 1e-4;
                ended = _options.StopAfterSeconds && engine.Time.unscaledTimeAsDouble >= _options.Seconds - 1e-9;
                if (shotDue || ended || lifetime.QuitRequested) break;
            }
            var ticked = Stopwatch.GetTimestamp();

            window.BeginFrame();
            renderer.Render(engine.DrawList, engine.Atlas);
            capture.AfterDraw();
            var shotSaved = shotDue && ScreenCapture.SavePng(_options.ScreenshotPath!, _log);
            window.EndFrame();
            _switchTimes?.Frame(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);

            if (firstFrame || (!artShown && renderer.LastArtDrawn > 0))
            {
                var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
                if (firstFrame)
                    _log.Info($"first frame drawn {since.TotalSeconds:0.000} s after the process started " +
                              $"(its tick {Stopwatch.GetElapsedTime(frameStart, ticked).TotalMilliseconds:0} ms, drawing {Stopwatch.GetElapsedTime(ticked).TotalMilliseconds:0} ms)");
                if (!artShown && renderer.LastArtDrawn > 0)
                {
                    artShown = true;
                    _log.Info($"first frame with art drawn {since.TotalSeconds:0.000} s after the process started ({renderer.LastArtDrawn} pictures)");
                }
                firstFrame = false;
            }
            // With --seconds the report comes whichever ends the run, the time or the screenshot.
            if (ended || (shotDue && _options.StopAfterSeconds)) output.WriteLine(HeadlessRun.Report(engine));
            if (shotDue) return shotSaved ? 0 : 1;
            if (ended) return 0;
            // After the frame, so the next one is laid out for the new window size.
            if (mode.TakeRequest(out var wanted) && wanted != window.Fullscreen) window.ToggleFullscreen();
            mode.Report(window.Fullscreen);
            if (view.PixelSize != sizeSeen && view.Height > 0)
            {
                sizeSeen = view.PixelSize;
                rescale.Want(WindowArtScale.For(view));
            }
            rescale.Step(engine.Atlas, renderer.Textures);
            pacing.Apply(window);
            if (jitter is not null) Thread.Sleep(TimeSpan.FromSeconds(jitter.Next()));
        }
        return 0;
    }

    /// <summary>
    /// Runs outside the main thread, so it touches neither the window nor the engine and only
    /// raises the flag; a frame under way finishes first. Cancel suppresses the default handling,
    /// which would end the process before the finally block ran.
    /// </summary>
    private void OnSignal(PosixSignalContext context)
    {
        // Leave through the loop so the stores are flushed.
        context.Cancel = true;
        _stopRequested = true;
    }
}

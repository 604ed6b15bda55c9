using WhiskerDash.Game.Account;
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Game.Content.Sounds;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Hosting;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Game.Boot;

/// <summary>Installs the game into an engine: art, sounds, templates and scenes, in build order.</summary>
public static class GameBoot
{
    /// <summary>The scene a plain start shows.</summary>
    public const string FirstScene = SceneNames.Splash;

    /// <summary>
    /// Starts loading the art (and making the sounds) on worker threads, so a host can open its
    /// window meanwhile and hand the atlas to <see cref="GameBootOptions.Atlas"/>.
    /// </summary>
    public static Task<TextureAtlas> PreloadArt(string? cacheDirectory, Log log, float scale = 1f, ArtProgress? progress = null)
    {
        _ = Task.Run(SharedSounds.Get);
        return Task.Run(() => ArtLibrary.Load(cacheDirectory, log, scale, progress));
    }

    public static void Install(Engine engine, GameBootOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        engine.GetSystem<DeveloperSwitches>().Invulnerable = options.Invulnerable;
        engine.GetSystem<Platform.Ui.Toast>().bandSprite = Content.SpriteNames.Ui.PanelDark;
        var ads = engine.GetSystem<OverlayAdsService>();
        ads.AdsEnabled = options.AdsEnabled;
        ads.Mode = options.Ads;
        ServiceLinks.Apply(engine.GetSystem<ServiceSettings>(), options);
        var account = engine.GetSystem<AccountServices>();
        account.AccountAddress = options.AccountAddress;
        account.TablesAddress = options.TablesAddress;
        if (!string.IsNullOrWhiteSpace(options.PrivacyPolicyUrl)) account.PrivacyPolicyUrl = options.PrivacyPolicyUrl;
        account.Embedded = options.EmbeddedAccountService;
        engine.GetSystem<Run.Daily.DailyRun>().Date = options.Daily;
        engine.GetSystem<Run.Daily.DailyPosting>();
        // The stored choice follows the window, whether the settings row, F11 or the window manager switched it.
        engine.GetSystem<WindowMode>().Changed += on => GameSettings.SetFullscreen(engine.Prefs, on);
        var start = engine.GetSystem<SessionStart>();
        start.Level = options.Level;
        start.LevelType = options.LevelType;
        start.CaptureFolder = options.CaptureFolder;
        start.CaptureFps = options.CaptureFps;

        if (!options.WithoutArt)
        {
            engine.Atlas = options.Atlas ?? ArtLibrary.Load(options.CacheDirectory, engine.Log, options.ArtScale);
        }

        var clips = engine.GetSystem<ClipLibrary>();
        if (!options.WithoutSounds)
            foreach (var clip in SharedSounds.Get().Clips) clips.Add(clip);

        GameInstances.Of(engine).ReportFields ??= RunReport.Fields;
        RunnerTemplates.Register(engine);
        SceneRegistry.Register(engine);
    }
}

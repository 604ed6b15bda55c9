using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Game.Content.Sounds;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Game.Boot;

/// <summary>Installs the game into an engine: art, sounds, templates and scenes, in build order.</summary>
public static class GameBoot
{
    /// <summary>The scene a plain start shows.</summary>
    public const string FirstScene = "Splash";

    public static void Install(Engine engine, GameBootOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        engine.GetSystem<DeveloperSwitches>().Invulnerable = options.Invulnerable;
        engine.GetSystem<OverlayAdsService>().AdsEnabled = options.AdsEnabled;
        var start = engine.GetSystem<SessionStart>();
        start.Level = options.Level;
        start.LevelType = options.LevelType;

        if (!options.WithoutArt)
        {
            engine.Atlas = ArtLibrary.Load(options.CacheDirectory, engine.Log, options.ArtScale);
        }

        var clips = engine.GetSystem<ClipLibrary>();
        foreach (var clip in SharedSounds.Get().Clips) clips.Add(clip);

        HeadlessReport.Fields ??= RunReport.Fields;
        RunnerTemplates.Register(engine);
        SceneRegistry.Register(engine);
    }
}

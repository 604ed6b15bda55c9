using WhiskerDash.Game.Boot;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;
using GameEngine = WhiskerDash.Platform.Core.Engine;

namespace WhiskerDash.Bench.Game;

/// <summary>
/// The real game in an engine with null backends, the way the headless host runs it: in-memory
/// stores, a seed, and optionally a scripted input track keyed on the engine's clock.
/// </summary>
internal static class HeadlessGame
{
    public const float Frame = 1f / 60f;

    /// <summary>Starts the game; with <paramref name="atlas"/> the art already loaded is shared instead of loaded again.</summary>
    public static GameEngine Start(string scene, GameBootOptions boot, int seed = 1, InputTrack? track = null, Log? log = null, TextureAtlas? atlas = null)
    {
        var engine = new GameEngine(new EngineOptions
        {
            Seed = seed,
            Log = log ?? new Log(echoToStderr: false),
            Prefs = new MemoryPreferenceStore(),
            Credentials = new MemoryCredentialStore(),
            Audio = new NullAudioBackend(),
            InputBackend = new NullInputBackend(),
        });
        if (track is not null) engine.InputBackend = new ScriptedInputBackend(track, engine.Time);
        if (atlas is not null)
        {
            GameBoot.Install(engine, new GameBootOptions { WithoutArt = true, Invulnerable = boot.Invulnerable, Level = boot.Level, LevelType = boot.LevelType, AdsEnabled = boot.AdsEnabled, Daily = boot.Daily, DataFolder = boot.DataFolder });
            engine.Atlas = atlas;
        }
        else GameBoot.Install(engine, boot);
        if (!engine.Scenes.Exists(scene)) throw new InvalidOperationException($"the game has no scene \"{scene}\" yet");
        engine.Scenes.LoadScene(scene);
        return engine;
    }
}

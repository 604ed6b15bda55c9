using WhiskerDash.Desktop.Cli;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>Makes the engine, installs the game and queues the first scene: the same for the window and headless runs.</summary>
internal static class GameStarter
{
    public static Engine Start(LaunchOptions options, Log log, IPreferenceStore prefs, ICredentialStore credentials,
        IAudioBackend audio, IInputBackend input, int seed, GameBootOptions boot)
    {
        var engine = new Engine(new EngineOptions
        {
            Seed = seed,
            Log = log,
            Prefs = prefs,
            Credentials = credentials,
            Audio = audio,
            InputBackend = input,
            WallClock = new SystemWallClock(),
        });
        // The track is keyed on the engine's own clock, which exists only now.
        if (options.Input is not null) engine.InputBackend = new ScriptedInputBackend(options.Input, engine.Time, input);

        GameBoot.Install(engine, boot);
        engine.GetSystem<SaveProblemNotice>();

        var scene = options.Scene ?? (options.Level is not null ? SceneNames.Jungle : GameBoot.FirstScene);
        if (engine.Scenes.Exists(scene) && scene == SceneNames.EndlessGamePlay && options.Daily is { } day)
        {
            // As the menu's Daily button does: a signed-in player's run starts with the service's ticket.
            engine.GetSystem<WorldGhosts>().Fetch(day);
            engine.GetSystem<DailyPosting>().WithTicket(() => engine.Scenes.LoadScene(scene));
        }
        else if (engine.Scenes.Exists(scene)) engine.Scenes.LoadScene(scene);
        else if (options.Scene is not null) throw new LaunchException(UnknownScene(engine, scene));
        else log.Debug($"the start scene \"{scene}\" is not there yet; showing an empty frame");
        return engine;
    }

    /// <summary>
    /// Builds the message for a name that does not exist, listing the valid names when there are
    /// some.
    /// </summary>
    private static string UnknownScene(Engine engine, string name)
    {
        var count = engine.Scenes.sceneCountInBuildSettings;
        if (count == 0) return $"there is no scene \"{name}\": this build has no scenes yet";
        var names = new List<string>();
        for (var i = 0; i < count; i++) names.Add(engine.Scenes.NameOf(i));
        return $"there is no scene \"{name}\"; the scenes are: {string.Join(", ", names)}";
    }
}

using System.Diagnostics.CodeAnalysis;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.Levels;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Testing.Levels;

/// <summary>
/// A winning input track for a level and seed: a skilled player (<see cref="CoursePilot"/>) plays
/// the real level headless at 60 Hz and its presses and releases are written down as an input
/// track. Played back on the same level, seed and runner (<see cref="RunnerFor"/>), frame for
/// frame the same run follows, so tests, benchmarks and <c>--input</c> all replay one source.
/// </summary>
public static class SkilledTrack
{
    internal const float Frame = 1f / 60f;
    private const double GiveUpSeconds = 240;
    // Shared by every pilot in the process: the poses are the templates' own, whichever engine asks.
    internal static readonly HurdlePoses Poses = new();

    /// <summary>What the pilot's run came to.</summary>
    public sealed record Result(int Level, string Type, int Seed, bool Won, double Seconds, float DiedAtX, string Track);

    /// <summary>The runner a level needs: from level 8 a given character, from 13 also a vehicle; before that the default cat.</summary>
    public static (int character, string vehicle) RunnerFor(int level) => level switch
    {
        >= 8 and <= 12 => (level - 7, ""),
        13 => (6, "Heli"),
        14 => (7, "Skate"),
        15 => (8, "Car"),
        _ => (0, ""),
    };

    /// <summary>Stores the runner <see cref="RunnerFor"/> names, as a player who owns it would have chosen it.</summary>
    public static void ChooseRunner(IPreferenceStore prefs, int level)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var (character, vehicle) = RunnerFor(level);
        if (character != 0) prefs.SetInt(PrefKeys.SelectedCharacter, character);
        if (vehicle.Length > 0) prefs.SetString(PrefKeys.SelectedVehicle, vehicle);
    }

    /// <summary>The level scene in a fresh headless engine with the level's runner, its input from <paramref name="input"/>, one frame run.</summary>
    internal static Engine Boot(int level, int seed, string type, PilotInput input)
    {
        var prefs = new MemoryPreferenceStore();
        ChooseRunner(prefs, level);
        var engine = new Engine(new EngineOptions
        {
            Seed = seed,
            Prefs = prefs,
            Credentials = new MemoryCredentialStore(),
            Audio = new NullAudioBackend(),
            InputBackend = input,
            Log = new Log(echoToStderr: false),
        });
        input.Time = engine.Time;
        GameBoot.Install(engine, new GameBootOptions { WithoutArt = true, Level = level, LevelType = type });
        engine.Scenes.LoadScene(SceneNames.Jungle);
        engine.Tick(Frame);
        return engine;
    }

    public static Result Make(int level, int seed, string? type = null)
    {
        type ??= GameController.TypeForSelectedLevel(level);
        Poses.Record(LevelMix.Course(type, level));

        // The run's engine is current while the pilot reads it; the caller's is again after.
        using var caller = Engine.KeepCurrent();
        var input = new PilotInput();
        var engine = Boot(level, seed, type, input);

        var pilot = new CoursePilot(Poses);
        var won = false;
        var died = float.NaN;
        while (engine.Time.unscaledTime < GiveUpSeconds)
        {
            var controller = NormalGameController.instance;
            var runner = PlayerSpawner.instance?.player?.GetComponent<PlayerController>();
            var course = Hurdle_spawner_Normal.insatnce;
            if (controller is null || runner is null || course is null) break;
            if (controller.IsgameWin) { won = true; break; }
            if (controller.IsGameOver) { died = runner.transform.position.X; break; }
            input.Held = pilot.Step(runner, course);
            engine.Tick(Frame);
        }
        var seconds = engine.Time.unscaledTime;
        var track = input.Script(seconds);
        return new Result(level, type, seed, won, seconds, died, track);
    }
}

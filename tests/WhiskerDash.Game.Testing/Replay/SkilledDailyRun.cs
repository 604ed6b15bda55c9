using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Testing.Levels;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Game.Testing.Replay;

/// <summary>
/// A daily run played by a skilled player (<see cref="CoursePilot"/>) headless at 60 Hz, written
/// down as an input track: long runs without invulnerability, for benches and tests that need a
/// run the service would take. <see cref="ScriptedDailyRun.Record"/> plays the track again.
/// </summary>
public static class SkilledDailyRun
{
    private const float Frame = 1f / 60f;

    /// <summary>What the pilot's run came to: the track, the game time it lasted, whether it ended in a loss.</summary>
    public sealed record Result(string Track, double Seconds, bool Died);

    /// <param name="idleUntil">Seconds before the pilot first takes the controls (no input): a later start is another run.</param>
    public static Result Make(DateOnly day, double seconds, double idleUntil = 0)
    {
        var poses = new HurdlePoses();
        poses.Record(new[] { "Indoor", "Outdoor", "Jungle" }.SelectMany(EndlessHurdleTemplates.For));
        // The run's engine is current while the pilot reads it; the caller's is again after.
        using var caller = Engine.KeepCurrent();
        var input = new PilotInput();
        var engine = new Engine(new EngineOptions
        {
            Seed = 1,
            Log = new Log(echoToStderr: false),
            Prefs = new MemoryPreferenceStore(),
            Audio = new NullAudioBackend(),
            InputBackend = input,
            WallClock = new ManualWallClock(day.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Utc)),
        });
        input.Time = engine.Time;
        GameBoot.Install(engine, new GameBootOptions { WithoutArt = true, Daily = day });
        engine.Scenes.LoadScene(SceneNames.EndlessGamePlay);
        var pilot = new CoursePilot(poses);
        var near = new List<Transform>();
        var died = false;
        while (engine.Time.unscaledTime < seconds)
        {
            var runner = PlayerSpawner.instance?.player?.GetComponent<PlayerController>();
            var course = EndlessHurdleSpawner.insatnce;
            if (EndlessGameController.instance is { IsGameOver: true }) { died = true; break; }
            if (runner is not null && course is not null)
            {
                near.Clear();
                foreach (var hurdle in course.Hurdles)
                    if (hurdle.IsAlive()) near.Add(hurdle.transform);
                if (engine.Time.unscaledTime < idleUntil) pilot.Follow(runner, near, held: false);
                else input.Held = pilot.Step(runner, near, course.boosterPoints);
            }
            engine.Tick(Frame);
        }
        var lasted = engine.Time.unscaledTime;
        return new Result(input.Script(lasted), lasted, died);
    }
}

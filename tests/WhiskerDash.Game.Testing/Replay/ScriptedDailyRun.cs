using System.Diagnostics.CodeAnalysis;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Replay;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Hosting;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Game.Testing.Replay;

/// <summary>
/// Plays a daily run headless from an input track, as <c>--headless --daily</c> does, and gives
/// its recording: the way tests and benches make recordings without a player.
/// </summary>
public static class ScriptedDailyRun
{
    /// <param name="jitter">A seed for uneven steps (4-45 ms), or null for 60 Hz.</param>
    /// <param name="ticket">The service's ticket the recording carries, for a run to be posted.</param>
    public static RunRecording Record(DateOnly day, string track, double seconds, bool invulnerable = false, int? jitter = null, int seed = 1, string ticket = "")
    {
        // The run's engine is current while it plays; the caller's is again after.
        using var caller = Engine.KeepCurrent();
        var engine = new Engine(new EngineOptions
        {
            Seed = seed,
            Log = new Log(echoToStderr: false),
            Prefs = new MemoryPreferenceStore(),
            Audio = new NullAudioBackend(),
            WallClock = new ManualWallClock(day.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Utc)),
        });
        engine.InputBackend = new ScriptedInputBackend(InputTrack.Parse(track), engine.Time);
        GameBoot.Install(engine, new GameBootOptions { WithoutArt = true, Daily = day, Invulnerable = invulnerable });
        var recordings = engine.GetSystem<RunRecordings>();
        recordings.Ticket = ticket;
        engine.Scenes.LoadScene(SceneNames.EndlessGamePlay);
        var host = new HeadlessHost(engine) { Jitter = jitter is { } j ? new FrameJitter(j) : null };
        host.RunUntil(() => recordings.LastFinished is not null, seconds);
        recordings.Close();
        return recordings.LastFinished ?? throw new InvalidOperationException("the daily run was not recorded");
    }
}

using System.Diagnostics.CodeAnalysis;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Recording;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Game.Replay;

/// <summary>
/// Plays a recorded daily run again with the game's own code and no window, sound or art pixels,
/// and says what it came to. Only the recording's input reaches the run, so its outcome is the
/// run's own, whatever the recording claims. One replay at a time per process (the game's
/// components publish themselves in statics); <see cref="ReplayPool"/> runs several side by side.
/// </summary>
[RequiresUnreferencedCode("Resets the game's statics between runs (GameStatics); for the service, tools and benches, not the shipped game.")]
public static class RunReplay
{
    private static readonly Lock OneAtATime = new();

    /// <summary>Decodes and replays; a recording that cannot be read or is of other rules is refused with the reason.</summary>
    /// <param name="withPath">Also give the runner's path (<see cref="ReplayResult.Path"/>), for the day's world ghost.</param>
    public static ReplayResult Replay(ReadOnlySpan<byte> bytes, int mostTicks = int.MaxValue, bool withPath = false)
    {
        var recording = RunRecording.Decode(bytes, out var problem);
        return recording is null ? ReplayResult.Refused($"the recording cannot be read: {problem}") : Replay(recording, mostTicks, withPath);
    }

    public static ReplayResult Replay(RunRecording recording, int mostTicks = int.MaxValue, bool withPath = false)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (recording.Rules != RulesVersion.Value)
            return ReplayResult.Refused($"the run was recorded under rules version {recording.Rules}; this build plays {RulesVersion.Value}");
        lock (OneAtATime)
        {
            GameStatics.Reset();
            try
            {
                return Run(recording, mostTicks, withPath);
            }
            catch (FormatException e)
            {
                return ReplayResult.Refused($"the recording's input is damaged: {e.Message}");
            }
            finally
            {
                GameStatics.Reset();
            }
        }
    }

    /// <summary>The replay as base-library values, for a caller in another load context (<see cref="ReplayPool"/>).</summary>
    internal static object?[] ReplayToValues(byte[] bytes, int mostTicks, bool withPath)
    {
        var r = Replay(bytes, mostTicks, withPath);
        return [r.Problem, r.Outcome.Score, r.Outcome.Distance, r.Outcome.Hurdles, r.Outcome.Course, (byte)r.Outcome.End, r.Ticks, r.Seconds, r.Path];
    }

    internal static ReplayResult FromValues(object?[] v) =>
        new(new RunOutcome((int)v[1]!, (float)v[2]!, (int)v[3]!, (string?)v[4] ?? "", (RunEnd)(byte)v[5]!), (int)v[6]!, (double)v[7]!, (string?)v[0], (byte[]?)v[8]);

    private static ReplayResult Run(RunRecording recording, int mostTicks, bool withPath)
    {
        var tape = new InputTapePlayer(recording.Tape);
        var engine = Build(recording, tape);
        double seconds = 0;
        while (tape.TryNextStep(out var step))
        {
            if (tape.Ticks > mostTicks) return ReplayResult.Refused($"the run is longer than {mostTicks} ticks");
            engine.Tick(step);
            seconds += step;
        }
        if (tape.Ticks != recording.Ticks)
            return ReplayResult.Refused($"the recording says {recording.Ticks} ticks but holds {tape.Ticks}");
        var (score, distance, hurdles, course) = RunOutcome.Read(engine, out var dead);
        var outcome = new RunOutcome(score, distance, hurdles, RunOutcome.CourseText(course), dead ? RunEnd.Death : RunEnd.Quit);
        return new ReplayResult(outcome, tape.Ticks, seconds, Path: withPath ? PathOf(engine, recording, score) : null);
    }

    /// <summary>The run's own recorder sampled the runner as the player's ghost is sampled; its track is the path.</summary>
    private static byte[]? PathOf(Engine engine, RunRecording recording, int score)
    {
        var recorder = engine.FindAll<DailyRecorder>().FirstOrDefault();
        if (recorder is null) return null;
        recorder.SampleLoss();
        if (recorder.track.Count == 0) return null;
        recorder.track.Day = DailyRun.DayNumber(recording.Day);
        recorder.track.Score = score;
        return recorder.track.Encode();
    }

    /// <summary>An engine as the run's scene found it: the runner and settings it read, its clock, its day.</summary>
    private static Engine Build(RunRecording recording, InputTapePlayer tape)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.SelectedCharacter, recording.Character);
        prefs.SetString(PrefKeys.SelectedVehicle, recording.Vehicle);
        GameSettings.SetBendKey(prefs, recording.BendKey);
        prefs.SetInt(SettingKeys.BendToggle, recording.BendToggle ? 1 : 0);
        prefs.SetInt(SettingKeys.ReducedMotion, recording.ReducedMotion ? 1 : 0);
        var engine = new Engine(new EngineOptions
        {
            Seed = recording.Seed,
            Log = new Log(echoToStderr: false),
            Prefs = prefs,
            Audio = new NullAudioBackend(),
            InputBackend = tape,
            WallClock = new ManualWallClock(recording.Day.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Utc)),
        });
        GameBoot.Install(engine, new GameBootOptions
        {
            WithoutArt = true,
            WithoutSounds = true,
            Daily = recording.Day,
            Invulnerable = recording.Invulnerable,
            AdsEnabled = recording.AdsEnabled,
            Ads = recording.Ads,
        });
        engine.GetSystem<RunRecordings>().Replaying = true;
        engine.DrawsFrames = false;
        engine.RestoreClock(recording.Clock);
        engine.Scenes.LoadScene(SceneNames.EndlessGamePlay);
        return engine;
    }
}

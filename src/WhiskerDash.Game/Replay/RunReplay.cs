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
/// run's own, whatever the recording claims. Each replay has an engine of its own, so replays on
/// several threads at once share nothing; <see cref="ReplayPool"/> runs several side by side.
/// </summary>
public static class RunReplay
{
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
        // The replay's engine is current on this thread while it runs; the caller's is again after.
        using var caller = Engine.KeepCurrent();
        try
        {
            return Run(recording, mostTicks, withPath);
        }
        catch (FormatException e)
        {
            return ReplayResult.Refused($"the recording's input is damaged: {e.Message}");
        }
    }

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

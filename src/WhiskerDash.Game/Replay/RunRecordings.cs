using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Recording;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Game.Replay;

/// <summary>
/// Records every daily run while it is played, in the window or headless: from the tick that
/// builds the run's scene to the tick it is lost (or to the last tick before it is left). The
/// finished recording is <see cref="LastFinished"/>, is kept as the data folder's
/// "daily/run-YYYY-MM-DD.rec" (the latest run of that day), and is announced by <see cref="Finished"/>.
/// </summary>
public sealed class RunRecordings : EngineSystem
{
    private InputTapeWriter? _tape;
    private RunRecording? _header;
    private (int score, float distance, int hurdles, uint course) _last;
    private bool _dead;

    /// <summary>Set by a replay: the run's scene then starts as a recorded one does, but records nothing.</summary>
    public bool Replaying { get; set; }

    /// <summary>The service's ticket for the next daily run; empty when it has none.</summary>
    public string Ticket { get; set; } = "";

    public bool Recording => _tape is not null;

    public RunRecording? LastFinished { get; private set; }

    public event Action<RunRecording>? Finished;

    // Last, so the sample is taken after every other system's end of the tick.
    public override int Order => int.MaxValue;

    /// <summary>Called as the daily run's scene is built, inside the tick that applies its load.</summary>
    public void Begin(DateOnly day)
    {
        // A fresh stream from the run's own seed: what the menu drew before does not reach the run.
        Engine.Random.Reseed(Engine.Random.Seed);
        if (Replaying) return;
        if (_tape is not null) Finish(RunEnd.Quit);
        var prefs = Engine.Prefs;
        var ads = Engine.GetSystem<OverlayAdsService>();
        _header = new RunRecording
        {
            Rules = RulesVersion.Value,
            Day = day,
            Seed = Engine.Random.Seed,
            Character = prefs.GetInt(PrefKeys.SelectedCharacter),
            Vehicle = prefs.GetString(PrefKeys.SelectedVehicle),
            BendKey = GameSettings.BendKey(prefs),
            BendToggle = GameSettings.BendToggle(prefs),
            ReducedMotion = GameSettings.ReducedMotion(prefs),
            Invulnerable = Engine.GetSystem<Boot.DeveloperSwitches>().Invulnerable,
            AdsEnabled = ads.AdsEnabled,
            Ads = ads.Mode,
            Ticket = Ticket,
            Clock = Engine.ClockAtSceneLoad,
            Tape = [],
        };
        Ticket = "";
        _tape = new InputTapeWriter();
        _dead = false;
        Engine.TickObserver = _tape;
    }

    public override void FrameEnd()
    {
        if (_tape is null) return;
        _last = RunOutcome.Read(Engine, out _dead);
        if (_dead) Finish(RunEnd.Death);
    }

    public override void SceneUnloading()
    {
        if (_tape is not null) Finish(RunEnd.Quit);
    }

    /// <summary>Ends a recording still open (the game closing, a headless run's time up) as a quit.</summary>
    public void Close()
    {
        if (_tape is not null) Finish(RunEnd.Quit);
    }

    private void Finish(RunEnd end)
    {
        var tape = _tape!;
        if (ReferenceEquals(Engine.TickObserver, tape)) Engine.TickObserver = null;
        _tape = null;
        var header = _header!;
        var recording = new RunRecording
        {
            Rules = header.Rules,
            Day = header.Day,
            Seed = header.Seed,
            Character = header.Character,
            Vehicle = header.Vehicle,
            BendKey = header.BendKey,
            BendToggle = header.BendToggle,
            ReducedMotion = header.ReducedMotion,
            Invulnerable = header.Invulnerable,
            AdsEnabled = header.AdsEnabled,
            Ads = header.Ads,
            Ticket = header.Ticket,
            Clock = header.Clock,
            Ticks = tape.Ticks,
            Seconds = tape.Seconds,
            Played = new RunOutcome(_last.score, _last.distance, _last.hurdles, RunOutcome.CourseText(_last.course), end),
            Tape = tape.Finish(),
        };
        LastFinished = recording;
        Engine.GetSystem<RecordingFiles>().SaveLatest(recording);
        Engine.Log.Debug($"daily {DailyRun.Text(recording.Day)}: recorded {recording.Ticks} ticks ({recording.Seconds:0.0} s), score {recording.Played.Score}, {recording.Played.End}");
        Finished?.Invoke(recording);
    }
}

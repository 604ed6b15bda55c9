using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run.Daily;

/// <summary>
/// Records the runner of a daily run on the run clock (physics steps while not paused). When the
/// run is lost it keeps the day's best score, and the track as the day's ghost when the score beat it.
/// </summary>
public sealed class DailyRecorder : Behaviour
{
    public GhostTrack track = new();
    /// <summary>The day recorded; set by the scene.</summary>
    public DateOnly date;
    private PlayerController? _runner;
    private int _steps;
    private bool _done;

    public int Steps => _steps;
    public bool Done => _done;

    /// <summary>Before the step moves anything: the place read is the one after the steps counted so far.</summary>
    protected override void FixedUpdate()
    {
        var run = EndlessGameController.instance;
        if (_done || !run.IsAlive() || run!.IsgamePaused) return;
        Sample(run);
        _steps++;
        if (run.IsGameOver) Finish(run.Score);
    }

    /// <summary>
    /// The last sample of a lost run, which the next step would take: a replay stops on the tick the
    /// run is lost, one step before the played run took it.
    /// </summary>
    public void SampleLoss()
    {
        var run = EndlessGameController.instance;
        if (!_done && run.IsAlive() && run!.IsGameOver) Sample(run);
    }

    private void Sample(EndlessGameController run)
    {
        if (!_runner.IsAlive())
        {
            _runner = PlayerSpawner.instance is { } spawner && spawner.IsAlive() && spawner.player.IsAlive()
                ? spawner.player!.GetComponent<PlayerController>() : null;
            if (_runner is not null) track.Character = _runner.playerNumber;
        }
        if (_runner is null) return;
        var position = _runner.transform.position;
        var pose = run.IsGameOver ? GhostPose.Dead : _runner.myAnim?.IsInState("Bend") == true ? GhostPose.Bend : GhostPose.Run;
        // Catches up the samples of steps taken before the runner was there.
        while (track.Count <= _steps && track.Count < GhostTrack.MaxSamples)
            track.Add(position.X, position.Y, pose);
    }

    private void Finish(int score)
    {
        _done = true;
        var key = DailyRun.BestKey(date);
        var prefs = Engine.Prefs;
        if (prefs.HasKey(key) && score <= prefs.GetInt(key)) return;
        prefs.SetInt(key, score);
        track.Score = score;
        Engine.GetSystem<GhostFiles>().Save(date, track);
        Log.Debug($"daily {DailyRun.Text(date)}: new best {score}, ghost of {track.Count} samples kept");
    }
}

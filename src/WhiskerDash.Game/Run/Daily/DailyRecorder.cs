using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run.Daily;

/// <summary>
/// Records the runner of a daily run on the run clock (game time while not paused). When the run
/// is lost it keeps the day's best score, and the track as the day's ghost when the score beat it.
/// </summary>
public sealed class DailyRecorder : Behaviour
{
    public GhostTrack track = new();
    private PlayerController? _runner;
    private float _clock;
    private bool _done;

    /// <summary>The day recorded; set by the scene.</summary>
    public DateOnly date;

    public float Clock => _clock;
    public bool Done => _done;

    protected override void Update()
    {
        var run = EndlessGameController.instance;
        if (_done || !run.IsAlive() || run!.IsgamePaused) return;
        if (!_runner.IsAlive())
        {
            _runner = PlayerSpawner.instance is { } spawner && spawner.IsAlive() && spawner.player.IsAlive()
                ? spawner.player!.GetComponent<PlayerController>() : null;
            if (_runner is null) return;
            track.Character = _runner.playerNumber;
        }
        _clock += Time.deltaTime;
        var position = _runner!.transform.position;
        var pose = run.IsGameOver ? GhostPose.Dead : _runner.myAnim?.IsInState("Bend") == true ? GhostPose.Bend : GhostPose.Run;
        // A hair of slack: 0.05 s is three frames even when the summed frame times fall just short.
        while (track.Count * GhostTrack.Interval <= _clock + 1e-4f && track.Count < GhostTrack.MaxSamples)
            track.Add(position.X, position.Y, pose);
        if (run.IsGameOver) Finish(run.Score);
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

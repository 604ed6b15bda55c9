using System.Numerics;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Run.Daily;

/// <summary>
/// A day's best run played back as a see-through cat on the same run clock as the player
/// (physics steps while not paused): the player's own best, or the world's. It has no collider:
/// it never touches a hurdle or a pickup and never scores. Its switch in the More overlay hides it.
/// </summary>
public sealed class DailyGhost : Behaviour
{
    private const float RunFps = 12, BendFps = 10;
    private const int LingerSteps = 75; // the dead ghost stays 1.5 s

    public GhostTrack? track;
    public SpriteRenderer? body;
    public Sprite?[] runFrames = [];
    public Sprite?[] bendFrames = [];
    public Sprite? deadFrame;
    /// <summary>The stored switch that shows it (<see cref="SettingKeys.MyGhostShown"/> or <see cref="SettingKeys.WorldGhostShown"/>).</summary>
    public string shownSetting = SettingKeys.MyGhostShown;
    /// <summary>The world ghost when it is this very run (the player leads the day): while it shows, this one would only lie under it.</summary>
    public DailyGhost? sameRun;
    private int _steps;

    public int Steps => _steps;

    /// <summary>Whether it is drawn now.</summary>
    public bool Shown => body is { enabled: true };

    /// <summary>Whether its switch lets it show.</summary>
    public bool Wanted => Engine.Prefs.GetInt(shownSetting, 1) == 1;

    /// <summary>A ghost that arrives after the run began starts where the run is.</summary>
    public void StartAt(int steps) => _steps = Math.Max(0, steps);

    protected override void FixedUpdate()
    {
        var run = EndlessGameController.instance;
        if (run.IsAlive() && run!.IsgamePaused) return;
        _steps++;
    }

    protected override void Update()
    {
        if (track is not { Count: > 0 } || body is null) return;
        var i = Math.Min(_steps, track.Count - 1);
        transform.position = new Vector3(track.X(i), track.Y(i), 0);
        body.enabled = Wanted && !(sameRun.IsAlive() && sameRun!.Wanted) && _steps < track.Count + LingerSteps;
        var seconds = _steps * Time.fixedDeltaTime;
        body.sprite = track.Pose(i) switch
        {
            GhostPose.Bend => Frame(bendFrames, seconds, BendFps),
            GhostPose.Dead => deadFrame,
            _ => Frame(runFrames, seconds, RunFps),
        };
    }

    /// <summary>The pose shown now.</summary>
    public GhostPose Pose => track is { Count: > 0 } ? track.Pose(Math.Min(_steps, track.Count - 1)) : GhostPose.Run;

    private static Sprite? Frame(Sprite?[] frames, float seconds, float fps) =>
        frames.Length == 0 ? null : frames[(int)(seconds * fps) % frames.Length];
}

using System.Numerics;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Run.Daily;

/// <summary>
/// The day's best run played back as a see-through cat on the same run clock as the player. It
/// has no collider: it never touches a hurdle or a pickup and never scores.
/// </summary>
public sealed class DailyGhost : Behaviour
{
    private const float RunFps = 12, BendFps = 10, LingerAfterEnd = 1.5f;

    public GhostTrack? track;
    public SpriteRenderer? body;
    public Sprite?[] runFrames = [];
    public Sprite?[] bendFrames = [];
    public Sprite? deadFrame;
    private float _clock;

    public float Clock => _clock;

    protected override void Update()
    {
        var run = EndlessGameController.instance;
        if (track is not { Count: > 0 } || body is null) return;
        if (run.IsAlive() && run!.IsgamePaused) return;
        _clock += Time.deltaTime;
        var at = _clock / GhostTrack.Interval;
        var i = Math.Min((int)at, track.Count - 1);
        var next = Math.Min(i + 1, track.Count - 1);
        var t = Math.Clamp(at - i, 0, 1);
        transform.position = new Vector3(Lerp(track.X(i), track.X(next), t), Lerp(track.Y(i), track.Y(next), t), 0);
        body.enabled = _clock <= track.Duration + LingerAfterEnd;
        body.sprite = track.Pose(i) switch
        {
            GhostPose.Bend => Frame(bendFrames, BendFps),
            GhostPose.Dead => deadFrame,
            _ => Frame(runFrames, RunFps),
        };
    }

    private Sprite? Frame(Sprite?[] frames, float fps) =>
        frames.Length == 0 ? null : frames[(int)(_clock * fps) % frames.Length];

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

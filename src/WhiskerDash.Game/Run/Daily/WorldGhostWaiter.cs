using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run.Daily;

/// <summary>
/// Puts the day's world ghost into the daily run: the one known when the run begins, or the one
/// whose download arrives while it runs (on the run's clock from where the run is). A newer
/// leader's ghost replaces the one shown.
/// </summary>
public sealed class WorldGhostWaiter : Behaviour
{
    public DateOnly day;
    /// <summary>Makes the ghost (and its name) for the scene, starting at the given run step.</summary>
    public Func<WorldGhost, int, DailyGhost>? build;
    private int _arrivals = -1;
    private WorldGhost? _shown;
    private DailyGhost? _ghost;

    public DailyGhost? Ghost => _ghost.IsAlive() ? _ghost : null;

    protected override void Update()
    {
        var worlds = Engine.GetSystem<WorldGhosts>();
        if (worlds.Arrivals == _arrivals) return;
        _arrivals = worlds.Arrivals;
        var world = worlds.For(day);
        if (world is null || ReferenceEquals(world, _shown) || build is null) return;
        var steps = Engine.FindAll<DailyRecorder>().FirstOrDefault()?.Steps ?? 0;
        if (_ghost.IsAlive()) Destroy(_ghost!.gameObject);
        _shown = world;
        _ghost = build(world, steps);
    }
}

using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run;

/// <summary>
/// Gives the endless spawner the hurdles of the scenery the camera switched on, so the course
/// matches the picture. It is made after the camera, so its creation follows the camera's choice.
/// </summary>
public sealed class EndlessSceneryCourse : Behaviour
{
    public CameraFollow? follow;
    public EndlessHurdleSpawner? spawner;
    /// <summary>One template set per scenery picture, in the order of the camera's pictures.</summary>
    public Prefab[][] sets = [];

    protected override void Awake()
    {
        if (follow is null || spawner is null) return;
        for (var i = 0; i < follow.bgs.Length && i < sets.Length; i++)
        {
            if (follow.bgs[i] is not { activeSelf: true }) continue;
            spawner.hurdles_proto = sets[i];
            return;
        }
    }
}

using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run;

/// <summary>The clean-up of an endless run; each contact drops the first booster point.</summary>
public sealed class Destroyer : CourseCleaner
{
    protected override bool Stopped => RunFlags.IsStopped(EndlessGameController.instance);

    protected override List<Transform>? Entries => EndlessHurdleSpawner.insatnce?.boosterPoints;
}

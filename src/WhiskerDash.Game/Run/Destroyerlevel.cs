using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run;

/// <summary>The clean-up of a level run; each contact drops the first of the placed hurdles.</summary>
public sealed class Destroyerlevel : CourseCleaner
{
    protected override bool Stopped => RunFlags.IsStopped(NormalGameController.instance);

    protected override List<Transform>? Entries => Hurdle_spawner_Normal.insatnce?.TotalHurdles;
}

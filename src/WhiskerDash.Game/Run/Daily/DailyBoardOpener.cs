using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run.Daily;

/// <summary>Opens the day's board once this scene's daily run has been posted or kept.</summary>
public sealed class DailyBoardOpener : Behaviour
{
    public DailyBoardPanel? board;
    public DateOnly day;
    private int _settled;

    protected override void Start() => _settled = Engine.GetSystem<DailyPosting>().Settled;

    protected override void Update()
    {
        var settled = Engine.GetSystem<DailyPosting>().Settled;
        if (settled == _settled) return;
        _settled = settled;
        if (board.IsAlive()) board!.Show(day);
    }
}

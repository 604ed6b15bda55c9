using WhiskerDash.Game.Content.Hurdles;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Content.Levels;

/// <summary>
/// The hurdle templates a level draws from, per scenery. Level 1 keeps the plain high hurdles
/// and the slow press; from level 2 every template is a stamp piece (<see cref="StampPieces"/>),
/// so no course can be run through bent all the way or standing all the way. Later levels slam
/// more often, so a narrower band of speeds gets through. Every level keeps the bar after the
/// stamp: bars before it were tried from level 8 and made those levels shorter, not harder (the
/// cat came out of the bend already fast), so level 15 fell well under a minute.
/// The hardest pieces sit where the course builder looks for them: the last four "Indoor" ones
/// (levels 1 and 2 never draw them), index 1 and the last of "Jungle" and "Outdoor".
/// </summary>
public static class LevelMix
{
    private static readonly float[] After = [StampPieces.BarAfter];

    public static Prefab[] For(string scenery, int level) => Designs(scenery, level).Select(HurdleBuilder.Template).ToArray();

    public static HurdleDesign[] Designs(string scenery, int level)
    {
        if (level <= 1 || scenery is not ("Indoor" or "Jungle" or "Outdoor")) return HurdleTemplates.Designs(scenery);
        var kit = StampPieces.For(scenery);
        var periods = Periods(level);
        var fastest = periods.Min() - 0.3f;
        var pieces = new List<HurdleDesign>();
        for (var bar = 0; bar < kit.Bars.Length; bar++)
            foreach (var period in periods)
                pieces.Add(StampPieces.Piece(kit, After, bar, period));

        if (scenery == "Indoor")
        {
            for (var bar = 0; bar < 4; bar++) pieces.Add(StampPieces.Piece(kit, After, bar, fastest));
            return pieces.ToArray();
        }
        pieces.Insert(1, StampPieces.Piece(kit, After, 0, fastest));
        pieces.Add(StampPieces.Piece(kit, After, 1, fastest));
        return pieces.ToArray();
    }

    /// <summary>Seconds between slams: the shorter, the narrower the band of speeds that passes.</summary>
    private static float[] Periods(int level) => level switch
    {
        <= 3 => [4.5f],
        <= 5 => [4.5f, 3.8f],
        <= 7 => [3.8f],
        <= 9 => [3.8f, 3.2f],
        <= 11 => [3.2f],
        <= 13 => [3.2f, 2.8f],
        _ => [2.8f],
    };
}

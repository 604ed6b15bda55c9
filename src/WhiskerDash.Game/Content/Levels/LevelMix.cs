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
/// Level 2, where stamps first appear, opens with a stamp on its own (<see cref="Intro"/>), so the
/// first one is learnt without a bar to bend under beside it.
/// </summary>
public static class LevelMix
{
    private static readonly float[] After = [StampPieces.BarAfter];
    private static readonly float[] AfterNear = [StampPieces.BarAfterNear];

    public static Prefab[] For(string scenery, int level) => Designs(scenery, level).Select(HurdleBuilder.Template).ToArray();

    /// <summary>The piece a level lays first in place of a drawn one, if it has one: level 2's lone stamp.</summary>
    public static Prefab? Intro(string scenery, int level) => IntroDesign(scenery, level) is { } design ? HurdleBuilder.Template(design) : null;

    public static HurdleDesign? IntroDesign(string scenery, int level) =>
        level == 2 && scenery is "Indoor" or "Jungle" or "Outdoor" ? StampPieces.Piece(StampPieces.For(scenery), [], 0, Periods(level)[0], Early(level).slam) : null;

    /// <summary>
    /// Up to level 9 the bar stands nearer the stamp and the stamp lands sooner: a cat out from
    /// under the bar has room to slow down before the next stamp, so no input there asks for
    /// timing closer than 200 ms. The pieces' names say so (the bar's distance), as poses are kept by name.
    /// </summary>
    private static (float[] after, float slam) Early(int level) =>
        level <= 9 ? (AfterNear, StampPieces.SlamAtEarly) : (After, StampPieces.SlamAt);

    /// <summary>Every template a course of this level can hold: the drawn ones and the intro.</summary>
    public static Prefab[] Course(string scenery, int level) => Intro(scenery, level) is { } intro ? [.. For(scenery, level), intro] : For(scenery, level);

    public static HurdleDesign[] Designs(string scenery, int level)
    {
        if (level <= 1 || scenery is not ("Indoor" or "Jungle" or "Outdoor")) return HurdleTemplates.Designs(scenery);
        var kit = StampPieces.For(scenery);
        var (after, slam) = Early(level);
        var periods = Periods(level);
        var fastest = periods.Min() - 0.3f;
        var pieces = new List<HurdleDesign>();
        for (var bar = 0; bar < kit.Bars.Length; bar++)
            foreach (var period in periods)
                pieces.Add(StampPieces.Piece(kit, after, bar, period, slam));

        if (scenery == "Indoor")
        {
            for (var bar = 0; bar < 4; bar++) pieces.Add(StampPieces.Piece(kit, after, bar, fastest, slam));
            return pieces.ToArray();
        }
        pieces.Insert(1, StampPieces.Piece(kit, after, 0, fastest, slam));
        pieces.Add(StampPieces.Piece(kit, after, 1, fastest, slam));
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

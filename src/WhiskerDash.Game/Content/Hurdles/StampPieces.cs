using System.Globalization;
using System.Numerics;

namespace WhiskerDash.Game.Content.Hurdles;

/// <summary>
/// The hurdles of the levels after the first: a stamp at the root with high bars before or after
/// it. The bar kills a cat that never bends, the stamp one that dashes through, so each piece
/// asks for both: bend under the bar, stand up and slow down, let the stamp land, go.
/// </summary>
internal static class StampPieces
{
    /// <summary>Where the stamp's bottom rests above the root.</summary>
    private const float StampRestY = 0.75f;

    /// <summary>How far past the stamp the bar sits in the levels' pieces.</summary>
    public const float BarAfter = 2.4f;

    /// <summary>
    /// Where the bar sits up to level 9: nearer the stamp, so a cat out from under it has more
    /// room to slow down before the next stamp lands.
    /// </summary>
    public const float BarAfterNear = 1.8f;

    /// <summary>Past the stamp and before the next piece wakes: a freeze taken here stops nothing mid-slam.</summary>
    private static readonly Vector2 BoosterAt = new(2.2f, -1.45f);

    /// <summary>The stamp lands 0.62 s after the runner comes near: just as a dashing cat arrives.</summary>
    public const float SlamAt = 0.62f;

    /// <summary>
    /// Up to level 9 it lands a little sooner, still on a cat that dashes in, and is up again
    /// sooner for one that slowed down after the bar before it.
    /// </summary>
    public const float SlamAtEarly = 0.55f;

    public sealed record Kit(string Scenery, string Stamp, DeadlyBox StampBox, (string name, DeadlyBox box)[] Bars);

    public static readonly Kit Indoor = new("Indoor", "book_crusher", new(-0.78f, 0.78f, 0, 1.4f),
    [
        ("lamp_bar", new(-0.88f, 0.88f, -0.75f, -0.3f)),
        ("shelf_high", new(-0.95f, 0.95f, -0.8f, -0.38f)),
        ("chandelier", new(-0.95f, 0.95f, -0.78f, 0.1f)),
        ("pan_rack", new(-1f, 1f, -0.78f, 0.35f)),
    ]);

    public static readonly Kit Jungle = new("Jungle", "stone_crusher", new(-0.75f, 0.75f, 0, 1.3f),
    [
        ("thorn_branch", new(-1.05f, 1.05f, -0.78f, -0.1f)),
        ("snake_high", new(-0.55f, 0.45f, -0.78f, 0.1f)),
    ]);

    public static readonly Kit Outdoor = new("Outdoor", "pile_driver", new(-0.68f, 0.68f, 0, 1.3f),
    [
        ("sign_high", new(-1f, 1f, -0.78f, 0f)),
        ("beam_high", new(-1.15f, 1.15f, -0.78f, -0.3f)),
    ]);

    public static Kit For(string scenery) => scenery switch
    {
        "Indoor" => Indoor,
        "Jungle" => Jungle,
        _ => Outdoor,
    };

    /// <summary>
    /// One piece: bars at the given offsets from the stamp (drawn from the kit in turn from
    /// <paramref name="firstBar"/>) and a stamp that slams once every <paramref name="period"/> seconds.
    /// </summary>
    public static HurdleDesign Piece(Kit kit, float[] barsAt, int firstBar, float period, float slamAt = SlamAt)
    {
        var p = "Hurdles/" + kit.Scenery + "/";
        var parts = new List<HurdlePart>
        {
            new(kit.Stamp + "_mount", p + kit.Stamp + "_mount", new Vector2(0, 5.35f)),
            new("hammer", p + kit.Stamp, new Vector2(0, StampRestY), null, "Hammer", kit.StampBox),
        };
        var names = new List<string>();
        for (var i = 0; i < barsAt.Length; i++)
        {
            var (bar, box) = kit.Bars[(firstBar + i) % kit.Bars.Length];
            parts.Add(new HurdlePart(bar + "_" + i.ToString(CultureInfo.InvariantCulture), p + bar, new Vector2(barsAt[i], 0), Deadly: [box]));
            // A bar at another distance than the usual one says so in the name: poses are kept by name.
            var at = MathF.Abs(barsAt[i]) == BarAfter ? "" : "_" + (MathF.Abs(barsAt[i]) * 10).ToString("0", CultureInfo.InvariantCulture);
            names.Add((barsAt[i] < 0 ? "before_" : "after_") + bar + at);
        }
        var name = "stamp_" + (names.Count == 0 ? "alone" : string.Join("_", names)) + "_" + (period * 10).ToString("0", CultureInfo.InvariantCulture);
        return new HurdleDesign(kit.Scenery, name, true, parts.ToArray(), Motions.Stamp("hammer", StampRestY, slamAt, period), BoosterAt);
    }
}

/*
 * Lists the indoor hurdle designs as plain data, which HurdleBuilder can turn into templates. The
 * first four are single still parts; the timed ones pair a fixed mount with a moving part and a
 * motion from Motions. The name given to the motion must equal a part's name, and a part that
 * names a parent must come after it. Order in the list carries meaning, so a new entry at the end
 * changes which ones are the last four.
 */
using System.Numerics;

namespace WhiskerDash.Game.Content.Hurdles;

/// <summary>
/// The "Indoor" hurdles: the high ones and a press first, the last four the hardest timed ones
/// (levels 1 and 2 never draw the last four).
/// </summary>
internal static class IndoorHurdles
{
    private const string P = "Hurdles/Indoor/";

    /// <summary>
    /// Each read builds a new array. Offsets add up through the parents: the hammer head at rest
    /// sits at 1.65 (root) + 4.65 - 5.83 = 0.47, and its box reaches 0.47 each way, so its lower
    /// edge is at y = 0, level with the crack.
    /// </summary>
    public static HurdleDesign[] All =>
    [
        new("Indoor", "lamp_bar", false, [new("lamp_bar", P + "lamp_bar", Vector2.Zero, Deadly: [new(-0.88f, 0.88f, -0.75f, -0.3f)])]),
        new("Indoor", "shelf_high", false, [new("shelf_high", P + "shelf_high", Vector2.Zero, Deadly: [new(-0.95f, 0.95f, -0.8f, -0.38f)])]),
        new("Indoor", "chandelier", false, [new("chandelier", P + "chandelier", Vector2.Zero, Deadly: [new(-0.95f, 0.95f, -0.78f, 0.1f)])]),
        new("Indoor", "pan_rack", false, [new("pan_rack", P + "pan_rack", Vector2.Zero, Deadly: [new(-1f, 1f, -0.78f, 0.35f)])]),
        new("Indoor", "book_crusher", true,
        [
            new("book_crusher_mount", P + "book_crusher_mount", new Vector2(0, 5.35f)),
            new("hammer", P + "book_crusher", new Vector2(0, 0.75f), null, "Hammer", new DeadlyBox(-0.78f, 0.78f, 0, 1.4f)),
        ], Motions.Press("hammer", 0.75f)),
        new("Indoor", "knife", true,
        [
            new("knife_mount", P + "knife_mount", new Vector2(0, 4.95f)),
            new("knife", P + "knife_blade", Vector2.Zero, "knife_mount", "Cutter", new DeadlyBox(-0.62f, 0.62f, -6.38f, -5.53f)),
        ], Motions.Pendulum("knife", 55)),
        new("Indoor", "hammer", true,
        [
            new("hammer_mount", P + "hammer_mount", new Vector2(0, 4.65f)),
            new("hammer", P + "hammer_handle", Vector2.Zero, "hammer_mount", null, new DeadlyBox(-0.12f, 0.12f, -5.33f, -3.83f)),
            new("hammer_head", P + "hammer_head", new Vector2(0, -5.83f), "hammer", "Hammer", new DeadlyBox(-0.78f, 0.78f, -0.47f, 0.47f)),
        ], Motions.Pound("hammer")),
        new("Indoor", "fan", true,
        [
            new("fan_mount", P + "fan_mount", new Vector2(0, 0.65f)),
            new("fan", P + "fan_blade", Vector2.Zero, "fan_mount", "Cutter", new DeadlyBox(-0.3f, 0.3f, -2.05f, -0.3f), new DeadlyBox(-0.3f, 0.3f, 0.3f, 2.05f)),
        ], Motions.Spin("fan", 90)),
        new("Indoor", "iron_press", true,
        [
            new("iron_press_mount", P + "iron_press_mount", new Vector2(0, 5.35f)),
            new("hammer", P + "iron_press", new Vector2(0, 0.75f), null, "Hammer", new DeadlyBox(-0.82f, 0.82f, 0, 0.95f)),
        ], Motions.Press("hammer", 0.75f)),
    ];
}

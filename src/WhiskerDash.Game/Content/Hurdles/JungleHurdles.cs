/*
 * Builds six hurdle designs from named parts, each with an art path, an offset, an optional parent
 * and the boxes that kill. A motion finds its part by name, so renaming a part means changing the
 * name passed to Motions as well. Box numbers run left, right, bottom, top and are measured from
 * the part itself, so a box travels with its part when that moves.
 */
using System.Numerics;

namespace WhiskerDash.Game.Content.Hurdles;

/// <summary>The "Jungle" hurdles; index 1 and the last are the hardest (a wrong character meets them).</summary>
internal static class JungleHurdles
{
    private const string P = "Hurdles/Jungle/";

    /// <summary>
    /// Each read builds a new array. The crusher's 0.75 is given both as part height and as rest
    /// height of the press, because the clip's keys are heights, not offsets: with unequal values
    /// the hammer would jump when the clip starts.
    /// </summary>
    public static HurdleDesign[] All =>
    [
        new("Jungle", "thorn_branch", false, [new("thorn_branch", P + "thorn_branch", Vector2.Zero, Deadly: [new(-1.05f, 1.05f, -0.78f, -0.1f)])]),
        new("Jungle", "flytrap", true,
        [
            new("flytrap", P + "flytrap_stem", new Vector2(0, 2.65f)),
            new("flytrap_jaw_left", P + "flytrap_jaw_left", Vector2.Zero, "flytrap", "Cutter", new DeadlyBox(-0.62f, 0, -3.9f, -0.4f)),
            new("flytrap_jaw_right", P + "flytrap_jaw_right", Vector2.Zero, "flytrap", "Cutter", new DeadlyBox(0, 0.62f, -3.9f, -0.4f)),
        ], Motions.Jaws("flytrap", "flytrap_jaw_left", "flytrap_jaw_right", 65)),
        new("Jungle", "vine_saw", false,
        [
            new("vine_saw_vine", P + "vine_saw_vine", new Vector2(0, -0.2f)),
            new("vine_saw", P + "vine_saw", new Vector2(0, -0.2f), null, "Cutter", new DeadlyBox(-0.55f, 0.55f, -0.55f, 0.55f)),
        ], Motions.Spin("vine_saw", -360)),
        new("Jungle", "snake_high", false, [new("snake_high", P + "snake_high", Vector2.Zero, Deadly: [new(-0.55f, 0.45f, -0.78f, 0.1f)])]),
        new("Jungle", "stone_crusher", true,
        [
            new("stone_crusher_mount", P + "stone_crusher_mount", new Vector2(0, 5.35f)),
            new("hammer", P + "stone_crusher", new Vector2(0, 0.75f), null, "Hammer", new DeadlyBox(-0.75f, 0.75f, 0, 1.3f)),
        ], Motions.Press("hammer", 0.75f)),
        new("Jungle", "swing_log", true,
        [
            new("swing_log_mount", P + "swing_log_mount", new Vector2(0, 5.65f)),
            new("swing_log", P + "swing_log", Vector2.Zero, "swing_log_mount", "Hammer", new DeadlyBox(-1f, 1f, -7.1f, -6.25f)),
        ], Motions.Pendulum("swing_log", 45)),
    ];
}

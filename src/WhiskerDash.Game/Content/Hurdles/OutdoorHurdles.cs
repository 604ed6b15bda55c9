/*
 * Describes six outdoor hurdles as small trees of parts with deadly boxes, and gives four of them
 * a repeating motion from the shared patterns. A child's offset counts from its parent, so turning
 * the mallet's handle carries the head along. The motion names the part it drives, and that name
 * has to match one in the same design.
 */
using System.Numerics;

namespace WhiskerDash.Game.Content.Hurdles;

/// <summary>The "Outdoor" hurdles; index 1 and the last are the hardest (a wrong character meets them).</summary>
internal static class OutdoorHurdles
{
    private const string P = "Hurdles/Outdoor/";

    /// <summary>
    /// Heights add up down the tree: with the handle at 0°, the mallet's head box reaches down to
    /// 4.65 - 5.83 - 0.47 = -1.65, the same depth at which the pile driver lands, 0.75 - 2.4. The
    /// saw arm takes 360 / 100 = 3.6 s for a turn.
    /// </summary>
    public static HurdleDesign[] All =>
    [
        new("Outdoor", "sign_high", false, [new("sign_high", P + "sign_high", Vector2.Zero, Deadly: [new(-1f, 1f, -0.78f, 0f)])]),
        new("Outdoor", "saw_arm", true,
        [
            new("saw_arm_mount", P + "saw_arm_mount", new Vector2(0, 0.8f)),
            new("saw_arm", P + "saw_arm", Vector2.Zero, "saw_arm_mount", "Cutter",
                new DeadlyBox(-2.18f, -1.42f, -0.38f, 0.38f), new DeadlyBox(1.42f, 2.18f, -0.38f, 0.38f), new DeadlyBox(-1.8f, 1.8f, -0.12f, 0.12f)),
        ], Motions.Spin("saw_arm", 100)),
        new("Outdoor", "beam_high", false, [new("beam_high", P + "beam_high", Vector2.Zero, Deadly: [new(-1.15f, 1.15f, -0.78f, -0.3f)])]),
        new("Outdoor", "pile_driver", true,
        [
            new("pile_driver_mount", P + "pile_driver_mount", new Vector2(0, 5.35f)),
            new("hammer", P + "pile_driver", new Vector2(0, 0.75f), null, "Hammer", new DeadlyBox(-0.68f, 0.68f, 0, 1.3f)),
        ], Motions.Press("hammer", 0.75f, drop: 0.18f)),
        new("Outdoor", "mallet", true,
        [
            new("mallet_mount", P + "mallet_mount", new Vector2(0, 4.65f)),
            new("hammer", P + "mallet_handle", Vector2.Zero, "mallet_mount", null, new DeadlyBox(-0.12f, 0.12f, -5.33f, -3.83f)),
            new("mallet_head", P + "mallet_head", new Vector2(0, -5.83f), "hammer", "Hammer", new DeadlyBox(-0.78f, 0.78f, -0.47f, 0.47f)),
        ], Motions.Pound("hammer")),
        new("Outdoor", "wrecking_ball", true,
        [
            new("wrecking_ball_mount", P + "wrecking_ball_mount", new Vector2(0, 5.55f)),
            new("wrecking_ball", P + "wrecking_ball", Vector2.Zero, "wrecking_ball_mount", "Hammer", new DeadlyBox(-0.62f, 0.62f, -7f, -5.76f)),
        ], Motions.Pendulum("wrecking_ball", 45)),
    ];
}

/*
 * Converts float colour channels to Raylib's bytes, clamping to 0–255 and rounding to nearest: 0.5
 * gives 128, and NaN gives 0.
 */
using WhiskerDash.Platform.Graphics;
using RlColor = Raylib_cs.Color;

namespace WhiskerDash.Desktop.Rendering;

internal static class ColorConversion
{
    public static RlColor ToRaylib(this Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static RlColor ToRaylib(this Color c, float alpha) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alpha));

    private static byte Byte(float v) => v >= 1f ? (byte)255 : v > 0f ? (byte)(v * 255f + 0.5f) : (byte)0;
}

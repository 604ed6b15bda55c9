/*
 * Carries a colour as four floats, made from constants, bytes or text. TryParse tries the names
 * first, then hex digits, whose bytes go through FromBytes to become fractions. Nothing clamps a
 * channel given to the constructor or WithAlpha.
 */
namespace WhiskerDash.Platform.Graphics;

/// <summary>An RGBA colour with channels in [0, 1].</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#rgb", "#rrggbb", "#rrggbbaa" or a few names; false for anything else.</summary>
    public static bool TryParse(string text, out Color color)
    {
        // A failed parse leaves white here, even if some digits were read, because color is set
        // again only once every channel has parsed.
        color = white;
        if (string.IsNullOrEmpty(text)) return false;
        // Invariant lower-casing makes names match in any case, whatever the machine's culture.
        switch (text.ToLowerInvariant())
        {
            case "white": color = white; return true;
            case "black": color = black; return true;
            case "red": color = red; return true;
            case "green": color = green; return true;
            case "yellow": color = yellow; return true;
            case "orange": color = new(1f, 0.6f, 0f); return true;
            case "blue": color = new(0.2f, 0.4f, 1f); return true;
        }
        if (text[0] != '#') return false;
        var hex = text.AsSpan(1);
        static bool Hex(ReadOnlySpan<char> s, out byte v) => byte.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out v);
        if (hex.Length == 3)
        {
            if (!Hex(hex[..1], out var r) || !Hex(hex[1..2], out var g) || !Hex(hex[2..3], out var b)) return false;
            // Times 17 doubles the digit: "f" is 15 and 15 * 17 = 255, the same as "ff".
            color = FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(b * 17));
            return true;
        }
        if (hex.Length is 6 or 8)
        {
            if (!Hex(hex[..2], out var r) || !Hex(hex[2..4], out var g) || !Hex(hex[4..6], out var b)) return false;
            // Six digits stay opaque; eight overwrite this, so "#ff000080" gets alpha 128 / 255,
            // about 0.5.
            byte a = 255;
            if (hex.Length == 8 && !Hex(hex[6..8], out a)) return false;
            color = FromBytes(r, g, b, a);
            return true;
        }
        return false;
    }
}

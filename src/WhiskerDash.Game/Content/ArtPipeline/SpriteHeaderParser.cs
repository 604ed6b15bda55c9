/*
 * Turns the attributes of an SVG's root element into a checked SpriteHeader without reading the
 * drawing inside. Parse moves to the root, reads the required size first, then the optional data-
 * attributes, since the border is checked against the size. Bad values and malformed XML both end
 * as an ArtFormatException that names the sprite.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>Reads <see cref="SpriteHeader"/> from the root element of an SVG file.</summary>
public static class SpriteHeaderParser
{
    /// <summary>Larger than any page: such a size is a typo, not a picture.</summary>
    public const float MaxSide = 4096f;

    public static SpriteHeader Parse(ArtSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // The reader's default is to throw on a DOCTYPE, which SVG files often carry, so it is
        // skipped instead. With no resolver, nothing outside the file is fetched.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(source.Svg, writable: false), settings);
            // MoveToContent steps over the XML declaration, DOCTYPE and white space. LocalName
            // leaves out a namespace prefix, so <svg:svg> passes too.
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
                throw Fail(source, "the root element is not <svg>");
            var width = Side(source, reader, "width");
            var height = Side(source, reader, "height");
            var ppu = reader.GetAttribute("data-ppu") is { } p ? Number(source, "data-ppu", p) : SpriteHeader.DefaultPixelsPerUnit;
            if (!(ppu > 0)) throw Fail(source, $"data-ppu must be positive, not {ppu}");
            var pivot = new Vector2(0.5f, 0.5f);
            if (reader.GetAttribute("data-pivot") is { } pv)
            {
                var v = List(source, "data-pivot", pv, 2);
                pivot = new Vector2(v[0], v[1]);
            }
            var border = Vector4.Zero;
            if (reader.GetAttribute("data-border") is { } bd)
            {
                var v = List(source, "data-border", bd, 4);
                // The order is left, bottom, right, top, so 0 and 2 share the width and 1 and 3
                // the height. On a 64x32 sprite "20,10,20,10" takes 40 and 20 and fits; borders
                // that meet exactly are allowed.
                if (v[0] < 0 || v[1] < 0 || v[2] < 0 || v[3] < 0 || v[0] + v[2] > width || v[1] + v[3] > height)
                    throw Fail(source, $"data-border \"{bd}\" does not fit a {width}x{height} sprite");
                border = new Vector4(v[0], v[1], v[2], v[3]);
            }
            return new SpriteHeader(width, height, ppu, pivot, border);
        }
        catch (XmlException e)
        {
            throw new ArtFormatException($"art \"{source.Name}\": not well-formed XML ({e.Message})", e);
        }
    }

    private static float Side(ArtSource source, XmlReader reader, string attribute)
    {
        // Both "128" and "128px" give 128. Other units, such as "50%", stay in the text and are
        // refused by Number.
        var text = reader.GetAttribute(attribute) ?? throw Fail(source, $"the root <svg> has no {attribute} attribute (its size in pixels)");
        var value = Number(source, attribute, text.EndsWith("px", StringComparison.Ordinal) ? text[..^2] : text);
        if (!(value >= 1 && value <= MaxSide)) throw Fail(source, $"{attribute} must be between 1 and {MaxSide} pixels, not \"{text}\"");
        return value;
    }

    private static float[] List(ArtSource source, string attribute, string text, int count)
    {
        // Splitting keeps empty entries, so "0.5," counts as two parts and then fails in Number
        // rather than passing as one value.
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length != count) throw Fail(source, $"{attribute} needs {count} comma-separated numbers, not \"{text}\"");
        var values = new float[count];
        for (var i = 0; i < count; i++) values[i] = Number(source, attribute, parts[i]);
        return values;
    }

    private static float Number(ArtSource source, string attribute, string text)
    {
        // The invariant culture keeps "0.5" the same on every machine. TryParse accepts "NaN" and
        // "Infinity", so the finite check has to turn them away.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            throw Fail(source, $"{attribute} \"{text}\" is not a number");
        return value;
    }

    private static ArtFormatException Fail(ArtSource source, string what) => new($"art \"{source.Name}\": {what}");
}

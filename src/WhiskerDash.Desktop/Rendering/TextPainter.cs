/*
 * Draw expands one command into passes: up to eight shifted rim copies, then the fill, each
 * through DrawOne. A pass places the block of lines in the box, then takes each line twice,
 * through MeasureLine for its alignment and DrawLine for its glyphs. Bounds runs the same path
 * with a flag set, so DrawLine grows a box instead of drawing. That flag, the box and the colour
 * stack are instance fields, so two calls on one painter must not overlap. MeasureLine and
 * DrawLine have to read tags, faces and advances alike, or aligned text drifts from its measured
 * width.
 */
using System.Numerics;
using Raylib_cs;
using WhiskerDash.Platform.Graphics;
using Color = WhiskerDash.Platform.Graphics.Color;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// Lays out and draws text commands glyph by glyph from the font textures: markup colours and
/// bold, alignment in the box, lines split on '\n'. A font size is the height of a line box (ascent
/// to descent). Works in the current y-down space; nothing is allocated per call.
/// </summary>
internal sealed class TextPainter(FontSet fonts, MarkupColors colors)
{
    public const float LineSpacing = Platform.Ui.Text.LineSpacing;
    /// <summary>
    /// Deeper colour tags are still counted, so their closing tags pair up, but their colours are
    /// not stored: a 17th nested tag draws in the 16th's colour.
    /// </summary>
    private const int MaxColorDepth = 16;

    /// <summary>
    /// Entries below the current colorDepth are the live ones. The depth is local to DrawOne, so
    /// stale colours from an earlier pass are never read and need no clearing.
    /// </summary>
    private readonly Color[] _colorStack = new Color[MaxColorDepth];

    public FontSet Fonts { get; } = fonts;

    /// <summary>Width of the widest line, in the units of fontSize.</summary>
    public float MeasureWidest(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        // Carried from line to line, since a bold tag opened on one line still widens the next.
        var boldDepth = 0;
        var widest = 0f;
        while (true)
        {
            var end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            widest = MathF.Max(widest, MeasureLine(line, fontSize, bold, ref boldDepth));
            if (end < 0) return widest;
            text = text[(end + 1)..];
        }
    }

    // Eight copies round the letters give an even rim at any size.
    private static readonly Vector2[] RimDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>
    /// While set, DrawLine adds quads to the box below and makes no draw call, and DrawOne leaves
    /// the matrix alone.
    /// </summary>
    private bool _measuring;
    private float _minX, _minY, _maxX, _maxY;

    /// <summary>Glyph quads handed to GL since this was last reset (the benchmark and tests read it).</summary>
    public int Quads { get; set; }

    /// <summary>
    /// Draws a text command, its rim first, whose box's lower-left corner is at (x, flipBase - y)
    /// once flipped to y-down.
    /// </summary>
    public void Draw(in DrawCommand cmd, float flipBase)
    {
        if (cmd.OutlineWidth > 0 && cmd.OutlineColor.a > 0)
        {
            // The rim ignores tag colours but still reads the tags, so they take no room and bold
            // glyphs get a bold rim. OutlineText, when given, replaces the text for these passes.
            foreach (var direction in RimDirections)
                DrawOne(cmd, cmd.OutlineText ?? cmd.Text, cmd.OutlineColor, direction * cmd.OutlineWidth, flipBase, markupColours: false);
        }
        DrawOne(cmd, cmd.Text, cmd.Color, Vector2.Zero, flipBase, markupColours: true);
    }

    /// <summary>
    /// The box in the current y-down space that every glyph quad of the command (rim too) lies in,
    /// ignoring rotation; false when nothing would be drawn.
    /// </summary>
    public bool Bounds(in DrawCommand cmd, float flipBase, out float minX, out float minY, out float maxX, out float maxY)
    {
        // The box starts inside out, so if no glyph is reached the minimum stays above the maximum
        // and the result is false.
        _measuring = true;
        _minX = _minY = float.MaxValue;
        _maxX = _maxY = float.MinValue;
        var quads = Quads;
        try
        {
            Draw(cmd, flipBase);
        }
        finally
        {
            _measuring = false;
            Quads = quads;
        }
        (minX, minY, maxX, maxY) = (_minX, _minY, _maxX, _maxY);
        return minX <= maxX && minY <= maxY;
    }

    private void DrawOne(in DrawCommand cmd, string? source, Color colour, Vector2 offset, float flipBase, bool markupColours)
    {
        var text = source.AsSpan();
        var size = cmd.FontSize;
        // Written as !(size > 0) so that a NaN size is rejected along with zero and negative ones.
        if (text.IsEmpty || !(size > 0) || colour.a <= 0) return;

        var lines = 1;
        // A trailing '\n' counts as one more, empty line, just as the drawing loop below splits
        // it.
        foreach (var ch in text) if (ch == '\n') lines++;
        var lineHeight = size * LineSpacing;
        var blockHeight = (lines - 1) * lineHeight + size;

        var left = cmd.Position.X + offset.X;
        var width = cmd.Size.X;
        var height = cmd.Size.Y;
        // Position and offset are y-up, so the top edge is found by flipping the box's upper side:
        // flipBase 1080, Position.Y 100 and height 50 give 930.
        var top = flipBase - (cmd.Position.Y + offset.Y + height);
        // Align is read as a three-by-three grid in row order: value 5 gives column 2 and row 1,
        // which is right-aligned and vertically centred.
        var column = (int)cmd.Align % 3;
        var row = (int)cmd.Align / 3;
        var y = row switch
        {
            0 => top,
            1 => top + (height - blockHeight) / 2f,
            _ => top + height - blockHeight,
        };

        var rotated = cmd.Rotation != 0 && !_measuring;
        if (rotated)
        {
            // The pivot includes the rim offset, so each copy turns about its own shifted centre
            // and the rim offsets keep their screen directions at any angle.
            var cx = left + width / 2f;
            var cy = top + height / 2f;
            Rlgl.PushMatrix();
            Rlgl.Translatef(cx, cy, 0);
            Rlgl.Rotatef(-cmd.Rotation, 0, 0, 1);
            Rlgl.Translatef(-cx, -cy, 0);
        }

        var colorDepth = 0;
        var boldDepth = 0;
        while (true)
        {
            var end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            // Measuring works on a copy of the depth, because DrawLine must start this line from
            // the same bold state and then advance it itself.
            var measureBold = boldDepth;
            var lineWidth = MeasureLine(line, size, cmd.Bold, ref measureBold);
            var x = column switch
            {
                0 => left,
                1 => left + (width - lineWidth) / 2f,
                _ => left + width - lineWidth,
            };
            DrawLine(line, x, y, size, cmd.Bold, colour, markupColours, ref colorDepth, ref boldDepth);
            if (end < 0) break;
            text = text[(end + 1)..];
            y += lineHeight;
        }

        if (rotated) Rlgl.PopMatrix();
    }

    private float MeasureLine(ReadOnlySpan<char> line, float size, bool bold, ref int boldDepth)
    {
        var width = 0f;
        for (var i = 0; i < line.Length; i++)
        {
            var ch = line[i];
            if (ch == '<')
            {
                var tag = TextMarkup.Read(line, i, colors, out var length, out _);
                if (tag != MarkupTag.None)
                {
                    if (tag == MarkupTag.BoldOpen) boldDepth++;
                    else if (tag == MarkupTag.BoldClose && boldDepth > 0) boldDepth--;
                    // The loop's own i++ supplies the last step: for "<b>", length is 3, so i
                    // moves by 2 here and then past the '>'.
                    i += length - 1;
                    continue;
                }
            }
            var face = bold || boldDepth > 0 ? Fonts.Bold : Fonts.Regular;
            var scale = size / face.BaseSize;
            width += AdvanceOf(face, line, ref i) * scale;
        }
        return width;
    }

    /// <summary>
    /// Both depths are passed by reference so that open tags carry over to the following lines of
    /// the pass. A closing tag with nothing open is swallowed without effect.
    /// </summary>
    private void DrawLine(ReadOnlySpan<char> line, float x, float y, float size, bool bold, Color colour, bool markupColours, ref int colorDepth, ref int boldDepth)
    {
        for (var i = 0; i < line.Length; i++)
        {
            var ch = line[i];
            if (ch == '<')
            {
                var tag = TextMarkup.Read(line, i, colors, out var length, out var tagColor);
                if (tag != MarkupTag.None)
                {
                    switch (tag)
                    {
                        case MarkupTag.ColorOpen:
                            if (colorDepth < MaxColorDepth) _colorStack[colorDepth] = tagColor;
                            colorDepth++;
                            break;
                        case MarkupTag.ColorClose:
                            if (colorDepth > 0) colorDepth--;
                            break;
                        case MarkupTag.BoldOpen: boldDepth++; break;
                        case MarkupTag.BoldClose: if (boldDepth > 0) boldDepth--; break;
                    }
                    i += length - 1;
                    continue;
                }
            }

            var face = bold || boldDepth > 0 ? Fonts.Bold : Fonts.Regular;
            var scale = size / face.BaseSize;
            // AdvanceOf may move i onto the second half of a surrogate pair, so the glyph lookup
            // below needs the index from before.
            var start = i;
            var advance = AdvanceOf(face, line, ref i);
            if (ch is not (' ' or '\t' or '\r' or Platform.Ui.TextLiteral.Guard))
            {
                var glyph = face.Glyph(Codepoint(line, start));
                var info = face.Info(glyph);
                var rect = face.Rect(glyph);
                float pad = face.Font.GlyphPadding;
                // Source and destination grow by the same padding, scaled for the latter, so the
                // glyph itself stays in place. With pad 2 and scale 0.5, the quad starts 1 unit
                // further left and up.
                var source = new Rectangle(rect.X - pad, rect.Y - pad, rect.Width + 2 * pad, rect.Height + 2 * pad);
                var dest = new Rectangle(x + (info.OffsetX - pad) * scale, y + (info.OffsetY - pad) * scale, source.Width * scale, source.Height * scale);
                if (_measuring)
                {
                    _minX = MathF.Min(_minX, dest.X);
                    _minY = MathF.Min(_minY, dest.Y);
                    _maxX = MathF.Max(_maxX, dest.X + dest.Width);
                    _maxY = MathF.Max(_maxY, dest.Y + dest.Height);
                }
                else
                {
                    // Without markup colours (a rim) every glyph takes the given one.
                    var color = colorDepth == 0 || !markupColours
                        ? colour
                        : _colorStack[Math.Min(colorDepth, MaxColorDepth) - 1] with { a = _colorStack[Math.Min(colorDepth, MaxColorDepth) - 1].a * colour.a };
                    // A tag colour's alpha has been multiplied by the command's, so tagged words
                    // fade with the rest: 0.5 under 0.5 draws at 0.25.
                    Raylib.DrawTexturePro(face.Font.Texture, source, dest, Vector2.Zero, 0, color.ToRaylib());
                    Quads++;
                }
            }
            x += advance * scale;
        }
    }

    /// <summary>Advance of the character at i in font pixels; steps i over a surrogate pair.</summary>
    private static float AdvanceOf(FontFace face, ReadOnlySpan<char> line, ref int i)
    {
        var ch = line[i];
        // A tab is a fixed four spaces wide wherever it falls; there are no tab stops.
        if (ch == '\t') return face.SpaceAdvance * 4;
        // Zero width keeps "\r\n" text aligned like "\n" text.
        if (ch is '\r' or Platform.Ui.TextLiteral.Guard) return 0;
        var cp = Codepoint(line, i);
        if (cp > 0xFFFF) i++;
        return face.Advance(face.Glyph(cp));
    }

    /// <summary>
    /// Joins a valid surrogate pair, so D83D DE00 becomes 0x1F600. A lone half, or one cut off by
    /// the line's end, is returned as it stands and counts as one character.
    /// </summary>
    private static int Codepoint(ReadOnlySpan<char> line, int i)
    {
        var ch = line[i];
        if (char.IsHighSurrogate(ch) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1])) return char.ConvertToUtf32(ch, line[i + 1]);
        return ch;
    }
}

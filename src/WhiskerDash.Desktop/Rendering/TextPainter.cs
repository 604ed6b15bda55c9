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
    private const int MaxColorDepth = 16;

    private readonly Color[] _colorStack = new Color[MaxColorDepth];

    public FontSet Fonts { get; } = fonts;

    /// <summary>Width of the widest line, in the units of fontSize.</summary>
    public float MeasureWidest(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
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

    /// <summary>Draws a text command whose box's lower-left corner is at (x, flipBase - y) once flipped to y-down.</summary>
    public void Draw(in DrawCommand cmd, float flipBase)
    {
        var text = cmd.Text.AsSpan();
        var size = cmd.FontSize;
        if (text.IsEmpty || !(size > 0) || cmd.Color.a <= 0) return;

        var lines = 1;
        foreach (var ch in text) if (ch == '\n') lines++;
        var lineHeight = size * LineSpacing;
        var blockHeight = (lines - 1) * lineHeight + size;

        var left = cmd.Position.X;
        var width = cmd.Size.X;
        var height = cmd.Size.Y;
        var top = flipBase - (cmd.Position.Y + height);
        var column = (int)cmd.Align % 3;
        var row = (int)cmd.Align / 3;
        var y = row switch
        {
            0 => top,
            1 => top + (height - blockHeight) / 2f,
            _ => top + height - blockHeight,
        };

        var rotated = cmd.Rotation != 0;
        if (rotated)
        {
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
            var measureBold = boldDepth;
            var lineWidth = MeasureLine(line, size, cmd.Bold, ref measureBold);
            var x = column switch
            {
                0 => left,
                1 => left + (width - lineWidth) / 2f,
                _ => left + width - lineWidth,
            };
            DrawLine(line, x, y, size, cmd, ref colorDepth, ref boldDepth);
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

    private void DrawLine(ReadOnlySpan<char> line, float x, float y, float size, in DrawCommand cmd, ref int colorDepth, ref int boldDepth)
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

            var face = cmd.Bold || boldDepth > 0 ? Fonts.Bold : Fonts.Regular;
            var scale = size / face.BaseSize;
            var start = i;
            var advance = AdvanceOf(face, line, ref i);
            if (ch is not (' ' or '\t' or '\r'))
            {
                var glyph = face.Glyph(Codepoint(line, start));
                var info = face.Info(glyph);
                var rect = face.Rect(glyph);
                float pad = face.Font.GlyphPadding;
                var source = new Rectangle(rect.X - pad, rect.Y - pad, rect.Width + 2 * pad, rect.Height + 2 * pad);
                var dest = new Rectangle(x + (info.OffsetX - pad) * scale, y + (info.OffsetY - pad) * scale, source.Width * scale, source.Height * scale);
                var color = colorDepth == 0
                    ? cmd.Color
                    : _colorStack[Math.Min(colorDepth, MaxColorDepth) - 1] with { a = _colorStack[Math.Min(colorDepth, MaxColorDepth) - 1].a * cmd.Color.a };
                Raylib.DrawTexturePro(face.Font.Texture, source, dest, Vector2.Zero, 0, color.ToRaylib());
            }
            x += advance * scale;
        }
    }

    /// <summary>Advance of the character at i in font pixels; steps i over a surrogate pair.</summary>
    private static float AdvanceOf(FontFace face, ReadOnlySpan<char> line, ref int i)
    {
        var ch = line[i];
        if (ch == '\t') return face.SpaceAdvance * 4;
        if (ch == '\r') return 0;
        var cp = Codepoint(line, i);
        if (cp > 0xFFFF) i++;
        return face.Advance(face.Glyph(cp));
    }

    private static int Codepoint(ReadOnlySpan<char> line, int i)
    {
        var ch = line[i];
        if (char.IsHighSurrogate(ch) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1])) return char.ConvertToUtf32(ch, line[i + 1]);
        return ch;
    }
}

using Raylib_cs;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>One loaded font: its texture, glyphs and a codepoint lookup that needs no search per character.</summary>
internal sealed unsafe class FontFace
{
    private const int IndexedCodepoints = 0x2800;
    private readonly int[] _index = new int[IndexedCodepoints];
    private readonly Dictionary<int, int> _beyond = new();
    private readonly int _fallback;

    public FontFace(Font font, bool owned, string name)
    {
        Font = font;
        Owned = owned;
        Name = name;
        Array.Fill(_index, -1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            if ((uint)cp < IndexedCodepoints) { if (_index[cp] < 0) _index[cp] = i; }
            else _beyond.TryAdd(cp, i);
        }
        _fallback = Lookup('?');
        if (_fallback < 0) _fallback = 0;
        SpaceAdvance = Advance(Glyph(' '));
    }

    public Font Font { get; }
    /// <summary>False for Raylib's built-in font, which Raylib unloads itself.</summary>
    public bool Owned { get; }
    public string Name { get; }
    public float BaseSize => Font.BaseSize;
    public float SpaceAdvance { get; }

    /// <summary>The glyph for a codepoint, or the '?' glyph when the font lacks it.</summary>
    public int Glyph(int codepoint)
    {
        var i = Lookup(codepoint);
        return i >= 0 ? i : _fallback;
    }

    /// <summary>Advance in font pixels (multiply by fontSize / BaseSize).</summary>
    public float Advance(int glyph)
    {
        var a = Font.Glyphs[glyph].AdvanceX;
        return a != 0 ? a : Font.Recs[glyph].Width;
    }

    public GlyphInfo Info(int glyph) => Font.Glyphs[glyph];
    public Rectangle Rect(int glyph) => Font.Recs[glyph];

    private int Lookup(int codepoint)
    {
        if ((uint)codepoint < IndexedCodepoints) return _index[codepoint];
        return _beyond.TryGetValue(codepoint, out var i) ? i : -1;
    }
}

using System.Numerics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// A coarse grid over the view (screen units, y down) of cells already hidden by opaque pictures.
/// The frame is walked from the front to the back: each picture's cells are marked as showing or
/// not (hidden, or fully transparent there), then the cells that lie wholly inside its opaque parts
/// are hidden. Once all are visited, a picture is cut along the grid into pieces that together
/// cover it exactly, each showing or not. A cell counts as hidden or clear only when every pixel of
/// it is, so a piece left out could not have been seen.
/// </summary>
internal sealed partial class OcclusionGrid
{
    /// <summary>Cells are twice as tall as wide: the pieces are rows of cells, and fewer rows make fewer pieces.</summary>
    public const float CellWidth = 8f, CellHeight = 16f;

    // A bit a cell, rows of whole 64-bit words.
    private ulong[] _covered = [];
    private float _x, _y, _right, _bottom;
    private int _columns, _rows, _words, _coveredCount;
    private Piece[] _pieces = new Piece[1024];
    private Run[] _open = new Run[64], _row = new Run[64];
    // The visited picture's columns: widths summed from its first, tiles under them, wholly inside it.
    private float[] _widthBefore = [];
    private int[] _t0 = [], _t1 = [];
    private ulong[] _insideBits = [];
    // Every visited picture's showing cells, a row of words each, and where its rows are.
    private ulong[] _shown = new ulong[1024];
    private int _shownUsed;
    private Visited[] _visited = new Visited[64];
    private int _visitCount;
    // Pixels drawn in vain by merged pieces since the reset.
    private float _extra;
    private ulong[] _band = [], _union = [];
    // The visited picture's tiles solid (clear) in every tile row under a row of cells.
    private ulong[] _solidTiles = [], _clearTiles = [];

    public int Columns => _columns;
    public int Rows => _rows;
    public int PieceCount { get; private set; }
    public ReadOnlySpan<Piece> Pieces => _pieces.AsSpan(0, PieceCount);

    /// <summary>
    /// What a piece costs beyond its pixels, in pixels of fill. At 0 a picture is cut only where
    /// what shows changes; above it, rows are drawn as one piece over the union of their showing
    /// cells, and short hidden gaps drawn through, where the pixels drawn in vain cost less than the
    /// pieces saved, as long as they add up to no more than <see cref="SpareFill"/> in the frame.
    /// </summary>
    public float PieceCost { get; set; }

    /// <summary>The pixels merged pieces may draw in vain, across the pictures cut since the last reset.</summary>
    public float SpareFill { get; set; } = float.PositiveInfinity;

    /// <summary>True when every cell of the view is hidden: nothing behind can show, not even the clear.</summary>
    public bool CoversAll => _coveredCount == _columns * _rows && _coveredCount > 0;

    /// <summary>
    /// A rectangle of a picture (screen units, y down): inner edges lie on cell edges, outer ones on
    /// the picture's. <see cref="Shows"/> is false when no pixel of it can be seen.
    /// </summary>
    public readonly record struct Piece(float X0, float Y0, float X1, float Y1, bool Shows);

    /// <summary>What a visit found, in screen units²: the picture's area in view, its hidden and clear parts, the area of its showing cells in view; the visit's number for <see cref="CutPicture"/>.</summary>
    public readonly record struct Visit(float Area, float Hidden, float Clear, float Drawn, int Index, bool AnyShows);

    /// <summary>A picture's pieces in <see cref="Pieces"/>, and the area of the showing ones in view.</summary>
    public readonly record struct Cut(int FirstPiece, int PieceCount, float Drawn);

    private readonly record struct Visited(int Shown, int C0, int C1, int R0, int R1, float X0, float Y0, float X1, float Y1);

    /// <summary>A run of cells in a row, and the row the piece it belongs to started in.</summary>
    private record struct Run(int C0, int C1, bool Shows, int R0);

    public void Reset(float x, float y, float width, float height)
    {
        _x = x;
        _y = y;
        _right = x + width;
        _bottom = y + height;
        _columns = Math.Max(0, (int)MathF.Ceiling(width / CellWidth));
        _rows = Math.Max(0, (int)MathF.Ceiling(height / CellHeight));
        _words = (_columns + 63) / 64;
        var words = _words * _rows;
        if (_covered.Length < words) _covered = new ulong[words];
        else Array.Clear(_covered, 0, words);
        if (_insideBits.Length < _words) _insideBits = new ulong[_words];
        if (_t0.Length < _columns)
        {
            _widthBefore = new float[_columns + 1];
            _t0 = new int[_columns];
            _t1 = new int[_columns];
        }
        _coveredCount = 0;
        PieceCount = 0;
        _visitCount = 0;
        _shownUsed = 0;
        _extra = 0;
    }

    /// <summary>
    /// Visits a picture drawn over the screen box x0..x1, y0..y1. <paramref name="tiles"/> tells which
    /// parts are clear or solid; solid cells are hidden afterwards when <paramref name="hides"/>.
    /// With <paramref name="showingHides"/> every showing cell wholly inside it is hidden too: the
    /// picture will be drawn with what lies right behind it, in one opaque pass.
    /// </summary>
    public Visit VisitPicture(float x0, float y0, float x1, float y1, in TileLookup tiles, bool hides, bool showingHides = false)
    {
        var c0 = Math.Max(0, (int)MathF.Floor((x0 - _x) / CellWidth));
        var c1 = Math.Min(_columns, (int)MathF.Ceiling((x1 - _x) / CellWidth));
        var r0 = Math.Max(0, (int)MathF.Floor((y0 - _y) / CellHeight));
        var r1 = Math.Min(_rows, (int)MathF.Ceiling((y1 - _y) / CellHeight));
        if (_visitCount == _visited.Length) Array.Resize(ref _visited, _visited.Length * 2);
        var index = _visitCount++;
        if (c0 >= c1 || r0 >= r1)
        {
            _visited[index] = new Visited(_shownUsed, 0, 0, 0, 0, x0, y0, x1, y1);
            return new Visit(0, 0, 0, 0, index, false);
        }
        var tiled = tiles.Tiled;
        _widthBefore[c0] = 0;
        for (var c = c0; c < c1; c++)
        {
            var left = MathF.Max(x0, _x + c * CellWidth);
            var right = MathF.Min(x1, MathF.Min(_right, _x + (c + 1) * CellWidth));
            _widthBefore[c + 1] = _widthBefore[c] + MathF.Max(0, right - left);
            // Pixel centres lie half a pixel inside a cell, so a cell within the picture's edges is covered by it.
            var inside = _x + c * CellWidth >= x0 && MathF.Min(_right, _x + (c + 1) * CellWidth) <= x1;
            if (inside) _insideBits[c >> 6] |= 1UL << (c & 63);
            else _insideBits[c >> 6] &= ~(1UL << (c & 63));
            if (tiled) tiles.Columns(left, right, out _t0[c], out _t1[c]);
        }
        var rowWidth = _widthBefore[c1];
        float area = 0, hidden = 0, clear = 0;
        var w0 = c0 >> 6;
        var w1 = (c1 - 1) >> 6;
        var words = w1 - w0 + 1;
        var shownAt = _shownUsed;
        _shownUsed += words * (r1 - r0);
        if (_shown.Length < _shownUsed) Array.Resize(ref _shown, Math.Max(_shownUsed, _shown.Length * 2));
        _visited[index] = new Visited(shownAt, c0, c1, r0, r1, x0, y0, x1, y1);
        ulong any = 0;
        float drawn = 0;
        var tileWords = tiles.RowWords;
        if (_solidTiles.Length < tileWords) (_solidTiles, _clearTiles) = (new ulong[tileWords], new ulong[tileWords]);
        var solidTiles = _solidTiles.AsSpan(0, tileWords);
        var clearTiles = _clearTiles.AsSpan(0, tileWords);
        for (var r = r0; r < r1; r++)
        {
            var cy0 = MathF.Max(y0, _y + r * CellHeight);
            var cy1 = MathF.Min(y1, MathF.Min(_bottom, _y + (r + 1) * CellHeight));
            var height = MathF.Max(0, cy1 - cy0);
            var fullRow = _y + r * CellHeight >= y0 && MathF.Min(_bottom, _y + (r + 1) * CellHeight) <= y1;
            int u0 = 0, u1 = 0;
            if (tiled)
            {
                tiles.Rows(cy0, cy1, out u0, out u1);
                tiles.CombineRows(u0, u1, solidTiles, clearTiles);
            }
            var whole = tiles.Whole;
            var rowBase = r * _words;
            float open = 0, rowClear = 0;
            // Only the cells not hidden yet are looked at, a word of them at a time.
            for (var w = w0; w <= w1; w++)
            {
                var span = SpanBits(w, c0, c1);
                var bits = ~_covered[rowBase + w] & span;
                ulong shows = 0, covers = 0;
                if (!tiled)
                {
                    // One kind for the whole picture: the word at once.
                    open += WidthOf(bits, w, c0, c1);
                    if (whole == SpriteOpacity.Clear) rowClear += WidthOf(bits, w, c0, c1);
                    else shows = bits;
                    if (hides && whole == SpriteOpacity.SolidTile && fullRow) covers = bits & _insideBits[w];
                }
                else
                {
                    // Eight cells at a time where the tiles under all of them are of one kind.
                    for (var k = 0; k < 64; k += 8)
                    {
                        var group = bits & (0xFFUL << k);
                        if (group == 0) continue;
                        int ca = (w << 6) + BitOperations.TrailingZeroCount(group), cb = (w << 6) + 63 - BitOperations.LeadingZeroCount(group);
                        var kind = TileLookup.KindIn(solidTiles, clearTiles, Math.Min(_t0[ca], _t0[cb]), Math.Max(_t1[ca], _t1[cb]));
                        if (kind == SpriteOpacity.Mixed) continue;
                        bits &= ~group;
                        var width = WidthOf(group, w, c0, c1);
                        open += width;
                        if (kind == SpriteOpacity.Clear)
                        {
                            rowClear += width;
                            continue;
                        }
                        shows |= group;
                        if (hides && fullRow) covers |= group & _insideBits[w];
                    }
                    while (bits != 0)
                    {
                        var b = BitOperations.TrailingZeroCount(bits);
                        bits &= bits - 1;
                        var c = (w << 6) + b;
                        var cellWidth = _widthBefore[c + 1] - _widthBefore[c];
                        open += cellWidth;
                        var kind = TileLookup.KindIn(solidTiles, clearTiles, _t0[c], _t1[c]);
                        if (kind == SpriteOpacity.Clear)
                        {
                            rowClear += cellWidth;
                            continue;
                        }
                        shows |= 1UL << b;
                        if (hides && kind == SpriteOpacity.SolidTile && fullRow && (_insideBits[w] & (1UL << b)) != 0) covers |= 1UL << b;
                    }
                }
                if (showingHides && fullRow) covers |= shows & _insideBits[w];
                _shown[shownAt + (r - r0) * words + w - w0] = shows;
                any |= shows;
                if (covers != 0)
                {
                    _covered[rowBase + w] |= covers;
                    _coveredCount += BitOperations.PopCount(covers);
                }
            }
            area += rowWidth * height;
            hidden += (rowWidth - open) * height;
            clear += rowClear * height;
            drawn += (open - rowClear) * height;
        }
        return new Visit(area, hidden, clear, drawn, index, any != 0);
    }
}

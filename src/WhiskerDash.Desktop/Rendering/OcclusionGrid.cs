using System.Numerics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// A coarse grid over the view (screen units, y down) of cells already hidden by opaque pictures.
/// The frame is walked from the front to the back: each picture is cut along the grid into pieces
/// that together cover it exactly, each piece marked as showing or not (every cell of it hidden or
/// fully transparent there), then the cells that lie wholly inside its opaque parts are hidden.
/// A cell counts as hidden or clear only when every pixel of it is, so a piece left out could not
/// have been seen.
/// </summary>
internal sealed class OcclusionGrid
{
    /// <summary>Cells are twice as tall as wide: the pieces are rows of cells, and fewer rows make fewer pieces.</summary>
    public const float CellWidth = 8f, CellHeight = 16f;

    // A bit a cell, rows of whole 64-bit words.
    private ulong[] _covered = [], _shows = [];
    private float _x, _y, _right, _bottom;
    private int _columns, _rows, _words, _coveredCount;
    private Piece[] _pieces = new Piece[1024];
    private Run[] _open = new Run[64], _row = new Run[64];
    // The visited picture's columns: widths summed from its first, tiles under them, wholly inside it.
    private float[] _widthBefore = [];
    private int[] _t0 = [], _t1 = [];
    private ulong[] _insideBits = [];

    public int Columns => _columns;
    public int Rows => _rows;
    public int PieceCount { get; private set; }
    public ReadOnlySpan<Piece> Pieces => _pieces.AsSpan(0, PieceCount);

    /// <summary>True when every cell of the view is hidden: nothing behind can show, not even the clear.</summary>
    public bool CoversAll => _coveredCount == _columns * _rows && _coveredCount > 0;

    /// <summary>
    /// A rectangle of a picture (screen units, y down): inner edges lie on cell edges, outer ones on
    /// the picture's. <see cref="Shows"/> is false when no pixel of it can be seen.
    /// </summary>
    public readonly record struct Piece(float X0, float Y0, float X1, float Y1, bool Shows);

    /// <summary>What a visit found, in screen units²: the picture's area in view, its hidden and clear parts, the area of its showing pieces in view.</summary>
    public readonly record struct Visit(float Area, float Hidden, float Clear, float Drawn, int FirstPiece, int PieceCount, bool AnyShows);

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
        if (_shows.Length < _words) _shows = new ulong[_words];
        if (_insideBits.Length < _words) _insideBits = new ulong[_words];
        if (_t0.Length < _columns)
        {
            _widthBefore = new float[_columns + 1];
            _t0 = new int[_columns];
            _t1 = new int[_columns];
            _insideBits = new ulong[_words];
        }
        _coveredCount = 0;
        PieceCount = 0;
    }

    /// <summary>
    /// Visits a picture drawn over the screen box x0..x1, y0..y1. <paramref name="tiles"/> tells which
    /// parts are clear or solid; solid cells are hidden afterwards when <paramref name="hides"/>.
    /// </summary>
    public Visit VisitPicture(float x0, float y0, float x1, float y1, in TileLookup tiles, bool hides)
    {
        var c0 = Math.Max(0, (int)MathF.Floor((x0 - _x) / CellWidth));
        var c1 = Math.Min(_columns, (int)MathF.Ceiling((x1 - _x) / CellWidth));
        var r0 = Math.Max(0, (int)MathF.Floor((y0 - _y) / CellHeight));
        var r1 = Math.Min(_rows, (int)MathF.Ceiling((y1 - _y) / CellHeight));
        var firstPiece = PieceCount;
        if (c0 >= c1 || r0 >= r1) return new Visit(0, 0, 0, 0, firstPiece, 0, false);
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
        var openCount = 0;
        var w0 = c0 >> 6;
        var w1 = (c1 - 1) >> 6;
        for (var r = r0; r < r1; r++)
        {
            var cy0 = MathF.Max(y0, _y + r * CellHeight);
            var cy1 = MathF.Min(y1, MathF.Min(_bottom, _y + (r + 1) * CellHeight));
            var height = MathF.Max(0, cy1 - cy0);
            var fullRow = _y + r * CellHeight >= y0 && MathF.Min(_bottom, _y + (r + 1) * CellHeight) <= y1;
            int u0 = 0, u1 = 0;
            if (tiled) tiles.Rows(cy0, cy1, out u0, out u1);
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
                    while (bits != 0)
                    {
                        var b = BitOperations.TrailingZeroCount(bits);
                        bits &= bits - 1;
                        var c = (w << 6) + b;
                        var cellWidth = _widthBefore[c + 1] - _widthBefore[c];
                        open += cellWidth;
                        var kind = tiles.Kind(_t0[c], _t1[c], u0, u1);
                        if (kind == SpriteOpacity.Clear)
                        {
                            rowClear += cellWidth;
                            continue;
                        }
                        shows |= 1UL << b;
                        if (hides && kind == SpriteOpacity.SolidTile && fullRow && (_insideBits[w] & (1UL << b)) != 0) covers |= 1UL << b;
                    }
                }
                _shows[w] = shows;
                if (covers != 0)
                {
                    _covered[rowBase + w] |= covers;
                    _coveredCount += BitOperations.PopCount(covers);
                }
            }
            area += rowWidth * height;
            hidden += (rowWidth - open) * height;
            clear += rowClear * height;
            var rowCount = RowRuns(c0, c1, r);
            openCount = Continue(openCount, rowCount, r, x0, y0, x1, y1, c0, c1, r0);
        }
        for (var k = 0; k < openCount; k++) Emit(_open[k], r1, x0, y0, x1, y1, c0, c1, r0, r1);
        var count = PieceCount - firstPiece;
        var anyShows = false;
        float drawn = 0;
        for (var p = firstPiece; p < PieceCount; p++)
        {
            var piece = _pieces[p];
            if (!piece.Shows) continue;
            anyShows = true;
            var w = MathF.Min(piece.X1, _right) - MathF.Max(piece.X0, _x);
            var h = MathF.Min(piece.Y1, _bottom) - MathF.Max(piece.Y0, _y);
            if (w > 0 && h > 0) drawn += w * h;
        }
        return new Visit(area, hidden, clear, drawn, firstPiece, count, anyShows);
    }

    /// <summary>The widths (as far as they lie in the picture) of the columns set in word <paramref name="w"/>.</summary>
    private float WidthOf(ulong bits, int w, int c0, int c1)
    {
        if (bits == 0) return 0;
        var width = BitOperations.PopCount(bits) * CellWidth;
        // Only the picture's first and last columns can be narrower than a cell.
        foreach (var c in (ReadOnlySpan<int>)[c0, c1 - 1])
        {
            if (c >> 6 != w || (bits & (1UL << (c & 63))) == 0) continue;
            width -= CellWidth - (_widthBefore[c + 1] - _widthBefore[c]);
            if (c0 == c1 - 1) break;
        }
        return width;
    }

    /// <summary>The bits of word <paramref name="w"/> for columns c0..c1.</summary>
    private static ulong SpanBits(int w, int c0, int c1)
    {
        var lo = Math.Max(c0 - (w << 6), 0);
        var hi = Math.Min(c1 - (w << 6), 64);
        if (hi <= lo) return 0;
        var upper = hi == 64 ? ulong.MaxValue : (1UL << hi) - 1;
        return upper & ~((1UL << lo) - 1);
    }

    private bool Shows(int c) => (_shows[c >> 6] & (1UL << (c & 63))) != 0;

    /// <summary>The row's cells as runs that show and runs that do not, into <see cref="_row"/>.</summary>
    private int RowRuns(int c0, int c1, int r)
    {
        var count = 0;
        var c = c0;
        while (c < c1)
        {
            var shows = Shows(c);
            var end = NextChange(c, c1, shows);
            Add(ref _row, ref count, new Run(c, end, shows, r));
            c = end;
        }
        return count;
    }

    /// <summary>The first column from <paramref name="c"/> on whose showing differs from <paramref name="shows"/>, or c1.</summary>
    private int NextChange(int c, int c1, bool shows)
    {
        while (c < c1)
        {
            var w = c >> 6;
            var word = shows ? ~_shows[w] : _shows[w];
            word &= ulong.MaxValue << (c & 63);
            if (word != 0) return Math.Min(c1, (w << 6) + BitOperations.TrailingZeroCount(word));
            c = (w + 1) << 6;
        }
        return c1;
    }

    /// <summary>Open pieces whose run this row repeats grow down; the others are emitted and this row's new runs open.</summary>
    private int Continue(int openCount, int rowCount, int r, float x0, float y0, float x1, float y1, int c0, int c1, int r0)
    {
        var o = 0;
        // Both lists are ordered by column and each covers c0..c1: walk them together.
        for (var n = 0; n < rowCount; n++)
        {
            var run = _row[n];
            while (o < openCount && _open[o].C0 < run.C0) Emit(_open[o++], r, x0, y0, x1, y1, c0, c1, r0, int.MaxValue);
            if (o < openCount && _open[o].C0 == run.C0)
            {
                if (_open[o].C1 == run.C1 && _open[o].Shows == run.Shows) _row[n] = _open[o];
                else Emit(_open[o], r, x0, y0, x1, y1, c0, c1, r0, int.MaxValue);
                o++;
            }
        }
        while (o < openCount) Emit(_open[o++], r, x0, y0, x1, y1, c0, c1, r0, int.MaxValue);
        (_open, _row) = (_row, _open);
        return rowCount;
    }

    // Outer runs reach the picture's own edges, so the pieces of a picture cover exactly what it would.
    private void Emit(in Run run, int rEnd, float x0, float y0, float x1, float y1, int c0, int c1, int r0, int r1)
    {
        var left = run.C0 == c0 ? x0 : _x + run.C0 * CellWidth;
        var right = run.C1 == c1 ? x1 : _x + run.C1 * CellWidth;
        var top = run.R0 == r0 ? y0 : _y + run.R0 * CellHeight;
        var bottom = rEnd >= r1 ? y1 : _y + rEnd * CellHeight;
        if (PieceCount == _pieces.Length) Array.Resize(ref _pieces, _pieces.Length * 2);
        _pieces[PieceCount++] = new Piece(left, top, right, bottom, run.Shows);
    }

    private static void Add(ref Run[] runs, ref int count, Run run)
    {
        if (count == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[count++] = run;
    }
}

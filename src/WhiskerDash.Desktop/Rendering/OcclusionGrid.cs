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
internal sealed class OcclusionGrid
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
    /// </summary>
    public Visit VisitPicture(float x0, float y0, float x1, float y1, in TileLookup tiles, bool hides)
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

    /// <summary>
    /// Cuts a visited picture into pieces, after every picture in front of it was visited. From the
    /// top, a row joins the band of rows above when the band with it costs no more than the two
    /// apart (pieces at <see cref="PieceCost"/>, cells at their pixels) and the cells it draws in
    /// vain fit what <see cref="SpareFill"/> leaves; each band is cut into its runs, and a run the
    /// band below repeats grows down into it.
    /// </summary>
    public Cut CutPicture(int index)
    {
        var v = _visited[index];
        var first = PieceCount;
        if (v.C0 >= v.C1 || v.R0 >= v.R1) return new Cut(first, 0, 0);
        var w0 = v.C0 >> 6;
        var words = ((v.C1 - 1) >> 6) - w0 + 1;
        if (_band.Length < words) (_band, _union) = (new ulong[words], new ulong[words]);
        var band = _band.AsSpan(0, words);
        var union = _union.AsSpan(0, words);
        var budget = SpareFill;
        // With no pixels to spare, only rows alike go together.
        var merging = PieceCost > 0 && budget > _extra;
        var cell = CellWidth * CellHeight;
        var openCount = 0;
        var start = v.R0;
        Row(v, start).CopyTo(band);
        var own = Count(band);
        var bridged = merging && _extra + (Cells(band, w0, v.C0, v.C1, 1, true, out _) - own) * cell <= budget;
        var bandCells = Cells(band, w0, v.C0, v.C1, 1, bridged, out var bandRuns);
        for (var r = v.R0 + 1; r < v.R1; r++)
        {
            var row = Row(v, r);
            var rows = r - start + 1;
            var rowOwn = Count(row);
            if (row.SequenceEqual(band))
            {
                // Rows alike always go together; a taller band bridges shorter gaps.
                own += rowOwn;
                if (!bridged) continue;
                bandCells = Cells(band, w0, v.C0, v.C1, rows, true, out bandRuns);
                if (_extra + (bandCells * rows - own) * cell <= budget) continue;
                bridged = false;
                bandCells = Cells(band, w0, v.C0, v.C1, rows, false, out bandRuns);
                continue;
            }
            if (merging)
            {
                for (var k = 0; k < words; k++) union[k] = band[k] | row[k];
                var mergedCells = Cells(union, w0, v.C0, v.C1, rows, true, out var mergedRuns);
                var bandExtra = (bandCells * (rows - 1) - own) * cell;
                var rowCells = Cells(row, w0, v.C0, v.C1, 1, true, out var rowRuns);
                var rowBridged = _extra + bandExtra + (rowCells - rowOwn) * cell <= budget;
                if (!rowBridged) rowCells = Cells(row, w0, v.C0, v.C1, 1, false, out rowRuns);
                var merged = mergedRuns * PieceCost + mergedCells * rows * cell;
                var apart = bandRuns * PieceCost + bandCells * (rows - 1) * cell + rowRuns * PieceCost + rowCells * cell;
                if (merged <= apart && _extra + (mergedCells * rows - own - rowOwn) * cell <= budget)
                {
                    union.CopyTo(band);
                    bridged = true;
                    own += rowOwn;
                    bandCells = mergedCells;
                    bandRuns = mergedRuns;
                    continue;
                }
                _extra += bandExtra;
                openCount = Continue(openCount, BandRuns(band, w0, v.C0, v.C1, rows - 1, bridged, start), start, v);
                start = r;
                row.CopyTo(band);
                own = rowOwn;
                bridged = rowBridged;
                bandCells = rowCells;
                bandRuns = rowRuns;
                continue;
            }
            openCount = Continue(openCount, BandRuns(band, w0, v.C0, v.C1, rows - 1, false, start), start, v);
            start = r;
            row.CopyTo(band);
            own = bandCells = rowOwn;
        }
        _extra += (bandCells * (v.R1 - start) - own) * cell;
        openCount = Continue(openCount, BandRuns(band, w0, v.C0, v.C1, v.R1 - start, bridged, start), start, v);
        for (var k = 0; k < openCount; k++) Emit(_open[k], v.R1, v);
        float drawn = 0;
        for (var p = first; p < PieceCount; p++)
        {
            var piece = _pieces[p];
            if (!piece.Shows) continue;
            var w = MathF.Min(piece.X1, _right) - MathF.Max(piece.X0, _x);
            var h = MathF.Min(piece.Y1, _bottom) - MathF.Max(piece.Y0, _y);
            if (w > 0 && h > 0) drawn += w * h;
        }
        return new Cut(first, PieceCount - first, drawn);
    }

    private Span<ulong> Row(in Visited v, int r)
    {
        var words = ((v.C1 - 1) >> 6) - (v.C0 >> 6) + 1;
        return _shown.AsSpan(v.Shown + (r - v.R0) * words, words);
    }

    private static int Count(ReadOnlySpan<ulong> bits)
    {
        var n = 0;
        foreach (var word in bits) n += BitOperations.PopCount(word);
        return n;
    }

    /// <summary>The longest hidden gap drawn through in a band of <paramref name="rows"/> rows: its pixels cost less than a piece.</summary>
    private int GapCells(int rows) => (int)MathF.Ceiling(PieceCost / (CellWidth * CellHeight * rows)) - 1;

    /// <summary>The cells a band drawn as its showing runs draws (gaps bridged or not), and how many runs.</summary>
    private int Cells(ReadOnlySpan<ulong> shows, int w0, int c0, int c1, int rows, bool bridged, out int runs)
    {
        var gap = bridged ? GapCells(rows) : -1;
        if (gap <= 0)
        {
            // Nothing bridged: the set bits, and where a run of them starts.
            runs = 0;
            var set = 0;
            ulong carry = 0;
            foreach (var word in shows)
            {
                set += BitOperations.PopCount(word);
                runs += BitOperations.PopCount(word & ~((word << 1) | carry));
                carry = word >> 63;
            }
            return set;
        }
        runs = 0;
        var cells = 0;
        var end = -1;
        for (var c = Next(shows, w0, c0, c1, set: true); c < c1;)
        {
            var stop = Next(shows, w0, c, c1, set: false);
            if (end < 0 || c - end > gap) runs++;
            else cells += c - end;
            cells += stop - c;
            end = stop;
            c = Next(shows, w0, stop, c1, set: true);
        }
        return cells;
    }

    /// <summary>The band's runs that show (gaps bridged or not) and those between them, across the picture, into <see cref="_row"/>.</summary>
    private int BandRuns(ReadOnlySpan<ulong> shows, int w0, int c0, int c1, int rows, bool bridged, int start)
    {
        var gap = bridged ? GapCells(rows) : -1;
        var count = 0;
        var from = c0;
        int runStart = -1, runEnd = -1;
        for (var c = Next(shows, w0, c0, c1, set: true); c < c1;)
        {
            var stop = Next(shows, w0, c, c1, set: false);
            if (runStart < 0) runStart = c;
            else if (c - runEnd > gap)
            {
                Shown(runStart, runEnd, ref count);
                runStart = c;
            }
            runEnd = stop;
            c = Next(shows, w0, stop, c1, set: true);
        }
        if (runStart >= 0) Shown(runStart, runEnd, ref count);
        if (from < c1) Add(ref _row, ref count, new Run(from, c1, false, start));
        return count;

        void Shown(int a, int b, ref int n)
        {
            if (a > from) Add(ref _row, ref n, new Run(from, a, false, start));
            Add(ref _row, ref n, new Run(a, b, true, start));
            from = b;
        }
    }

    /// <summary>The first column from <paramref name="c"/> whose bit is set (or clear), or c1; the words start at word <paramref name="w0"/>.</summary>
    private static int Next(ReadOnlySpan<ulong> bits, int w0, int c, int c1, bool set)
    {
        while (c < c1)
        {
            var w = c >> 6;
            var word = set ? bits[w - w0] : ~bits[w - w0];
            word &= ulong.MaxValue << (c & 63);
            if (word != 0) return Math.Min(c1, (w << 6) + BitOperations.TrailingZeroCount(word));
            c = (w + 1) << 6;
        }
        return c1;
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

    /// <summary>Open pieces whose run this band repeats grow down; the others are emitted and this band's new runs open.</summary>
    private int Continue(int openCount, int rowCount, int r, in Visited v)
    {
        var o = 0;
        // Both lists are ordered by column and each covers c0..c1: walk them together.
        for (var n = 0; n < rowCount; n++)
        {
            var run = _row[n];
            while (o < openCount && _open[o].C0 < run.C0) Emit(_open[o++], r, v);
            if (o < openCount && _open[o].C0 == run.C0)
            {
                if (_open[o].C1 == run.C1 && _open[o].Shows == run.Shows) _row[n] = _open[o];
                else Emit(_open[o], r, v);
                o++;
            }
        }
        while (o < openCount) Emit(_open[o++], r, v);
        (_open, _row) = (_row, _open);
        return rowCount;
    }

    // Outer runs reach the picture's own edges, so the pieces of a picture cover exactly what it would.
    private void Emit(in Run run, int rEnd, in Visited v)
    {
        var left = run.C0 == v.C0 ? v.X0 : _x + run.C0 * CellWidth;
        var right = run.C1 == v.C1 ? v.X1 : _x + run.C1 * CellWidth;
        var top = run.R0 == v.R0 ? v.Y0 : _y + run.R0 * CellHeight;
        var bottom = rEnd >= v.R1 ? v.Y1 : _y + rEnd * CellHeight;
        if (PieceCount == _pieces.Length) Array.Resize(ref _pieces, _pieces.Length * 2);
        _pieces[PieceCount++] = new Piece(left, top, right, bottom, run.Shows);
    }

    private static void Add(ref Run[] runs, ref int count, Run run)
    {
        if (count == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[count++] = run;
    }
}

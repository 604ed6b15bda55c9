using System.Numerics;

namespace WhiskerDash.Desktop.Rendering;

// Cutting a visited picture into pieces along the grid, rows merged where that costs less.
internal sealed partial class OcclusionGrid
{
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

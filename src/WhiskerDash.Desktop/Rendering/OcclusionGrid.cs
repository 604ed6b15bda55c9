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
    public const float CellSize = 16f;
    /// <summary>
    /// A gap of this many cells or fewer between showing runs of a row is drawn too: a piece more
    /// costs the rasteriser about what drawing that much area does.
    /// </summary>
    public const int GapDrawn = 2;

    private bool[] _covered = [];
    private float _x, _y, _right, _bottom;
    private int _columns, _rows, _coveredCount;
    private Piece[] _pieces = new Piece[1024];
    private Run[] _open = new Run[64], _row = new Run[64];
    private byte[] _kinds = new byte[128];

    public int Columns => _columns;
    public int Rows => _rows;
    public int PieceCount { get; private set; }
    public ReadOnlySpan<Piece> Pieces => _pieces.AsSpan(0, PieceCount);

    /// <summary>True when every cell of the view is hidden: nothing behind can show, not even the clear.</summary>
    public bool CoversAll => _coveredCount == _columns * _rows && _coveredCount > 0;

    /// <summary>
    /// A rectangle of a picture (screen units, y down): inner edges lie on cell edges, outer ones on
    /// the picture's. <see cref="Shows"/> is false when no pixel of it can be seen;
    /// <see cref="Solid"/> when every pixel of it is opaque, so it needs no blending.
    /// </summary>
    public readonly record struct Piece(float X0, float Y0, float X1, float Y1, bool Shows, bool Solid);

    /// <summary>What a visit found, in screen units²: the picture's area in view, its hidden and clear parts, the area of its showing pieces in view.</summary>
    public readonly record struct Visit(float Area, float Hidden, float Clear, float Drawn, int FirstPiece, int PieceCount, bool AnyShows);

    /// <summary>A run of cells in a row, and the row the piece it belongs to started in.</summary>
    private record struct Run(int C0, int C1, bool Shows, bool Solid, int R0);

    public void Reset(float x, float y, float width, float height)
    {
        _x = x;
        _y = y;
        _right = x + width;
        _bottom = y + height;
        _columns = Math.Max(0, (int)MathF.Ceiling(width / CellSize));
        _rows = Math.Max(0, (int)MathF.Ceiling(height / CellSize));
        var cells = _columns * _rows;
        if (_covered.Length < cells) _covered = new bool[cells];
        else Array.Clear(_covered, 0, cells);
        if (_kinds.Length < _columns) _kinds = new byte[_columns];
        _coveredCount = 0;
        PieceCount = 0;
    }

    /// <summary>
    /// Visits a picture drawn over the screen box x0..x1, y0..y1. <paramref name="tiles"/> tells which
    /// parts are clear or solid; solid cells are hidden afterwards when <paramref name="hides"/>.
    /// </summary>
    public Visit VisitPicture(float x0, float y0, float x1, float y1, in TileLookup tiles, bool hides)
    {
        var c0 = Math.Max(0, (int)MathF.Floor((x0 - _x) / CellSize));
        var c1 = Math.Min(_columns, (int)MathF.Ceiling((x1 - _x) / CellSize));
        var r0 = Math.Max(0, (int)MathF.Floor((y0 - _y) / CellSize));
        var r1 = Math.Min(_rows, (int)MathF.Ceiling((y1 - _y) / CellSize));
        var firstPiece = PieceCount;
        if (c0 >= c1 || r0 >= r1) return new Visit(0, 0, 0, 0, firstPiece, 0, false);
        float area = 0, hidden = 0, clear = 0, drawn = 0;
        var openCount = 0;
        for (var r = r0; r < r1; r++)
        {
            var cy0 = MathF.Max(y0, _y + r * CellSize);
            var cy1 = MathF.Min(y1, MathF.Min(_bottom, _y + (r + 1) * CellSize));
            // Pixel centres lie half a pixel inside a cell, so a cell within the picture's edges is covered by it.
            var fullRow = _y + r * CellSize >= y0 && MathF.Min(_bottom, _y + (r + 1) * CellSize) <= y1;
            for (var c = c0; c < c1; c++)
            {
                var cx0 = MathF.Max(x0, _x + c * CellSize);
                var cx1 = MathF.Min(x1, MathF.Min(_right, _x + (c + 1) * CellSize));
                var cellArea = (cx1 - cx0) * (cy1 - cy0);
                var i = r * _columns + c;
                var kind = tiles.Over(cx0, cy0, cx1, cy1);
                if (cellArea > 0) area += cellArea;
                if (_covered[i])
                {
                    if (cellArea > 0) hidden += cellArea;
                    _kinds[c] = Hidden;
                    continue;
                }
                if (kind == SpriteOpacity.Clear)
                {
                    if (cellArea > 0) clear += cellArea;
                    _kinds[c] = Hidden;
                    continue;
                }
                if (cellArea > 0) drawn += cellArea;
                _kinds[c] = kind == SpriteOpacity.SolidTile ? ShowsSolid : ShowsMixed;
                // Hidden only when the whole cell (as far as it lies in the view) is inside the picture.
                if (hides && kind == SpriteOpacity.SolidTile && fullRow && _x + c * CellSize >= x0 && MathF.Min(_right, _x + (c + 1) * CellSize) <= x1)
                {
                    _covered[i] = true;
                    _coveredCount++;
                }
            }
            var rowCount = RowRuns(c0, c1, r);
            openCount = Continue(openCount, rowCount, r, x0, y0, x1, y1, c0, c1, r0);
        }
        for (var k = 0; k < openCount; k++) Emit(_open[k], r1, x0, y0, x1, y1, c0, c1, r0, r1);
        var count = PieceCount - firstPiece;
        var anyShows = false;
        drawn = 0;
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

    private const byte Hidden = 0, ShowsMixed = 1, ShowsSolid = 2;

    /// <summary>The row's cells as runs (showing ones with short gaps drawn with them), into <see cref="_row"/>.</summary>
    private int RowRuns(int c0, int c1, int r)
    {
        var count = 0;
        var c = c0;
        while (c < c1)
        {
            var shows = _kinds[c] != Hidden;
            var end = c + 1;
            if (shows)
            {
                while (end < c1)
                {
                    if (_kinds[end] != Hidden) { end++; continue; }
                    var gapEnd = end;
                    while (gapEnd < c1 && _kinds[gapEnd] == Hidden && gapEnd - end <= GapDrawn) gapEnd++;
                    if (gapEnd - end > GapDrawn || gapEnd >= c1) break;
                    end = gapEnd;
                }
            }
            else
            {
                while (end < c1 && _kinds[end] == Hidden) end++;
            }
            Add(ref _row, ref count, new Run(c, end, shows, false, r));
            c = end;
        }
        return count;
    }

    /// <summary>Open pieces whose run this row repeats grow down; the others are emitted and this row's new runs open.</summary>
    private int Continue(int openCount, int rowCount, int r, float x0, float y0, float x1, float y1, int c0, int c1, int r0)
    {
        int o = 0, n = 0;
        // Both lists are ordered by column and each covers c0..c1: walk them together.
        while (n < rowCount)
        {
            var run = _row[n];
            while (o < openCount && _open[o].C0 < run.C0) Emit(_open[o++], r, x0, y0, x1, y1, c0, c1, r0, int.MaxValue);
            if (o < openCount && _open[o].C0 == run.C0 && _open[o].C1 == run.C1 && _open[o].Shows == run.Shows && _open[o].Solid == run.Solid)
            {
                _row[n] = _open[o++];
            }
            else if (o < openCount && _open[o].C0 == run.C0)
            {
                Emit(_open[o++], r, x0, y0, x1, y1, c0, c1, r0, int.MaxValue);
            }
            n++;
        }
        while (o < openCount) Emit(_open[o++], r, x0, y0, x1, y1, c0, c1, r0, int.MaxValue);
        (_open, _row) = (_row, _open);
        return rowCount;
    }

    // Outer runs reach the picture's own edges, so the pieces of a picture cover exactly what it would.
    private void Emit(in Run run, int rEnd, float x0, float y0, float x1, float y1, int c0, int c1, int r0, int r1)
    {
        var left = run.C0 == c0 ? x0 : _x + run.C0 * CellSize;
        var right = run.C1 == c1 ? x1 : _x + run.C1 * CellSize;
        var top = run.R0 == r0 ? y0 : _y + run.R0 * CellSize;
        var bottom = rEnd >= r1 ? y1 : _y + rEnd * CellSize;
        if (PieceCount == _pieces.Length) Array.Resize(ref _pieces, _pieces.Length * 2);
        _pieces[PieceCount++] = new Piece(left, top, right, bottom, run.Shows, run.Solid);
    }

    private static void Add(ref Run[] runs, ref int count, Run run)
    {
        if (count == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[count++] = run;
    }
}

using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// A coarse grid over the view (screen units, y down) of cells already hidden by opaque pictures.
/// The frame is walked from the front to the back: each picture finds which of its cells still
/// show and are not fully transparent there, gets a few boxes around them to be drawn through,
/// then hides the cells that lie wholly inside its opaque parts. A cell counts as hidden or clear
/// only when every pixel of it is, so whatever is left out could not have been seen.
/// </summary>
internal sealed class OcclusionGrid
{
    public const float CellSize = 16f;
    /// <summary>More boxes split the batch more often; past this many, the last one grows instead.</summary>
    public const int MostBoxes = 8;

    private bool[] _covered = [];
    private float _x, _y, _right, _bottom;
    private int _columns, _rows, _coveredCount;
    private Box[] _boxes = new Box[256];

    public int Columns => _columns;
    public int Rows => _rows;
    public int BoxCount { get; private set; }
    public ReadOnlySpan<Box> Boxes => _boxes.AsSpan(0, BoxCount);

    /// <summary>True when every cell of the view is hidden: nothing behind can show, not even the clear.</summary>
    public bool CoversAll => _coveredCount == _columns * _rows && _coveredCount > 0;

    /// <summary>A box of whole screen pixels to draw a picture through.</summary>
    public readonly record struct Box(int X, int Y, int W, int H);

    /// <summary>What a visit found, in screen units²: the picture's area in view, its hidden and clear parts, the area its boxes let through.</summary>
    public readonly record struct Visit(float Area, float Hidden, float Clear, float Drawn, int FirstBox, int BoxCount, bool Whole);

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
        _coveredCount = 0;
        BoxCount = 0;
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
        var firstBox = BoxCount;
        if (c0 >= c1 || r0 >= r1) return new Visit(0, 0, 0, 0, firstBox, 0, false);
        float area = 0, hidden = 0, clear = 0;
        int boxC0 = 0, boxC1 = 0, boxR0 = 0;
        bool open = false, joined = false;
        for (var r = r0; r < r1; r++)
        {
            var cy0 = MathF.Max(y0, _y + r * CellSize);
            var cy1 = MathF.Min(y1, MathF.Min(_bottom, _y + (r + 1) * CellSize));
            // Pixel centres lie half a pixel inside a cell, so a cell within the picture's edges is covered by it.
            var fullRow = _y + r * CellSize >= y0 && MathF.Min(_bottom, _y + (r + 1) * CellSize) <= y1;
            int spanC0 = -1, spanC1 = -1;
            for (var c = c0; c < c1; c++)
            {
                var cx0 = MathF.Max(x0, _x + c * CellSize);
                var cx1 = MathF.Min(x1, MathF.Min(_right, _x + (c + 1) * CellSize));
                var cellArea = (cx1 - cx0) * (cy1 - cy0);
                if (cellArea <= 0) continue;
                area += cellArea;
                var i = r * _columns + c;
                if (_covered[i]) { hidden += cellArea; continue; }
                var kind = tiles.Over(cx0, cy0, cx1, cy1);
                if (kind == SpriteOpacity.Clear) { clear += cellArea; continue; }
                if (spanC0 < 0) spanC0 = c;
                spanC1 = c;
                // Hidden only when the whole cell (as far as it lies in the view) is inside the picture.
                if (hides && kind == SpriteOpacity.SolidTile && fullRow && _x + c * CellSize >= x0 && MathF.Min(_right, _x + (c + 1) * CellSize) <= x1)
                {
                    _covered[i] = true;
                    _coveredCount++;
                }
            }
            if (spanC0 < 0)
            {
                if (open && BoxCount - firstBox < MostBoxes - 1) { Close(boxC0, boxC1, boxR0, r, joined, false, x0, y0, x1, y1); open = false; }
                continue;
            }
            if (!open) { (boxC0, boxC1, boxR0, open, joined) = (spanC0, spanC1, r, true, false); continue; }
            var close = Math.Abs(spanC0 - boxC0) > 1 || Math.Abs(spanC1 - boxC1) > 1;
            if (close && BoxCount - firstBox < MostBoxes - 1)
            {
                Close(boxC0, boxC1, boxR0, r, joined, true, x0, y0, x1, y1);
                (boxC0, boxC1, boxR0, joined) = (spanC0, spanC1, r, true);
                continue;
            }
            boxC0 = Math.Min(boxC0, spanC0);
            boxC1 = Math.Max(boxC1, spanC1);
        }
        if (open) Close(boxC0, boxC1, boxR0, r1, joined, false, x0, y0, x1, y1);
        var count = BoxCount - firstBox;
        var whole = count == 1 && _boxes[firstBox].X <= x0 && _boxes[firstBox].Y <= y0 && _boxes[firstBox].X + _boxes[firstBox].W >= x1 && _boxes[firstBox].Y + _boxes[firstBox].H >= y1;
        float drawn = 0;
        for (var b = firstBox; b < BoxCount; b++)
        {
            var box = _boxes[b];
            var w = MathF.Min(MathF.Min(x1, _right), box.X + box.W) - MathF.Max(MathF.Max(x0, _x), box.X);
            var h = MathF.Min(MathF.Min(y1, _bottom), box.Y + box.H) - MathF.Max(MathF.Max(y0, _y), box.Y);
            if (w > 0 && h > 0) drawn += w * h;
        }
        return new Visit(area, hidden, clear, drawn, firstBox, count, whole);
    }

    // Whole pixels, a pixel wider each side, since what a scissor lets through beyond the cells is
    // hidden or clear anyway; but two boxes of one picture meet exactly on their cell edge (the view
    // starts on a whole pixel): a see-through pixel drawn through both would be blended twice.
    private void Close(int c0, int c1, int r0, int rEnd, bool joinedAbove, bool joinedBelow, float x0, float y0, float x1, float y1)
    {
        var left = (int)MathF.Floor(MathF.Max(x0, _x + c0 * CellSize)) - 1;
        var top = joinedAbove ? (int)MathF.Round(_y + r0 * CellSize) : (int)MathF.Floor(MathF.Max(y0, _y + r0 * CellSize)) - 1;
        var right = (int)MathF.Ceiling(MathF.Min(x1, _x + (c1 + 1) * CellSize)) + 1;
        var bottom = joinedBelow ? (int)MathF.Round(_y + rEnd * CellSize) : (int)MathF.Ceiling(MathF.Min(y1, _y + rEnd * CellSize)) + 1;
        // A box reaching the view's edge reaches past it: the bars cover what spills.
        if (c1 + 1 >= _columns) right = Math.Max(right, (int)MathF.Ceiling(x1) + 1);
        if (rEnd >= _rows && !joinedBelow) bottom = Math.Max(bottom, (int)MathF.Ceiling(y1) + 1);
        if (c0 == 0) left = Math.Min(left, (int)MathF.Floor(x0) - 1);
        if (r0 == 0 && !joinedAbove) top = Math.Min(top, (int)MathF.Floor(y0) - 1);
        if (BoxCount == _boxes.Length) Array.Resize(ref _boxes, _boxes.Length * 2);
        _boxes[BoxCount++] = new Box(left, top, right - left, bottom - top);
    }
}

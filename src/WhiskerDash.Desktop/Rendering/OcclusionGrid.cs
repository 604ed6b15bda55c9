namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// A coarse grid over the view (screen units, y down) of cells already hidden by opaque pictures.
/// The frame is walked from the front to the back: each picture first asks what of it still shows,
/// then covers the cells that lie wholly inside its opaque block. A cell counts as hidden only when
/// every pixel of it is, so whatever the grid skips could not have been seen.
/// </summary>
internal sealed class OcclusionGrid
{
    public const float CellSize = 16f;

    private bool[] _covered = [];
    private float _x, _y, _right, _bottom;
    private int _columns, _rows, _coveredCount;

    public int Columns => _columns;
    public int Rows => _rows;

    /// <summary>True when every cell of the view is hidden: nothing behind can show, not even the clear.</summary>
    public bool CoversAll => _coveredCount == _columns * _rows && _coveredCount > 0;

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
    }

    /// <summary>
    /// What of the box (screen units) still shows: the bounding box of its cells not yet hidden,
    /// clipped to the view, and the share of its cells that are hidden. False when nothing shows.
    /// </summary>
    public bool Visible(float x0, float y0, float x1, float y1, out float sx0, out float sy0, out float sx1, out float sy1, out float hiddenShare)
    {
        sx0 = sy0 = sx1 = sy1 = 0;
        hiddenShare = 0;
        var c0 = Math.Max(0, (int)MathF.Floor((x0 - _x) / CellSize));
        var c1 = Math.Min(_columns, (int)MathF.Ceiling((x1 - _x) / CellSize));
        var r0 = Math.Max(0, (int)MathF.Floor((y0 - _y) / CellSize));
        var r1 = Math.Min(_rows, (int)MathF.Ceiling((y1 - _y) / CellSize));
        if (c0 >= c1 || r0 >= r1) { hiddenShare = 1; return false; }
        int minC = int.MaxValue, maxC = -1, minR = int.MaxValue, maxR = -1, hidden = 0;
        for (var r = r0; r < r1; r++)
        {
            var row = r * _columns;
            for (var c = c0; c < c1; c++)
            {
                if (_covered[row + c]) { hidden++; continue; }
                if (c < minC) minC = c;
                if (c > maxC) maxC = c;
                if (r < minR) minR = r;
                if (r > maxR) maxR = r;
            }
        }
        hiddenShare = hidden / (float)((c1 - c0) * (r1 - r0));
        if (maxC < 0) return false;
        sx0 = MathF.Max(x0, _x + minC * CellSize);
        sx1 = MathF.Min(x1, MathF.Min(_right, _x + (maxC + 1) * CellSize));
        sy0 = MathF.Max(y0, _y + minR * CellSize);
        sy1 = MathF.Min(y1, MathF.Min(_bottom, _y + (maxR + 1) * CellSize));
        return true;
    }

    /// <summary>Hides the cells whose part inside the view lies wholly within the box (screen units).</summary>
    public void Cover(float x0, float y0, float x1, float y1)
    {
        var c0 = Math.Max(0, (int)MathF.Ceiling((x0 - _x) / CellSize));
        var r0 = Math.Max(0, (int)MathF.Ceiling((y0 - _y) / CellSize));
        // A cell at the view's far edge is cut short by it; it counts as inside when its cut part is.
        var c1 = x1 >= _right ? _columns : Math.Min(_columns, (int)MathF.Floor((x1 - _x) / CellSize));
        var r1 = y1 >= _bottom ? _rows : Math.Min(_rows, (int)MathF.Floor((y1 - _y) / CellSize));
        for (var r = r0; r < r1; r++)
        {
            var row = r * _columns;
            for (var c = c0; c < c1; c++)
            {
                if (_covered[row + c]) continue;
                _covered[row + c] = true;
                _coveredCount++;
            }
        }
    }
}

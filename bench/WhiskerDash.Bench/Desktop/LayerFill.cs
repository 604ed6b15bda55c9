using System.Numerics;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Bench.Desktop;

/// <summary>
/// Plans a frame the way the renderer does when it draws only what shows (front to back over the
/// same occlusion grid, the same tiles), without a window, and keeps per picture what its visit
/// found: area in view, clear, hidden, drawn, and its pieces. Pictures are grouped by sprite name
/// (or kind), so a layer's tiles add up to one row.
/// </summary>
internal sealed class LayerFill
{
    public sealed class Row(string name)
    {
        public string Name { get; } = name;
        public double Area, Clear, Hidden, Drawn, Pieces, Commands, Shown, Exact, CellExact, AllPieces;
    }

    private readonly OcclusionGrid _grid = new();
    private readonly Dictionary<string, Row> _rows = new(StringComparer.Ordinal);
    public int Frames { get; private set; }
    /// <summary>Frames whose pixel-exact need was worked out (<see cref="Row.Exact"/> sums over these).</summary>
    public int ExactFrames { get; private set; }
    private bool[] _opaque = [];
    // The frame's pictures drawn as pieces, cut as the renderer does once all are visited.
    private readonly List<(Row Row, int Visit, string Name)> _toCut = [];
    private float _showing;
    private int _width, _height;

    /// <summary>When set, the showing pieces of the frame added last, per picture name, in screen units.</summary>
    public Dictionary<string, List<OcclusionGrid.Piece>>? LastPieces { get; set; }
    public IEnumerable<Row> Rows => _rows.Values;

    /// <summary>Adds one frame of <paramref name="list"/> drawn in a view of <paramref name="width"/> × <paramref name="height"/> pixels at (0, 0).</summary>
    public void Add(DrawList list, float width, float height, bool exact = false)
    {
        Frames++;
        _width = exact ? (int)width : 0;
        _height = (int)height;
        if (exact)
        {
            ExactFrames++;
            if (_opaque.Length < _width * _height) _opaque = new bool[_width * _height];
            Array.Clear(_opaque);
        }
        if (LastPieces is not null) foreach (var l in LastPieces.Values) l.Clear();
        _grid.Reset(0, 0, width, height);
        _grid.PieceCost = RaylibRenderer.DefaultPieceCost;
        _toCut.Clear();
        _showing = 0;
        var area = width * height;
        var reference = list.UiReferenceSize;
        if (reference.X <= 0 || reference.Y <= 0) reference = new Vector2(1920, 1080);
        var uiZoom = MathF.Min(width / reference.X, height / reference.Y);
        var uiOffset = new Vector2((width - reference.X * uiZoom) / 2f, (height - reference.Y * uiZoom) / 2f);
        var ui = list.Ui;
        for (var i = ui.Length - 1; i >= 0; i--)
            Visit(ui[i], 0, reference.X, 0, reference.Y, uiOffset.X, uiOffset.Y + reference.Y * uiZoom, uiZoom, area, "ui ");

        var halfHeight = list.CameraHalfHeight > 0 ? list.CameraHalfHeight : 5f;
        var zoom = height / (2f * halfHeight);
        var halfWidth = halfHeight * width / height;
        var c = list.CameraCenter;
        var world = list.World;
        for (var i = world.Length - 1; i >= 0; i--)
            Visit(world[i], c.X - halfWidth, c.X + halfWidth, c.Y - halfHeight, c.Y + halfHeight, width / 2f - c.X * zoom, height / 2f + c.Y * zoom, zoom, area, "");
        _grid.SpareFill = RaylibRenderer.MostDrawnViews * area - _showing;
        foreach (var (row, visit, name) in _toCut)
        {
            var cut = _grid.CutPicture(visit);
            row.Drawn += cut.Drawn / area;
            row.AllPieces += cut.PieceCount;
            List<OcclusionGrid.Piece>? keep = null;
            if (LastPieces is not null && !LastPieces.TryGetValue(name, out keep)) LastPieces[name] = keep = new();
            foreach (var p in _grid.Pieces.Slice(cut.FirstPiece, cut.PieceCount))
            {
                if (!p.Shows) continue;
                row.Pieces++;
                keep?.Add(p);
            }
        }
    }

    private void Visit(in DrawCommand cmd, float minX, float maxX, float minY, float maxY, float ax, float ay, float s, float viewArea, string prefix)
    {
        // The renderer's own bounds, so the two cull alike.
        RaylibRenderer.Box(cmd, out var left, out var right, out var bottom, out var top);
        if (!(right >= minX && left <= maxX && top >= minY && bottom <= maxY) || cmd.Color.a <= 0) return;
        float x0 = ax + left * s, x1 = ax + right * s, y0 = ay - top * s, y1 = ay - bottom * s;
        var solid = cmd.Color.a >= 1f && (cmd.Kind == DrawKind.Rect || (cmd.Kind is DrawKind.Sprite or DrawKind.SlicedSprite && cmd.Sprite is { IsOpaque: true }));
        var unturned = cmd.Rotation == 0;
        var tiles = !unturned || cmd.Kind == DrawKind.Text ? TileLookup.Uniform(false)
            : cmd.Kind == DrawKind.Sprite && cmd.Sprite is { } sprite ? TileLookup.For(sprite, x0, y0, x1, y1, cmd.FlipX, cmd.FlipY)
            : TileLookup.Uniform(solid);
        var hides = unturned && cmd.Color.a >= 1f && cmd.Kind != DrawKind.Text;
        var visit = _grid.VisitPicture(x0, y0, x1, y1, tiles, hides);
        if (cmd.Kind == DrawKind.Text) return;
        var name = prefix + (cmd.Sprite?.name ?? cmd.Kind.ToString().ToLowerInvariant());
        if (!_rows.TryGetValue(name, out var row)) _rows[name] = row = new Row(name);
        row.Commands++;
        row.Area += visit.Area / viewArea;
        row.Clear += visit.Clear / viewArea;
        row.Hidden += visit.Hidden / viewArea;
        _showing += visit.Drawn;
        if (visit.AnyShows) row.Shown++;
        if (_width > 0)
        {
            row.Exact += Exact(cmd, x0, y0, x1, y1, unturned, out var cells) / viewArea;
            row.CellExact += cells / viewArea;
        }
        // The world's unturned sprites go as their showing pieces, anything else as one quad.
        var pieces = prefix.Length == 0 && unturned && cmd.Kind == DrawKind.Sprite && cmd.Sprite is not null;
        if (pieces)
        {
            _toCut.Add((row, visit.Index, name));
            return;
        }
        row.Drawn += visit.Drawn / viewArea;
        if (visit.AnyShows) row.Pieces++;
    }

    /// <summary>
    /// Pixels of the picture that must be drawn at all: not under a fully opaque pixel of a picture
    /// in front, and not fully transparent over all four texels a bilinear sample there reads. A
    /// turned picture, a rectangle or a sliced one counts its whole box and hides nothing.
    /// </summary>
    private double Exact(in DrawCommand cmd, float x0, float y0, float x1, float y1, bool unturned, out double cells)
    {
        cells = 0;
        int px0 = Math.Max(0, (int)MathF.Floor(x0)), px1 = Math.Min(_width, (int)MathF.Ceiling(x1));
        int py0 = Math.Max(0, (int)MathF.Floor(y0)), py1 = Math.Min(_height, (int)MathF.Ceiling(y1));
        if (px0 >= px1 || py0 >= py1) return 0;
        var sprite = cmd.Sprite;
        if (!unturned || cmd.Kind != DrawKind.Sprite || sprite is null || sprite.Page >= _pages.Count)
        {
            cells = (double)(px1 - px0) * (py1 - py0);
            return cells;
        }
        int cw = (int)OcclusionGrid.CellWidth, ch = (int)OcclusionGrid.CellHeight;
        var columns = (_width + cw - 1) / cw;
        var needed = new bool[columns * ((_height + ch - 1) / ch)];
        var page = _pages[sprite.Page];
        var rgba = page.Rgba;
        var r = sprite.PixelRect;
        var hides = cmd.Color.a >= 1f;
        double count = 0;
        for (var py = py0; py < py1; py++)
        {
            var cy = py + 0.5f;
            if (cy < y0 || cy >= y1) continue;
            var v = (cy - y0) / (y1 - y0) * r.Height;
            if (cmd.FlipY) v = r.Height - v;
            var ty = (int)MathF.Floor(v - 0.5f);
            for (var px = px0; px < px1; px++)
            {
                var cx = px + 0.5f;
                if (cx < x0 || cx >= x1 || _opaque[py * _width + px]) continue;
                var u = (cx - x0) / (x1 - x0) * r.Width;
                if (cmd.FlipX) u = r.Width - u;
                var tx = (int)MathF.Floor(u - 0.5f);
                int lo = 255, hi = 0;
                for (var dy = 0; dy <= 1; dy++)
                    for (var dx = 0; dx <= 1; dx++)
                    {
                        var sx = r.X + Math.Clamp(tx + dx, 0, r.Width - 1);
                        var sy = r.Y + Math.Clamp(ty + dy, 0, r.Height - 1);
                        var a = rgba[(sy * page.Width + sx) * 4 + 3];
                        lo = Math.Min(lo, a);
                        hi = Math.Max(hi, a);
                    }
                if (hi == 0) continue;
                count++;
                needed[py / ch * columns + px / cw] = true;
                if (hides && lo == 255) _opaque[py * _width + px] = true;
            }
        }
        // What the picture would draw were each cell told exactly whether any pixel of it shows.
        for (var py = py0; py < py1; py++)
            for (var px = px0; px < px1; px++)
                if (needed[py / ch * columns + px / cw] && px + 0.5f >= x0 && px + 0.5f < x1 && py + 0.5f >= y0 && py + 0.5f < y1) cells++;
        return count;
    }

    private List<AtlasPage> _pages = [];

    /// <summary>The atlas whose page pixels the exact count reads.</summary>
    public TextureAtlas? Atlas { set => _pages = value?.Pages ?? []; }

}

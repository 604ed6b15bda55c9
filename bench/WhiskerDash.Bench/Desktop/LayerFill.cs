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
        public double Area, Clear, Hidden, Drawn, Pieces, Commands, Shown;
    }

    private readonly OcclusionGrid _grid = new();
    private readonly Dictionary<string, Row> _rows = new(StringComparer.Ordinal);
    public int Frames { get; private set; }
    public IEnumerable<Row> Rows => _rows.Values;

    /// <summary>Adds one frame of <paramref name="list"/> drawn in a view of <paramref name="width"/> × <paramref name="height"/> pixels at (0, 0).</summary>
    public void Add(DrawList list, float width, float height)
    {
        Frames++;
        _grid.Reset(0, 0, width, height);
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
    }

    private void Visit(in DrawCommand cmd, float minX, float maxX, float minY, float maxY, float ax, float ay, float s, float viewArea, string prefix)
    {
        Box(cmd, out var left, out var right, out var bottom, out var top);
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
        row.Drawn += visit.Drawn / viewArea;
        if (visit.AnyShows) row.Shown++;
        // The world's unturned sprites go as their showing pieces, anything else as one quad.
        var pieces = prefix.Length == 0 && unturned && cmd.Kind == DrawKind.Sprite && cmd.Sprite is not null;
        if (!pieces) { if (visit.AnyShows) row.Pieces++; return; }
        foreach (var p in _grid.Pieces.Slice(visit.FirstPiece, visit.PieceCount))
            if (p.Shows) row.Pieces++;
    }

    /// <summary>The renderer's bounds: exact when unrotated, a circle about the pivot otherwise, text with its spill.</summary>
    private static void Box(in DrawCommand cmd, out float left, out float right, out float bottom, out float top)
    {
        var w = MathF.Abs(cmd.Size.X);
        var h = MathF.Abs(cmd.Size.Y);
        if (cmd.Kind == DrawKind.Text)
        {
            var spill = cmd.FontSize * 2f + (cmd.Rotation != 0 ? MathF.Max(w, h) : 0);
            (left, right, bottom, top) = (cmd.Position.X - spill, cmd.Position.X + w + spill, cmd.Position.Y - spill, cmd.Position.Y + h + spill);
        }
        else if (cmd.Rotation == 0)
        {
            left = cmd.Position.X - (cmd.FlipX ? 1f - cmd.Pivot.X : cmd.Pivot.X) * w;
            right = left + w;
            bottom = cmd.Position.Y - (cmd.FlipY ? 1f - cmd.Pivot.Y : cmd.Pivot.Y) * h;
            top = bottom + h;
        }
        else
        {
            var rx = MathF.Max(MathF.Abs(cmd.Pivot.X), MathF.Abs(1 - cmd.Pivot.X)) * w;
            var ry = MathF.Max(MathF.Abs(cmd.Pivot.Y), MathF.Abs(1 - cmd.Pivot.Y)) * h;
            var r = MathF.Sqrt(rx * rx + ry * ry);
            (left, right, bottom, top) = (cmd.Position.X - r, cmd.Position.X + r, cmd.Position.Y - r, cmd.Position.Y + r);
        }
    }
}

using System.Numerics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Rendering;

// Working out, front to back, what of each command shows before anything is drawn.
internal sealed partial class RaylibRenderer
{
    /// <summary>Front to back (the UI, then the world): what of each command shows, and what it hides.</summary>
    private void PlanFrame(DrawList list, Vector4 worldBox, ToScreen worldMap, Vector2 reference, ToScreen uiMap)
    {
        _grid.Reset(_view.X, _view.Y, _view.Width, _view.Height);
        _grid.PieceCost = PieceCost;
        _showingArea = 0;
        var viewArea = _view.Width * _view.Height;
        if (_uiPlan.Length < list.UiCount)
        {
            _uiPlan = new Plan[list.UiCount * 2];
            _uiText = new int[list.UiCount * 2];
            _waiting = new int[list.UiCount * 2];
        }
        if (_worldPlan.Length < list.WorldCount) _worldPlan = new Plan[list.WorldCount * 2];
        var ui = list.Ui;
        for (var i = ui.Length - 1; i >= 0; i--) _uiPlan[i] = PlanOne(ui[i], 0, reference.X, 0, reference.Y, uiMap, viewArea, worldSpace: false);
        var world = list.World;
        for (var i = world.Length - 1; i >= 0; i--) _worldPlan[i] = PlanOne(world[i], worldBox.X, worldBox.Y, worldBox.Z, worldBox.W, worldMap, viewArea, worldSpace: true);
        // Cut once everything in front is known, so merged pieces can use what overdraw is left.
        _grid.SpareFill = MostDrawn * viewArea - _showingArea;
        for (var i = world.Length - 1; i >= 0; i--)
        {
            ref var plan = ref _worldPlan[i];
            if (!plan.Pieces || plan.Show == Show.Culled) continue;
            var cut = _grid.CutPicture(plan.Visit);
            plan.FirstPiece = cut.FirstPiece;
            plan.PieceCount = cut.PieceCount;
            _fill = _fill.Add(0, 0, 0, cut.Drawn / viewArea);
        }
    }

    private Plan PlanOne(in DrawCommand cmd, float minX, float maxX, float minY, float maxY, ToScreen map, float viewArea, bool worldSpace)
    {
        Box(cmd, out var left, out var right, out var bottom, out var top);
        if (!(right >= minX && left <= maxX && top >= minY && bottom <= maxY)) return new Plan { Show = Show.Culled };
        if (cmd.Color.a <= 0) return new Plan { Show = Show.Hidden };
        var x0 = map.Ax + left * map.S;
        var x1 = map.Ax + right * map.S;
        var y0 = map.Ay - top * map.S;
        var y1 = map.Ay - bottom * map.S;
        var solid = cmd.Color.a >= 1f && (cmd.Kind == DrawKind.Rect || (cmd.Kind is DrawKind.Sprite or DrawKind.SlicedSprite && cmd.Sprite is { IsOpaque: true }));
        var unturned = cmd.Rotation == 0;
        // Tiles tell clear from solid only where the picture maps straight onto the screen.
        var tiles = !unturned || cmd.Kind == DrawKind.Text ? TileLookup.Uniform(false)
            : cmd.Kind == DrawKind.Sprite && cmd.Sprite is { } sprite ? TileLookup.For(sprite, x0, y0, x1, y1, cmd.FlipX, cmd.FlipY, _tileBits)
            : TileLookup.Uniform(solid);
        var hides = unturned && cmd.Color.a >= 1f && cmd.Kind is not (DrawKind.Text or DrawKind.RoundedFrame);
        var visit = _grid.VisitPicture(x0, y0, x1, y1, tiles, hides);
        // Unturned sprites of the world are drawn as their pieces; anything else whole, when any of it shows.
        var pieces = worldSpace && unturned && cmd.Kind == DrawKind.Sprite && cmd.Sprite is not null;
        if (cmd.Kind != DrawKind.Text)
        {
            _showingArea += visit.Drawn;
            // A picture drawn as its pieces counts what they draw once it is cut.
            _fill = _fill.Add(visit.Area / viewArea, visit.Clear / viewArea, visit.Hidden / viewArea, pieces ? 0 : visit.Drawn / viewArea);
        }
        return new Plan
        {
            Show = visit.AnyShows ? Show.Shows : Show.Hidden,
            Opaque = solid,
            Pieces = pieces,
            Visit = visit.Index,
            X0 = x0,
            Y0 = y0,
            X1 = x1,
            Y1 = y1,
        };
    }

    /// <summary>Conservative bounds in y-up units: exact when unrotated, a circle about the pivot otherwise.</summary>
    internal static void Box(in DrawCommand cmd, out float left, out float right, out float bottom, out float top)
    {
        var w = MathF.Abs(cmd.Size.X);
        var h = MathF.Abs(cmd.Size.Y);
        if (cmd.Kind == DrawKind.Text)
        {
            // Text may spill out of its box; allow a line's worth around it.
            var spill = cmd.FontSize * 2f + (cmd.Rotation != 0 ? MathF.Max(w, h) : 0);
            left = cmd.Position.X - spill;
            right = cmd.Position.X + w + spill;
            bottom = cmd.Position.Y - spill;
            top = cmd.Position.Y + h + spill;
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
            left = cmd.Position.X - r;
            right = cmd.Position.X + r;
            bottom = cmd.Position.Y - r;
            top = cmd.Position.Y + r;
        }
    }
}

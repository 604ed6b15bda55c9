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
        for (var i = world.Length - 1; i >= 0; i--)
        {
            var composed = i > 0 && CanCompose(world[i - 1], world[i], worldBox);
            _worldPlan[i] = PlanOne(world[i], worldBox.X, worldBox.Y, worldBox.Z, worldBox.W, worldMap, viewArea, worldSpace: true, composed);
        }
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

    /// <summary>
    /// Whether a picture can be drawn in one opaque pass with the one right behind it: both unturned
    /// sprites on the GPU, the front untinted and, within the view, wholly over the back, the back opaque.
    /// </summary>
    private bool CanCompose(in DrawCommand back, in DrawCommand front, Vector4 view)
    {
        if (_layers is null || !ComposeLayers) return false;
        if (back.Kind != DrawKind.Sprite || front.Kind != DrawKind.Sprite || back.Rotation != 0 || front.Rotation != 0) return false;
        if (back.Sprite is not { IsOpaque: true } backSprite || front.Sprite is not { } frontSprite || back.Color.a < 1f) return false;
        if (front.Color.r < 1f || front.Color.g < 1f || front.Color.b < 1f || front.Color.a < 1f) return false;
        Box(back, out var bl, out var br, out var bb, out var bt);
        Box(front, out var fl, out var fr, out var fb, out var ft);
        // Only the front's part in the view shows (the bars cover the rest).
        if (MathF.Max(fl, view.X) < bl || MathF.Min(fr, view.Y) > br || MathF.Max(fb, view.Z) < bb || MathF.Min(ft, view.W) > bt) return false;
        return _textures.TryGet(backSprite.Page, out _) && _textures.TryGet(frontSprite.Page, out _);
    }

    private Plan PlanOne(in DrawCommand cmd, float minX, float maxX, float minY, float maxY, ToScreen map, float viewArea, bool worldSpace, bool composed = false)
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
        // Drawn with the opaque picture behind it, whatever of it shows hides that picture there.
        var visit = _grid.VisitPicture(x0, y0, x1, y1, tiles, hides, showingHides: composed);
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
            Composed = composed && pieces,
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

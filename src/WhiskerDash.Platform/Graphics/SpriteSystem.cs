using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Graphics;

/// <summary>
/// Turns the enabled sprite renderers of active objects into world draw commands, culled to the
/// main camera's view. Renderers are filed by the x of their centre in columns a few units wide
/// and refiled only when their transform, sprite or size changed (they are told), so a frame
/// looks at the renderers that changed and at the few columns the camera can see, however long
/// the course behind and ahead has grown. Renderers wider than a column sit on a short list that
/// is checked every frame.
/// </summary>
public sealed class SpriteSystem : EngineSystem
{
    /// <summary>Column width in world units; a filed renderer's radius is at most this.</summary>
    public const float ColumnWidth = 8f;

    private readonly Dictionary<int, SpriteColumn> _columns = new();
    private readonly Stack<SpriteColumn> _spareColumns = new();
    private readonly SpriteColumn _wide = new() { Key = int.MinValue };
    private readonly List<SpriteRenderer> _changed = new();
    private int _count;
    private int _sequence;

    /// <summary>Extra world units around the view that still count as visible.</summary>
    public float CullMargin = 1f;

    /// <summary>Renderers that took part in the last frame (enabled, on active objects).</summary>
    public int RegisteredCount => _count;

    /// <summary>World commands this system emitted in the last draw list.</summary>
    public int CommandsLastFrame { get; private set; }

    /// <summary>Renderers the last frame looked at: the changed ones and those in the columns in view.</summary>
    public int VisitedLastFrame { get; private set; }

    public override int Order => 100;

    internal void Add(SpriteRenderer r)
    {
        if (r.Registered) return;
        if (r.Sequence == 0) r.Sequence = ++_sequence;
        r.System = this;
        r.Registered = true;
        _count++;
        r.transform.Watch(r.Watch ??= new SpriteWatch(r));
        MarkDirty(r);
    }

    internal void Remove(SpriteRenderer r)
    {
        if (!r.Registered) return;
        r.Registered = false;
        _count--;
        if (r.Watch is not null) r.transform.Unwatch(r.Watch);
        Unfile(r);
        // A queued entry is skipped when the list is worked through.
    }

    /// <summary>The renderer is placed and filed again before the next draw list.</summary>
    internal void MarkDirty(SpriteRenderer r)
    {
        // Nothing would take them off the list again.
        if (!r.Registered || r.Changed || !Engine.DrawsFrames) return;
        r.Changed = true;
        _changed.Add(r);
    }

    public override void BuildDrawList(DrawList list)
    {
        for (var i = 0; i < _changed.Count; i++)
        {
            var r = _changed[i];
            r.Changed = false;
            if (!r.Registered) continue;
            Refresh(r);
            File(r);
        }
        var visited = _changed.Count;
        _changed.Clear();

        // The camera system (ordered before this one) has put the main camera's view in the list.
        var halfH = list.CameraHalfHeight + CullMargin;
        var halfW = list.CameraHalfHeight * CameraSystem.AspectOf(Engine) + CullMargin;
        var c = list.CameraCenter;
        var view = new View(c.X - halfW, c.X + halfW, c.Y - halfH, c.Y + halfH);

        var emitted = EmitVisible(list, _wide, view);
        visited += _wide.Count;
        // A filed renderer reaches at most one column width from its centre.
        var first = ColumnOf(view.MinX - ColumnWidth);
        var last = ColumnOf(view.MaxX + ColumnWidth);
        for (var key = first; key <= last; key++)
        {
            if (!_columns.TryGetValue(key, out var column)) continue;
            emitted += EmitVisible(list, column, view);
            visited += column.Count;
        }
        CommandsLastFrame = emitted;
        VisitedLastFrame = visited;
    }

    private readonly record struct View(float MinX, float MaxX, float MinY, float MaxY);

    private static int EmitVisible(DrawList list, SpriteColumn column, in View view)
    {
        var emitted = 0;
        var items = column.Items;
        for (var i = 0; i < column.Count; i++)
        {
            var r = items[i];
            var p = r.WorldPosition;
            var rad = r.Radius;
            if (rad <= 0 || p.X + rad < view.MinX || p.X - rad > view.MaxX || p.Y + rad < view.MinY || p.Y - rad > view.MaxY) continue;
            if (r.color.a <= 0) continue;
            Emit(list, r);
            emitted++;
        }
        return emitted;
    }

    private static int ColumnOf(float x)
    {
        var k = MathF.Floor(x / ColumnWidth);
        return k >= int.MaxValue ? int.MaxValue - 1 : k <= int.MinValue + 1 ? int.MinValue + 2 : (int)k;
    }

    private void File(SpriteRenderer r)
    {
        // Not a number or out of any column: on the wide list, where the box test sorts it out.
        var x = r.WorldPosition.X;
        var key = r.Radius <= ColumnWidth && float.IsFinite(x) ? ColumnOf(x) : int.MinValue;
        if (r.Column is { } current && current.Key == key) return;
        Unfile(r);
        SpriteColumn column;
        if (key == int.MinValue) column = _wide;
        else if (!_columns.TryGetValue(key, out column!))
        {
            column = _spareColumns.Count > 0 ? _spareColumns.Pop() : new SpriteColumn();
            column.Key = key;
            _columns.Add(key, column);
        }
        column.Add(r);
        r.Column = column;
    }

    private void Unfile(SpriteRenderer r)
    {
        if (r.Column is not { } column) return;
        column.Remove(r);
        r.Column = null;
        if (column.Count > 0 || ReferenceEquals(column, _wide)) return;
        _columns.Remove(column.Key);
        _spareColumns.Push(column);
    }

    private static void Refresh(SpriteRenderer r)
    {
        var t = r.transform;
        var pos = t.position;
        r.WorldPosition = new Vector2(pos.X, pos.Y);
        r.WorldZ = pos.Z;
        r.WorldRotation = t.rotation;
        var s = t.lossyScale;
        r.WorldScale = new Vector2(s.X, s.Y);
        var drawn = r.LocalSize * Vector2.Abs(r.WorldScale);
        var pivot = r.sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        // Farthest corner from the pivot bounds the picture at any rotation.
        var fx = Math.Max(pivot.X, 1 - pivot.X) * drawn.X;
        var fy = Math.Max(pivot.Y, 1 - pivot.Y) * drawn.Y;
        r.Radius = MathF.Sqrt(fx * fx + fy * fy);
    }

    private static void Emit(DrawList list, SpriteRenderer r)
    {
        var scale = r.WorldScale;
        var drawn = r.LocalSize * Vector2.Abs(scale);
        var flipX = r.flipX ^ (scale.X < 0);
        var flipY = r.flipY ^ (scale.Y < 0);
        // The sprite's own pivot: the renderer mirrors it with the flip, so the pivot stays on the position.
        var pivot = r.sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        list.AddWorld(new DrawCommand
        {
            Kind = r.sprite is null ? DrawKind.Rect : DrawKind.Sprite,
            Sprite = r.sprite,
            Position = r.WorldPosition,
            Size = drawn,
            Pivot = pivot,
            Rotation = r.WorldRotation,
            Color = r.color,
            FlipX = flipX,
            FlipY = flipY,
            SortKey = SortingLayers.WorldKey(r.sortingLayer, r.sortingOrder, r.WorldZ, r.Sequence),
        });
    }
}

using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Graphics;

/// <summary>
/// Turns the enabled sprite renderers of active objects into world draw commands, culled to
/// the main camera's view. Each renderer keeps its world placement cached until its transform
/// changes, so an offscreen, unmoved renderer costs one version check and one box test.
/// </summary>
public sealed class SpriteSystem : EngineSystem
{
    /// <summary>Packed per renderer, so the cull pass reads one array and each transform's version.</summary>
    private struct Entry
    {
        public SpriteRenderer Renderer;
        public Transform Transform;
        public int Version;
        public Vector2 Center;
        public float Radius;
    }

    private const int Stale = int.MinValue;
    private Entry[] _items = new Entry[64];
    private int _count;
    private int _sequence;

    /// <summary>Extra world units around the view that still count as visible.</summary>
    public float CullMargin = 1f;

    /// <summary>Renderers that took part in the last frame (enabled, on active objects).</summary>
    public int RegisteredCount => _count;

    /// <summary>World commands this system emitted in the last draw list.</summary>
    public int CommandsLastFrame { get; private set; }

    public override int Order => 100;

    internal void Add(SpriteRenderer r)
    {
        if (r.Slot >= 0) return;
        if (r.Sequence == 0) r.Sequence = ++_sequence;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        r.System = this;
        r.Slot = _count;
        _items[_count++] = new Entry { Renderer = r, Transform = r.transform, Version = Stale };
    }

    internal void Remove(SpriteRenderer r)
    {
        var slot = r.Slot;
        if (slot < 0) return;
        _items[slot] = _items[--_count];
        _items[slot].Renderer.Slot = slot;
        _items[_count] = default;
        r.Slot = -1;
    }

    internal void MarkDirty(SpriteRenderer r)
    {
        if (r.Slot >= 0) _items[r.Slot].Version = Stale;
    }

    public override void BuildDrawList(DrawList list)
    {
        // The camera system (ordered before this one) has put the main camera's view in the list.
        var halfH = list.CameraHalfHeight + CullMargin;
        var halfW = list.CameraHalfHeight * CameraSystem.AspectOf(Engine) + CullMargin;
        var c = list.CameraCenter;
        float minX = c.X - halfW, maxX = c.X + halfW, minY = c.Y - halfH, maxY = c.Y + halfH;

        var emitted = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _items[i];
            if (e.Transform.Version != e.Version) Refresh(ref e);
            var p = e.Center;
            var rad = e.Radius;
            if (rad <= 0 || p.X + rad < minX || p.X - rad > maxX || p.Y + rad < minY || p.Y - rad > maxY) continue;
            var r = e.Renderer;
            if (r.color.a <= 0) continue;
            Emit(list, r);
            emitted++;
        }
        CommandsLastFrame = emitted;
    }

    private static void Refresh(ref Entry e)
    {
        var t = e.Transform;
        var r = e.Renderer;
        e.Version = t.Version;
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
        e.Center = r.WorldPosition;
        e.Radius = MathF.Sqrt(fx * fx + fy * fy);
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

using System.Numerics;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Graphics;

/// <summary>
/// Draws a sprite at its object's pivot, turned and scaled with the object's world transform;
/// a negative world scale flips it. Without a sprite but with a <see cref="size"/>, it draws a
/// plain rectangle of <see cref="color"/>. Hidden while disabled or while its object is inactive.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IColorTarget, ISpriteTarget
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private Vector2? _size;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;
    /// <summary>See <see cref="SortingLayers"/> for the named layers.</summary>
    public int sortingLayer = SortingLayers.Default;
    public int sortingOrder;

    public Sprite? sprite
    {
        get => _sprite;
        set { if (ReferenceEquals(_sprite, value)) return; _sprite = value; System?.MarkDirty(this); }
    }

    /// <summary>Drawn size in local units instead of the sprite's own size.</summary>
    public Vector2? size
    {
        get => _size;
        set { if (Nullable.Equals(_size, value)) return; _size = value; System?.MarkDirty(this); }
    }

    // Where the sprite system keeps this renderer, and its world placement as last computed.
    internal SpriteSystem? System;
    internal bool Registered;
    internal bool Changed;
    internal SpriteWatch? Watch;
    internal SpriteColumn? Column;
    internal int ColumnIndex = -1;
    internal float Radius;
    internal int Sequence;
    internal Vector2 WorldPosition;
    internal float WorldZ;
    internal float WorldRotation;
    internal Vector2 WorldScale;

    public string sortingLayerName
    {
        get => SortingLayers.IdToName(sortingLayer);
        set => sortingLayer = SortingLayers.NameToId(value);
    }

    Color IColorTarget.color { get => color; set => color = value; }
    Sprite? ISpriteTarget.sprite { get => sprite; set => sprite = value; }

    /// <summary>The drawn size in local units (before the object's scale).</summary>
    public Vector2 LocalSize => size ?? sprite?.Size ?? Vector2.Zero;

    /// <summary>The world box around the drawn picture (turned and scaled with the object); empty without a sprite or size.</summary>
    public Bounds bounds
    {
        get
        {
            var t = transform;
            var local = LocalSize;
            var pivot = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            var m = t.WorldMatrix;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < 4; i++)
            {
                var corner = new Vector2(((i & 1) - pivot.X) * local.X, ((i >> 1) - pivot.Y) * local.Y);
                var w = Vector2.Transform(corner, m);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
            return new Bounds(min, max);
        }
    }

    protected internal override void OnEnable() => Engine.GetSystem<SpriteSystem>().Add(this);

    protected internal override void OnDisable() => Engine.GetSystem<SpriteSystem>().Remove(this);
}

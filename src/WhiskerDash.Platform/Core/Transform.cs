/*
 * Holds local values as the source of truth and derives world values from them on demand. Setters
 * store a local value and mark this transform and its whole subtree dirty; a world getter then
 * calls Refresh, which brings the ancestors up to date first and combines their result with the
 * local one. World setters convert back to local values through the parent. This relies on one
 * invariant: a transform that is not dirty has no dirty ancestor, so code that writes a local
 * field or the parent directly must call MarkDirty.
 */
using System.Numerics;

namespace WhiskerDash.Platform.Core;

/// <summary>
/// Place, turn (degrees about z, counter-clockwise) and size of an object relative to its
/// parent, and the ordered list of its children. World values are cached and recomputed only
/// after something above changed.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// List order is sibling order. SetParent keeps this list and the child's _parent in step; a
    /// transform without a parent is listed by its scene instead.
    /// </summary>
    internal readonly List<Transform> Children = new();

    private bool _dirty = true;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    /// <summary>
    /// A plain sum of local angles, not wrapped: 270 under 180 reads as 450.
    /// </summary>
    private float _worldRotation;
    /// <summary>
    /// Head of a linked list threaded through the watchers themselves, so a watcher can be on one
    /// transform's list at a time.
    /// </summary>
    private TransformWatcher? _watchers;

    /// <summary>Bumped whenever the world placement may have changed (for physics and culling caches).</summary>
    public int Version { get; private set; }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Degrees about z.</summary>
    public float localRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return new Vector3(_world.Translation, _worldZ);
        }
        set
        {
            if (_parent is null) { localPosition = value; return; }
            var p = _parent;
            p.Refresh();
            // Undoes the parent's placement. With an unrotated parent at (10, 0) and scale 2,
            // setting world (14, 0) stores local (2, 0). Z is only offset, without scaling.
            Matrix3x2.Invert(p._world, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            localPosition = new Vector3(local, value.Z - p._worldZ);
        }
    }

    /// <summary>World rotation in degrees about z.</summary>
    public float rotation
    {
        get { Refresh(); return _worldRotation; }
        set => localRotation = _parent is null ? value : value - _parent.rotation;
    }

    /// <summary>The world scale, ignoring skew.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies up the chain on each call, without the cache: 2 under a parent of 3 gives
            // 6. Rotation plays no part.
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => Children.Count;

    public Transform GetChild(int index)
    {
        // The cast turns a negative index into a huge one, so a single comparison rejects both
        // ends.
        if ((uint)index >= (uint)Children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{name} has {Children.Count} children");
        return Children[index];
    }

    public int GetSiblingIndex() => _parent?.Children.IndexOf(this) ?? gameObject.scene.IndexOfRoot(gameObject);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { gameObject.scene.MoveRoot(gameObject, index); return; }
        var list = _parent.Children;
        list.Remove(this);
        // The count is taken after the removal, so among 4 siblings the highest index is 3, which
        // appends; int.MaxValue from SetAsLastSibling lands there.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>A child by name, or a path of names separated by '/'; null when there is none.</summary>
    public new Transform? Find(string path) => Find(path.AsSpan());

    internal Transform? Find(ReadOnlySpan<char> path)
    {
        // Descends one name per round, comparing direct children by exact, case-sensitive text.
        // The first match is final: if two siblings share a name, just the first one's subtree is
        // searched for the rest of the path.
        var current = this;
        while (true)
        {
            var cut = path.IndexOf('/');
            var part = cut < 0 ? path : path[..cut];
            Transform? next = null;
            foreach (var child in current.Children)
                if (part.SequenceEqual(child.name)) { next = child; break; }
            if (next is null) return null;
            current = next;
            if (cut < 0) return current;
            path = path[(cut + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as its own child; SetParent relies on that to
        // refuse both itself and its descendants as a parent.
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Moves under <paramref name="newParent"/> (null: to the scene root). With worldPositionStays the object keeps its place on screen.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Setting the same parent again changes nothing, sibling order included.
        if (ReferenceEquals(newParent, _parent)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot put {name} under {newParent.name}: that is inside {name} itself");
        Vector3 worldPos = default;
        float worldRot = 0;
        Vector3 worldScale = default;
        // World values must be read before the parent link changes, since afterwards they would be
        // computed through the new parent.
        if (worldPositionStays) { worldPos = position; worldRot = rotation; worldScale = lossyScale; }

        // Read before the move because the new parent may change the answer; RefreshActive
        // receives it once the links and placement are settled.
        var wasActive = gameObject.activeInHierarchy;
        if (_parent is null) gameObject.scene.RemoveRoot(gameObject);
        else _parent.Children.Remove(this);
        _parent = newParent;
        if (newParent is null) gameObject.scene.AddRoot(gameObject);
        else
        {
            newParent.Children.Add(this);
            if (!ReferenceEquals(newParent.gameObject.scene, gameObject.scene)) gameObject.MoveToScene(newParent.gameObject.scene);
        }

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // Local scale is what remains after the new parent's share: world 6 under a parent of
            // 3 stores 2. The field is written directly, hence the MarkDirty; the rotation and
            // position setters then convert through the new parent.
            _localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
            MarkDirty();
            rotation = worldRot;
            position = worldPos;
        }
        else MarkDirty();
        gameObject.RefreshActive(wasActive);
    }

    /// <summary>
    /// A parent scale of zero cannot be divided out, so the world scale is kept as the local one
    /// instead of becoming infinite or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        // X and y go through the full matrix, while z is just added to the world depth, untouched
        // by scale.
        return new Vector3(Vector2.Transform(new Vector2(local.X, local.Y), _world), _worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Matrix3x2.Invert(_world, out var inverse);
        return new Vector3(Vector2.Transform(new Vector2(world.X, world.Y), inverse), world.Z - _worldZ);
    }

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 offset) => position += offset;

    /// <summary>The world matrix (scale, then rotation, then translation, then the parent's).</summary>
    public Matrix3x2 WorldMatrix
    {
        get { Refresh(); return _world; }
    }

    /// <summary>
    /// Exposes the live list, so adding, removing or reordering children during a foreach makes the
    /// enumeration throw; copy it first.
    /// </summary>
    public IEnumerable<Transform> children => Children;

    private void MarkDirty()
    {
        Version++;
        _dirty = true;
        if (_watchers is not null) TellWatchers();
        MarkChildrenDirty();
    }

    /// <summary>
    /// Does not stop at a child that is already dirty: its Version must still rise and its watchers
    /// must still hear of each change. The cost therefore grows with the size of the subtree.
    /// </summary>
    private void MarkChildrenDirty()
    {
        for (var i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            c.Version++;
            c._dirty = true;
            if (c._watchers is not null) c.TellWatchers();
            c.MarkChildrenDirty();
        }
    }

    private void TellWatchers()
    {
        // The next link is read after the callback, and Unwatch clears that link, so a watcher
        // must not unwatch itself from TransformChanged or the walk ends early.
        for (var w = _watchers; w is not null; w = w.NextWatcher) w.TransformChanged();
    }

    internal void Watch(TransformWatcher watcher)
    {
        // The flag sits on the watcher, so a second call is ignored, even one made on another
        // transform; Unwatch comes first when switching.
        if (watcher.Watching) return;
        watcher.Watching = true;
        watcher.NextWatcher = _watchers;
        _watchers = watcher;
    }

    internal void Unwatch(TransformWatcher watcher)
    {
        // Must be called on the transform that was watched, as the flag is cleared before this
        // list is searched.
        if (!watcher.Watching) return;
        watcher.Watching = false;
        if (ReferenceEquals(_watchers, watcher)) { _watchers = watcher.NextWatcher; watcher.NextWatcher = null; return; }
        for (var w = _watchers; w is not null; w = w.NextWatcher)
        {
            // Links run forward only, so the search stops at the node before the watcher and joins
            // it to the one after.
            if (!ReferenceEquals(w.NextWatcher, watcher)) continue;
            w.NextWatcher = watcher.NextWatcher;
            watcher.NextWatcher = null;
            return;
        }
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (_parent is null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
            _worldRotation = _localRotation;
        }
        else
        {
            _parent.Refresh();
            // Vectors are rows here, so the left matrix applies first. Local (1, 0) under a parent
            // at (5, 0) turned 90 degrees ends up at world (5, 1).
            _world = local * _parent._world;
            _worldZ = _parent._worldZ + _localPosition.Z;
            _worldRotation = _parent._worldRotation + _localRotation;
        }
        _dirty = false;
    }

    /// <summary>
    /// Copies local values, not world ones, and leaves the parent alone, so the result matches on
    /// screen only under an equally placed parent. Writing the fields directly marks the subtree
    /// once instead of three times.
    /// </summary>
    internal void CopyPlacementFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }
}

/*
 * Holds one object's components, flags and place in a scene, and answers searches through its
 * tree. Components and children are kept in order, and searches go depth first in that order,
 * skipping removed components. Adding a component or changing the active flag hands over to the
 * Engine, which runs the callbacks and writes activeInHierarchy back through
 * SetActiveInHierarchyFlag. Removal is also driven by the Engine, which ends by calling
 * ReleaseRemoved.
 */
using WhiskerDash.Platform.Scenes;

namespace WhiskerDash.Platform.Core;

/// <summary>
/// A named thing in a scene: a tag, an active flag, a <see cref="Transform"/> with ordered
/// children, and ordered components. Make one with <see cref="Engine.CreateObject"/> or
/// <see cref="AddChild"/>; remove it with <see cref="Engine.Destroy(GameObject?, float)"/>.
/// </summary>
public sealed class GameObject
{
    /// <summary>
    /// The transform is at index 0 from construction on, and ReleaseRemoved relies on that.
    /// </summary>
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>
    /// Does not enter the object in the scene's roots; Engine.CreateObject does that. The object
    /// starts out active, as a root with its own flag on.
    /// </summary>
    internal GameObject(Engine engine, string name, Scene scene)
    {
        Engine = engine;
        this.name = name;
        this.scene = scene;
        activeInHierarchy = true;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
    }

    public Engine Engine { get; }
    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }
    public Scene scene { get; private set; }
    public IReadOnlyList<Component> Components => _components;
    internal List<Component> ComponentList => _components;

    /// <summary>
    /// The object's own switch. activeInHierarchy also needs every ancestor to be on, so the two
    /// differ under an inactive parent.
    /// </summary>
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy { get; private set; }

    internal bool IsRemoved { get; set; }
    internal bool RemovePending { get; set; }

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var was = activeInHierarchy;
        _activeSelf = value;
        RefreshActive(was);
    }

    /// <summary>Recomputes activeInHierarchy for this subtree after a change and fires the callbacks.</summary>
    internal void RefreshActive(bool wasActive)
    {
        var parent = transform.parent;
        var now = _activeSelf && (parent is null || parent.gameObject.activeInHierarchy);
        _ = wasActive;
        // Under an inactive parent the result stays false, so no callback runs; the new own flag
        // counts once the parent is switched on.
        if (now == activeInHierarchy) return;
        Engine.OnActiveChanged(this, now);
    }

    internal void SetActiveInHierarchyFlag(bool value)
    {
        activeInHierarchy = value;
        // Each component keeps a copy, so the frame loop's active test stays on the component.
        for (var i = 0; i < _components.Count; i++) _components[i].HierarchyActive = value;
    }

    /// <summary>
    /// Changes only the scene field, down the whole tree. The scenes' root lists are up to the
    /// caller, as in KeepAcrossLoads.
    /// </summary>
    internal void MoveToScene(Scene target)
    {
        scene = target;
        foreach (var child in transform.Children) child.gameObject.MoveToScene(target);
    }

    /// <summary>
    /// Sets this object alone; its children keep their scene.
    /// </summary>
    internal void ForceScene(Scene target) => scene = target;

    /// <summary>Creates a child object (at the parent's origin).</summary>
    public GameObject AddChild(string childName)
    {
        var child = Engine.CreateObject(childName, scene);
        // CreateObject has made the child a root of this scene; this puts it under its parent
        // without preserving its world placement.
        child.transform.SetParent(transform, false);
        return child;
    }

    /// <summary>
    /// On an active object outside a build scope, Awake and OnEnable have run when this returns, so
    /// fields set afterwards come too late for them. Open Engine.Building() first to set fields
    /// before Awake.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    internal Component AddComponent(Component component)
    {
        if (IsRemoved) throw new InvalidOperationException($"{name} was removed; components cannot be added to it");
        // Attached and listed before the Engine hears of it, since OnComponentAdded reads its
        // gameObject and may run Awake, which can then find the component on the object.
        component.Attach(this);
        _components.Add(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    /// <summary>After removal: drop the components and children, keeping name, tag and transform.</summary>
    internal void ReleaseRemoved()
    {
        if (_components.Count > 1)
        {
            // With four components this removes three from index 1 on, leaving the transform.
            // Cutting the capacities lets go of the larger arrays as well.
            _components.RemoveRange(1, _components.Count - 1);
            _components.Capacity = 1;
        }
        transform.Children.Clear();
        transform.Children.Capacity = 0;
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    /// <summary>
    /// T may be an interface as well as a component type. With several matches the one added first
    /// wins; the object's active state plays no part.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The result is null when this returns false, despite the non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        // Counts first so the array is made once at its exact size.
        var count = 0;
        foreach (var c in _components)
            if (c is T && !c.IsRemoved) count++;
        if (count == 0) return [];
        var found = new T[count];
        var at = 0;
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) found[at++] = t;
        return found;
    }

    /// <summary>Like <see cref="GetComponents{T}()"/> into a list the caller keeps (it is cleared first); allocates nothing.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) results.Add(t);
    }

    /// <summary>
    /// Searches this object, then the first child's whole subtree before the second child. Without
    /// includeInactive, an inactive object hides its entire branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Like <see cref="GetComponentsInChildren{T}(bool)"/> into a list the caller keeps (it is cleared first); allocates nothing.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Appends without clearing, because the recursion and Engine.FindAll gather several objects
    /// into one list. An object's own components come before those of its children.
    /// </summary>
    internal void CollectComponentsInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) into.Add(t);
        foreach (var child in transform.Children) child.gameObject.CollectComponentsInChildren(into, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and climbs to the root, inactive ancestors included.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => name;
}

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Randomness;
using WhiskerDash.Platform.Scenes;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Platform.Core;

/// <summary>
/// A part attached to a <see cref="GameObject"/>. Configuration lives in public fields (or fields
/// marked <see cref="SerializeFieldAttribute"/>) so that a copy of a live object carries it; a
/// component needs a public parameterless constructor.
/// </summary>
[DynamicallyAccessedMembers(ReflectedMembers.OfComponent)]
public abstract class Component
{
    private GameObject? _gameObject;

    private Engine? _engine;
    private Transform? _transform;

    public GameObject gameObject => _gameObject ?? NotAttached<GameObject>();

    // Kept on the component, like the engine: game code reaches its transform every frame.
    public Transform transform => _transform ?? NotAttached<Transform>();

    // Kept on the component: game code reaches Time, Input and Random through it every frame.
    public Engine Engine => _engine ?? NotAttached<Engine>();

    private T NotAttached<T>() => throw new InvalidOperationException(
        $"{GetType().Name} is not attached to an object yet: add it with GameObject.AddComponent and use it from Awake or later, not the constructor");

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal bool IsRemoved { get; set; }
    internal bool RemovePending { get; set; }
    internal bool Awoken { get; set; }

    /// <summary>Its object's activeInHierarchy, kept here by the object whenever that changes.</summary>
    internal bool HierarchyActive;

    /// <summary>Its object's activeInHierarchy without a trip to the object; fails loudly before it is attached.</summary>
    internal bool ObjectActive => HierarchyActive || (_gameObject is null && NotAttached<bool>());

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        _engine = owner.Engine;
        _transform = this as Transform ?? owner.transform;
        HierarchyActive = owner.activeInHierarchy;
    }

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren(results, includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    // Engine services, reachable from any component so component code reads as its behaviour.
    public Time Time => Engine.Time;
    public Input.InputState Input => Engine.Input;
    public Rng Random => Engine.Random;
    public SceneManager Scenes => Engine.Scenes;
    public Log Log => Engine.Log;
    public ResourceStore Resources => Engine.Resources;

    /// <summary>Removes the object at the end of the frame (or after a delay in game time).</summary>
    public void Destroy(GameObject? obj, float delay = 0f) => Engine.Destroy(obj, delay);

    /// <summary>Removes the component at the end of the frame.</summary>
    public void Destroy(Component? component) => Engine.Destroy(component);

    public GameObject? Find(string objectName) => Engine.Find(objectName);

    public GameObject Instantiate(Prefab template) => Engine.Instantiate(template);
    public GameObject Instantiate(Prefab template, Vector3 position, float rotation) => Engine.Instantiate(template, position, rotation);
    public GameObject Instantiate(Prefab template, Transform parent) => Engine.Instantiate(template, parent);
    public GameObject Instantiate(GameObject original) => Engine.Instantiate(original);
    public GameObject Instantiate(GameObject original, Vector3 position, float rotation) => Engine.Instantiate(original, position, rotation);
    public GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false) => Engine.Instantiate(original, parent, worldPositionStays);

    public void DontDestroyOnLoad(GameObject obj) => Engine.KeepAcrossLoads(obj);

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";
}

using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Scenes;

/// <summary>A loaded scene: its name, build index and root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>The registry index, or -1 for the scene of objects kept across loads.</summary>
    public int buildIndex { get; }

    public IReadOnlyList<GameObject> GetRootGameObjects() => Roots.ToArray();

    internal int RootCount => Roots.Count;

    internal void AddRoot(GameObject obj) => Roots.Add(obj);
    internal void RemoveRoot(GameObject obj) => Roots.Remove(obj);
    internal int IndexOfRoot(GameObject obj) => Roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        Roots.Remove(obj);
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), obj);
    }

    public override string ToString() => name;
}

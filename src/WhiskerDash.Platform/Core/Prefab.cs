namespace WhiskerDash.Platform.Core;

/// <summary>
/// A template: a factory that builds a fresh object tree in the active scene. The factory places
/// the root where the template stands; copies made at a position move it from there.
/// </summary>
public sealed class Prefab(string name, Func<Engine, GameObject> build)
{
    public string name { get; } = name;

    internal GameObject Build(Engine engine)
    {
        var root = build(engine);
        root.name = root.name.Length == 0 ? name : root.name;
        return root;
    }

    public override string ToString() => name;
}

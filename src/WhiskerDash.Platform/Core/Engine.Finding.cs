using WhiskerDash.Platform.Scenes;

namespace WhiskerDash.Platform.Core;

// Finding objects and components by name or type in the loaded scenes.
public sealed partial class Engine
{
    /// <summary>The first active object of that name in the loaded scenes (the active one first); null when none.</summary>
    public GameObject? Find(string name)
    {
        var slash = name.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = name.AsSpan(0, slash);
            var rest = name.AsSpan(slash + 1);
            for (var s = 0; s < LoadedSceneCount; s++)
                foreach (var root in LoadedScene(s).Roots)
                    if (root.activeInHierarchy && rootName.SequenceEqual(root.name)
                        && root.transform.Find(rest) is { } t && t.gameObject.activeInHierarchy)
                        return t.gameObject;
            return null;
        }
        for (var s = 0; s < LoadedSceneCount; s++)
            foreach (var root in LoadedScene(s).Roots)
            {
                var found = FindIn(root, name);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindIn(GameObject obj, string name)
    {
        if (!obj.activeInHierarchy || obj.IsRemoved) return null;
        if (obj.name == name) return obj;
        foreach (var child in obj.transform.Children)
        {
            var found = FindIn(child.gameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    private const int LoadedSceneCount = 2;

    /// <summary>The loaded scenes by number: the active one, then the one of objects kept across loads.</summary>
    private Scene LoadedScene(int index) => index == 0 ? Scenes.Active : Scenes.Kept;

    /// <summary>Every live component of a type in the loaded scenes, active or not.</summary>
    public List<T> FindAll<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Like <see cref="FindAll{T}(bool)"/> into a list the caller keeps (it is cleared first), so a repeated search allocates nothing.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = true) where T : class
    {
        results.Clear();
        for (var s = 0; s < LoadedSceneCount; s++)
            foreach (var root in LoadedScene(s).Roots)
                root.CollectComponentsInChildren(results, includeInactive);
    }
}

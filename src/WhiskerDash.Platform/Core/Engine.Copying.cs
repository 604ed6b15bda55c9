/*
 * Makes objects from prefab templates or live objects, and moves object trees into the scene that
 * outlasts loads. Each Instantiate opens a build scope, builds or copies the tree, places it, and
 * only then lets the scope close. Awake and OnEnable wait for the outermost scope to close, so
 * they see the final position and parent.
 */
using System.Numerics;

namespace WhiskerDash.Platform.Core;

// Copies: templates built and live objects deep-copied, and objects kept across loads.
public sealed partial class Engine
{
    public GameObject Instantiate(Prefab template)
    {
        using (Building()) return template.Build(this);
    }

    public GameObject Instantiate(Prefab template, Vector3 position, float rotation)
    {
        using (Building())
        {
            var obj = template.Build(this);
            obj.transform.position = position;
            obj.transform.rotation = rotation;
            return obj;
        }
    }

    public GameObject Instantiate(Prefab template, Transform parent)
    {
        using (Building())
        {
            var obj = template.Build(this);
            obj.transform.SetParent(parent, false);
            return obj;
        }
    }

    /// <summary>A deep copy of a live object, placed where the original stands, as a root.</summary>
    public GameObject Instantiate(GameObject original)
    {
        using (Building())
        {
            var copy = ObjectCopier.Copy(this, original);
            // A root's local placement is also its world placement. A child's is relative to its
            // parent, so its world values are written onto the parentless copy.
            if (original.transform.parent is not null)
            {
                copy.transform.localScale = original.transform.lossyScale;
                copy.transform.rotation = original.transform.rotation;
                copy.transform.position = original.transform.position;
            }
            return copy;
        }
    }

    public GameObject Instantiate(GameObject original, Vector3 position, float rotation)
    {
        using (Building())
        {
            // The inner call opens a second scope: the depth goes 1, 2, 1, so Awake still waits
            // until the position and rotation below are set.
            var copy = Instantiate(original);
            copy.transform.position = position;
            copy.transform.rotation = rotation;
            return copy;
        }
    }

    /// <summary>A deep copy under <paramref name="parent"/>; without worldPositionStays it keeps the original's local placement.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false)
    {
        using (Building())
        {
            var copy = ObjectCopier.Copy(this, original);
            if (parent is null) return copy;
            if (worldPositionStays)
            {
                // World values are set while the copy is still a root, so SetParent has a world
                // placement to keep.
                copy.transform.localScale = original.transform.lossyScale;
                copy.transform.rotation = original.transform.rotation;
                copy.transform.position = original.transform.position;
                copy.transform.SetParent(parent, true);
            }
            else copy.transform.SetParent(parent, false);
            return copy;
        }
    }

    /// <summary>Keeps a root object (and its tree) when scenes change.</summary>
    public void KeepAcrossLoads(GameObject obj)
    {
        var root = obj.transform.root.gameObject;
        if (ReferenceEquals(root.scene, Scenes.Kept)) return;
        // Uses the old scene, so it must come before MoveToScene, which rewrites the scene of the
        // whole tree.
        root.scene.RemoveRoot(root);
        Scenes.Kept.AddRoot(root);
        root.MoveToScene(Scenes.Kept);
    }
}

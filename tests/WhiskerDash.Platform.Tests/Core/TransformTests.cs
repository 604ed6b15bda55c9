using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_follows_parent_place_turn_and_scale()
    {
        var engine = TestEngine.Create();
        engine.Run();
        var parent = engine.CreateObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localRotation = 90;
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = parent.AddChild("c");
        child.transform.localPosition = new Vector3(1, 0, 0.5f);
        Near(new Vector3(10, 2, 0.5f), child.transform.position);
        Assert.Equal(90, child.transform.rotation, 3);

        parent.transform.position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 0.5f), child.transform.position);
        child.transform.position = new Vector3(0, 4, 0);
        Near(new Vector3(2, 0, -0f), child.transform.localPosition with { Z = 0 });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_parent_keeps_the_world_place_only_when_asked(bool keepWorld)
    {
        var engine = TestEngine.Create();
        engine.Run();
        var parent = engine.CreateObject("p");
        parent.transform.position = new Vector3(5, 5, 0);
        var obj = engine.CreateObject("o");
        obj.transform.position = new Vector3(1, 1, 0);
        obj.transform.SetParent(parent.transform, keepWorld);
        Near(keepWorld ? new Vector3(1, 1, 0) : new Vector3(6, 6, 0), obj.transform.position);
        Assert.Same(parent.transform, obj.transform.root);
        Assert.Equal(1, parent.transform.childCount);
        Assert.Throws<InvalidOperationException>(() => parent.transform.SetParent(obj.transform));
    }

    [Fact]
    public void Sibling_order_moves_to_first_and_last()
    {
        var engine = TestEngine.Create();
        engine.Run();
        var p = engine.CreateObject("p");
        var a = p.AddChild("a");
        var b = p.AddChild("b");
        var c = p.AddChild("c");
        c.transform.SetAsFirstSibling();
        a.transform.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], Enumerable.Range(0, p.transform.childCount).Select(i => p.transform.GetChild(i).name));
        Assert.Equal(2, a.transform.GetSiblingIndex());
        Assert.Same(b.transform, p.transform.Find("b"));
        Assert.Null(p.transform.Find("z"));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.transform.GetChild(3));
    }

    [Fact]
    public void Components_are_found_in_self_children_and_parents()
    {
        var engine = TestEngine.Create();
        engine.Run();
        var root = engine.CreateObject("root");
        var mid = root.AddChild("mid");
        var leaf = mid.AddChild("leaf");
        var r = leaf.AddComponent<Recorder>();
        Assert.Same(r, root.GetComponentInChildren<Recorder>());
        Assert.Null(root.GetComponent<Recorder>());
        Assert.Same(leaf.transform, leaf.GetComponentInParent<Transform>());
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Null(engine.Find("leaf"));
    }
}

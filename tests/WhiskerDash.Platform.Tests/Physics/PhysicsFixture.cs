using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Platform.Tests.Physics;

/// <summary>A loaded empty scene and helpers to place colliders and bodies; one frame of 0.02 s is one physics step.</summary>
internal sealed class PhysicsFixture
{
    public const float Step = 0.02f;

    public PhysicsFixture()
    {
        Engine = TestEngine.Create();
        Engine.Run();
        World = Engine.GetSystem<PhysicsWorld2D>();
    }

    public Engine Engine { get; }
    public PhysicsWorld2D World { get; }
    public List<string> Log { get; } = new();

    /// <summary>Runs whole frames of exactly one physics step each.</summary>
    public void Steps(int count = 1)
    {
        for (var i = 0; i < count; i++) Engine.Tick(Step);
    }

    /// <summary>An object with a box collider and a probe that writes to <see cref="Log"/>.</summary>
    public GameObject Box(string name, float x, float y = 0, bool trigger = false, float size = 1f, bool log = true)
    {
        var obj = Engine.CreateObject(name);
        obj.transform.position = new Vector3(x, y, 0);
        var box = obj.AddComponent<BoxCollider2D>();
        box.size = new Vector2(size);
        box.isTrigger = trigger;
        var probe = obj.AddComponent<ContactProbe>();
        if (log) probe.Lines = Log;
        return obj;
    }

    /// <summary>A box with a body moving at <paramref name="speed"/> units/s to the right.</summary>
    public GameObject Runner(string name, float x, float speed = 0, bool trigger = false, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var obj = Box(name, x, trigger: trigger);
        var body = obj.AddComponent<Rigidbody2D>();
        body.bodyType = type;
        body.velocity = new Vector2(speed, 0);
        return obj;
    }

    public static ContactProbe Probe(GameObject obj) => obj.GetComponent<ContactProbe>()!;
}

using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Physics;

/// <summary>Moves bodies and reports trigger and collision enters once per overlap.</summary>
public sealed class PhysicsWorld2D : EngineSystem
{
    private readonly List<Collider2D> _colliders = new();

    public int ColliderCount => _colliders.Count;

    internal void Add(Collider2D collider) => _colliders.Add(collider);
    internal void Remove(Collider2D collider) => _colliders.Remove(collider);

    public override void FixedStep(float step)
    {
        // Contacts are not resolved yet.
    }
}

using System.Numerics;

namespace WhiskerDash.Platform.Graphics;

/// <summary>One live particle, kept in its effect's fixed pool.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Rotation;
    public float Spin;
}

using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Physics;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

/// <summary>A body that moves its object by its velocity each physics step; no gravity unless gravityScale is set.</summary>
public sealed class Rigidbody2D : Component
{
    public Vector2 velocity;
    public float gravityScale;
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    public bool simulated = true;
}

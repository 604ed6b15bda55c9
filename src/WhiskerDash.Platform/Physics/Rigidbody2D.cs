using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Physics;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

/// <summary>
/// A body that moves its object by its velocity each physics step. Gravity (-9.81 × gravityScale
/// on y) acts on dynamic bodies only, and only when gravityScale is set; static bodies never move.
/// There is no collision response: bodies pass through everything and only report contacts.
/// The game holds its runner's vertical speed at 0 and needs nothing more, so pushing apart,
/// friction and bouncing are left out on purpose.
/// A body that is switched off, inactive or not <see cref="simulated"/> neither moves nor
/// touches anything, and nor do the colliders that belong to it.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    public Vector2 velocity;
    public float gravityScale;
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    public bool simulated = true;

    /// <summary>What the world last saw of <see cref="State"/>.</summary>
    internal BodyState SeenState = BodyState.Unseen;
    internal bool ReportedBadVelocity;

    /// <summary>The object's world position in the plane.</summary>
    public Vector2 position
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    internal bool TakesPart => simulated && isActiveAndEnabled;

    internal BodyState State => !TakesPart ? BodyState.Out : bodyType == RigidbodyType2D.Static ? BodyState.Resting : BodyState.Moving;

    protected internal override void OnEnable() => Engine.GetSystem<PhysicsWorld2D>().AddBody(this);
    protected internal override void OnDisable() => Engine.GetSystem<PhysicsWorld2D>().RemoveBody(this);
}

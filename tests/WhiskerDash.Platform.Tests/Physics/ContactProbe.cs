using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Platform.Tests.Physics;

/// <summary>Counts the contact callbacks it gets and, when given a log, writes them as "self+other", "self-other", "self*other".</summary>
internal sealed class ContactProbe : Behaviour
{
    public List<string>? Lines;
    public int Enters;
    public int Exits;
    public int Collisions;
    public Collision2D? LastCollision;
    /// <summary>Runs after an enter of either kind is noted, with the other side's collider.</summary>
    public Action<ContactProbe, Collider2D>? OnEnter;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Enters++;
        Lines?.Add($"{name}+{other.name}");
        OnEnter?.Invoke(this, other);
    }

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        Exits++;
        Lines?.Add($"{name}-{other.name}");
    }

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Collisions++;
        LastCollision = collision;
        Lines?.Add($"{name}*{collision.gameObject.name}");
        OnEnter?.Invoke(this, collision.collider);
    }
}

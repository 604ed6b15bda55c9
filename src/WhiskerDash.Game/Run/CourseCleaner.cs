using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Game.Run;

/// <summary>
/// A trigger that follows 10 units behind the runner while the run goes on and removes every
/// course object it touches, dropping the first entry of its mode's list per contact.
/// </summary>
public abstract class CourseCleaner : Behaviour
{
    public GameObject? objectToFollow;
    public float speed = 2f;
    public GameObject? Player;

    /// <summary>The run of this mode is paused, lost or won.</summary>
    protected abstract bool Stopped { get; }

    /// <summary>The list that loses its first entry per contact, if the mode has one now.</summary>
    protected abstract List<Transform>? Entries { get; }

    protected override void Start() => Player = Find("player");

    protected override void LateUpdate()
    {
        var spawner = PlayerSpawner.instance;
        if (!spawner.IsAlive() || !spawner!.player.IsAlive() || Stopped) return;
        transform.position = new Vector3(spawner.player!.transform.position.X - 10, 0, -10);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Destroy(other.transform.root.gameObject);
        if (Entries is { Count: > 0 } list) list.RemoveAt(0);
    }
}

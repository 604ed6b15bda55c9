using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Game.Run;

/// <summary>Follows 100 units behind the runner and removes the ground pieces it touches.</summary>
public sealed class FreeSpace : Behaviour
{
    public GameObject? Player;

    // The runner is made after the scene is built, so the scene cannot set it; find it once.
    protected override void Start() => Player ??= Find("player");

    protected override void Update()
    {
        if (!Player.IsAlive()) return;
        transform.position = new Vector3(Player!.transform.position.X - 100, transform.position.Y, 0);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Ground")) Destroy(other.gameObject);
    }
}

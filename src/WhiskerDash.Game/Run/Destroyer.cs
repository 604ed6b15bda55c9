using System.Numerics;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Game.Run;

/// <summary>Follows 10 units behind the runner in an endless run and removes every course object it touches.</summary>
public sealed class Destroyer : Behaviour
{
    public GameObject? objectToFollow;
    public float speed = 2f;
    public GameObject? Player;

    protected override void Start() => Player = Find("player");

    protected override void LateUpdate()
    {
        var spawner = PlayerSpawner.instance;
        if (!spawner.IsAlive() || !spawner!.player.IsAlive()) return;
        var e = EndlessGameController.instance;
        if (e is not null && (e.IsgameWin || e.IsGameOver || e.IsgamePaused)) return;
        transform.position = new Vector3(spawner.player!.transform.position.X - 10, 0, -10);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Destroy(other.transform.root.gameObject);
        var list = EndlessHurdleSpawner.insatnce?.boosterPoints;
        if (list is { Count: > 0 }) list.RemoveAt(0);
    }
}

using System.Numerics;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Randomness;

namespace WhiskerDash.Game.Run;

/// <summary>Follows the runner at a fixed offset, never vertically, and shows the scenery picture of the level type.</summary>
public sealed class CameraFollow : Behaviour
{
    public GameObject? objectToFollow;
    public GameObject[] bgs = [];
    public float speed = 2f;
    public GameObject? Player;
    public bool canfollow;

    /// <summary>Height of the view's centre; the follow never changes it.</summary>
    public float height = 3f;

    /// <summary>The daily run's own stream for the endless scenery draw; null draws from the engine's.</summary>
    public Rng? sceneryRandom;

    protected override void Awake()
    {
        var index = GameController.instance?.levelType switch
        {
            "Endless" => bgs.Length > 0 ? (sceneryRandom ?? Random).Range(0, bgs.Length) : -1,
            "Indoor" => 0,
            "Outdoor" => 1,
            "Jungle" => 2,
            _ => -1,
        };
        if (index >= 0 && index < bgs.Length) bgs[index]?.SetActive(true);
    }

    protected override void Start() => Player = Find("player");

    protected override void LateUpdate()
    {
        if (!Player.IsAlive() || RunState.Stopped) return;
        transform.position = new Vector3(Player!.transform.position.X + 1, height, -10);
    }
}

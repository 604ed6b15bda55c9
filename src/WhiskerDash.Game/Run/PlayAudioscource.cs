using System.Numerics;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run;

/// <summary>
/// On a moving hurdle part: it stands still until the runner first comes within 5 units, then
/// its animation runs; its sound plays at the moment of impact while the runner is near.
/// </summary>
public sealed class PlayAudioscource : Behaviour
{
    public float distance_;
    public bool canplaysounds;
    public bool playedAlready;
    public GameObject? Player;

    private Animator? _animator;

    protected override void Start()
    {
        Player = Find("player");
        _animator = GetComponent<Animator>();
        if (_animator is not null) _animator.enabled = false;
        distance_ = DistanceTo(transform);
        MeasureDistance();
    }

    public void MeasureDistance()
    {
        if (!Player.IsAlive()) return;
        canplaysounds = distance_ < 7;
        distance_ = DistanceTo(transform);
        Invoke(nameof(MeasureDistance), 0.5f);
    }

    protected override void Update()
    {
        var spawner = PlayerSpawner.instance;
        if (playedAlready || !spawner.IsAlive() || !spawner!.player.IsAlive()) return;
        if (distance_ < 5)
        {
            playedAlready = true;
            if (_animator is not null) _animator.enabled = true;
        }
        distance_ = DistanceTo(transform.root);
    }

    private float DistanceTo(Transform from)
    {
        if (!Player.IsAlive()) return float.MaxValue;
        var a = from.position;
        var b = Player!.transform.position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>Called by the part's own animation at its moment of impact.</summary>
    public void PlayAudio()
    {
        if (!canplaysounds) return;
        if (Engine.Prefs.GetInt(PrefKeys.Sound) == 1) GetComponent<AudioSource>()?.Play();
        if (gameObject.name == "hammer") CameraShakes.Shake(Engine, 0.1f, 0.02f);
    }
}

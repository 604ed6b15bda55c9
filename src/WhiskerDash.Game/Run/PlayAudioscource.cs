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

    // The runner never closes in faster than its top speed (6.5 units a second). While both this
    // part and its hurdle stay beyond the 7-unit sound threshold nothing here can change, so a far
    // part rests its per-frame measure until the runner could be that near: a long endless course
    // keeps hundreds of waiting parts ahead, and this keeps their cost off every frame.
    private const float ClosingSpeed = 7f;
    private const float QuietDistance = 8f;
    private float _restUntil;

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
        if (Time.time < _restUntil) return;
        if (distance_ < 5)
        {
            playedAlready = true;
            if (_animator is not null) _animator.enabled = true;
        }
        distance_ = DistanceTo(transform.root);
        var spare = Math.Min(distance_, DistanceTo(transform)) - QuietDistance;
        if (spare > 0) _restUntil = Time.time + spare / ClosingSpeed;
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
        Captions.Say(Engine, GetComponent<Hammer_>() is not null ? Captions.HammerWarning : Captions.BladeWarning);
        if (gameObject.name == "hammer") CameraShakes.Shake(Engine, 0.1f, 0.02f);
    }
}

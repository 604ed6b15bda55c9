using System.Numerics;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Events;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Game.Run;

/// <summary>
/// The runner. It runs right on its own; holding bends it under high hurdles and raises its
/// target speed, releasing stands it up and brings the base speed back. Its trigger contacts
/// decide pickups and hurdle hits. Its parts: the frame of each mode (LevelFrame, EndlessFrame),
/// the contacts (Contacts) and the death (Death).
/// </summary>
public sealed partial class PlayerController : Behaviour
{
    public delegate void ClickAction_1();
    public delegate void ClickAction_2();

    /// <summary>The base speed a run starts at, restarts at after a pause and returns to when a boost ends.</summary>
    public const float StartSpeed = 1.5f;

    public static PlayerController? instance { get => GameInstances.Current?.Player; set => GameInstances.Writable.Player = value; }
    private static NotificationList<ClickAction_1>? FreezeListeners => GameInstances.Current?.OnFreeze;
    private static NotificationList<ClickAction_2>? UnfreezeListeners => GameInstances.Current?.OnUnfreeze;

    public static event ClickAction_1? OnFreeze
    {
        add => (GameInstances.Writable.OnFreeze ??= new()).Add(value);
        remove => FreezeListeners?.Remove(value);
    }

    public static event ClickAction_2? OnUnfreeze
    {
        add => (GameInstances.Writable.OnUnfreeze ??= new()).Add(value);
        remove => UnfreezeListeners?.Remove(value);
    }

    public Animator? myAnim;
    private readonly List<BoxCollider2D> _boxes = new(2);
    public bool IsplayerDead;
    public float MoveSpeed = StartSpeed;
    public Rigidbody2D? rb;
    public Collider2D? my_collider;
    public float initialSpeed;
    public AudioClip?[] sFx = [];
    public AudioSource? my_source;
    public AudioClip? deathSound;
    public GameObject? CutanimObject;
    public SpriteRenderer? mysprite;
    public bool IsnotDead;
    public bool playerMoveable = true;
    public float decreseFactor;
    public float UpdateTime = 1f;
    public bool increasescore;
    public GameObject? sheild;
    public GameObject? Bendsheild;
    public GameObject? extralife_particle;
    public bool hasExtraLife;
    public bool Onechance;
    public bool issheilded;
    public GameObject? cubeDeath;
    public GameObject? bloodPatch;
    public GameObject[] Addon = [];
    public AnimatorOverrideController? skateboard;
    public int playerNumber;
    public int count;

    private static bool IsEndlessRun => GameController.instance is { IsEndless: true };

    protected override void OnEnable()
    {
        switch (Engine.Prefs.GetString(PrefKeys.SelectedVehicle))
        {
            case "Car":
                SetAddon(0);
                break;
            case "Heli":
                SetAddon(1);
                break;
            case "Skate":
                SetAddon(2);
                if (myAnim is not null && skateboard is not null) myAnim.runtimeAnimatorController = skateboard;
                break;
        }
    }

    private void SetAddon(int index)
    {
        if (index < Addon.Length) Addon[index]?.SetActive(true);
    }

    protected override void Start()
    {
        StartCoroutine(IncreaseScore());
        UpdateTime = 1;
        initialSpeed = MoveSpeed;
        IsplayerDead = false;
        if (my_source is not null && sFx.Length > 0) my_source.clip = sFx[0];
        SetVelocity(2);
        issheilded = false;
    }

    private void SetVelocity(float x)
    {
        if (rb is not null) rb.velocity = new Vector2(x, 0);
    }

    private float Velocity => rb?.velocity.X ?? 0;

    // The space key unless the player bound another; the pad's A and triggers; toggle mode on request.
    private readonly BendControl _bend = new();
    private bool Pressed => _bend.Pressed(Input, Engine.Prefs, Time.frameCount, playerMoveable);
    private bool Released => _bend.Released(Input, Engine.Prefs, Time.frameCount, playerMoveable);

    protected override void Update()
    {
        // The controller of the session record's mode; its flags decide the frame.
        if (RunFlags.Current is not { } run) return;
        if (IsEndlessRun) EndlessFrame(run);
        else LevelFrame(run);
    }

    private void BendStep()
    {
        if (Engine.Prefs.GetInt(PrefKeys.Sound) == 1 && my_source is not null)
        {
            if (sFx.Length > 0) my_source.clip = sFx[0];
            my_source.enabled = true;
            my_source.Play();
        }
        decreseFactor = 1;
        Invoke(nameof(IncrreaseSpeed), 0.1f);
        myAnim?.SetTrigger("BendDown");
    }

    public void OverPauseBtn() => playerMoveable = false;
    public void ExitPauseBtn() => playerMoveable = true;

    public float GetLerpedVelocity()
    {
        var v = Velocity;
        var t = Math.Clamp(decreseFactor * 1.5f * Time.deltaTime, 0f, 1f);
        return v + (MoveSpeed - v) * t;
    }

    public void IncrreaseSpeed()
    {
        if (issheilded)
        {
            Log.Debug("here");
            sheild?.SetActive(true);
            Bendsheild?.SetActive(false);
        }
        MoveSpeed = 6.5f;
    }

    public void ResetSpeed()
    {
        MoveSpeed = StartSpeed;
        initialSpeed = StartSpeed;
    }

}

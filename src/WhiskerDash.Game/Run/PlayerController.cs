using System.Collections;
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
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Game.Run;

/// <summary>
/// The runner. It runs right on its own; holding bends it under high hurdles and raises its
/// target speed, releasing stands it up and brings the base speed back. Its trigger contacts
/// decide pickups and hurdle hits.
/// </summary>
public sealed class PlayerController : Behaviour
{
    public delegate void ClickAction_1();
    public delegate void ClickAction_2();

    public static PlayerController? instance;
    // Every hurdle joins and leaves these: a list that does not copy itself on each leave.
    private static NotificationList<ClickAction_1>? _onFreeze;
    private static NotificationList<ClickAction_2>? _onUnfreeze;

    public static event ClickAction_1? OnFreeze
    {
        add => (_onFreeze ??= new()).Add(value);
        remove => _onFreeze?.Remove(value);
    }

    public static event ClickAction_2? OnUnfreeze
    {
        add => (_onUnfreeze ??= new()).Add(value);
        remove => _onUnfreeze?.Remove(value);
    }

    public Animator? myAnim;
    private readonly List<BoxCollider2D> _boxes = new(2);
    public bool IsplayerDead;
    public float MoveSpeed = 1.5f;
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

    private bool Pressed => Input.GetKeyDown(Key.Space) || (Input.GetMouseButtonDown(0) && playerMoveable);
    private bool Released => Input.GetKeyUp(Key.Space) || Input.GetMouseButtonUp(0);

    protected override void Update()
    {
        if (IsEndlessRun) EndlessFrame();
        else LevelFrame();
    }

    private void EndlessFrame()
    {
        var gc = EndlessGameController.instance;
        if (gc is null) return;
        if (gc.IsgamePaused)
        {
            increasescore = false;
            if (my_source is not null) my_source.enabled = false;
            if (myAnim is not null) myAnim.enabled = false;
            SetVelocity(0);
            return;
        }
        if (gc.IsGameOver && gc.IsgameWin)
        {
            increasescore = false;
            SetVelocity(MoveSpeed);
            return;
        }
        if (gc.IsGameOver)
        {
            // Every frame of the lose screen: into a kept list, so it allocates nothing.
            var boxes = _boxes;
            GetComponents(boxes);
            if (boxes.Count > 1) boxes[1].enabled = false;
            if (boxes.Count > 0) boxes[0].enabled = false;
            SetVelocity(0);
            return;
        }
        increasescore = true;
        if (myAnim is not null && !myAnim.enabled)
        {
            myAnim.enabled = true;
            myAnim.Rebind();
            MoveSpeed = 1.5f;
            SetVelocity(1.5f);
        }
        if (Pressed)
        {
            UpdateTime = 0.5f;
            if (my_collider is not null) my_collider.enabled = false;
            BendStep();
        }
        if (Released)
        {
            decreseFactor = 2;
            UpdateTime = 1;
            if (my_source is not null) my_source.enabled = false;
            myAnim?.SetTrigger("BendUp");
            MoveSpeed = initialSpeed;
            if (my_collider is not null) my_collider.enabled = true;
            if (issheilded)
            {
                Log.Debug("shielded");
                sheild?.SetActive(false);
                Bendsheild?.SetActive(true);
            }
        }
        SetVelocity(GetLerpedVelocity());
    }

    private void LevelFrame()
    {
        var gc = NormalGameController.instance;
        if (gc is null) return;
        if (gc.IsgamePaused)
        {
            if (my_source is not null) my_source.enabled = false;
            if (myAnim is not null) myAnim.enabled = false;
            SetVelocity(0);
            return;
        }
        if (gc.IsGameOver && gc.IsgameWin)
        {
            SetVelocity(MoveSpeed);
            return;
        }
        if (gc.IsGameOver)
        {
            SetVelocity(0);
            return;
        }
        if (myAnim is not null && !myAnim.enabled)
        {
            MoveSpeed = 1.5f;
            SetVelocity(1.5f);
            myAnim.enabled = true;
            myAnim.Rebind();
        }
        if (Pressed)
        {
            if (sheild is not null)
            {
                sheild.SetActive(true);
                Bendsheild?.SetActive(false);
            }
            if (my_collider is not null) my_collider.enabled = false;
            BendStep();
        }
        if (Released)
        {
            sheild?.SetActive(false);
            Bendsheild?.SetActive(true);
            decreseFactor = 2;
            if (my_source is not null) my_source.enabled = false;
            myAnim?.SetTrigger("BendUp");
            MoveSpeed = initialSpeed;
            if (my_collider is not null) my_collider.enabled = true;
        }
        SetVelocity(GetLerpedVelocity());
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
        MoveSpeed = 1.5f;
        initialSpeed = 1.5f;
    }

    public IEnumerator IncreaseScore()
    {
        while (increasescore)
        {
            if (EndlessGameController.instance.IsAlive()) EndlessGameController.instance!.UpdateScore();
            yield return Wait.Seconds(UpdateTime);
        }
        yield return Wait.Until(() => increasescore);
        StartCoroutine(IncreaseScore());
    }

    public void OffAddon()
    {
        foreach (var addon in Addon) addon?.SetActive(false);
    }

    public void ActiveBloodPatch()
    {
        bloodPatch?.SetActive(true);
        if (mysprite is not null) mysprite.enabled = false;
    }

    public void DeactiveSheildImageNow()
    {
        foreach (var shield in new[] { sheild, Bendsheild })
        {
            if (shield is null) continue;
            if (shield.GetComponent<Animator>() is { } anim) anim.enabled = false;
            if (shield.GetComponent<SpriteRenderer>() is { } picture) picture.enabled = false;
            shield.SetActive(false);
        }
    }

    // ---- contacts ----------------------------------------------------------------------

    // The runner has two boxes; a trigger that reaches the second while the first still overlaps
    // it has not started touching the runner again, so it must not pay or hit twice.
    private readonly Dictionary<Collider2D, int> _touching = new();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        _touching.TryGetValue(other, out var boxes);
        _touching[other] = boxes + 1;
        if (boxes == 0) Contact(other);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!_touching.TryGetValue(other, out var boxes)) return;
        if (boxes > 1) _touching[other] = boxes - 1;
        else _touching.Remove(other);
    }

    private void Contact(Collider2D other)
    {
        var root = other.transform.root;
        Log.Debug(root.tag);
        var parent = other.transform.parent;
        if (parent is null) return;
        if (parent.CompareTag("Booster")) Pickup(other.gameObject);
        else if (root.CompareTag("Hurdle")) HurdleHit(other);
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => Log.Debug("stop");

    private void Pickup(GameObject p)
    {
        if (p.GetComponent<SpriteRenderer>() is { } picture) picture.enabled = false;
        if (Engine.Prefs.GetInt(PrefKeys.Sound) == 1) p.GetComponent<AudioSource>()?.Play();
        if (p.transform.childCount > 0) p.transform.GetChild(0).gameObject.SetActive(true);
        switch (p.name)
        {
            case "Coin":
                if (IsEndlessRun) EndlessGameController.instance?.UpdateCoins(10);
                else NormalGameController.instance?.UpdateCoins(10);
                break;
            case "FastSpeed":
                MoveSpeed = 4;
                initialSpeed = 4;
                Invoke(nameof(ResetSpeed), 3f);
                break;
            case "Freeze":
                if (_onFreeze is { Count: > 0 })
                {
                    _onFreeze.Raise(static handler => handler());
                    Invoke(nameof(UnfreezeHurdles), 3f);
                }
                break;
            case "Life":
                count = 0;
                hasExtraLife = true;
                Onechance = true;
                break;
            case "shield":
                Log.Debug("activating sheild");
                issheilded = true;
                ShowPicture(sheild);
                ShowPicture(Bendsheild);
                Invoke(nameof(DeactiveSheild), 3f);
                break;
        }
    }

    private static void ShowPicture(GameObject? obj)
    {
        if (obj?.GetComponent<SpriteRenderer>() is { } picture) picture.enabled = true;
    }

    private void HurdleHit(Collider2D touched)
    {
        if (Engine.GetSystem<DeveloperSwitches>().Invulnerable) return;
        var h = touched.gameObject;
        if (issheilded)
        {
            SwitchOffRoundColliders(h);
            DeactiveSheild();
            return;
        }
        if (!Onechance)
        {
            DeathSequence(touched);
            return;
        }
        if (hasExtraLife)
        {
            Log.Debug("here");
            SwitchOffRoundColliders(h);
            extralife_particle?.SetActive(true);
            if (Engine.Prefs.GetInt(PrefKeys.Sound) == 1 && my_source is not null)
            {
                if (sFx.Length > 1) my_source.clip = sFx[1];
                my_source.enabled = true;
                my_source.Play();
            }
            Invoke(nameof(Deactive_newLife_), 2f);
            Invoke(nameof(DeactiveSprite), 0.25f);
            hasExtraLife = false;
        }
    }

    private static void SwitchOffRoundColliders(GameObject h)
    {
        if (h.GetComponent<CircleCollider2D>() is { } circle) circle.enabled = false;
        if (h.GetComponent<PolygonCollider2D>() is { } polygon) polygon.enabled = false;
        if (h.GetComponent<CapsuleCollider2D>() is { } capsule) capsule.enabled = false;
    }

    public void DeactiveSheild()
    {
        if (!issheilded) return;
        issheilded = false;
        foreach (var shield in new[] { sheild, Bendsheild })
        {
            if (shield?.GetComponent<Animator>() is not { } anim) continue;
            anim.Rebind();
            anim.enabled = true;
        }
        Invoke(nameof(DeactiveSheildImageNow), 1f);
    }

    public void Deactive_newLife_() => Onechance = false;

    public void DeactiveSprite()
    {
        if (mysprite is not null) mysprite.enabled = false;
        Invoke(nameof(ActiveSprite), 0.05f);
    }

    public void ActiveSprite()
    {
        if (mysprite is not null) mysprite.enabled = true;
        count++;
        if (count <= 5) Invoke(nameof(DeactiveSprite), 0.05f);
    }

    public void UnfreezeHurdles() => _onUnfreeze?.Raise(static handler => handler());

    private void DeathSequence(Collider2D touched)
    {
        DeactiveSheildImageNow();
        if (touched.GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
        if (IsnotDead) return;
        var endless = IsEndlessRun;
        if (endless)
        {
            DeathAlert();
            CameraShakes.Shake(Engine, 0.1f, 0.02f);
        }
        else
        {
            CameraShakes.Shake(Engine, 0.1f, 0.02f);
            DeathAlert();
        }
        IsnotDead = true;
        if (transform.childCount > 1) transform.GetChild(1).gameObject.SetActive(true);
        if (endless)
        {
            var gc = EndlessGameController.instance;
            if (gc is not null) gc.IsGameOver = true;
            increasescore = false;
            gc?.GameLose();
        }
        else
        {
            var gc = NormalGameController.instance;
            if (gc is not null) gc.IsGameOver = true;
            gc?.GameLose();
        }
        switch (touched.tag)
        {
            case "Hammer":
                CutanimObject?.SetActive(false);
                if (mysprite is not null) mysprite.enabled = false;
                cubeDeath?.SetActive(true);
                break;
            case "Cutter":
                CutanimObject?.SetActive(true);
                if (mysprite is not null) mysprite.enabled = false;
                break;
            default:
                myAnim?.SetTrigger("Death");
                break;
        }
        OffAddon();
        Invoke(nameof(ActiveBloodPatch), 0.9f);
    }

    private void DeathAlert()
    {
        if (Engine.Prefs.GetInt(PrefKeys.Vibration) == 1) Engine.GetSystem<DeviceServices>().Vibrate(250);
        if (my_source is null) return;
        my_source.loop = false;
        my_source.clip = deathSound;
        my_source.enabled = true;
        my_source.Play();
    }
}

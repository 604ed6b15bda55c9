using System.Collections;
using WhiskerDash.Platform.Physics;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Platform.Core;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks.
/// <para>Lifecycle of one behaviour:</para>
/// <list type="number">
/// <item><c>Added</c> once, as soon as it joins its object, even while a build or an inactive
/// object holds its Awake back: for what others may need before it wakes (publishing itself).</item>
/// <item><c>Awake</c> once, when its object is first active in the hierarchy. Objects made by a
/// scene builder or a template are awoken together after the whole tree is built, so fields set
/// by the builder are already in place.</item>
/// <item><c>OnEnable</c> after Awake and whenever it becomes enabled and active again.</item>
/// <item><c>Start</c> once, before its first <c>Update</c>, at the start of the next frame (or of
/// this one, when it was made before the start phase ran).</item>
/// <item>Every frame, in <see cref="Engine.Tick"/>: fixed steps (<c>FixedUpdate</c>, physics,
/// contact callbacks), <c>Update</c>, due delayed calls and routines, main-thread work,
/// <c>LateUpdate</c>, drawing, end-of-frame routines, removals.</item>
/// <item><c>OnDisable</c> when disabled, deactivated or removed; routines stop when the object is
/// deactivated; delayed calls survive that but not removal.</item>
/// <item><c>OnDestroy</c> once, when removed at the end of the frame or when its scene unloads.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Started { get; set; }
    /// <summary>OnEnable has run and OnDisable has not yet answered it.</summary>
    internal bool EnabledLive { get; set; }
    internal List<DelayedCall>? Invokes;
    internal List<Routine>? Routines;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Engine.OnBehaviourEnabledChanged(this);
        }
    }

    internal bool EnabledFlag => _enabled;

    public bool isActiveAndEnabled => _enabled && !IsRemoved && ObjectActive;

    protected internal virtual void Added() { }
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    // Delayed calls by name, on scaled game time.
    public void Invoke(string methodName, float time) => Engine.Scheduler.Invoke(this, methodName, time, 0f);
    public void InvokeRepeating(string methodName, float time, float repeatRate) => Engine.Scheduler.Invoke(this, methodName, time, repeatRate);
    public void CancelInvoke() => Engine.Scheduler.CancelInvokes(this, null);
    public void CancelInvoke(string methodName) => Engine.Scheduler.CancelInvokes(this, methodName);
    public bool IsInvoking() => Invokes is { Count: > 0 };
    public bool IsInvoking(string methodName) => Engine.Scheduler.IsInvoking(this, methodName);

    // Timed routines.
    public Routine StartCoroutine(IEnumerator routine) => Engine.Scheduler.Start(this, routine);

    /// <summary>Starts the routine method of this name (a parameterless method returning IEnumerator).</summary>
    public Routine StartCoroutine(string methodName) => Engine.Scheduler.Start(this, MethodCache.Routine(GetType(), methodName)(this));

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine that was started by the method of this name.</summary>
    public void StopCoroutine(string methodName) => Engine.Scheduler.StopByName(this, methodName);

    public void StopAllCoroutines() => Engine.Scheduler.StopAll(this);
}

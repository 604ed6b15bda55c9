using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Tweening;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Rewards;

/// <summary>
/// A prize wheel. It starts turning <see cref="startDelay"/> seconds after it is shown, eases to
/// a stop on a slice drawn from the engine's seeded source, ticks as the pointer passes each
/// slice border, and reports the slice through that slice's result event. Slices run clockwise
/// from the pointer at the top of the disc art; the disc turns clockwise.
/// </summary>
public sealed class PrizeWheel : Behaviour
{
    public Transform? disc;
    public Transform? pointer;
    public List<PrizeWheelSegment> segments = new();
    public float startDelay = 1f;
    public float spinSeconds = 3.6f;
    public int fullTurns = 5;
    /// <summary>How far from a slice's middle the stop may fall, as a fraction of half a slice.</summary>
    public float stopSpread = 0.7f;
    public AudioSource? tickSource;
    public AudioClip? tickClip;
    public UiEvent onSpinStart = new();
    public UiEvent onTick = new();
    public UiEvent onSpinStop = new();

    private float _angle;
    private float _from;
    private float _to;
    private float _elapsed;
    private int _lastBorder;
    private float _kick;
    private int _pendingWinner;

    public bool IsSpinning { get; private set; }
    /// <summary>The slice of the last stop; -1 before the first.</summary>
    public int Winner { get; private set; } = -1;
    public int Ticks { get; private set; }
    /// <summary>Clockwise turn of the disc in degrees, 0..360.</summary>
    public float Angle => Mod(_angle, 360f);

    private float SliceDegrees => 360f / Math.Max(1, segments.Count);

    /// <summary>The slice under the pointer now.</summary>
    public int SegmentUnderPointer => segments.Count == 0 ? -1 : Math.Min(segments.Count - 1, (int)(Mod(-_angle, 360f) / SliceDegrees));

    protected internal override void Awake()
    {
        // A failing listener is reported, and the other listeners still run.
        onSpinStart.Reporter = onTick.Reporter = onSpinStop.Reporter = this;
        foreach (var s in segments) s.onWon.Reporter = this;
    }

    protected internal override void OnEnable()
    {
        CancelInvoke(nameof(Spin));
        IsSpinning = false;
        Invoke(nameof(Spin), startDelay);
    }

    protected internal override void OnDisable()
    {
        CancelInvoke(nameof(Spin));
        IsSpinning = false;
    }

    /// <summary>Starts a turn now (the wheel also starts by itself once shown); ignored while turning or empty.</summary>
    public void Spin()
    {
        if (IsSpinning || segments.Count == 0) return;
        var slice = SliceDegrees;
        var winner = Random.Range(0, segments.Count);
        var offset = Random.Range(-0.5f, 0.5f) * stopSpread * slice;
        var stopAt = winner * slice + slice / 2 + offset; // clockwise from the top, on the disc
        _from = _angle;
        _to = _angle + Math.Max(0, fullTurns) * 360f + Mod(-stopAt - _angle, 360f);
        _elapsed = 0;
        _lastBorder = Border(_angle);
        Winner = -1;
        _pendingWinner = winner;
        IsSpinning = true;
        onSpinStart.Invoke();
    }

    protected internal override void Update()
    {
        if (_kick > 0) _kick = Math.Max(0, _kick - Time.deltaTime * 160f);
        if (IsSpinning)
        {
            _elapsed += Time.deltaTime;
            var t = spinSeconds <= 0 ? 1f : Math.Min(1f, _elapsed / spinSeconds);
            _angle = _from + (_to - _from) * Easing.Evaluate(Ease.OutQuart, t);
            var border = Border(_angle);
            if (border != _lastBorder)
            {
                _lastBorder = border;
                Tick();
            }
            if (t >= 1f) Stop();
        }
        if (disc is not null) disc.localRotation = -Mod(_angle, 360f);
        if (pointer is not null) pointer.localRotation = _kick;
    }

    private int Border(float angle) => (int)MathF.Floor(angle / SliceDegrees);

    private void Tick()
    {
        Ticks++;
        _kick = 22f;
        if (tickClip is not null) tickSource?.PlayOneShot(tickClip);
        onTick.Invoke();
    }

    private void Stop()
    {
        IsSpinning = false;
        _angle = Mod(_to, 360f);
        Winner = _pendingWinner;
        onSpinStop.Invoke();
        if (SegmentUnderPointer != Winner) Log.Warn($"prize wheel stopped over slice {SegmentUnderPointer}, drawn {Winner}");
        segments[Winner].onWon.Invoke();
    }

    private static float Mod(float x, float m)
    {
        var r = x % m;
        return r < 0 ? r + m : r;
    }
}

using System.Globalization;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Countdown;

/// <summary>
/// A repeating countdown between two claims (a daily spin, a redemption), kept across restarts:
/// the time of the last claim lives in the preference store under <see cref="claimKey"/>, and the
/// time left is worked out from the engine's wall clock, so time spent with the game closed counts.
/// A countdown never claimed starts with the whole period left. A clock set back never makes the
/// wait longer than one period: the claim is moved back to the present.
/// <para>Events: <see cref="Initialized"/> (error flag, message) once it has started up, then
/// <see cref="CanClaim"/> if no time is left; <see cref="CanClaim"/> again when the time left reaches
/// zero during a <see cref="Tick"/>, and at once on <see cref="ResetCountdown"/>.</para>
/// </summary>
public sealed class RepeatingCountdown : Behaviour
{
    public const float DefaultPeriod = 3600f;
    public const string KeyPrefix = "Countdown.";

    /// <summary>Seconds between two claims.</summary>
    public float period = DefaultPeriod;

    /// <summary>The preference key of the last claim time; empty means <see cref="KeyPrefix"/> + the object's name.</summary>
    public string claimKey = "";

    private DateTime _deadline;
    private bool _loaded;
    private bool _error;
    private string _message = "";
    private long _textSecond = -1;
    private string _text = "";

    /// <summary>Raised once the countdown has started up: whether it failed, and why.</summary>
    public event Action<bool, string>? Initialized;

    /// <summary>Raised when no time is left: at start-up, when a tick reaches zero, and on reset.</summary>
    public event Action? CanClaim;

    /// <summary>True once Start has raised <see cref="Initialized"/>.</summary>
    public bool isInitialized { get; private set; }

    /// <summary>Whether start-up failed, as <see cref="Initialized"/> reported it: for a listener that came later.</summary>
    public bool initializeError => _error;

    /// <summary>No time left: the countdown may be claimed.</summary>
    public bool canClaim { get; private set; }

    public string StorageKey => string.IsNullOrEmpty(claimKey) ? KeyPrefix + gameObject.name : claimKey;

    /// <summary>Time left until the next claim (zero while claimable).</summary>
    public TimeSpan remainingTime
    {
        get
        {
            Load();
            if (canClaim || !ValidPeriod()) return TimeSpan.Zero;
            var left = _deadline - Engine.WallClock.UtcNow;
            return left <= TimeSpan.Zero ? TimeSpan.Zero : left > Period ? Period : left;
        }
    }

    /// <summary>The time left as text (see <see cref="CountdownText.Format"/>); rebuilt once a second.</summary>
    public string remainingText
    {
        get
        {
            var left = remainingTime;
            var second = (long)Math.Floor(left.TotalSeconds);
            if (second != _textSecond) { _textSecond = second; _text = CountdownText.Format(left); }
            return _text;
        }
    }

    private TimeSpan Period => TimeSpan.FromSeconds(period);

    protected internal override void Awake() => Load();

    protected internal override void Start()
    {
        Load();
        isInitialized = true;
        Initialized?.Invoke(_error, _message);
        if (canClaim) CanClaim?.Invoke();
    }

    /// <summary>While started and not claimable: raises <see cref="CanClaim"/> once the time left reaches zero.</summary>
    public void Tick()
    {
        if (!isInitialized || canClaim || !ValidPeriod()) return;
        var now = Engine.WallClock.UtcNow;
        if (now < _deadline - Period) Store(now); // the clock went back past the claim
        if (now < _deadline) return;
        canClaim = true;
        CanClaim?.Invoke();
    }

    /// <summary>Forgets the stored claim: claimable at once, and so until the next claim.</summary>
    public void ResetCountdown()
    {
        Load();
        Engine.Prefs.DeleteKey(StorageKey);
        canClaim = true;
        CanClaim?.Invoke();
    }

    /// <summary>Stores the claim time now: the whole period is left again. The reward index is not used.</summary>
    public void Claim(int rewardIndex)
    {
        Load();
        if (!ValidPeriod()) return;
        Store(Engine.WallClock.UtcNow);
        canClaim = false;
    }

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        var now = Engine.WallClock.UtcNow;
        if (!ValidPeriod())
        {
            Fail($"countdown \"{gameObject.name}\": its period ({period.ToString(CultureInfo.InvariantCulture)} s) must be above 0 seconds");
            return;
        }
        var key = StorageKey;
        if (!Engine.Prefs.HasKey(key))
        {
            _deadline = now + Period;
            return;
        }
        var stored = Engine.Prefs.GetString(key);
        if (!DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var claimed))
        {
            // One period from now, so the next start works; this start reports the fault.
            Store(now);
            Fail($"countdown \"{gameObject.name}\": the stored claim time \"{Shorten(stored)}\" is unreadable; the countdown starts again from now");
            return;
        }
        claimed = DateTime.SpecifyKind(claimed, DateTimeKind.Utc);
        if (claimed > now) Store(now);
        else _deadline = claimed + Period;
        canClaim = now >= _deadline;
    }

    private void Store(DateTime claimed)
    {
        _deadline = claimed + Period;
        Engine.Prefs.SetString(StorageKey, claimed.ToString("o", CultureInfo.InvariantCulture));
    }

    private void Fail(string message)
    {
        _error = true;
        _message = message;
        Log.Warn(message);
    }

    private bool ValidPeriod() => float.IsFinite(period) && period > 0;

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}

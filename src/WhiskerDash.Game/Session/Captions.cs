using WhiskerDash.Game.Boot;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// When the player turns captions on, a short line at the bottom of the screen names the sounds
/// that carry meaning. It stays 1.5 s, then fades. The lines are constants, so showing one
/// allocates nothing. Real time, so a line shown as a run pauses still fades.
/// </summary>
public sealed class Captions : Behaviour
{
    public const float HoldSeconds = 1.5f;
    public const float FadeSeconds = 0.4f;

    public const string Coin = "[coin]";
    public const string SpeedBoost = "[speed boost]";
    public const string Freeze = "[freeze]";
    public const string ExtraLife = "[extra life]";
    public const string Shield = "[shield]";
    public const string ShieldUsed = "[shield used]";
    public const string ExtraLifeUsed = "[extra life used]";
    public const string HammerWarning = "[hammer strikes]";
    public const string BladeWarning = "[blade swishes]";
    public const string Death = "[crash]";
    public const string Win = "[victory jingle]";
    public const string Refused = "[error buzz]";
    public const string Done = "[chime]";

    public static Captions? instance { get => GameInstances.Current?.Captions; set => GameInstances.Writable.Captions = value; }

    public Text? line;
    public Image? box;

    private float _shownAt = float.NegativeInfinity;
    private Color _lineColour = Color.white;
    private Color _boxColour = Color.black;

    /// <summary>What the line says now (empty once it has faded).</summary>
    public string current => line is { enabled: true } ? line.text : "";

    protected override void Awake()
    {
        if (!this.KeepOnly(ref GameInstances.Of(Engine).Captions)) return;
        if (line is not null) _lineColour = line.color;
        if (box is not null) _boxColour = box.color;
        SetAlpha(0);
    }

    /// <summary>Shows a line if captions are on.</summary>
    public static void Say(Engine engine, string text)
    {
        if (!GameSettings.Captions(engine.Prefs) || !instance.IsAlive()) return;
        instance!.Show(text);
    }

    private void Show(string text)
    {
        if (line is null) return;
        line.text = text;
        _shownAt = Time.unscaledTime;
        SetAlpha(1);
    }

    protected override void Update()
    {
        if (float.IsNegativeInfinity(_shownAt)) return;
        var age = Time.unscaledTime - _shownAt;
        if (age <= HoldSeconds) return;
        var alpha = 1f - (age - HoldSeconds) / FadeSeconds;
        if (alpha <= 0)
        {
            _shownAt = float.NegativeInfinity;
            SetAlpha(0);
            return;
        }
        SetAlpha(alpha);
    }

    private void SetAlpha(float alpha)
    {
        var visible = alpha > 0;
        if (line is not null) { line.enabled = visible; line.color = _lineColour.WithAlpha(_lineColour.a * alpha); }
        if (box is not null) { box.enabled = visible; box.color = _boxColour.WithAlpha(_boxColour.a * alpha); }
    }
}

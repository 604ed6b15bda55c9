using System.Numerics;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>Which prompt a <see cref="PromptLine"/> shows.</summary>
public enum PromptKind { Hold, Reminder, Skip, Back, Stand }

/// <summary>
/// A prompt that follows the player: its words name the chosen bend key and mode, and while a pad
/// is in use, the pad's buttons, with the button glyphs shown beside them. Rewritten only when one
/// of those changes, so no frame builds a string.
/// </summary>
public sealed class PromptLine : Behaviour
{
    public PromptKind kind;
    public Text? text;
    /// <summary>Shown only while a pad is in use (the A, trigger, Start and B pictures).</summary>
    public GameObject[] padGlyphs = [];
    /// <summary>How far the words move right while the glyphs show, to make room for them.</summary>
    public float padShift;

    private bool _drawn;
    private Key _key;
    private bool _toggle;
    private bool _pad;
    private Vector2? _home;

    protected override void Awake() => text ??= GetComponent<Text>();

    protected override void OnEnable()
    {
        _drawn = false;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var prefs = Engine.Prefs;
        var key = GameSettings.BendKey(prefs);
        var toggle = GameSettings.BendToggle(prefs);
        var pad = Input.PadInUse;
        if (_drawn && key == _key && toggle == _toggle && pad == _pad) return;
        (_drawn, _key, _toggle, _pad) = (true, key, toggle, pad);
        if (text is not null)
        {
            text.text = kind switch
            {
                PromptKind.Hold => BendPrompt.Hold(prefs, pad),
                PromptKind.Reminder => BendPrompt.Reminder(prefs, pad),
                PromptKind.Skip => BendPrompt.Skip(prefs, pad),
                PromptKind.Stand => BendPrompt.Stand(prefs, pad),
                _ => BendPrompt.Back(pad),
            };
        }
        foreach (var glyph in padGlyphs)
            if (glyph.activeSelf != pad) glyph.SetActive(pad);
        if (padShift != 0 && text?.GetComponent<RectTransform>() is { } box)
        {
            _home ??= box.anchoredPosition;
            box.anchoredPosition = _home.Value + new Vector2(pad ? padShift : 0, 0);
        }
    }
}

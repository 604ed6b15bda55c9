using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// A short notice that answers an action: one line in a dark band for two seconds (the last
/// quarter second fading), above every screen and popup and under the alert dialogs, placed so
/// it never covers the control that was pressed (<see cref="ToastPlacement"/>). A new toast
/// replaces the one showing. Real time, so it runs out in a paused run too.
/// </summary>
public sealed class Toast : EngineSystem
{
    public const float Seconds = 2f;
    public const float FadeSeconds = 0.25f;
    public const int SortingOrder = 29500;
    public const float Height = 96;
    private const float MinWidth = 420;
    private const float MaxWidth = 1400;
    private const float Padding = 72;

    private static readonly Color BandColour = new(0.1f, 0.07f, 0.14f, 0.9f);
    private static readonly Color TextColour = new(1f, 0.97f, 0.9f);

    private GameObject? _root;
    private RectTransform? _band;
    private Image? _backing;
    private Text? _text;
    private string? _pending;
    private Rect? _avoid;
    private string? _shown;
    private float _shownAt;

    public override int Order => 206;

    /// <summary>The atlas sprite of the band (nine-sliced when it has a border); a flat box while unset or missing.</summary>
    public string? bandSprite;

    /// <summary>The toast's text while it shows (set at once by <see cref="Show(string)"/>), else null.</summary>
    public string? current => _pending ?? _shown;

    /// <summary>Where the toast is, on the reference canvas; null while none shows.</summary>
    public Rect? shownRect { get; private set; }

    /// <summary>Shows <paramref name="text"/> clear of the control pressed last.</summary>
    public void Show(string text)
    {
        var pressed = Engine.GetSystem<UiSystem>().lastPressed;
        Show(text, pressed is not null && pressed.IsAlive() && pressed.isActiveAndEnabled ? pressed.GetComponent<RectTransform>()?.canvasRect : null);
    }

    /// <summary>Shows <paramref name="text"/> clear of <paramref name="avoid"/> (reference pixels).</summary>
    public void Show(string text, Rect? avoid)
    {
        ArgumentNullException.ThrowIfNull(text);
        _pending = text;
        _avoid = avoid;
        _shownAt = Engine.Time.unscaledTime;
    }

    public override void AfterLateUpdate()
    {
        if (_pending is { } text)
        {
            _pending = null;
            Place(text);
        }
        if (_shown is null) return;
        var age = Engine.Time.unscaledTime - _shownAt;
        if (age >= Seconds)
        {
            Hide();
            return;
        }
        var alpha = Math.Clamp((Seconds - age) / FadeSeconds, 0f, 1f);
        _backing!.color = BandColour.WithAlpha(BandColour.a * alpha);
        _text!.color = TextColour.WithAlpha(alpha);
    }

    public override void SceneUnloading()
    {
        // A toast answers something on the screen that is going; the next screen starts clear.
        if (_pending is null) Hide();
    }

    private void Place(string text)
    {
        if (!_root.IsAlive()) Build();
        _text!.text = text;
        var width = Math.Clamp(_text.preferredWidth + Padding, MinWidth, MaxWidth);
        var canvas = UiLayout.ReferenceSize(Engine);
        var box = ToastPlacement.For(canvas, new Vector2(width, Height), _avoid);
        _band!.Place(Vector2.Zero, box.min, box.size, Vector2.Zero);
        shownRect = box;
        _shown = text;
        _root!.SetActive(true);
    }

    private void Hide()
    {
        _shown = null;
        shownRect = null;
        if (_root.IsAlive()) _root!.SetActive(false);
    }

    private void Build()
    {
        using (Engine.Building())
        {
            _root = Engine.CreateObject("Toast", Engine.Scenes.Kept);
            _root.AddComponent<RectTransform>().Stretch();
            _root.AddComponent<Canvas>().sortingOrder = SortingOrder;
            var band = _root.AddChild("Band");
            _band = band.AddComponent<RectTransform>();
            _backing = band.AddComponent<Image>();
            _backing.color = BandColour;
            if (bandSprite is not null && Engine.Atlas.Find(bandSprite) is { } sprite)
            {
                _backing.sprite = sprite;
                _backing.type = sprite.Border == System.Numerics.Vector4.Zero ? ImageType.Simple : ImageType.Sliced;
            }
            _backing.raycastTarget = false;
            var label = band.AddChild("Text");
            label.AddComponent<RectTransform>().Stretch();
            _text = label.AddComponent<Text>();
            _text.fontSize = 40;
            _text.bold = true;
            _text.color = TextColour;
            _text.shrinkToFit = true;
            _text.minFontSize = 22;
            _text.raycastTarget = false;
        }
    }
}

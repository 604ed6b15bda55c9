using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// A small line at the top of the screen, above every scene, while the preference store cannot
/// save: "Progress cannot be saved: reason". It follows the store's <c>SaveProblem</c> and hides
/// again once saving works.
/// </summary>
public sealed class SaveProblemNotice : EngineSystem
{
    public const string Prefix = "Progress cannot be saved: ";
    public const int SortingOrder = 29000;

    // Between the balances on the left and the buttons on the right of the menu's top edge.
    private const float MaxWidth = 880f;
    private const float Height = 60f;

    private string? _shownProblem;
    private GameObject? _root;
    private RectTransform? _band;
    private Text? _text;

    public override int Order => 205;

    /// <summary>The text on screen, or null while nothing is shown.</summary>
    public string? shownText => _shownProblem is null ? null : _text?.text;

    public override void AfterLateUpdate()
    {
        var problem = Engine.Prefs.SaveProblem;
        if (ReferenceEquals(problem, _shownProblem)) return;
        _shownProblem = problem;
        if (problem is null)
        {
            if (_root.IsAlive()) _root!.SetActive(false);
            return;
        }
        if (!_root.IsAlive()) Build();
        _text!.text = Prefix + problem;
        // As wide as the line needs, up to the free space; a longer reason wraps and shrinks.
        var width = Math.Clamp(_text.preferredWidth + 48, 300, MaxWidth);
        _band!.Place(new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(width, Height), new Vector2(0.5f, 1f));
        _root!.SetActive(true);
    }

    private void Build()
    {
        using (Engine.Building())
        {
            _root = Engine.CreateObject("Save Problem Notice", Engine.Scenes.Kept);
            _root.AddComponent<Canvas>().sortingOrder = SortingOrder;
            var band = _root.AddChild("Band");
            _band = band.AddComponent<RectTransform>();
            var backing = band.AddComponent<Image>();
            backing.color = new Color(0.12f, 0.08f, 0.06f, 0.8f);
            backing.raycastTarget = false;
            var label = band.AddChild("Text");
            label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MaxWidth - 32, Height - 8));
            _text = label.AddComponent<Text>();
            _text.fontSize = 28;
            _text.color = new Color(1f, 0.86f, 0.55f);
            _text.shrinkToFit = true;
            _text.minFontSize = 18;
            _text.raycastTarget = false;
        }
    }
}

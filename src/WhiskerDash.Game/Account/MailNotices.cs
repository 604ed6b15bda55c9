using System.Numerics;
using WhiskerDash.Game.Content;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Account;

/// <summary>
/// The desktop's stand-in for the player's mailbox: each mail of the embedded account service
/// shows as a notice at the top of the screen ("Your Whisker Dash code: 12345") for a while, on a
/// canvas of its own above the game and below alerts. An input track types the last code with
/// <see cref="CodeToken"/>, as a player reads it off the notice.
/// </summary>
public sealed class MailNotices : EngineSystem
{
    public const int SortingOrder = 29000;
    public const float ShowSeconds = 20f;
    public const string CodeToken = "{mailcode}";

    private GameObject? _root;
    private Text? _text;
    private double _hideAt;

    /// <summary>The code of the last mail, or null before any.</summary>
    public string? LastCode { get; private set; }

    /// <summary>The text on show, or null.</summary>
    public string? Shown => _root.IsAlive() && _root!.activeSelf ? _text?.text : null;

    public static string TextOf(AccountMail mail) => "Your Whisker Dash code: " + mail.Code;

    public void Show(AccountMail mail)
    {
        LastCode = mail.Code;
        var ui = Engine.GetSystem<UiSystem>();
        ui.StepTextExpander ??= Expand;
        if (!_root.IsAlive()) Build();
        _text!.text = TextOf(mail);
        _root!.SetActive(true);
        _hideAt = Engine.Time.unscaledTime + ShowSeconds;
    }

    public override void FrameEnd()
    {
        if (_root.IsAlive() && _root!.activeSelf && Engine.Time.unscaledTime >= _hideAt) _root.SetActive(false);
    }

    private string Expand(string text) =>
        LastCode is null ? text : text.Replace(CodeToken, LastCode, StringComparison.Ordinal);

    private void Build()
    {
        using (Engine.Building())
        {
            _root = Engine.CreateObject("Mail Notice", Engine.Scenes.Kept);
            var canvas = _root.AddComponent<Canvas>();
            canvas.sortingOrder = SortingOrder;
            _root.AddComponent<RectTransform>().Stretch();
            var panel = _root.AddChild("Panel");
            panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(1000, 150), new Vector2(0.5f, 1f));
            var image = panel.AddComponent<Image>();
            image.sprite = Engine.Atlas.Find(SpriteNames.Ui.Panel);
            image.type = ImageType.Sliced;
            image.color = image.sprite is null ? new Color(0.99f, 0.96f, 0.9f) : Color.white;
            image.raycastTarget = false;
            var heading = panel.AddChild("From");
            heading.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(900, 44), new Vector2(0.5f, 1f));
            var from = heading.AddComponent<Text>();
            from.text = "New mail from Whisker Dash";
            from.fontSize = 30;
            from.color = new Color(0.45f, 0.35f, 0.3f);
            from.raycastTarget = false;
            var body = panel.AddChild("Text");
            body.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(940, 70), new Vector2(0.5f, 0f));
            _text = body.AddComponent<Text>();
            _text.fontSize = 46;
            _text.bold = true;
            _text.color = new Color(0.2f, 0.13f, 0.1f);
            _text.raycastTarget = false;
        }
    }
}

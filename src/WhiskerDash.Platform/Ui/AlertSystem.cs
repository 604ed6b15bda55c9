using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// The in-game stand-in for the phone's alert dialog: a title, a message and one or two buttons
/// on a panel over a dim backdrop, on a canvas above every other. It is modal (the backdrop takes
/// every pointer hit and the keyboard focus stays on its buttons); a second alert waits until the
/// first is answered. The completion hears the index of the button pressed; a back press answers
/// a one-button alert, and a two-button one only when it names the button back means. Panel and button sprites come from the atlas ("Ui/panel", "Ui/button_wide") and
/// fall back to plain rectangles.
/// </summary>
public sealed class AlertSystem : EngineSystem, IBackHandler
{
    public const int SortingOrder = 30000;
    public const string PanelSprite = "Ui/panel";
    public const string ButtonSprite = "Ui/button_wide";
    private const float PanelWidth = 1000f;
    private const float MessageWidth = 880f;
    private const int MessageSize = 44;

    private readonly Queue<AlertRequest> _queue = new();
    private bool _answering;
    private int _openedOnFrame = -1;
    private GameObject? _root;
    private RectTransform? _panel;
    private Text? _title;
    private Text? _message;
    private readonly Button[] _buttons = new Button[2];
    private readonly Text[] _labels = new Text[2];

    /// <summary>The alert on screen, if any.</summary>
    public AlertRequest? current { get; private set; }

    public bool isOpen => current is not null;

    /// <summary>Alerts waiting behind the one on screen.</summary>
    public int pendingCount => _queue.Count;

    /// <summary>The alert's buttons as laid out (for tests and keyboard checks).</summary>
    public Button? GetButton(int index) => current is not null && (uint)index < (uint)current.buttons.Length ? _buttons[index] : null;

    /// <summary>An alert with one button, "OK".</summary>
    public void Show(string title, string message) => Show(title, message, ["OK"], null);

    /// <summary>
    /// An alert with one or two buttons; <paramref name="completion"/> hears the index pressed.
    /// A back press answers with <paramref name="backButton"/>; by default the only button of a
    /// one-button alert, and none of two.
    /// </summary>
    public void Show(string title, string message, string[] buttons, Action<int>? completion, int? backButton = null)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        if (buttons.Length is < 1 or > 2)
            throw new ArgumentException($"an alert has one or two buttons, not {buttons.Length}", nameof(buttons));
        var back = backButton ?? (buttons.Length == 1 ? 0 : -1);
        if (back < -1 || back >= buttons.Length)
            throw new ArgumentOutOfRangeException(nameof(backButton), back, "back answers with one of the alert's buttons, or -1 for none");
        var request = new AlertRequest(title ?? "", message ?? "", (string[])buttons.Clone(), completion, back);
        // While a completion runs, a new alert queues behind those already waiting.
        if (current is null && !_answering) Open(request);
        else _queue.Enqueue(request);
    }

    /// <summary>Answers the alert on screen as if its button <paramref name="index"/> were pressed.</summary>
    public void Press(int index)
    {
        if (current is not { } answered || (uint)index >= (uint)answered.buttons.Length) return;
        current = null;
        Engine.GetSystem<BackStack>().Pop(this);
        if (_root.IsAlive()) _root!.SetActive(false);
        _answering = true;
        try { answered.completion?.Invoke(index); }
        catch (Exception e) { Engine.ReportError(null, $"alert \"{answered.title}\" completion", e); }
        finally { _answering = false; }
        if (current is null && _queue.Count > 0) Open(_queue.Dequeue());
    }

    bool IBackHandler.BackIsUp => current is not null;

    void IBackHandler.OnBack(BackPress press)
    {
        // An alert opened in this very frame (by a click before the press) waits for the next one.
        if (press != BackPress.Back || current is not { backButton: >= 0 } shown || _openedOnFrame == Engine.Time.frameCount) return;
        Press(shown.backButton);
    }

    private void Open(AlertRequest request)
    {
        current = request;
        _openedOnFrame = Engine.Time.frameCount;
        Engine.GetSystem<BackStack>().Push(this, BackLayer.Alert);
        if (!_root.IsAlive()) Build();
        _title!.text = request.title;
        _message!.text = request.message;
        var lines = Text.Wrap(request.message, MessageWidth, Engine.TextMeasurer, MessageSize, false).Split('\n').Length;
        var messageHeight = Math.Max(1, lines) * MessageSize * 1.3f;
        var height = 60 + 80 + 30 + messageHeight + 50 + 110 + 50;
        _panel!.sizeDelta = new Vector2(PanelWidth, height);
        _title.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(MessageWidth, 80), new Vector2(0.5f, 1f));
        _message.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(MessageWidth, messageHeight), new Vector2(0.5f, 1f));
        var count = request.buttons.Length;
        for (var i = 0; i < _buttons.Length; i++)
        {
            var used = i < count;
            _buttons[i].gameObject.SetActive(used);
            if (!used) continue;
            _labels[i].text = request.buttons[i];
            // Named for its label, so a scripted step presses "YES" as a player reads it.
            _buttons[i].gameObject.name = request.buttons[i];
            var x = count == 1 ? 0 : (i == 0 ? -220 : 220);
            _buttons[i].GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(x, 50), new Vector2(360, 110), new Vector2(0.5f, 0f));
        }
        _root!.SetActive(true);
        _root.transform.SetAsLastSibling();
        Engine.GetSystem<UiSystem>().SetFocus(_buttons[0]);
    }

    private void Build()
    {
        var atlas = Engine.Atlas;
        var panelSprite = atlas.Find(PanelSprite);
        var buttonSprite = atlas.Find(ButtonSprite);
        using (Engine.Building())
        {
            _root = Engine.CreateObject("Alert Dialog", Engine.Scenes.Kept);
            _root.AddComponent<Canvas>().sortingOrder = SortingOrder;

            var backdrop = Child(_root, "Backdrop");
            backdrop.GetComponent<RectTransform>()!.Stretch();
            backdrop.AddComponent<Image>().color = new Color(0, 0, 0, 0.6f);

            var panel = Child(_root, "Panel");
            _panel = panel.GetComponent<RectTransform>()!;
            var panelImage = panel.AddComponent<Image>();
            panelImage.sprite = panelSprite;
            panelImage.type = ImageType.Sliced;
            panelImage.color = panelSprite is null ? new Color(0.99f, 0.96f, 0.9f) : Color.white;

            _title = Child(panel, "Title").AddComponent<Text>();
            _title.fontSize = 60;
            _title.bold = true;
            _title.color = new Color(0.2f, 0.13f, 0.1f);
            _message = Child(panel, "Message").AddComponent<Text>();
            _message.fontSize = MessageSize;
            _message.color = new Color(0.25f, 0.2f, 0.18f);

            for (var i = 0; i < _buttons.Length; i++)
            {
                var b = Child(panel, $"Button {i}");
                var image = b.AddComponent<Image>();
                image.sprite = buttonSprite;
                image.type = ImageType.Sliced;
                image.color = buttonSprite is null ? new Color(1f, 0.62f, 0.2f) : Color.white;
                var button = b.AddComponent<Button>();
                var index = i;
                button.onClick.AddListener(() => Press(index));
                _buttons[i] = button;
                var label = Child(b, "Label");
                label.GetComponent<RectTransform>()!.Stretch();
                var text = label.AddComponent<Text>();
                text.fontSize = 48;
                text.bold = true;
                text.raycastTarget = false;
                // White alone is faint on the orange button.
                text.outlineWidth = 3;
                text.outlineColor = new Color(0.2f, 0.13f, 0.1f);
                _labels[i] = text;
            }
        }
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent<RectTransform>();
        return obj;
    }
}

using System.Numerics;
using System.Text;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// A one-line text field. A press on it starts editing with the caret under the pointer; while
/// editing it takes typed text and pastes, Backspace, Delete, Left, Right, Home and End, and
/// Enter, Escape, Tab or a press elsewhere end the edit (<see cref="onEndEdit"/>). The keys still
/// reach the game's input. Password and PIN fields show asterisks but keep the real text.
/// </summary>
public sealed class InputField : Selectable
{
    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.@";

    /// <summary>What typing and pasting may put in a field without a limit of its own: a paste of a whole file stays a mistake, not a hang.</summary>
    public const int MaxTypedLength = 10_000;

    /// <summary>The text that shows the field's contents (masked for passwords).</summary>
    public Text? textComponent;
    /// <summary>Shown while the field is empty.</summary>
    public Graphic? placeholder;
    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int characterLimit;
    [SerializeField] private ContentType _contentType;
    [SerializeField] private string _text = "";
    public char asteriskChar = '*';
    public bool readOnly;
    /// <summary>Caret blinks per second (0: always shown).</summary>
    public float caretBlinkRate = 0.85f;
    public float caretWidth = 3f;
    public Color? caretColor;
    public UiEvent<string> onValueChanged = new();
    public UiEvent<string> onEndEdit = new();

    private int _caret;
    private double _blinkStart;
    private string? _shownFor;
    private ContentType _shownType;

    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public ContentType contentType
    {
        get => _contentType;
        set { _contentType = value; ForceLabelUpdate(); }
    }

    public bool isFocused => Engine.GetSystem<UiSystem>().editing == this;

    public int caretPosition
    {
        get => Math.Clamp(_caret, 0, _text.Length);
        set { _caret = Math.Clamp(value, 0, _text.Length); _blinkStart = Engine.Time.unscaledTime; }
    }

    private bool Masked => _contentType is ContentType.Password or ContentType.Pin;

    private string _display = "";

    /// <summary>What the text component shows: the text, or as many asterisks.</summary>
    public string displayedText
    {
        get
        {
            RefreshLabelIfChanged();
            return _display;
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        onValueChanged.Reporter = this;
        onEndEdit.Reporter = this;
        ForceLabelUpdate();
    }

    protected internal override void OnDisable()
    {
        if (isFocused) Engine.GetSystem<UiSystem>().EndEditing(this);
        base.OnDisable();
    }

    /// <summary>Starts editing, caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        Engine.GetSystem<UiSystem>().BeginEditing(this);
        caretPosition = _text.Length;
    }

    /// <summary>Stops editing and raises <see cref="onEndEdit"/> if it was editing.</summary>
    public void DeactivateInputField()
    {
        if (isFocused) Engine.GetSystem<UiSystem>().EndEditing(this);
    }

    /// <summary>Refreshes the text component and placeholder now (after a content type change, say).</summary>
    public void ForceLabelUpdate()
    {
        _shownFor = _text;
        _shownType = _contentType;
        _display = Masked ? new string(asteriskChar, _text.Length) : _text;
        if (textComponent is not null) textComponent.text = _display;
        if (placeholder is not null) placeholder.enabled = _text.Length == 0;
    }

    internal void RefreshLabelIfChanged()
    {
        if (!ReferenceEquals(_shownFor, _text) || _shownType != _contentType) ForceLabelUpdate();
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text) return;
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        ForceLabelUpdate();
        if (notify) onValueChanged.Invoke(_text);
    }

    internal void EndEditNotify() => onEndEdit.Invoke(_text);

    internal override void PointerDown(Vector2 canvasPoint)
    {
        Engine.GetSystem<UiSystem>().BeginEditing(this);
        caretPosition = CaretFromPoint(canvasPoint);
    }

    internal override void Submit() => ActivateInputField();

    /// <summary>One frame of editing: paste, typed text, then the editing keys.</summary>
    internal void Edit(InputState input)
    {
        if (readOnly) return;
        if (input.Pasted is { Length: > 0 } pasted) Insert(pasted);
        if (input.inputString.Length > 0) Insert(input.inputString);
        var keys = input.KeysPressedThisFrame;
        for (var i = 0; i < keys.Count; i++)
        {
            switch (keys[i])
            {
                case Key.Backspace:
                    if (caretPosition > 0) { var at = caretPosition; Replace(_text.Remove(at - 1, 1), at - 1); }
                    break;
                case Key.Delete:
                    if (caretPosition < _text.Length) Replace(_text.Remove(caretPosition, 1), caretPosition);
                    break;
                case Key.Left: caretPosition--; break;
                case Key.Right: caretPosition++; break;
                case Key.Home: caretPosition = 0; break;
                case Key.End: caretPosition = _text.Length; break;
            }
        }
    }

    /// <summary>Inserts at the caret what the content type accepts, up to the character limit.</summary>
    public void Insert(string typed)
    {
        var limit = characterLimit > 0 ? characterLimit : MaxTypedLength;
        var room = limit - _text.Length;
        if (room <= 0 || string.IsNullOrEmpty(typed)) return;
        var caret = caretPosition;
        var accepted = new StringBuilder(Math.Min(typed.Length, room));
        var hasAt = _text.Contains('@');
        foreach (var ch in typed)
        {
            if (accepted.Length >= room) break;
            if (!Accepts(ch, caret + accepted.Length, ref hasAt)) continue;
            accepted.Append(ch);
        }
        if (accepted.Length == 0) return;
        Replace(_text.Insert(caret, accepted.ToString()), caret + accepted.Length);
    }

    private void Replace(string next, int caret)
    {
        _text = next;
        caretPosition = caret;
        ForceLabelUpdate();
        onValueChanged.Invoke(_text);
    }

    private bool Accepts(char ch, int at, ref bool hasAt)
    {
        if (char.IsControl(ch)) return false;
        switch (_contentType)
        {
            case ContentType.Alphanumeric: return char.IsLetterOrDigit(ch);
            case ContentType.Pin: return char.IsAsciiDigit(ch);
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(ch) || (ch == '-' && at == 0 && !_text.StartsWith('-'));
            case ContentType.EmailAddress:
                if (ch == '@')
                {
                    if (hasAt) return false;
                    hasAt = true;
                    return true;
                }
                return char.IsAsciiLetterOrDigit(ch) || EmailSymbols.Contains(ch);
            default: return true;
        }
    }

    private int CaretFromPoint(Vector2 canvasPoint)
    {
        if (textComponent is null || _text.Length == 0) return _text.Length;
        var (startX, _, _) = CaretGeometry(0);
        var measurer = Engine.TextMeasurer;
        var shown = displayedText;
        UiLayout.Resolve(textComponent.transform, out var m, out _, out _);
        var scale = UiLayout.ScaleOf(m).X;
        for (var i = 0; i < shown.Length; i++)
        {
            var mid = startX + scale * (measurer.Measure(shown.AsSpan(0, i), textComponent.fontSize, textComponent.bold) + measurer.Measure(shown.AsSpan(i, 1), textComponent.fontSize, textComponent.bold) * 0.5f);
            if (canvasPoint.X < mid) return i;
        }
        return shown.Length;
    }

    /// <summary>Caret x in canvas pixels for a character index, the caret's bottom and height.</summary>
    internal (float x, float bottom, float height) CaretGeometry(int index)
    {
        if (textComponent is null) return (0, 0, 0);
        UiLayout.Resolve(textComponent.transform, out var m, out var min, out var max);
        var box = UiLayout.Bounds(m, min, max);
        var scale = UiLayout.ScaleOf(m);
        var shown = displayedText;
        var measurer = Engine.TextMeasurer;
        float size = textComponent.fontSize, width = measurer.Measure(shown, size, textComponent.bold) * scale.X;
        var prefix = measurer.Measure(shown.AsSpan(0, Math.Clamp(index, 0, shown.Length)), size, textComponent.bold) * scale.X;
        var align = textComponent.alignment;
        var start = align switch
        {
            TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => box.center.X - width * 0.5f,
            TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => box.xMax - width,
            _ => box.xMin,
        };
        var height = size * 1.15f * scale.Y;
        var bottom = align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => box.yMax - height,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => box.yMin,
            _ => box.center.Y - height * 0.5f,
        };
        return (start + prefix, bottom, height);
    }

    internal bool CaretVisible(double now)
    {
        if (caretBlinkRate <= 0) return true;
        var phase = (now - _blinkStart) * caretBlinkRate;
        return phase - Math.Floor(phase) < 0.5;
    }

    internal void ResetBlink(double now) => _blinkStart = now;
}

using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// Lays out the active canvases, turns them into UI draw commands (canvas sorting order, then
/// depth-first sibling order, back to front) and runs the pointer and the keyboard over them:
/// hit testing of the top-most raycast target, enter/exit, press/release/click, keyboard focus
/// with Tab, Shift+Tab, arrows, Enter and Space, text editing, and the input track's steps on
/// named controls. Input is read, never eaten:
/// a press on a button still reaches the game's input.
/// </summary>
public sealed partial class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private int _canvasSequence;
    private UiNode[] _nodes = new UiNode[128];
    private int _nodeCount;
    private readonly List<Canvas> _drawn = new();
    private readonly List<Selectable> _candidates = new();
    private readonly UiPainter _painter = new();

    private Selectable? _hovered;
    private Selectable? _pressedOn;
    private Vector2 _lastPointer;
    private bool _showFocus;
    // The focus was given by a screen, not moved by the player: Enter presses it, Space and A do not.
    private bool _quietFocus;
    private string? _untouchedText;
    private int _focusNode = -1;
    private int _editEnd = -1;
    private int _pointerHit = -1;

    public override int Order => 200;

    /// <summary>The control with the keyboard focus, if any.</summary>
    public Selectable? focused { get; private set; }

    /// <summary>The focus frame shows: the player moved the focus by keyboard or pad since the last pointer press.</summary>
    public bool focusShown => _showFocus && focused is not null;

    /// <summary>The input field being edited, if any.</summary>
    public InputField? editing { get; private set; }

    /// <summary>The selectable under the pointer this frame.</summary>
    public Selectable? hovered => _hovered;

    /// <summary>The object of the top-most raycast target under the pointer this frame.</summary>
    public GameObject? pointerTarget { get; private set; }

    /// <summary>The control pressed last (refused taps included): what a notice about the press must not cover.</summary>
    public Selectable? lastPressed { get; private set; }

    internal void NotePressed(Selectable s) => lastPressed = s;

    /// <summary>Outline colour of the keyboard focus; its glow fades out from it.</summary>
    public Color focusColor = new(1f, 0.92f, 0.45f);
    /// <summary>The dark edge between the control and its outline, so the outline shows on light and bright controls alike.</summary>
    public Color focusEdgeColor = new(0.12f, 0.08f, 0.16f);
    /// <summary>Outline width in screen pixels, whatever the window size.</summary>
    public float focusOutline = 3f;

    /// <summary>UI objects laid out in the last pass (for tests and benchmarks).</summary>
    public int NodeCount => _nodeCount;

    /// <summary>True when the pointer is over a UI graphic that blocks raycasts (decided at the start of the frame).</summary>
    public bool IsPointerOverUi() => pointerTarget is not null;

    /// <summary>True when a canvas point is over a UI graphic that blocks raycasts, on this frame's layout.</summary>
    public bool IsPointerOverUi(Vector2 canvasPoint) => HitTest(canvasPoint) >= 0;

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        if (c.Sequence == 0) c.Sequence = ++_canvasSequence;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    // ---- layout ------------------------------------------------------------------------------

    private void Layout()
    {
        _nodeCount = 0;
        _focusNode = -1;
        _editEnd = -1;
        _drawn.Clear();
        // Few canvases: an insertion sort keeps it stable and allocation-free.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j])) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        var size = UiLayout.ReferenceSize(Engine);
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            _drawn.Add(c);
            Walk(c.transform, Matrix3x2.Identity, Vector2.Zero, size, 1f, true, true, _drawn.Count - 1, root: true);
        }

        static bool Before(Canvas a, Canvas b) => a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.Sequence < b.Sequence);
    }

    private void Walk(Transform t, in Matrix3x2 parentM, Vector2 pMin, Vector2 pMax, float alpha, bool interact, bool blocks, int canvas, bool root)
    {
        var obj = t.gameObject;
        if (!obj.activeInHierarchy || obj.IsRemoved) return;
        Matrix3x2 m;
        Vector2 min, max;
        if (root) { m = Matrix3x2.Identity; min = pMin; max = pMax; }
        else UiLayout.Step(t, parentM, pMin, pMax, out m, out min, out max);

        var raycast = false;
        Selectable? selectable = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { enabled: true } g:
                    if (g.ignoreParentGroups) { alpha = g.alpha; interact = g.interactable; blocks = g.blocksRaycasts; }
                    else { alpha *= g.alpha; interact &= g.interactable; blocks &= g.blocksRaycasts; }
                    break;
                case Graphic { enabled: true, raycastTarget: true }:
                    raycast = true;
                    break;
                case Slider s:
                    s.UpdateVisuals();
                    if (selectable is null && s.enabled) selectable = s;
                    break;
                case Selectable s when selectable is null && s.enabled:
                    selectable = s;
                    break;
                case InputField f:
                    f.RefreshLabelIfChanged();
                    break;
            }
        }
        if (selectable is InputField field) field.RefreshLabelIfChanged();

        var index = _nodeCount++;
        if (index == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        _nodes[index] = new UiNode
        {
            Object = obj,
            ToCanvas = m,
            Min = min,
            Max = max,
            Alpha = alpha,
            Interactable = interact,
            BlocksRaycasts = blocks,
            RaycastTarget = raycast,
            Selectable = selectable,
            Canvas = canvas,
        };
        for (var i = 0; i < t.childCount; i++) Walk(t.GetChild(i), m, min, max, alpha, interact, blocks, canvas, root: false);
        _nodes[index].End = _nodeCount;
        if (selectable is not null)
        {
            if (ReferenceEquals(selectable, focused)) _focusNode = index;
            if (ReferenceEquals(selectable, editing)) _editEnd = _nodeCount;
        }
    }

    /// <summary>Index of the top-most node under the point that takes raycasts; -1 when none.</summary>
    private int HitTest(Vector2 p)
    {
        for (var i = _nodeCount - 1; i >= 0; i--)
        {
            ref var n = ref _nodes[i];
            if (!n.RaycastTarget || !n.BlocksRaycasts) continue;
            if (UiLayout.Contains(n.ToCanvas, n.Min, n.Max, p)) return i;
        }
        return -1;
    }

    /// <summary>The nearest enabled selectable at or above the hit object: it handles the pointer.</summary>
    private static Selectable? Handler(GameObject obj)
    {
        for (var t = obj.transform; t is not null; t = t.parent)
        {
            var s = t.gameObject.GetComponent<Selectable>();
            if (s is not null && s.isActiveAndEnabled) return s;
            if (t.gameObject.GetComponent<Canvas>() is { } c && c.isRootCanvas) break;
        }
        return null;
    }

    // ---- frame -------------------------------------------------------------------------------

    public override void FrameStart()
    {
        Layout();
        var input = Engine.Input;
        var adShowing = Engine.FindSystem<OverlayAdsService>() is { Showing: not null };
        var editingBefore = editing is not null;
        Pointer(input, adShowing);
        if (input.UiSteps.Count > 0) RunSteps(input.UiSteps, adShowing);
        // Text typed in the frame goes in before an Enter in the same frame ends the edit.
        if (editing is { } field)
        {
            if (!field.isActiveAndEnabled || !field.IsInteractable()) EndEditing(field);
            else if (!adShowing) field.Edit(input);
        }
        if (adShowing) return;
        Keyboard(input);
        // A back press during an edit is the edit's: Esc ends it, B and Start do nothing, and
        // nothing behind the field sees them.
        if (editingBefore) input.TakeBack();
    }

    private void Pointer(InputState input, bool blocked)
    {
        var present = !blocked && (input.PointerPresent || input.PointerDown || input.PointerUp || input.PointerHeld);
        var p = new Vector2(input.mousePosition.X, input.mousePosition.Y);
        _pointerHit = present ? HitTest(p) : -1;
        pointerTarget = _pointerHit >= 0 ? _nodes[_pointerHit].Object : null;
        var over = _pointerHit >= 0 ? Handler(_nodes[_pointerHit].Object) : null;

        if (!ReferenceEquals(over, _hovered))
        {
            var old = _hovered;
            _hovered = over;
            if (old is not null) { old.Hovered = false; if (old.IsAlive()) old.RaiseExit(); }
            if (over is not null) { over.Hovered = true; over.RaiseEnter(); }
        }
        if (!present) return;

        var down = input.PointerDown;
        var up = input.PointerUp;
        if (down && up && input.PointerHeld) { Release(over, p); Press(over, p); }
        else
        {
            if (down) Press(over, p);
            if (up) Release(over, p);
        }
        if (!down && input.PointerHeld && _pressedOn is { } dragging && p != _lastPointer && dragging.IsInteractable()) dragging.PointerDrag(p);
        _lastPointer = p;
    }

    private void Press(Selectable? over, Vector2 p)
    {
        _showFocus = false;
        _quietFocus = false;
        if (editing is not null && !ReferenceEquals(over, editing)) EndEditing(editing);
        if (!ReferenceEquals(focused, over)) focused = null;
        if (over is Button { interactable: false, isActiveAndEnabled: true } refused)
        {
            refused.Refuse();
            return;
        }
        if (over is null || !over.IsInteractable()) return;
        _pressedOn = over;
        over.Pressed = true;
        over.PointerDown(p);
    }

    private void Release(Selectable? over, Vector2 p)
    {
        if (_pressedOn is not { } was) return;
        _pressedOn = null;
        was.Pressed = false;
        if (ReferenceEquals(was, over) && was.IsInteractable()) was.PointerClick(p);
    }

    internal void SetFocus(Selectable s, bool quiet = false)
    {
        focused = s;
        _showFocus = true;
        _quietFocus = quiet && s is not InputField;
        if (s is InputField f)
        {
            BeginEditing(f);
            // A field a screen put the caret in, left as it was, has not been edited: no end-of-edit check.
            _untouchedText = quiet ? f.text : null;
            f.caretPosition = f.text.Length;
        }
        else if (editing is not null) EndEditing(editing);
    }

    internal void BeginEditing(InputField field)
    {
        if (ReferenceEquals(editing, field)) return;
        if (editing is not null) EndEditing(editing);
        _untouchedText = null;
        editing = field;
        focused = field;
        field.ResetBlink(Engine.Time.unscaledTime);
    }

    internal void EndEditing(InputField field)
    {
        if (!ReferenceEquals(editing, field)) return;
        var untouched = _untouchedText is not null && string.Equals(field.text, _untouchedText, StringComparison.Ordinal);
        _untouchedText = null;
        editing = null;
        if (!untouched) field.EndEditNotify();
    }

    /// <summary>A control went away: it is no longer hovered, pressed or focused.</summary>
    internal void Forget(Selectable s)
    {
        if (ReferenceEquals(_pressedOn, s)) _pressedOn = null;
        if (ReferenceEquals(lastPressed, s)) lastPressed = null;
        if (ReferenceEquals(focused, s)) focused = null;
        if (ReferenceEquals(_hovered, s))
        {
            _hovered = null;
            s.Hovered = false;
            if (!s.gameObject.RemovePending && !s.RemovePending) s.RaiseExit();
        }
    }

    public override void SceneUnloading()
    {
        // Controls of the old scene are going; nobody is told the pointer left them. Kept ones
        // (an alert, the popups) keep their state.
        var leaving = Engine.Scenes.Active;
        gameTakesPadA = false;
        if (Leaving(_hovered)) { _hovered!.Hovered = false; _hovered = null; }
        if (Leaving(_pressedOn)) _pressedOn = null;
        if (Leaving(focused)) focused = null;
        if (Leaving(editing)) editing = null;
        if (pointerTarget is not null && ReferenceEquals(pointerTarget.scene, leaving)) pointerTarget = null;

        bool Leaving(Selectable? s) => s is not null && ReferenceEquals(s.gameObject.scene, leaving);
    }
}

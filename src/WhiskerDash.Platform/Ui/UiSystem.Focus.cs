using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Platform.Ui;

// Keyboard focus: Tab, Shift+Tab and the arrows move it, Enter and Space press the focused control.
// On a pad the D-pad (and the stick, folded into it) moves it and A presses; B is Esc (InputState).
public sealed partial class UiSystem
{
    private bool _candidatesModal;

    /// <summary>
    /// Set each frame by a live run, whose A is the runner's: then a first A shows the focus only
    /// over a popup. Elsewhere the first A of a pad shows it. Cleared when a scene unloads.
    /// </summary>
    public bool gameTakesPadA;

    private void Keyboard(InputState input)
    {
        if (focused is not null && (!focused.IsAlive() || !focused.IsInteractable())) focused = null;
        Pad(input);
        var keys = input.KeysPressedThisFrame;
        if (keys.Count == 0) return;
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        // Alt+Enter is the window's fullscreen key, not a press of the focused control.
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        for (var i = 0; i < keys.Count; i++)
        {
            switch (keys[i])
            {
                case Key.Tab:
                    // The edit ends first: what it makes usable (a form's button) is then a stop on the way.
                    if (editing is not null) EndEditing(editing);
                    MoveFocus(shift ? -1 : 1, Vector2.Zero);
                    break;
                case Key.Up when editing is null: MoveFocus(0, new Vector2(0, 1)); break;
                case Key.Down when editing is null: MoveFocus(0, new Vector2(0, -1)); break;
                case Key.Left when editing is null && !KeepsArrows(): MoveFocus(0, new Vector2(-1, 0)); break;
                case Key.Right when editing is null && !KeepsArrows(): MoveFocus(0, new Vector2(1, 0)); break;
                case Key.Enter when editing is not null: EndEditing(editing); break;
                case Key.Escape when editing is not null: EndEditing(editing); break;
                case Key.Enter when alt: break;
                // A focus the screen gave (a popup's main button) answers Enter only: Space is the bend key.
                case Key.Space when _quietFocus: break;
                case Key.Enter or Key.Space when editing is null && focused is not null && _showFocus:
                    if (IsCandidate(focused)) focused.Submit();
                    break;
            }
        }
    }

    private void Pad(InputState input)
    {
        var buttons = input.PadPressedThisFrame;
        for (var i = 0; i < buttons.Count; i++)
        {
            switch (buttons[i])
            {
                case PadButton.Up: MoveFocus(0, new Vector2(0, 1)); break;
                case PadButton.Down: MoveFocus(0, new Vector2(0, -1)); break;
                case PadButton.Left when !KeepsArrows(): MoveFocus(0, new Vector2(-1, 0)); break;
                case PadButton.Right when !KeepsArrows(): MoveFocus(0, new Vector2(1, 0)); break;
                // A is the pad's bend too: on a focus the screen gave, the first A only makes it the player's.
                case PadButton.A when _quietFocus: _quietFocus = false; break;
                case PadButton.A when focused is not null && _showFocus:
                    if (IsCandidate(focused)) focused.Submit();
                    break;
                case PadButton.A:
                    // The first A shows where the focus is; in a live run only over a popup.
                    CollectCandidates();
                    if ((_candidatesModal || !gameTakesPadA) && _candidates.Count > 0) SetFocus(focused is not null && _candidates.Contains(focused) ? focused : FirstMarked() ?? _candidates[0]);
                    break;
            }
        }
    }

    /// <summary>The focus is shown on a control whose value the arrows change.</summary>
    private bool KeepsArrows() => _showFocus && focused is { takesHorizontalArrows: true };

    /// <summary>Steps through the candidates (Tab) or goes to the nearest one in a direction (arrows).</summary>
    private void MoveFocus(int step, Vector2 direction)
    {
        CollectCandidates();
        if (_candidates.Count == 0)
        {
            // Nothing reachable: drop a focus left on the screen a backdrop now covers.
            if (editing is null) focused = null;
            return;
        }
        var at = focused is null ? -1 : _candidates.IndexOf(focused);
        Selectable next;
        if (at < 0) next = FirstMarked() ?? (step < 0 ? _candidates[^1] : _candidates[0]);
        else if (step != 0) next = _candidates[(at + step + _candidates.Count) % _candidates.Count];
        else next = Nearest(_candidates[at], direction) ?? _candidates[at];
        SetFocus(next);
    }

    private Selectable? FirstMarked()
    {
        foreach (var c in _candidates)
            if (c.focusFirst) return c;
        return null;
    }

    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        var origin = CentreOf(from);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (ReferenceEquals(c, from)) continue;
            var d = CentreOf(c) - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(direction.X != 0 ? d.Y : d.X);
            var score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    private Vector2 CentreOf(Selectable s)
    {
        for (var i = 0; i < _nodeCount; i++)
            if (ReferenceEquals(_nodes[i].Selectable, s))
                return Vector2.Transform((_nodes[i].Min + _nodes[i].Max) * 0.5f, _nodes[i].ToCanvas);
        return Vector2.Zero;
    }

    private bool IsCandidate(Selectable s)
    {
        CollectCandidates();
        return _candidates.Contains(s);
    }

    /// <summary>
    /// The navigable, interactable controls of the top-most canvas that has any, above the last
    /// full-screen raycast blocker in it (a modal backdrop hides what is behind it). A canvas with
    /// such a backdrop and no controls above it, a prize wheel turning say, leaves none: the keys
    /// must not reach the screen it covers any more than the pointer does.
    /// </summary>
    private void CollectCandidates()
    {
        _candidates.Clear();
        _candidatesModal = false;
        var size = UiLayout.ReferenceSize(Engine);
        var covered = false;
        for (var canvas = _drawn.Count - 1; canvas >= 0 && _candidates.Count == 0 && !covered; canvas--)
        {
            _candidatesModal = false;
            for (var i = 0; i < _nodeCount; i++)
            {
                ref var n = ref _nodes[i];
                if (n.Canvas != canvas) continue;
                if (n.RaycastTarget && n.BlocksRaycasts && n.Selectable is null && CoversScreen(n, size))
                {
                    _candidates.Clear();
                    _candidatesModal = true;
                    covered = true;
                    continue;
                }
                if (n.Selectable is { navigable: true } s && n.Interactable && n.BlocksRaycasts && s.IsInteractable()) _candidates.Add(s);
            }
        }
        SortInReadingOrder();
    }

    private readonly List<Rect> _candidateBoxes = new();

    /// <summary>
    /// Tab goes the way the screen reads: row by row from the top, left to right within a row,
    /// whatever order the scene was built in. Two controls share a row when their middles are
    /// closer in height than half the shorter of the two. An insertion sort: few controls, no garbage.
    /// </summary>
    private void SortInReadingOrder()
    {
        _candidateBoxes.Clear();
        foreach (var c in _candidates) _candidateBoxes.Add(BoxOf(c));
        for (var i = 1; i < _candidates.Count; i++)
        {
            var s = _candidates[i];
            var b = _candidateBoxes[i];
            var j = i - 1;
            while (j >= 0 && ReadsBefore(b, _candidateBoxes[j]))
            {
                _candidates[j + 1] = _candidates[j];
                _candidateBoxes[j + 1] = _candidateBoxes[j];
                j--;
            }
            _candidates[j + 1] = s;
            _candidateBoxes[j + 1] = b;
        }
    }

    /// <summary>Whether box a comes before box b in reading order (canvas y is up).</summary>
    internal static bool ReadsBefore(Rect a, Rect b)
    {
        var dy = a.center.Y - b.center.Y;
        var sameRow = MathF.Abs(dy) < MathF.Min(a.height, b.height) / 2;
        return sameRow ? a.center.X < b.center.X : dy > 0;
    }

    private Rect BoxOf(Selectable s)
    {
        for (var i = 0; i < _nodeCount; i++)
            if (ReferenceEquals(_nodes[i].Selectable, s))
                return UiLayout.Bounds(_nodes[i].ToCanvas, _nodes[i].Min, _nodes[i].Max);
        return default;
    }

    private static bool CoversScreen(in UiNode n, Vector2 size)
    {
        var b = UiLayout.Bounds(n.ToCanvas, n.Min, n.Max);
        return b.xMin <= 1 && b.yMin <= 1 && b.xMax >= size.X - 1 && b.yMax >= size.Y - 1;
    }
}

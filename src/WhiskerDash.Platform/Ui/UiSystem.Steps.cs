using System.Globalization;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Platform.Ui;

// Scripted steps on named controls (type@ and press@ of an input track): they reach only what a
// player could reach, the usable controls in front of the last full-screen backdrop.
public sealed partial class UiSystem
{
    /// <summary>Rewrites the text of a type step before it is typed (the game fills in what a player would read off the screen).</summary>
    public Func<string, string>? StepTextExpander { get; set; }

    private void RunSteps(IReadOnlyList<TrackEvent> steps, bool blocked)
    {
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            var done = !blocked && (step.Kind == TrackEventKind.Type ? TypeInto(step) : PressButton(step));
            if (!done)
            {
                var what = step.Kind == TrackEventKind.Type ? "type" : "press";
                var kind = step.Kind == TrackEventKind.Type ? "input field" : "button";
                Engine.Log.Info($"input track: {what}@{step.Start.ToString("0.###", CultureInfo.InvariantCulture)}: no active, usable {kind} \"{step.Target}\"{(blocked ? " (an advertisement covers the screen)" : "")}; step skipped");
            }
            // What the step opened or closed is there for the next step of the same frame.
            if (i + 1 < steps.Count) Layout();
        }
    }

    private bool TypeInto(in TrackEvent step)
    {
        if (Reachable<InputField>(step.Target ?? "") is not { } field) return false;
        SetFocus(field);
        field.text = "";
        var typed = step.Text ?? "";
        field.Insert(StepTextExpander is { } expand ? expand(typed) : typed);
        EndEditing(field);
        return true;
    }

    private bool PressButton(in TrackEvent step)
    {
        if (Reachable<Button>(step.Target ?? "") is not { } button) return false;
        _showFocus = false;
        if (editing is not null && !ReferenceEquals(editing, button)) EndEditing(editing);
        button.Press();
        return true;
    }

    /// <summary>The top-most usable control of this kind whose object name, or path of names, ends in <paramref name="path"/>.</summary>
    private T? Reachable<T>(string path) where T : Selectable
    {
        if (path.Length == 0) return null;
        var size = UiLayout.ReferenceSize(Engine);
        var from = 0;
        for (var i = _nodeCount - 1; i >= 0; i--)
        {
            ref var n = ref _nodes[i];
            if (n.RaycastTarget && n.BlocksRaycasts && n.Selectable is null && CoversScreen(n, size)) { from = i; break; }
        }
        for (var i = _nodeCount - 1; i >= from; i--)
        {
            ref var n = ref _nodes[i];
            if (n.Selectable is not T s || !n.Interactable || !n.BlocksRaycasts || !s.IsInteractable()) continue;
            if (PathMatches(n.Object, path)) return s;
        }
        return null;
    }

    private static bool PathMatches(GameObject obj, string path)
    {
        var t = obj.transform;
        var end = path.Length;
        while (true)
        {
            if (end <= 0) return false;
            var slash = path.LastIndexOf('/', end - 1);
            var name = path.AsSpan(slash + 1, end - slash - 1);
            if (t is null || !name.SequenceEqual(t.gameObject.name)) return false;
            if (slash < 0) return true;
            end = slash;
            t = t.parent;
        }
    }
}

using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// Who answers "back". Screens push themselves at the bottom, overlays, popups, alerts and
/// adverts when they open, and pop when they close; an entry that is no longer up (hidden some
/// other way, destroyed, gone with its scene) is dropped. Each frame the back press (Esc or a
/// pad's B, else a pad's Start) is taken from the input and given to the top entry alone, so
/// nothing under it, nor anything later in the frame, sees it.
/// </summary>
public sealed class BackStack : EngineSystem
{
    private readonly List<(IBackHandler Handler, BackLayer Layer)> _entries = new();

    /// <summary>After the UI, whose text edit ends on Esc and takes it; before the rest of the frame.</summary>
    public override int Order => 205;

    /// <summary>Entries up now, bottom first (for tests and the headless report).</summary>
    public IReadOnlyList<IBackHandler> Entries
    {
        get
        {
            Prune();
            var list = new List<IBackHandler>(_entries.Count);
            foreach (var layer in Enum.GetValues<BackLayer>())
                foreach (var (handler, at) in _entries)
                    if (at == layer) list.Add(handler);
            return list;
        }
    }

    /// <summary>The entry the next back press goes to: the last pushed of the highest layer.</summary>
    public IBackHandler? Top
    {
        get
        {
            Prune();
            var best = -1;
            for (var i = 0; i < _entries.Count; i++)
                if (best < 0 || _entries[i].Layer >= _entries[best].Layer) best = i;
            return best < 0 ? null : _entries[best].Handler;
        }
    }

    /// <summary>Puts the handler on top of its layer (again, if it was already on the stack).</summary>
    public void Push(IBackHandler handler, BackLayer layer = BackLayer.Overlay)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Pop(handler);
        _entries.Add((handler, layer));
    }

    public void Pop(IBackHandler handler)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_entries[i].Handler, handler)) _entries.RemoveAt(i);
    }

    public override void FrameStart()
    {
        if (Engine.Input.TakeBack() is not { } press || Top is not { } top) return;
        try { top.OnBack(press); }
        catch (Exception e) { Engine.ReportError(top as Component, "back press", e); }
    }

    private void Prune()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
            if (!IsUp(_entries[i].Handler)) _entries.RemoveAt(i);
    }

    private static bool IsUp(IBackHandler handler) =>
        (handler is not Component component || component.IsAlive()) && handler.BackIsUp;
}

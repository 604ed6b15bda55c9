using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Meta;

/// <summary>Shows an object while a control can be pressed (the skip hint on the one lock that opens the skip popup).</summary>
public sealed class InteractableShows : Behaviour
{
    public Selectable? source;
    public GameObject? target;

    protected override void LateUpdate()
    {
        if (source is null || target is null) return;
        var show = source.IsInteractable();
        if (target.activeSelf != show) target.SetActive(show);
    }
}

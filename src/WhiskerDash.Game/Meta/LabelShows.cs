using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Meta;

/// <summary>Shows an object while a label reads a given text (a coin beside a price, a star beside "Selected").</summary>
public sealed class LabelShows : Behaviour
{
    public Text? label;
    public string value = "";
    public GameObject? target;

    protected override void LateUpdate()
    {
        if (label is null || target is null) return;
        var show = string.Equals(label.text, value, StringComparison.Ordinal);
        if (target.activeSelf != show) target.SetActive(show);
    }
}

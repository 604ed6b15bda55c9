using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Run.Daily;

/// <summary>A name on the run's display that stays over a ghost's head while the ghost shows.</summary>
public sealed class GhostLabel : Behaviour
{
    /// <summary>World units from the ghost's feet to the name's middle.</summary>
    public const float Above = 1.35f;

    public DailyGhost? ghost;
    public Text? label;

    /// <summary>The name as a reader sees it now, or null while it is not drawn.</summary>
    public string? ShownName => label is { enabled: true } ? TextLiteral.Plain(label.text) : null;

    protected override void LateUpdate()
    {
        if (label is null) return;
        var camera = Engine.MainCamera();
        var shown = ghost.IsAlive() && ghost!.Shown && camera is not null;
        if (shown)
        {
            var at = ghost!.transform.position;
            var view = camera!.WorldToViewportPoint(new Vector3(at.X, at.Y + Above, at.Z));
            shown = view.X is > -0.1f and < 1.1f;
            if (shown && label.rectTransform is { } rect)
                rect.anchoredPosition = new Vector2(view.X, view.Y) * Engine.DrawList.UiReferenceSize;
        }
        label.enabled = shown;
    }
}

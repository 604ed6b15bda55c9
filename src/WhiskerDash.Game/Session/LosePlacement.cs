using System.Numerics;
using WhiskerDash.Game.Run;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// Puts the lose popup beside the runner rather than over it, on the side ahead of it, where
/// room is kept for what hit it (the cat runs into hurdles from the left, so that is always at
/// the cat or ahead of it), and dims only that side, so the player sees how the run ended while
/// choosing what to do next. Without a runner on screen the popup stays in the middle.
/// </summary>
public sealed class LosePlacement : Behaviour
{
    /// <summary>World units kept clear ahead of the cat's centre: the cat's own half and the widest hurdle part that can be touching it.</summary>
    public const float ClearAhead = 2.4f;
    /// <summary>Room between the popup and the screen's right edge, in reference pixels.</summary>
    public const float EdgeMargin = 24;
    /// <summary>Room between the dimmed side's edge and the popup.</summary>
    public const float DimMargin = 40;

    public RectTransform? backdrop;

    private RectTransform? _panel;
    private bool _moved;

    protected override void Awake() => _panel = GetComponent<RectTransform>();

    protected override void OnEnable()
    {
        if (_panel is null || Clear() is not { } clearX) return;
        var screen = Engine.DrawList.UiReferenceSize.X;
        var width = _panel.sizeDelta.X;
        var x = Math.Max(clearX, screen / 2 - width / 2);
        x = Math.Min(x, screen - EdgeMargin - width);
        _panel.anchoredPosition = new Vector2(x + width / 2 - screen / 2, _panel.anchoredPosition.Y);
        if (backdrop is not null)
        {
            // Only the popup's side is dimmed; the backdrop still takes the clicks there.
            backdrop.offsetMin = new Vector2(Math.Clamp(x - DimMargin, Math.Min(clearX, x), x), 0);
        }
        _moved = true;
    }

    protected override void OnDisable()
    {
        if (!_moved) return;
        _moved = false;
        if (_panel is not null) _panel.anchoredPosition = new Vector2(0, _panel.anchoredPosition.Y);
        if (backdrop is not null) backdrop.offsetMin = Vector2.Zero;
    }

    /// <summary>The reference-pixel x from which the popup leaves the runner and what hit it in view; null without a runner in view.</summary>
    private float? Clear()
    {
        var runner = PlayerSpawner.instance?.player;
        var camera = Engine.MainCamera();
        if (!runner.IsAlive() || camera is null) return null;
        var at = runner!.transform.position;
        var view = camera.WorldToViewportPoint(new Vector3(at.X + ClearAhead, at.Y, at.Z));
        if (view.X < 0 || view.X > 1) return null;
        return view.X * Engine.DrawList.UiReferenceSize.X;
    }
}

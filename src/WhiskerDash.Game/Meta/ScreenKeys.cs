using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// Esc on a menu screen: closes the open popup (the last listed first) through its own close
/// button, otherwise presses the screen's back button. An Esc that skipped an advertisement is
/// the advertisement's.
/// </summary>
public sealed class ScreenKeys : Behaviour
{
    public Button? back;
    public Button?[] closers = [];

    private bool _adAtLastFrameEnd;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || _adAtLastFrameEnd || AdShowing()) return;
        for (var i = closers.Length - 1; i >= 0; i--)
        {
            if (closers[i] is not { } close || !close.IsInteractable()) continue;
            close.Press();
            return;
        }
        back?.Press();
    }

    protected override void LateUpdate() => _adAtLastFrameEnd = AdShowing();

    private bool AdShowing() => Engine.FindSystem<OverlayAdsService>() is { Showing: not null };
}

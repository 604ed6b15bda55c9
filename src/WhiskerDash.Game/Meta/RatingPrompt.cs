/*
 * Toggles one panel: Show raises it, and both buttons play the click and hide it, after which Rate
 * also calls RateClicked on the services object, provided that is alive.
 */
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Meta;

/// <summary>The desktop's rating prompt: rate (opens the store page) or later.</summary>
public sealed class RatingPrompt : Behaviour
{
    public GameObject? panel;

    public void Show() => panel?.SetActive(true);

    public void Rate()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        panel?.SetActive(false);
        if (AllServicesControls.Instance.IsAlive()) AllServicesControls.Instance!.RateClicked();
    }

    public void Later()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        panel?.SetActive(false);
    }
}

using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Session;

/// <summary>Hides its notice <see cref="Time"/> seconds after each showing and ends the pause the notice began.</summary>
public sealed class CloseAfter : Behaviour
{
    public new float Time = 1f;

    protected override void OnEnable()
    {
        // A countdown left from an earlier showing must not cut this one short.
        CancelInvoke(nameof(Off));
        Invoke(nameof(Off), Time);
    }

    public void Off()
    {
        if (Popup_Manager.instance.IsAlive()) Popup_Manager.instance!.OnResumeWatchAd();
        gameObject.SetActive(false);
    }
}

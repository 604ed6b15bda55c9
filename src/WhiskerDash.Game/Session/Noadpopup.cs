using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Session;

/// <summary>A notice that opens, stays a second, closes and hides itself: 1.3 s in all.</summary>
public sealed class Noadpopup : Behaviour
{
    public Animator? anim;

    protected override void OnEnable()
    {
        // A showing cut short by hiding the notice must not close the next one early.
        CancelInvoke(nameof(TurnOf));
        CancelInvoke(nameof(off));
        anim?.Play("open", 0f);
        Invoke(nameof(TurnOf), 1f);
    }

    public void TurnOf()
    {
        anim?.Play("close", 0f);
        Invoke(nameof(off), 0.3f);
    }

    public void off() => gameObject.SetActive(false);
}

using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run;

/// <summary>
/// On the root of every hurdle: stops and restarts its animation for freezes and pauses. A freeze
/// and a pause are separate reasons to stand still; the animation moves again only when neither
/// holds, so a pause inside a freeze (or the other way round) cannot leave the hurdle stopped.
/// </summary>
public sealed class Hurdle : Behaviour
{
    public Animator? myanim;
    public Transform? booster_pos;
    public float previous_speed;

    private bool _frozen;
    private bool _paused;
    private bool _subscribed;

    private bool Stopped => _frozen || _paused;

    protected override void Awake()
    {
        _subscribed = true;
        PlayerController.OnFreeze += FreezeHurdle;
        PlayerController.OnUnfreeze += UnfreezeHurdle;
        if (GameController.instance is { IsEndless: true }) EndlessGameController.OnClickPause += PauseHurdles;
        else NormalGameController.OnClickPause += PauseHurdles;
        Popup_Manager.OnClickResumeAction += ResumHurdleAnim;
    }

    protected override void OnDisable() => Unsubscribe();
    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        PlayerController.OnFreeze -= FreezeHurdle;
        PlayerController.OnUnfreeze -= UnfreezeHurdle;
        // The pause handler comes off the controller of the mode at this time; removing from both is harmless.
        EndlessGameController.OnClickPause -= PauseHurdles;
        NormalGameController.OnClickPause -= PauseHurdles;
        Popup_Manager.OnClickResumeAction -= ResumHurdleAnim;
    }

    /// <summary>The run paused.</summary>
    public void PauseHurdles() => Hold(ref _paused);

    /// <summary>The run resumed (raised twice by the resume button; the second does nothing).</summary>
    public void ResumHurdleAnim() => Let(ref _paused);

    /// <summary>A freeze booster was taken.</summary>
    public void FreezeHurdle() => Hold(ref _frozen);

    /// <summary>The freeze ended.</summary>
    public void UnfreezeHurdle() => Let(ref _frozen);

    private void Hold(ref bool reason)
    {
        if (myanim is null || reason) return;
        // Only the first reason remembers the speed; a second would remember the 0 the first set.
        if (!Stopped) previous_speed = myanim.speed;
        reason = true;
        myanim.speed = 0;
    }

    private void Let(ref bool reason)
    {
        if (myanim is null || !reason) return;
        reason = false;
        if (!Stopped) myanim.speed = previous_speed;
    }
}

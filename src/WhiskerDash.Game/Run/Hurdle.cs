using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run;

/// <summary>On the root of every hurdle: stops and restarts its animation for freezes and pauses.</summary>
public sealed class Hurdle : Behaviour
{
    public Animator? myanim;
    public Transform? booster_pos;
    public float previous_speed;

    private bool _stoppedOnce;
    private bool _subscribed;

    protected override void Awake()
    {
        _subscribed = true;
        PlayerController.OnFreeze += PauseHurdles;
        PlayerController.OnUnfreeze += ResumHurdleAnim;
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
        PlayerController.OnFreeze -= PauseHurdles;
        PlayerController.OnUnfreeze -= ResumHurdleAnim;
        // The pause handler comes off the controller of the mode at this time; removing from both is harmless.
        EndlessGameController.OnClickPause -= PauseHurdles;
        NormalGameController.OnClickPause -= PauseHurdles;
        Popup_Manager.OnClickResumeAction -= ResumHurdleAnim;
    }

    public void PauseHurdles()
    {
        if (myanim is null) return;
        previous_speed = myanim.speed;
        myanim.speed = 0;
        _stoppedOnce = true;
    }

    public void ResumHurdleAnim()
    {
        if (myanim is null || !_stoppedOnce) return;
        myanim.speed = previous_speed;
    }
}

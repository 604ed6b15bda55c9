/*
 * Runs one frame of a level by the controller's flags: paused and lost hold the body still, while
 * won keeps it moving without reading input. Otherwise press and release set the target speed,
 * collider and shield objects, and the last step eases the velocity toward that target.
 */
using WhiskerDash.Game.Session;

namespace WhiskerDash.Game.Run;

/// <summary>The runner in a level run: the frame by the level controller's flags.</summary>
public sealed partial class PlayerController
{
    private void LevelFrame(IRunFlags run)
    {
        if (run.IsgamePaused)
        {
            if (my_source is not null) my_source.enabled = false;
            if (myAnim is not null) myAnim.enabled = false;
            SetVelocity(0);
            return;
        }
        if (run.IsGameOver && run.IsgameWin)
        {
            SetVelocity(MoveSpeed);
            return;
        }
        if (run.IsGameOver)
        {
            SetVelocity(0);
            return;
        }
        if (myAnim is not null && !myAnim.enabled)
        {
            MoveSpeed = StartSpeed;
            SetVelocity(StartSpeed);
            myAnim.enabled = true;
            myAnim.Rebind();
        }
        if (Pressed)
        {
            if (sheild is not null)
            {
                sheild.SetActive(true);
                Bendsheild?.SetActive(false);
            }
            if (my_collider is not null) my_collider.enabled = false;
            // Speed does not rise yet: BendStep schedules IncrreaseSpeed 0.1 s later.
            BendStep();
        }
        if (Released)
        {
            sheild?.SetActive(false);
            Bendsheild?.SetActive(true);
            // Doubles the easing rate BendStep set: a 0.02 s frame closes 6% of the gap instead of
            // 3%.
            decreseFactor = 2;
            if (my_source is not null) my_source.enabled = false;
            myAnim?.SetTrigger("BendUp");
            MoveSpeed = initialSpeed;
            if (my_collider is not null) my_collider.enabled = true;
        }
        SetVelocity(GetLerpedVelocity());
    }
}

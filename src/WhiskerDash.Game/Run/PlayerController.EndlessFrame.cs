/*
 * Turns the run's flags into one frame of the runner, testing paused, won and lost in that order,
 * since each of these returns early. Otherwise it handles press and release, then eases the body
 * toward MoveSpeed. It also sets increasescore, which the IncreaseScore coroutine polls to count
 * or to wait.
 */
using System.Collections;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Physics;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Game.Run;

/// <summary>The runner in an endless run: the frame by the endless controller's flags, and the score it counts.</summary>
public sealed partial class PlayerController
{
    private void EndlessFrame(IRunFlags run)
    {
        if (run.IsgamePaused)
        {
            increasescore = false;
            if (my_source is not null) my_source.enabled = false;
            if (myAnim is not null) myAnim.enabled = false;
            SetVelocity(0);
            return;
        }
        if (run.IsGameOver && run.IsgameWin)
        {
            increasescore = false;
            SetVelocity(MoveSpeed);
            return;
        }
        if (run.IsGameOver)
        {
            // Every frame of the lose screen: into a kept list, so it allocates nothing.
            var boxes = _boxes;
            GetComponents(boxes);
            if (boxes.Count > 1) boxes[1].enabled = false;
            if (boxes.Count > 0) boxes[0].enabled = false;
            SetVelocity(0);
            return;
        }
        increasescore = true;
        // The pause branch disables the animator, so finding it disabled here marks a resume, and
        // the speed starts over.
        if (myAnim is not null && !myAnim.enabled)
        {
            myAnim.enabled = true;
            myAnim.Rebind();
            MoveSpeed = StartSpeed;
            SetVelocity(StartSpeed);
        }
        if (Pressed)
        {
            // Score ticks come twice a second while bent; a wait already begun keeps its old
            // length.
            UpdateTime = 0.5f;
            if (my_collider is not null) my_collider.enabled = false;
            BendStep();
        }
        if (Released)
        {
            decreseFactor = 2;
            UpdateTime = 1;
            if (my_source is not null) my_source.enabled = false;
            myAnim?.SetTrigger("BendUp");
            MoveSpeed = initialSpeed;
            if (my_collider is not null) my_collider.enabled = true;
            if (issheilded)
            {
                Log.Debug("shielded");
                sheild?.SetActive(false);
                Bendsheild?.SetActive(true);
            }
        }
        // Covers part of the gap: at factor 1 and a 0.02 s frame, 1.5 toward 6.5 gives 1.65.
        SetVelocity(GetLerpedVelocity());
    }

    public IEnumerator IncreaseScore()
    {
        while (increasescore)
        {
            if (EndlessGameController.instance.IsAlive()) EndlessGameController.instance!.UpdateScore();
            yield return Wait.Seconds(UpdateTime);
        }
        // Counting has stopped; wait for a running frame to set the flag, then start a fresh loop.
        yield return Wait.Until(() => increasescore);
        StartCoroutine(IncreaseScore());
    }
}

/*
 * Carries out the runner's death once HurdleHit finds no protection left. DeathSequence gives the
 * alert, raises the game-over flag, reports the loss to the controller of the current mode and
 * picks a death pose by the tag of the touched collider. The frame methods read the game-over flag
 * and stop the runner, while ActiveBloodPatch follows on a timer.
 */
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Physics;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Game.Run;

/// <summary>The runner's death: once, with its sound, shake and pose, and the loss it reports.</summary>
public sealed partial class PlayerController
{
    private void DeathSequence(Collider2D touched)
    {
        DeactiveSheildImageNow();
        if (touched.GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
        // Despite its name, IsnotDead becomes true at death. It keeps a second contact from
        // reporting the loss again.
        if (IsnotDead) return;
        var endless = IsEndlessRun;
        if (endless)
        {
            DeathAlert();
            CameraShakes.Shake(Engine, 0.1f, 0.02f);
        }
        else
        {
            CameraShakes.Shake(Engine, 0.1f, 0.02f);
            DeathAlert();
        }
        IsnotDead = true;
        if (transform.childCount > 1) transform.GetChild(1).gameObject.SetActive(true);
        if (RunFlags.Current is { } run) run.IsGameOver = true;
        if (endless)
        {
            // Ends the loop in IncreaseScore, so no more points are counted.
            increasescore = false;
            EndlessGameController.instance?.GameLose();
        }
        else NormalGameController.instance?.GameLose();
        // A hammer or cutter replaces the runner's sprite with another object; other tags keep the
        // sprite and play its death animation.
        switch (touched.tag)
        {
            case "Hammer":
                CutanimObject?.SetActive(false);
                if (mysprite is not null) mysprite.enabled = false;
                cubeDeath?.SetActive(true);
                break;
            case "Cutter":
                CutanimObject?.SetActive(true);
                if (mysprite is not null) mysprite.enabled = false;
                break;
            default:
                myAnim?.SetTrigger("Death");
                break;
        }
        OffAddon();
        Invoke(nameof(ActiveBloodPatch), 0.9f);
    }

    private void DeathAlert()
    {
        Captions.Say(Engine, Captions.Death);
        if (Engine.Prefs.GetInt(PrefKeys.Vibration) == 1) Engine.GetSystem<DeviceServices>().Vibrate(250);
        if (my_source is null) return;
        my_source.loop = false;
        my_source.clip = deathSound;
        // A pause or a released bend leaves the source disabled, so it must be enabled before
        // Play.
        my_source.enabled = true;
        my_source.Play();
    }

    public void OffAddon()
    {
        foreach (var addon in Addon) addon?.SetActive(false);
    }

    public void ActiveBloodPatch()
    {
        // Runs 0.9 seconds after death, so the default death animation is seen before its sprite
        // is hidden.
        bloodPatch?.SetActive(true);
        if (mysprite is not null) mysprite.enabled = false;
    }
}

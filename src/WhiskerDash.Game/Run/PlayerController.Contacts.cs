/*
 * Turns the runner's trigger contacts into pickups and hits. OnTriggerEnter2D lets one Contact
 * through per touch, and Contact sends boosters to Pickup and hurdles to HurdleHit. Pickup sets
 * the flags and speeds, and ends the timed effects through Invoke. HurdleHit reads those flags in
 * a fixed order: the shield first, then death if Onechance is off, then the extra life.
 */
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Game.Run;

/// <summary>The runner's trigger contacts: pickups, hurdle hits, and the shield, extra life and freeze they start.</summary>
public sealed partial class PlayerController
{
    // The runner has two boxes; a trigger that reaches the second while the first still overlaps
    // it has not started touching the runner again, so it must not pay or hit twice.
    private readonly Dictionary<Collider2D, int> _touching = new();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // The count is 0 for a collider not yet known. The first box makes it 1 and calls Contact;
        // the second makes it 2 and does nothing more. Both must leave before the same collider
        // counts as a new touch.
        _touching.TryGetValue(other, out var boxes);
        _touching[other] = boxes + 1;
        if (boxes == 0) Contact(other);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!_touching.TryGetValue(other, out var boxes)) return;
        if (boxes > 1) _touching[other] = boxes - 1;
        else _touching.Remove(other);
    }

    private void Contact(Collider2D other)
    {
        var root = other.transform.root;
        Log.Debug(root.tag);
        var parent = other.transform.parent;
        if (parent is null) return;
        // The booster test must come first: a booster hangs on a hurdle's booster point, so its
        // root can carry the Hurdle tag too and the pickup would otherwise count as a hit.
        if (parent.CompareTag("Booster")) Pickup(other.gameObject);
        else if (root.CompareTag("Hurdle")) HurdleHit(other);
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => Log.Debug("stop");

    private void Pickup(GameObject p)
    {
        // Only the picture goes; the object stays active so that its own sound can play and its
        // first child can be shown.
        if (p.GetComponent<SpriteRenderer>() is { } picture) picture.enabled = false;
        if (Engine.Prefs.GetInt(PrefKeys.Sound) == 1) p.GetComponent<AudioSource>()?.Play();
        if (p.transform.childCount > 0) p.transform.GetChild(0).gameObject.SetActive(true);
        // Effects are chosen by the touched object's exact name, including case, so renaming one
        // in a template silently removes its effect.
        switch (p.name)
        {
            case "Coin":
                Captions.Say(Engine, Captions.Coin);
                if (IsEndlessRun) EndlessGameController.instance?.UpdateCoins(10);
                else NormalGameController.instance?.UpdateCoins(10);
                break;
            case "FastSpeed":
                Captions.Say(Engine, Captions.SpeedBoost);
                MoveSpeed = 4;
                initialSpeed = 4;
                Invoke(nameof(ResetSpeed), 3f);
                break;
            case "Freeze":
                Captions.Say(Engine, Captions.Freeze);
                // With nobody listening, nothing is raised and no unfreeze is scheduled.
                if (FreezeListeners is { Count: > 0 })
                {
                    FreezeListeners.Raise(static handler => handler());
                    Invoke(nameof(UnfreezeHurdles), 3f);
                }
                break;
            case "Life":
                Captions.Say(Engine, Captions.ExtraLife);
                // Restarts the blink counter that ActiveSprite runs up when this life is spent.
                count = 0;
                hasExtraLife = true;
                Onechance = true;
                break;
            case "shield":
                Captions.Say(Engine, Captions.Shield);
                Log.Debug("activating sheild");
                issheilded = true;
                ShowPicture(sheild);
                ShowPicture(Bendsheild);
                Invoke(nameof(DeactiveSheild), 3f);
                break;
        }
    }

    private static void ShowPicture(GameObject? obj)
    {
        if (obj?.GetComponent<SpriteRenderer>() is { } picture) picture.enabled = true;
    }

    private void HurdleHit(Collider2D touched)
    {
        // Comes before the shield and life tests, so neither is used up while the switch is on.
        if (Engine.GetSystem<DeveloperSwitches>().Invulnerable) return;
        var h = touched.gameObject;
        if (issheilded)
        {
            SwitchOffRoundColliders(h);
            DeactiveSheild();
            Captions.Say(Engine, Captions.ShieldUsed);
            return;
        }
        if (!Onechance)
        {
            DeathSequence(touched);
            return;
        }
        // Spending the life clears hasExtraLife now but Onechance only 2 s later. A hit in between
        // passes both tests and does nothing, which gives the runner time to get clear; after that
        // a hit is deadly again.
        if (hasExtraLife)
        {
            Log.Debug("here");
            SwitchOffRoundColliders(h);
            extralife_particle?.SetActive(true);
            Captions.Say(Engine, Captions.ExtraLifeUsed);
            if (Engine.Prefs.GetInt(PrefKeys.Sound) == 1 && my_source is not null)
            {
                if (sFx.Length > 1) my_source.clip = sFx[1];
                my_source.enabled = true;
                my_source.Play();
            }
            Invoke(nameof(Deactive_newLife_), 2f);
            Invoke(nameof(DeactiveSprite), 0.25f);
            hasExtraLife = false;
        }
    }

    /// <summary>
    /// Keeps the touched part from hitting again once a shield or life has paid for it. Only
    /// colliders on this very object are switched off, not those on other parts of the hurdle.
    /// </summary>
    private static void SwitchOffRoundColliders(GameObject h)
    {
        if (h.GetComponent<CircleCollider2D>() is { } circle) circle.enabled = false;
        if (h.GetComponent<PolygonCollider2D>() is { } polygon) polygon.enabled = false;
        if (h.GetComponent<CapsuleCollider2D>() is { } capsule) capsule.enabled = false;
    }

    public void DeactiveSheild()
    {
        // Both a hit and the 3 s timer end the shield. If a hit ends it after 1 s, the timer's
        // later call stops here instead of playing the ending again.
        if (!issheilded) return;
        issheilded = false;
        foreach (var shield in new[] { sheild, Bendsheild })
        {
            if (shield?.GetComponent<Animator>() is not { } anim) continue;
            anim.Rebind();
            anim.enabled = true;
        }
        // Leaves the restarted animation 1 s to show before the pictures are switched off.
        Invoke(nameof(DeactiveSheildImageNow), 1f);
    }

    public void Deactive_newLife_() => Onechance = false;

    public void DeactiveSprite()
    {
        if (mysprite is not null) mysprite.enabled = false;
        Invoke(nameof(ActiveSprite), 0.05f);
    }

    public void ActiveSprite()
    {
        if (mysprite is not null) mysprite.enabled = true;
        count++;
        // Counts 1 to 5 each start another blink and 6 stops, so from 0 the sprite goes dark six
        // times, 0.05 s each, and ends visible about 0.8 s after the hit.
        if (count <= 5) Invoke(nameof(DeactiveSprite), 0.05f);
    }

    public void UnfreezeHurdles() => UnfreezeListeners?.Raise(static handler => handler());

    public void DeactiveSheildImageNow()
    {
        foreach (var shield in new[] { sheild, Bendsheild })
        {
            if (shield is null) continue;
            if (shield.GetComponent<Animator>() is { } anim) anim.enabled = false;
            if (shield.GetComponent<SpriteRenderer>() is { } picture) picture.enabled = false;
            shield.SetActive(false);
        }
    }
}

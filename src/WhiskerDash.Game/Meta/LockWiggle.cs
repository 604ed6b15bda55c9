using System.Globalization;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Randomness;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// The lock shake shared by the level and character screens: one random lock (never index 0)
/// plays its animation (on the lock's first child) while the others rest.
/// </summary>
internal static class LockWiggle
{
    /// <summary>Which child of a lock carries its animator (the padlock).</summary>
    public const int AnimatorChild = 0;

    public static void PlayOne(GameObject?[] locks, Rng random, Log log)
    {
        StopAll(locks);
        var r = random.Range(1, locks.Length);
        log.Debug(r.ToString(CultureInfo.InvariantCulture));
        if (AnimatorOf(locks, r) is { } anim)
        {
            anim.enabled = true;
            anim.Rebind();
        }
    }

    public static void StopAll(GameObject?[] locks)
    {
        for (var n = 1; n < locks.Length; n++)
            if (AnimatorOf(locks, n) is { } anim) anim.enabled = false;
    }

    private static Animator? AnimatorOf(GameObject?[] locks, int n)
    {
        if (n <= 0 || n >= locks.Length || locks[n] is not { } lockObj || lockObj.transform.childCount <= AnimatorChild) return null;
        return lockObj.transform.GetChild(AnimatorChild).gameObject.GetComponent<Animator>();
    }
}

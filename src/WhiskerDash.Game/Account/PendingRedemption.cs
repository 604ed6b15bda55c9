using System.Security.Cryptography;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Account;

/// <summary>
/// A redemption whose answer has not been heard: on disk before the request goes out, gone once
/// the service has decided. While it is kept, every ask for it (a retry, the withdraw button, the
/// login after a restart) sends the same key and amount, so the service redeems it at most once.
/// </summary>
internal sealed record PendingRedemption(string Key, int Coins, string Email)
{
    public static PendingRedemption? Load(IPreferenceStore prefs)
    {
        var key = prefs.GetString(PrefKeys.PendingRedeemKey);
        var coins = prefs.GetInt(PrefKeys.PendingRedeemCoins);
        return key.Length > 0 && coins > 0 ? new PendingRedemption(key, coins, prefs.GetString(PrefKeys.PendingRedeemEmail)) : null;
    }

    /// <summary>The account's pending redemption, or a new one of <paramref name="coins"/>, stored and flushed.</summary>
    public static PendingRedemption For(IPreferenceStore prefs, string email, int coins)
    {
        if (Load(prefs) is { } pending && pending.Email == email) return pending;
        var fresh = new PendingRedemption(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)), coins, email);
        prefs.SetString(PrefKeys.PendingRedeemKey, fresh.Key);
        prefs.SetInt(PrefKeys.PendingRedeemCoins, fresh.Coins);
        prefs.SetString(PrefKeys.PendingRedeemEmail, fresh.Email);
        prefs.Flush();
        return fresh;
    }

    /// <summary>Left for the caller to flush, with the balance it changes alongside.</summary>
    public static void Forget(IPreferenceStore prefs)
    {
        prefs.DeleteKey(PrefKeys.PendingRedeemKey);
        prefs.DeleteKey(PrefKeys.PendingRedeemCoins);
        prefs.DeleteKey(PrefKeys.PendingRedeemEmail);
    }

    /// <summary>A refusal in which the service decided the request (so a repeat gets the same),
    /// rather than one it never acted on: a bad token, too many requests, an outage.</summary>
    public static bool Decided(int status) => status is >= 400 and < 500 and not (401 or 408 or 429);
}

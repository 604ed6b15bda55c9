/*
 * Asks a script for one number whenever the component is enabled and stores it as the redeem
 * minimum only after it parses and lies within bounds. OnEnable clears the shared flag and calls
 * getCode, whose answer arrives later in OnRequestFinished. Each early return there leaves both
 * the stored minimum and the cleared flag as they were.
 */
using System.Globalization;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Net;

namespace WhiskerDash.Game.Account;

/// <summary>
/// Fetches the smallest token balance that may be redeemed each time it is enabled, stores it
/// under "MinimumRedeemZorva" and raises <see cref="isLoadDone"/>, which the account popup waits for.
/// </summary>
public sealed class CheckForRedeemMin : Behaviour
{
    public const string Script = "MinimumZorvaTokenToRedeemForAllGames.php";

    /// <summary>0 from enabling until an answer is stored, then 1; shared by every copy.</summary>
    public static int isLoadDone { get => GameInstances.Current?.IsRedeemMinimumLoaded ?? 0; set => GameInstances.Writable.IsRedeemMinimumLoaded = value; }

    public string _url = "";
    public string _dataPhp = "";
    public string _currentMinZorvaToken = "";

    protected override void OnEnable()
    {
        // Cleared before the request goes out, so a flag left at 1 by an earlier load can't pass
        // for this one's answer.
        isLoadDone = 0;
        getCode();
    }

    public void getCode()
    {
        AccountCall.Send(this, tables: true, "GET", Script, null, null, (state, _, body) => OnRequestFinished(state, body));
        _url = Engine.GetSystem<AccountServices>().KnownUrl(tables: true, Script);
    }

    private void OnRequestFinished(HttpRequestState state, byte[] body)
    {
        // A refused answer still goes on to parsing; the other states end here with the flag at 0.
        if (state is not (HttpRequestState.Success or HttpRequestState.Refused)) return;
        _dataPhp = TableText.Clean(body);
        Log.Debug("____________________Fecthed data on PHP(NOW MIN ZORVA TOKEN TO REDEEM): " + _dataPhp);
        _currentMinZorvaToken = _dataPhp;
        // Surrounding blanks and a sign are accepted, so " 50 " gives 50, while "1,000" and "12.5"
        // fail.
        if (!int.TryParse(_currentMinZorvaToken, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture, out var minimum))
        {
            Log.Warn($"the redeem minimum \"{LogText.Value(_currentMinZorvaToken)}\" is not a whole number; the stored one stays");
            return;
        }
        var (min, max) = TableBounds.Minimum;
        // Both bounds are themselves allowed values.
        if (minimum < min || minimum > max)
        {
            Log.Warn($"the redeem minimum {minimum} is outside {min}..{max}; the stored one stays");
            return;
        }
        Engine.Prefs.SetInt(PrefKeys.MinimumRedeem, minimum);
        Log.Debug(new string('_', 55) + "Minimum Zorva Token: " + Engine.Prefs.GetInt(PrefKeys.MinimumRedeem).ToString(CultureInfo.InvariantCulture));
        // Set last, so whoever sees 1 finds the new minimum already stored.
        isLoadDone = 1;
    }
}

using System.Globalization;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Net;

namespace WhiskerDash.Game.Account;

/// <summary>
/// Fetches the skip, price and reward table each time it is enabled and stores its 25 numbers
/// under the keys that level selection and the character screen read. A short or broken answer
/// stores nothing, or stops at its first bad field: one that is not a whole number or lies
/// outside <see cref="TableBounds"/>.
/// </summary>
public sealed class CheckForSkipTimes : Behaviour
{
    public const string Script = "WhiskerDash_SkipLevel_UnlockCat_Reward.php";
    public const int FieldCount = 25;

    /// <summary>The keys of the 25 fields, in their order.</summary>
    public static readonly string[] Keys =
    [
        "skiptimes1to5", "skiptimes5to10", "skiptimes11", "skiptimes12", "skiptimes13", "skiptimes14", "skiptimes15",
        "level7Cost", "level8Cost", "level9Cost", "level10Cost", "level11Cost", "level12Cost", "level13Cost", "level14Cost", "level15Cost",
        "level7Reward", "level8Reward", "level9Reward", "level10Reward", "level11Reward", "level12Reward", "level13Reward", "level14Reward", "level15Reward",
    ];

    public string _url = "";
    public string _dataPhp = "";
    public string _currentlvone = "", _currentlvtwoo = "", _currentlvthree = "", _currentlvfour = "", _currentlvfive = "", _currentlvsix = "", _currentlvseven = "";
    public string _lv7Catcost = "", _lv8Catcost = "", _lv9Catcost = "", _lv10Catcost = "", _lv11Catcost = "", _lv12Catcost = "", _lv13Catcost = "", _lv14Catcost = "", _lv15Catcost = "";
    public string _lv7Reward = "", _lv8Reward = "", _lv9Reward = "", _lv10Reward = "", _lv11Reward = "", _lv12Reward = "", _lv13Reward = "", _lv14Reward = "", _lv15Reward = "";

    protected override void OnEnable() => getCode();

    public void getCode()
    {
        AccountCall.Send(this, tables: true, "GET", Script, null, null, (state, _, body) => OnRequestFinished(state, body));
        _url = Engine.GetSystem<AccountServices>().KnownUrl(tables: true, Script);
    }

    private void OnRequestFinished(HttpRequestState state, byte[] body)
    {
        // The status is not read: any answer is taken as the table; no answer changes nothing.
        if (state is not (HttpRequestState.Success or HttpRequestState.Refused)) return;
        _dataPhp = TableText.Clean(body);
        Log.Debug("__________Fecthed data on PHP:(Skip times for Unlock Level) " + _dataPhp);
        var fields = _dataPhp.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < FieldCount) return;
        var values = new string[FieldCount];
        for (var i = 0; i < FieldCount; i++) values[i] = fields[i].Trim();
        (_currentlvone, _currentlvtwoo, _currentlvthree, _currentlvfour, _currentlvfive, _currentlvsix, _currentlvseven) =
            (values[0], values[1], values[2], values[3], values[4], values[5], values[6]);
        (_lv7Catcost, _lv8Catcost, _lv9Catcost, _lv10Catcost, _lv11Catcost, _lv12Catcost, _lv13Catcost, _lv14Catcost, _lv15Catcost) =
            (values[7], values[8], values[9], values[10], values[11], values[12], values[13], values[14], values[15]);
        (_lv7Reward, _lv8Reward, _lv9Reward, _lv10Reward, _lv11Reward, _lv12Reward, _lv13Reward, _lv14Reward, _lv15Reward) =
            (values[16], values[17], values[18], values[19], values[20], values[21], values[22], values[23], values[24]);
        for (var i = 0; i < FieldCount; i++)
        {
            if (!int.TryParse(values[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            {
                Log.Warn($"skip table field {i + 1} (\"{LogText.Value(values[i])}\") is not a whole number; it and the fields after it keep their values");
                return;
            }
            var (min, max) = TableBounds.ForSkipField(i);
            if (number < min || number > max)
            {
                Log.Warn($"skip table field {i + 1} ({number}) is outside {min}..{max}; it and the fields after it keep their values");
                return;
            }
            Engine.Prefs.SetInt(Keys[i], number);
        }
    }
}

using System.Globalization;

namespace WhiskerDash.Game.Session;

/// <summary>How the game prints numbers: "n0" (digit groups of the player's culture) or plain digits.</summary>
public static class NumberFormat
{
    public static string N0(int value) => value.ToString("n0", CultureInfo.CurrentCulture);
    public static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);
}

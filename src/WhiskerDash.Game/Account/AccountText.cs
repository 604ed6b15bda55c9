using System.Globalization;

namespace WhiskerDash.Game.Account;

/// <summary>Numbers in the account texts: a comma between groups of three digits, no decimals, whatever the culture.</summary>
public static class AccountText
{
    public static string Grouped(int value) => value.ToString("#,0", CultureInfo.InvariantCulture);
}

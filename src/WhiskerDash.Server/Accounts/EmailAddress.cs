namespace WhiskerDash.Server.Accounts;

internal static class EmailAddress
{
    public const int MaxLength = 254;

    /// <summary>The form under which an address is unique: "Cat@Example.org " and "cat@example.org" are one account.</summary>
    public static string Key(string email) => email.Trim().ToLowerInvariant();

    /// <summary>A loose shape check; the game's form checks the pattern, a mail proves the rest.</summary>
    public static bool IsPlausible(string email)
    {
        var text = email.Trim();
        var at = text.IndexOf('@');
        return text.Length is > 2 and <= MaxLength && at > 0 && at == text.LastIndexOf('@') && at < text.Length - 1
            && !text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c));
    }
}

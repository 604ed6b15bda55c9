using System.Text;

namespace WhiskerDash.Server.Accounts;

internal static class EmailAddress
{
    public const int MaxLength = 254;

    /// <summary>The form under which an address is unique: composed (NFC), so "josé" typed with an
    /// accented letter or with an accent after the letter is one account, then case-folded, so
    /// "Cat@Example.org " and "cat@example.org" are too.</summary>
    public static string Key(string email) => Fold(email.Trim().Normalize(NormalizationForm.FormC));

    /// <summary>The key as it was kept before composing and folding: rows that two addresses would
    /// now share keep it, and are found by it.</summary>
    public static string LegacyKey(string email) => email.Trim().ToLowerInvariant();

    /// <summary>What is wrong with an address for a new account, or null.</summary>
    public static string? Problem(string email)
    {
        if (!IsPlausible(email))
            return "email is not an e-mail address";
        // Full-width letters come from an input method left in that mode; to a mail server they
        // are another mailbox, so they are refused rather than silently taken for the ASCII ones.
        if (email.Any(c => c is >= '\uFF00' and <= '\uFFEF'))
            return "email holds full-width characters; type it in ordinary (half-width) letters";
        return null;
    }

    /// <summary>A loose shape check; the game's form checks the pattern, a mail proves the rest.</summary>
    public static bool IsPlausible(string email)
    {
        var text = email.Trim();
        var at = text.IndexOf('@');
        return text.Length is > 2 and <= MaxLength && at > 0 && at == text.LastIndexOf('@') && at < text.Length - 1
            && !text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c));
    }

    // Upper then lower: .NET's nearest to simple case folding (ſ to s, ς to σ, as well as A to a).
    private static string Fold(string text) => text.ToUpperInvariant().ToLowerInvariant();
}

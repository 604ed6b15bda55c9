namespace WhiskerDash.Platform.Storage;

/// <summary>The keys whose values are secrets: they live in the credential store, never in the preference database.</summary>
public static class ProtectedKeys
{
    public const string PlayerPassword = "PlayerPassword";
    public const string PlayerNewPassword = "PlayerNewPassword";
    public const string AuthforCode = "AuthforCode";
    public const string ResetforCode = "ResetforCode";

    public static IReadOnlyList<string> All { get; } = [PlayerPassword, PlayerNewPassword, AuthforCode, ResetforCode];

    public static bool Contains(string key) =>
        key is PlayerPassword or PlayerNewPassword or AuthforCode or ResetforCode;
}

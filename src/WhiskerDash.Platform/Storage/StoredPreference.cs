namespace WhiskerDash.Platform.Storage;

/// <summary>One value of the preference cache: a whole number or a string, never both.</summary>
internal readonly record struct StoredPreference(PreferenceKind Kind, int Number, string Text)
{
    public static StoredPreference Of(int number) => new(PreferenceKind.Int, number, "");
    public static StoredPreference Of(string text) => new(PreferenceKind.String, 0, text);
}

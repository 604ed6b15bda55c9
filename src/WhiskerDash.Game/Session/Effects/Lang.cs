/*
 * Picks one of two supplied strings by a language kept in GameInstances, so a toggle shows only
 * when text is fetched again.
 */
using WhiskerDash.Game.Boot;

namespace WhiskerDash.Game.Session.Effects;

/// <summary>A two-language text choice; English at start and not stored.</summary>
public static class Lang
{
    public enum ID { EN = 0, JP = 1 }

    /// <summary>
    /// Reading without a current GameInstances gives EN.
    /// </summary>
    public static ID current { get => GameInstances.Current?.Language ?? ID.EN; set => GameInstances.Writable.Language = value; }

    public static bool isJP => current == ID.JP;

    public static string Get(string en, string jp) => current == ID.JP ? jp : en;

    public static void ToggleLanguage() => current = current == ID.EN ? ID.JP : ID.EN;
}

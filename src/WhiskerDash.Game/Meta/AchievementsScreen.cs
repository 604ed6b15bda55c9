/*
 * Writes six lines of progress into a label each time the achievements overlay opens. Show turns
 * the panel on and assigns the text Describe builds from the stored preferences, so the text is a
 * snapshot that stays as it is until the next Show.
 */
using System.Text;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Meta;

/// <summary>A plain achievements overlay: what the game keeps track of, read from the store when it opens.</summary>
public sealed class AchievementsScreen : Behaviour
{
    public GameObject? panel;
    public Text? list;

    public void Show()
    {
        panel?.SetActive(true);
        if (list is not null) list.text = Describe(Engine);
    }

    public static string Describe(Engine engine)
    {
        var p = engine.Prefs;
        var levels = 0;
        // Levels count from 1 and are open only when their stored flag is exactly 1.
        for (var n = 1; n <= 15; n++) if (p.GetInt(PrefKeys.UnlockLevel(n)) == 1) levels++;
        // The character count is raised to at least 1: a stored 0 reads "1 of 9".
        return new StringBuilder()
            .Append("Levels open: ").Append(levels).Append(" of 15").Append('\n')
            .Append("Characters owned: ").Append(Math.Max(1, p.GetInt(PrefKeys.UnlockedCharacterCount))).Append(" of 9").Append('\n')
            .Append("Coins: ").Append(NumberFormat.N0(p.GetInt(PrefKeys.Coins))).Append('\n')
            .Append("ZorvaTokens: ").Append(NumberFormat.N0(p.GetInt(PrefKeys.Tokens))).Append('\n')
            .Append("Best endless score: ").Append(NumberFormat.N0(p.GetInt(PrefKeys.HighScore))).Append('\n')
            .Append("Level runs played: ").Append(NumberFormat.N0(p.GetInt(PrefKeys.PlayCounter)))
            .ToString();
    }

    public void Close()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        panel?.SetActive(false);
    }
}

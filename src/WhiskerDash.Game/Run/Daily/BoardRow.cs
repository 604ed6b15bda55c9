using System.Globalization;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Run.Daily;

/// <summary>One line of a board: rank, name and score in columns, and a band behind the player's own.</summary>
public sealed class BoardRow : Behaviour
{
    public Image? band;
    public Text? rank;
    public Text? player;
    public Text? score;

    /// <summary>The line as a reader sees it ("3. Kim  120"), or "" while it is empty.</summary>
    public string Line => player is null || rank is null || score is null || rank.text.Length == 0
        ? ""
        : rank.text + " " + TextLiteral.Plain(player.text) + "  " + score.text;

    public bool Marked => band is { enabled: true };

    public void Show(LeaderboardEntry? entry, bool own)
    {
        if (band is not null) band.enabled = entry is not null && own;
        Set(rank, entry is { } r ? r.Rank.ToString(CultureInfo.InvariantCulture) + "." : "");
        Set(score, entry is { } s ? NumberFormat.N0((int)Math.Min(int.MaxValue, s.Score)) : "");
        if (player is not null)
            player.text = entry is { } e ? ShownName.Fit(e.UserName, Engine.TextMeasurer, player.rectTransform?.sizeDelta.X ?? 0, player.fontSize, player.bold) : "";
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }
}

using System.Globalization;
using System.Text;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// The leaderboard overlay of the home screen: the three boards side by side, each with its top
/// ten and the player's own rank and score. The player's best is always kept here; without an
/// answer from the service the overlay says "Scores offline".
/// </summary>
public sealed class LeaderboardScreen : Behaviour
{
    public const string Offline = "Scores offline";
    public const string Online = "Live scores";

    public GameObject? panel;
    public Text?[] lists = [];
    public Text?[] own = [];
    public Text? status;

    private int _answers;
    private int _expected;
    private bool _failed;
    private int _generation;

    /// <summary>
    /// The order matters: a board's position here is its index into lists and own.
    /// </summary>
    public static string[] Boards()
    {
        var s = AllServicesControls.Instance;
        return s.IsAlive()
            ? [s!.leaderboardUnlockedCharacter, s.leaderboardUnlockedLevel, s.leaderboardTotalCoins]
            : ["UnlockedCharacter", "UnlockedLevel", "TotalCoins"];
    }

    public void Show()
    {
        panel?.SetActive(true);
        var service = Engine.GetSystem<LeaderboardService>();
        var boards = Boards();
        var generation = ++_generation;
        _answers = 0;
        _expected = boards.Length;
        _failed = false;
        for (var i = 0; i < boards.Length; i++)
        {
            var best = service.LocalBest(boards[i]);
            SetList(i, "");
            SetText(own, i, "Your best: " + NumberFormat.N0(best));
        }
        if (service.Remote is not { } remote)
        {
            SetStatus(Offline);
            for (var i = 0; i < boards.Length; i++) SetList(i, "No connection to the leaderboards.\nYour scores are kept on this computer.");
            return;
        }
        SetStatus("loading…");
        for (var i = 0; i < boards.Length; i++)
        {
            var index = i;
            var best = service.LocalBest(boards[i]);
            remote.Read(boards[i], page => Answered(generation, index, best, page));
        }
    }

    private void Answered(int generation, int index, int localBest, LeaderboardPage? page)
    {
        if (generation != _generation || !this.IsAlive()) return;
        _answers++;
        if (page is null)
        {
            _failed = true;
            SetList(index, "No answer from the leaderboards.");
        }
        else
        {
            var list = index < lists.Length ? lists[index] : null;
            SetList(index, Format(page, Engine.TextMeasurer, list?.rectTransform?.sizeDelta.X ?? 0, list?.fontSize ?? 32), ranking: page.Top.Count > 0);
            SetText(own, index, page.OwnRank > 0
                ? "You: #" + page.OwnRank.ToString(CultureInfo.InvariantCulture) + "  " + NumberFormat.N0((int)Math.Min(int.MaxValue, page.OwnScore))
                : "Your best: " + NumberFormat.N0(localBest) + "\n(sign in to be ranked)");
        }
        if (_answers == _expected) SetStatus(_failed ? Offline : Online);
    }

    /// <summary>The top entries, one a line: rank, name, score; a name too long for the line's width (0: any) is cut.</summary>
    public static string Format(LeaderboardPage page, ITextMeasurer measurer, float width, int fontSize)
    {
        if (page.Top.Count == 0) return "No scores yet.";
        var b = new StringBuilder();
        var count = Math.Min(10, page.Top.Count);
        for (var i = 0; i < count; i++)
        {
            var e = page.Top[i];
            if (i > 0) b.Append('\n');
            var rank = e.Rank.ToString(CultureInfo.InvariantCulture) + ". ";
            var score = "  " + NumberFormat.N0((int)Math.Min(int.MaxValue, e.Score));
            // At least a letter's room: a width of 0 would mean no cut.
            var room = width > 0 ? Math.Max(1, width - measurer.Measure(rank, fontSize) - measurer.Measure(score, fontSize)) : 0;
            b.Append(rank).Append(ShownName.Fit(e.UserName, measurer, room, fontSize, bold: false)).Append(score);
        }
        return b.ToString();
    }

    public string StatusText => status?.text ?? "";

    public void Close()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        panel?.SetActive(false);
    }

    private void SetStatus(string text)
    {
        if (status is not null) status.text = text;
    }

    private static void SetText(Text?[] texts, int index, string text)
    {
        // A board without a label is passed over.
        if (index < texts.Length && texts[index] is { } t) t.text = text;
    }

    /// <summary>A board's list: a ranking reads down its left edge, a message ("No scores yet.") sits centred under the heading.</summary>
    private void SetList(int index, string text, bool ranking = false)
    {
        SetText(lists, index, text);
        if (index < lists.Length && lists[index] is { } t) t.alignment = ranking ? TextAlign.UpperLeft : TextAlign.UpperCenter;
    }
}

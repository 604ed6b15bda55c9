using System.Globalization;
using WhiskerDash.Game.Account;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Net;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Run.Daily;

/// <summary>
/// The day's world board: the top ten of the service's verified runs and the player's own rank
/// ("/daily/top?date=D", with the token when signed in). Signed out it says "Sign in to post your
/// runs"; without an answer, "Scores offline".
/// </summary>
public sealed class DailyBoardPanel : Behaviour
{
    public const string SignedOut = "Sign in to post your runs";
    public const string Offline = LeaderboardScreen.Offline;
    public const string Online = LeaderboardScreen.Online;

    public GameObject? panel;
    public Text? title;
    /// <summary>A message where the rows would be ("No scores yet.", no answer).</summary>
    public Text? list;
    public BoardRow[] rows = [];
    public Text? own;
    public Text? status;
    private int _generation;

    public string StatusText => status?.text ?? "";
    /// <summary>The rows as a reader sees them, one a line ("1. Kim  120"), or the message shown instead.</summary>
    public string ListText => list is { text.Length: > 0 } ? list.text : string.Join('\n', rows.Select(r => r.Line).Where(l => l.Length > 0));

    /// <summary>The row marked as the player's own, or -1.</summary>
    public int MarkedRow => Array.FindIndex(rows, r => r.Marked);
    public string OwnText => own?.text ?? "";

    public void ShowToday() => Show(Engine.GetSystem<DailyRun>().Today);

    public void Show(DateOnly day)
    {
        panel?.SetActive(true);
        Engine.GetSystem<WorldGhosts>().Fetch(day);
        var generation = ++_generation;
        Set(title, "DAILY " + DailyRun.Text(day));
        Set(list, "");
        ShowRows(null);
        Set(own, "");
        Set(status, "loading…");
        Engine.GetSystem<DailyPosting>().WithToken(() => this.IsAlive() && generation == _generation, token =>
        {
            if (generation == _generation) Ask(day, generation, token);
        });
    }

    private void Ask(DateOnly day, int generation, string? token)
    {
        Set(own, token is null ? SignedOut : "");
        AccountCall.Send(this, false, "GET", "/daily/top?date=" + DailyRun.Text(day), null, token is null ? null : "Bearer " + token, (state, _, body) =>
        {
            if (generation != _generation) return;
            var page = state == HttpRequestState.Success ? AccountLeaderboards.Parse("daily", body) : null;
            if (page is null)
            {
                Set(status, Offline);
                Set(list, "No answer from the daily board.");
                return;
            }
            Set(status, Online);
            Set(list, page.Top.Count == 0 ? "No scores yet." : "");
            ShowRows(page);
            if (token is not null)
                Set(own, page.OwnRank > 0
                    ? "You: #" + page.OwnRank.ToString(CultureInfo.InvariantCulture) + "  " + NumberFormat.N0((int)Math.Min(int.MaxValue, page.OwnScore))
                    : "No run of yours on the board yet");
        });
    }

    private void ShowRows(LeaderboardPage? page)
    {
        var top = page?.Top ?? [];
        var mine = page is { OwnRank: > 0 } ? OwnRow(top, page.OwnRank, Engine.Prefs.GetString(PrefKeys.PlayerUserName)) : -1;
        for (var i = 0; i < rows.Length; i++)
            if (rows[i].IsAlive()) rows[i].Show(i < top.Count ? top[i] : null, i == mine);
    }

    /// <summary>The player's row: the one at their rank, by their name where runs tie.</summary>
    public static int OwnRow(IReadOnlyList<LeaderboardEntry> top, int rank, string userName)
    {
        var first = -1;
        for (var i = 0; i < top.Count; i++)
        {
            if (top[i].Rank != rank) continue;
            if (top[i].UserName == userName) return i;
            if (first < 0) first = i;
        }
        return first;
    }

    public void Close()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        panel?.SetActive(false);
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }
}

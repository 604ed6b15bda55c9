using System.Globalization;
using WhiskerDash.Game.Account;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Net;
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
    public Text? list;
    public Text? own;
    public Text? status;
    private int _generation;

    public string StatusText => status?.text ?? "";
    public string ListText => list?.text ?? "";
    public string OwnText => own?.text ?? "";

    public void ShowToday() => Show(Engine.GetSystem<DailyRun>().Today);

    public void Show(DateOnly day)
    {
        panel?.SetActive(true);
        Engine.GetSystem<WorldGhosts>().Fetch(day);
        var generation = ++_generation;
        var token = Engine.GetSystem<DailyPosting>().SignedInToken();
        Set(title, "DAILY " + DailyRun.Text(day));
        Set(list, "");
        Set(own, token is null ? SignedOut : "");
        Set(status, "loading…");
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
            Set(list, LeaderboardScreen.Format(page));
            if (token is not null)
                Set(own, page.OwnRank > 0
                    ? "You: #" + page.OwnRank.ToString(CultureInfo.InvariantCulture) + "  " + NumberFormat.N0((int)Math.Min(int.MaxValue, page.OwnScore))
                    : "No run of yours on the board yet");
        });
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

/*
 * Checks that a player name from the board service is shown literally, trimmed to its column and
 * kept from acting as markup. OpenBoard serves a canned three-row board from a loopback server,
 * stores the tested name as the player's own and returns the panel once it is online. The name
 * test then compares ListText, which holds names as written, with the text drawn in the label. The
 * other two tests need no server and call OwnRow and LeaderboardScreen.Format with fixed entries.
 */
using System.Text.Json;
using WhiskerDash.Game.Account;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Meta;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Net;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Ui;
using WhiskerDash.TestSupport;

namespace WhiskerDash.Game.Tests.Run.Daily;

/// <summary>Other players' names on the world board: as written, in their column, cut to it, the player's own row marked.</summary>
public class BoardNamesTests
{
    private static readonly string Long = new('W', 64);

    /// <summary>A name, and what the row reads: the name itself, or (cut) a start of it and an ellipsis.</summary>
    public static TheoryData<string, bool> Names => new()
    {
        { "<color=red>Bob", false },
        { "<b>x</b>", false },
        { "[b]x[/b]", false },
        { "</color><b>Eve", false },
        { Long, true },
        { "שלום עולם", false },
        { "مرحبا بالعالم", false },
        { "🐱 Cat 🐾", false },
        { "a\u0301b", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_reads_as_written_and_opens_no_markup(string name, bool cut)
    {
        var board = OpenBoard(name);
        var rows = board.ListText.Split('\n');
        // "2. " and "  9" are three characters each, so [3..^3] is the name part of the row. A cut
        // name is compared with itself here, so this line proves just the rank and score around
        // it, and the checks on the drawn text cover the name.
        Assert.Equal(["1. lee  15", $"2. {(cut ? rows[1][3..^3] : name)}  9", "3. kim  5"], rows);
        var drawn = board.rows[1].player!.text;
        if (cut)
        {
            Assert.EndsWith(ShownName.Ellipsis, drawn);
            // The ellipsis is one character, so everything before it must be an exact start of the
            // name.
            Assert.StartsWith(drawn[..^1], name, StringComparison.Ordinal);
            Assert.True(drawn.Length < name.Length, drawn);
        }
        AssertNoTag(drawn);
        var width = board.rows[1].player!.rectTransform!.sizeDelta.X;
        Assert.True(new ApproximateTextMeasurer().Measure(drawn, 32) <= width, $"\"{drawn}\" overflows {width}");
        // The player's own row is marked, by rank and name.
        Assert.Equal(1, board.MarkedRow);
    }

    [Theory]
    [InlineData(2, "kim", 2)]
    [InlineData(2, "someone", 1)]
    [InlineData(7, "kim", -1)]
    [InlineData(0, "kim", -1)]
    public void The_own_row_is_the_one_at_the_players_rank_by_name_where_runs_tie(int rank, string me, int row)
    {
        // Two rows share rank 2: "kim" picks index 2, while an unmatched name falls back to the
        // first row of that rank, index 1. Ranks 7 and 0 have no row and give -1.
        LeaderboardEntry[] top = [new(1, "lee", 15), new(2, "bob", 9), new(2, "kim", 9), new(4, "eve", 5)];
        Assert.Equal(row, DailyBoardPanel.OwnRow(top, rank, me));
    }

    [Fact]
    public void The_leaderboards_show_names_as_written_and_cut_to_the_line()
    {
        var page = new LeaderboardPage("UnlockedLevel", [new(1, "<b>lee</b>", 15), new(2, Long, 48_210)], 0, 0);
        var lines = LeaderboardScreen.Format(page, new ApproximateTextMeasurer(), 470, 32).Split('\n');
        Assert.Equal("1. <b>lee</b>  15", TextLiteral.Plain(lines[0]));
        AssertNoTag(lines[0]);
        Assert.Matches("^2\\. W+…  48,210$", lines[1]);
        Assert.True(new ApproximateTextMeasurer().Measure(lines[1], 32) <= 470, lines[1]);
    }

    /// <summary>Every '&lt;' is guarded: no label reads a tag in the name.</summary>
    private static void AssertNoTag(string drawn)
    {
        // A '<' at the very end fails too, because the bounds check comes before the look at the
        // next character.
        for (var i = 0; i < drawn.Length; i++)
            if (drawn[i] == '<') Assert.True(i + 1 < drawn.Length && drawn[i + 1] == TextLiteral.Guard, $"an open tag at {i} in \"{drawn}\"");
    }

    private static DailyBoardPanel OpenBoard(string name)
    {
        var top = JsonSerializer.Serialize(new
        {
            error = false,
            message = "",
            data = new { date = "2026-03-01", top = new object[] { new { rank = 1, user_name = "lee", score = 15 }, new { rank = 2, user_name = name, score = 9 }, new { rank = 3, user_name = "kim", score = 5 } }, me = new { rank = 2, score = 9 } },
        });
        // The server is disposed when this method returns, so the board must have loaded before
        // then.
        using var server = new LoopbackServer(r => LoopbackServer.Reply(200, r.Path.StartsWith("/daily/top", StringComparison.Ordinal) ? top : """{"error":false,"message":""}"""));
        // The stored name equals the name in the second row, and the answer gives the player rank
        // 2, so row index 1 is the one to be marked.
        var home = new HomeScreen(before: p => p.SetString(PrefKeys.PlayerUserName, name));
        home.Engine.GetSystem<AccountServices>().AccountAddress = server.Url("");
        home.Engine.Scenes.LoadScene("MainMenu");
        home.H.RunFrames(2);
        var connect = ConnectManager.Instance.IsAlive() ? ConnectManager.Instance! : home.Engine.CreateObject("connect").AddComponent<ConnectManager>();
        connect.UserToken = "t0ken";
        var board = home.H.Get<DailyBoardPanel>();
        board.Show(new DateOnly(2026, 3, 1));
        Assert.True(home.H.Host.RunUntil(() => board.StatusText == DailyBoardPanel.Online, 15), "board: " + board.StatusText);
        return board;
    }
}

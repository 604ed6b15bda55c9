/*
 * Checks how the game reads two small text answers from the account address: the slash-separated
 * table of skip counts, prices and rewards, and the minimum to redeem. A test puts raw bytes in
 * _skip or _minimum, the loopback server picks one by the request's path, and a screen is started
 * to fetch it. The result is read from the preferences and the log. A bad answer has to leave
 * stored values in place, so expectations are joined from the head of Fetched and the tail of
 * FirstLaunch.
 */
using System.Text;
using WhiskerDash.Game.Account;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Harness;

namespace WhiskerDash.Game.Tests.Account;

public sealed class TableFetchTests : IDisposable
{
    /// <summary>
    /// 25 fields: seven skip counts, nine prices, nine rewards. Fetched is the same table as
    /// numbers.
    /// </summary>
    private const string Table = "2/3/3/4/4/5/5/1000/1500/2000/2500/3000/3500/4000/4500/5000/10/15/20/25/30/35/40/45/50";
    /// <summary>
    /// The values in the preferences before a fetch, in field order. Fields 8 to 11 are the same in
    /// Fetched, so a table cut at field 8 differs from a full one from field 12 on.
    /// </summary>
    private static readonly int[] FirstLaunch = [1, 5, 10, 12, 15, 20, 25, 1000, 1500, 2000, 2500, 5000, 7500, 10000, 15000, 25000, 25, 50, 75, 150, 200, 250, 350, 400, 500];
    private static readonly int[] Fetched = [2, 3, 3, 4, 4, 5, 5, 1000, 1500, 2000, 2500, 3000, 3500, 4000, 4500, 5000, 10, 15, 20, 25, 30, 35, 40, 45, 50];

    private byte[] _skip = [];
    private byte[] _minimum = [];
    private int _status = 200;
    private readonly LoopbackServer _server;

    public TableFetchTests() => _server = new LoopbackServer(r => Reply(r.Path.EndsWith(CheckForSkipTimes.Script) ? _skip : _minimum));

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Written by hand so that the body can be any bytes, such as a byte-order mark, and the status
    /// any number. The length counts bytes, not characters.
    /// </summary>
    private byte[] Reply(byte[] body)
    {
        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {_status} Status\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        return [.. head, .. body];
    }

    private GameHarness Screen(string scene)
    {
        var h = new GameHarness(options: new Boot.GameBootOptions { WithoutArt = true, AccountAddress = _server.Url("") });
        h.Start(scene);
        // Nothing is outstanding before the first request goes out either, so the wait also asks
        // for a received one.
        h.Host.RunUntil(() => h.Engine.GetSystem<Platform.Net.HttpSystem>().Outstanding == 0 && _server.Received.Count > 0, 10);
        h.RunFrames(1);
        return h;
    }

    /// <summary>
    /// Follows the order of CheckForSkipTimes.Keys, so index 0 is field 1 of the table.
    /// </summary>
    private static int[] Stored(GameHarness h) => CheckForSkipTimes.Keys.Select(k => h.Prefs.GetInt(k)).ToArray();

    private static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s);

    /// <summary>
    /// The number is how many leading fields must come from the answer. A table that is too short
    /// is refused whole, while a bad word in a full one keeps the fields before it.
    /// </summary>
    public static TheoryData<string, byte[], int> Answers => new()
    {
        { "the plain answer", Ascii(Table), 25 },
        { "a byte-order mark before, a line break after", [0xEF, 0xBB, 0xBF, .. Ascii(Table + "\r\n")], 25 },
        { "spaces, line breaks and doubled or trailing separators", Ascii(" 2 //3/ 3\n/4/4/5/5/1000/1500/2000/2500/3000/3500/4000/4500/5000/10/15/20/25/30/35/40/45/50/"), 25 },
        { "26 fields: the last is ignored", Ascii(Table + "/999"), 25 },
        { "24 fields: nothing is stored", Ascii(Table[..Table.LastIndexOf('/')]), 0 },
        { "the ninth field is a word: the eight before it are stored", Ascii(Table.Replace("/1500/", "/abc/")), 8 },
        { "an empty answer", [], 0 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Level_selection_stores_the_fields_of_the_skip_table_up_to_the_first_bad_one(string what, byte[] body, int stored)
    {
        _skip = body;
        var h = Screen("LevelSelectionScreen");
        var expected = Fetched.Take(stored).Concat(FirstLaunch.Skip(stored)).ToArray();
        Assert.True(expected.SequenceEqual(Stored(h)), what);
        Assert.Contains(h.Engine.Log.Lines, l => l.Contains(" debug __________Fecthed data on PHP:(Skip times for Unlock Level) "));
    }

    // A service that was taken over must not make a character free, a reward negative or a skip endless.
    public static TheoryData<string, string, int> Hostile => new()
    {
        { "a negative skip count", "-2" + Table[1..], 0 },
        { "an endless skip count", Table.Replace("2/3/3/", "2/100000/3/"), 1 },
        { "a negative price (the ninth field)", Table.Replace("/1500/", "/-1500/"), 8 },
        { "an absurd price", Table.Replace("/5000/10/", "/2000000000/10/"), 15 },
        { "a negative reward (the last field)", Table[..Table.LastIndexOf('/')] + "/-50", 24 },
        { "an absurd reward", Table.Replace("/10/15/", "/10/99999999/"), 17 },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_value_out_of_bounds_is_refused_with_one_warning_and_it_and_the_later_fields_keep_their_last_good_values(string what, string body, int stored)
    {
        _skip = Ascii(body);
        var h = Screen("LevelSelectionScreen");
        var expected = Fetched.Take(stored).Concat(FirstLaunch.Skip(stored)).ToArray();
        Assert.True(expected.SequenceEqual(Stored(h)), $"{what}: stored {string.Join('/', Stored(h))}");
        var warning = Assert.Single(h.Engine.Log.Lines, l => l.Contains(" warn "));
        // Fields are counted from 1: with 100000 as the second skip count one field is stored and
        // the warning names field 2.
        Assert.Contains($"field {stored + 1}", warning);
    }

    [Fact]
    public void The_character_screen_fetches_the_table_too_and_any_status_with_a_body_is_read()
    {
        _skip = Ascii(Table);
        _status = 500; // the script's status is not consulted
        var h = Screen("CharacterSelectionScreen");
        Assert.Equal(Fetched, Stored(h));
        Assert.Equal(_server.Url("/" + CheckForSkipTimes.Script), h.Get<CheckForSkipTimes>()._url);
    }

    /// <summary>
    /// The refused bodies fail in different ways: no digits, a word, a number too big for an int, a
    /// negative one, and 2000000000, which fits an int but is out of bounds. They leave the 250
    /// that was there before.
    /// </summary>
    [Theory]
    [InlineData("1000", 1000, 1)]
    [InlineData(" 750 \n", 750, 1)]
    [InlineData("", 250, 0)]
    [InlineData("abc", 250, 0)]
    [InlineData("99999999999", 250, 0)]
    [InlineData("-1000", 250, 0)]
    [InlineData("2000000000", 250, 0)]
    public void The_account_popup_stores_the_minimum_and_raises_the_ready_flag_only_for_a_whole_number(string body, int minimum, int loadDone)
    {
        _minimum = Ascii(body);
        var s = new AccountScreen(_server.Url(""));
        s.Settle();
        Assert.Equal(minimum, s.Prefs.GetInt(PrefKeys.MinimumRedeem));
        // The flag is static and outlives a screen, so the cases that expect 0 rely on it being
        // back at 0 when a new popup has fetched.
        Assert.Equal(loadDone, CheckForRedeemMin.isLoadDone);
        Assert.Equal(body.Trim(), s.Engine.FindAll<CheckForRedeemMin>()[0]._currentMinZorvaToken);
        if (loadDone == 1)
        {
            Assert.Contains(s.Engine.Log.Lines, l => l.EndsWith(new string('_', 55) + "Minimum Zorva Token: " + minimum));
            s.Harness.RunFrames(1);
            Assert.Equal($"[At least {AccountText.Grouped(minimum)} ZorvaTokens are required to Redeem]", s.Api.moreInforTxt!.text);
        }
        else
        {
            Assert.Equal("[Checking the minimum to redeem...]", s.Api.moreInforTxt!.text);
            Assert.Single(s.Engine.Log.Lines, l => l.Contains(" warn ") && l.Contains("redeem minimum"));
        }
    }

    [Fact]
    public void A_fetch_with_no_answer_leaves_the_first_launch_values()
    {
        // Closed before the game starts, so the connection fails. The test class disposes the
        // server again at the end, which it has to bear.
        _server.Dispose();
        var h = new GameHarness(options: new Boot.GameBootOptions { WithoutArt = true, AccountAddress = _server.Url("") });
        h.Start("LevelSelectionScreen");
        // Screen cannot be used here: it waits for a received request, and a closed server gets
        // none.
        h.Host.RunUntil(() => h.Engine.GetSystem<Platform.Net.HttpSystem>().Outstanding == 0, 10);
        h.RunFrames(2);
        Assert.Equal(FirstLaunch, Stored(h));
    }

    [Fact]
    public void Cleaning_reads_bytes_as_ascii_and_drops_every_triple_question_mark()
    {
        // Bytes above 127 turn into one question mark each. The mark's three bytes give "???" and
        // are dropped with the white space, while the two of 0xC3 0xA9 give "??" and stay.
        Assert.Equal("1??2/3", TableText.Clean([0xEF, 0xBB, 0xBF, .. Ascii(" 1"), 0xC3, 0xA9, .. Ascii("2/3 \n")]));
        // Four such bytes give "????": one triple goes and a single question mark is left.
        Assert.Equal("a?b", TableText.Clean([.. Ascii("a"), 0xE2, 0x82, 0xAC, 0xFF, .. Ascii("b")]));
    }
}

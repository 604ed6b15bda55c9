using System.Text;
using Microsoft.Data.Sqlite;
using WhiskerDash.Server.Operator;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Accounts;

/// <summary>Text in bodies: broken encodings are refused, names and addresses hold no control
/// characters, and an address typed two ways that look the same is one account.</summary>
public sealed class TextTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private TestServer S => fixture.Server;

    private static string Fresh(string local = "cat") => $"{local}{Guid.NewGuid():N}@example.org";

    public static TheoryData<string, byte[]> BrokenBodies => new()
    {
        { "/auth/signup", Bytes("{\"email\":\"ca", [0xC3, 0x28], "t@example.org\",\"user_name\":\"Tom\",\"password\":\"whiskers1\"}") },
        { "/auth/login", Bytes("{\"email\":\"a@example.org\",\"password\":\"whisk", [0xE2, 0x82], "\"}") },
        { "/auth/login", Bytes("{\"email\":\"a@example.org\",\"password\":\"", [0xED, 0xA0, 0x80], "\"}") }, // a surrogate as UTF-8
        { "/auth/signup", Bytes("{\"email\":\"a@example.org\",\"user_name\":\"Tom\\ud800\",\"password\":\"whiskers1\"}") },
        { "/auth/login", Bytes("{\"email\":\"\\udc00@example.org\",\"password\":\"whiskers1\"}") },
        { "/auth/verifyCode", Bytes("{\"email\":\"a@example.org\",\"auth_code\":\"1234\\ud83d\"}") },
    };

    [Theory]
    [MemberData(nameof(BrokenBodies))]
    public async Task A_body_that_is_not_valid_utf8_or_holds_half_a_surrogate_pair_is_refused(string path, byte[] body)
    {
        var answer = await S.Client.PostBytesAsync(path, body);
        answer.AssertRefused(400);
        Assert.Matches("not valid (UTF-8|text)", answer.Map<PlainResponse>().message);
    }

    [Theory]
    [InlineData("Tom\u0000", null)]
    [InlineData("Tom\nroot\tverified", null)]
    [InlineData("Tom\u001b[31mRed", null)]
    [InlineData("Tom\u2028Two", null)]
    [InlineData(null, "a\u0000b@example.org")]
    [InlineData(null, "a\nb@example.org")]
    [InlineData(null, "a\u001b[2J@example.org")]
    // Full-width letters: to a mail server another mailbox; refused, not taken for ASCII.
    [InlineData(null, "ｋｉｍ@example.org")]
    [InlineData(null, "kim@ｅｘａｍｐｌｅ.org")]
    public async Task Control_characters_and_full_width_letters_are_refused_at_sign_up(string? name, string? email)
    {
        email ??= Fresh();
        (await S.Client.SignUpAsync(email, name ?? "Tom", "whiskers1")).AssertRefused(400);
        // No account was made; a NUL, which no database column may hold, is refused outright.
        (await S.Client.LoginAsync(email, "whiskers1")).AssertRefused(email.Contains('\0') ? 400 : 401);
    }

    [Theory]
    [InlineData("jose\u0301", "jos\u00e9")] // an accent after the letter, then the accented letter
    [InlineData("jos\u00e9", "jose\u0301")]
    [InlineData("JOS\u00c9", "jos\u00e9")]
    [InlineData("\u03a3\u039f\u03a6\u039f\u03a3", "\u03c3\u03bf\u03c6\u03bf\u03c2")] // ΣΟΦΟΣ and σοφος with its final sigma
    public async Task An_address_typed_two_ways_that_read_the_same_is_one_account(string signedUp, string typed)
    {
        var tail = $"{Guid.NewGuid():N}@example.org";
        Assert.Equal(200, (await S.Client.SignUpAsync(signedUp + tail, "Tom", "whiskers1")).Status);
        Assert.Equal(200, (await S.Client.LoginAsync(typed + tail, "whiskers1")).Status);
        (await S.Client.SignUpAsync(typed + tail, "Other", "another1")).AssertRefused(409);
    }

    [Fact]
    public async Task A_full_width_form_of_an_ascii_address_is_not_that_account()
    {
        var id = Guid.NewGuid().ToString("N")[..8];
        Assert.Equal(200, (await S.Client.SignUpAsync($"kim{id}@example.org", "Tom", "whiskers1")).Status);
        (await S.Client.LoginAsync($"ｋｉｍ{id}@example.org", "whiskers1")).AssertRefused(401);
    }

    [Fact]
    public async Task Accounts_kept_under_the_old_keys_are_rekeyed_once_and_reachable_as_typed_either_way()
    {
        await using var db = TestDatabase.CreateSqlite();
        var nfd = $"jose\u0301{Guid.NewGuid():N}@example.org";
        var nfc = nfd.Normalize(NormalizationForm.FormC);
        await using (var s = await TestServer.StartAsync(database: db))
        {
            Assert.Equal(200, (await s.Client.SignUpAsync(nfd, "Tom", "whiskers1")).Status);
            Assert.Equal(200, (await s.Client.SignUpAsync("Ann" + Guid.NewGuid().ToString("N") + "@Example.org", "Ann", "whiskers1")).Status);
        }
        // As an older service left them: the stored address as typed, its key only lowered.
        Sql(db, "UPDATE accounts SET email = @e, email_key = @k WHERE email_key = @new", ("@e", nfd), ("@k", nfd.ToLowerInvariant()), ("@new", nfc));
        Sql(db, "DELETE FROM schema_migrations WHERE version = 4");

        await using (var s = await TestServer.StartAsync(database: db))
        {
            Assert.Equal(200, (await s.Client.LoginAsync(nfc, "whiskers1")).Status);
            Assert.Equal(200, (await s.Client.LoginAsync(nfd.ToUpperInvariant(), "whiskers1")).Status);
            (await s.Client.SignUpAsync(nfc, "Other", "another1")).AssertRefused(409);
        }
    }

    [Fact]
    public async Task The_users_command_prints_a_name_with_control_characters_escaped_on_its_own_line()
    {
        await using var db = TestDatabase.CreateSqlite();
        await using (var s = await TestServer.StartAsync(database: db))
        {
            await s.Client.NewPlayerAsync("Honest");
            await s.Client.NewPlayerAsync("Mallory");
        }
        // A name stored before names were checked.
        Sql(db, "UPDATE accounts SET user_name = @n WHERE user_name = 'Mallory'", ("@n", "Mallory\n3\tadmin@example.org\tverified\u001b[2J\u202e"));
        var output = new StringWriter();
        Assert.Equal(0, await OperatorCommands.RunAsync(["users", "--data", db.DataDirectory], output, TextWriter.Null));
        var lines = output.ToString().TrimEnd('\n').Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.Contains(@"Mallory\n3\tadmin@example.org\tverified\e[2J\u202e", lines[1]);
        Assert.DoesNotContain('\u001b', output.ToString());
        Assert.DoesNotContain('\u202e', output.ToString());
        Assert.Equal(6, lines[1].Split('\t').Length);
    }

    private static byte[] Bytes(string before, byte[]? raw = null, string after = "") =>
        [.. Encoding.UTF8.GetBytes(before), .. raw ?? [], .. Encoding.UTF8.GetBytes(after)];

    private static void Sql(TestDatabase db, string sql, params (string Name, object Value)[] args)
    {
        using var conn = new SqliteConnection($"Data Source={Path.Combine(db.DataDirectory, "whiskerdash-server.db")};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
            cmd.Parameters.AddWithValue(name, value);
        Assert.True(cmd.ExecuteNonQuery() > 0, sql);
    }
}

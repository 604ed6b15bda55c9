/*
 * Sends the server requests that it must refuse and checks the status of each answer. Cases maps a
 * name to the steps that provoke a refusal, Expected maps the same name to its status, and
 * Is_refused runs once per name and joins the two. The cases share the fixture's server, except
 * the one that moves the clock. Two further tests look at what follows a refusal: that an account
 * is unchanged, and that the next request is still answered.
 */
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Protocol;

/// <summary>Every refusal the client can meet: a 4xx status, JSON, `error` true and a message.</summary>
public sealed class ProtocolRefusalTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Each function does its own setup and returns the answer to be judged. Cases that need an
    /// account make a fresh one, so they can share a server and run in any order. Coin amounts are
    /// passed as JSON text, which allows forms such as 1.5, 1e3 or a quoted word.
    /// </summary>
    private static readonly Dictionary<string, Func<TestServer, Task<Answer>>> Cases = new()
    {
        ["login: wrong password"] = async s =>
        {
            var p = await s.Client.NewPlayerAsync();
            return await s.Client.LoginAsync(p.Email, p.Password + "x");
        },
        ["login: unknown e-mail"] = s => s.Client.LoginAsync($"nobody{Guid.NewGuid():N}@example.org", "whiskers1"),
        ["login: password of another case"] = async s =>
        {
            var p = await s.Client.NewPlayerAsync();
            // Passwords keep their case, unlike e-mail addresses, so this must fail as a wrong
            // password does.
            return await s.Client.LoginAsync(p.Email, p.Password.ToUpperInvariant());
        },
        ["signup: second sign-up of one e-mail"] = async s =>
        {
            var p = await s.Client.NewPlayerAsync();
            // The address in capitals still counts as the same account, hence 409 and not a new
            // sign-up.
            return await s.Client.SignUpAsync(p.Email.ToUpperInvariant(), "Other", "another1");
        },
        ["signup: not an e-mail"] = s => s.Client.SignUpAsync("no-at-sign", "Tom", "whiskers1"),
        ["signup: user name of 2"] = s => s.Client.SignUpAsync($"c{Guid.NewGuid():N}@example.org", "To", "whiskers1"),
        ["signup: password of 5"] = s => s.Client.SignUpAsync($"c{Guid.NewGuid():N}@example.org", "Tom", "whisk"),
        ["verify: wrong code"] = async s =>
        {
            var email = await SignedUp(s);
            var code = s.LastCodeFor(email);
            // Picks a code sure to be wrong: if the real one happens to be 11111, it sends 22222.
            return await s.Client.VerifyAsync(email, code == "11111" ? "22222" : "11111");
        },
        ["verify: expired code"] = async s =>
        {
            // Its own server: moving the shared clock would expire other tests' tokens.
            var email = await SignedUp(s);
            // The code sent next is the right one, so its age is the only reason left to refuse
            // it.
            s.Clock.Advance(TimeSpan.FromMinutes(61));
            return await s.Client.VerifyAsync(email, s.LastCodeFor(email));
        },
        ["verify: reused code"] = async s =>
        {
            var email = await SignedUp(s);
            // The first use has to succeed, or the second refusal would say nothing about reuse.
            Assert.Equal(200, (await s.Client.VerifyAsync(email, s.LastCodeFor(email))).Status);
            return await s.Client.VerifyAsync(email, s.LastCodeFor(email));
        },
        ["verify: code null (never set)"] = async s => await s.Client.VerifyAsync(await SignedUp(s), null),
        ["resetPassword: no token"] = async s =>
        {
            var p = await s.Client.NewPlayerAsync();
            return await s.Client.PostAsync("/user/resetPassword", ProtocolClient.Body(("email", p.Email)));
        },
        ["resetPassword: empty token (\"Bearer \" alone)"] = async s =>
        {
            var p = await s.Client.NewPlayerAsync();
            return await s.Client.PostAsync("/user/resetPassword", ProtocolClient.Body(("email", p.Email)), "");
        },
        ["resetPassword: another account's token"] = async s =>
        {
            var (p, other) = (await s.Client.NewPlayerAsync(), await s.Client.NewPlayerAsync());
            // The token is valid but belongs to someone else, so the answer is 403, where a
            // missing token gives 401.
            return await s.Client.PostAsync("/user/resetPassword", ProtocolClient.Body(("email", p.Email)), other.Token);
        },
        ["updatePassword: no token (the e-mail alone)"] = async s =>
        {
            var p = await s.Client.NewPlayerAsync();
            // Knowing the e-mail must not be enough to set a new password.
            return await s.Client.PostAsync("/user/updatePassword", UpdateBody(p.Email, "taken-over1", "taken-over1"));
        },
        ["updatePassword: another account's token"] = async s =>
        {
            var (p, other) = (await s.Client.NewPlayerAsync(), await s.Client.NewPlayerAsync());
            return await s.Client.PostAsync("/user/updatePassword", UpdateBody(p.Email, "taken-over1", "taken-over1"), other.Token);
        },
        ["updatePassword: confirmation differs"] = async s =>
        {
            var p = await s.Client.NewPlayerAsync();
            // The two differ only in the case of their first letter, so the comparison has to be
            // exact.
            return await s.Client.PostAsync("/user/updatePassword", UpdateBody(p.Email, "purring22", "Purring22"), p.Token);
        },
        ["updateFCM: made-up token"] = s => s.Client.SendAsync(HttpMethod.Put, "/user/updateFCM", ProtocolClient.Body(("fcm_token", "x")), "made-up"),
        ["sendCoins: no token"] = s => s.Client.RedeemAsync(null, "100"),
        ["sendCoins: 0"] = async s => await s.Client.RedeemAsync((await s.Client.NewPlayerAsync()).Token, "0"),
        ["sendCoins: -1"] = async s => await s.Client.RedeemAsync((await s.Client.NewPlayerAsync()).Token, "-1"),
        ["sendCoins: 5001"] = async s => await s.Client.RedeemAsync((await s.Client.NewPlayerAsync()).Token, "5001"),
        ["sendCoins: \"abc\""] = async s => await s.Client.RedeemAsync((await s.Client.NewPlayerAsync()).Token, "\"abc\""),
        ["sendCoins: 1.5"] = async s => await s.Client.RedeemAsync((await s.Client.NewPlayerAsync()).Token, "1.5"),
        ["sendCoins: 1e3"] = async s => await s.Client.RedeemAsync((await s.Client.NewPlayerAsync()).Token, "1e3"),
        ["sendCoins: 2^40"] = async s => await s.Client.RedeemAsync((await s.Client.NewPlayerAsync()).Token, "1099511627776"),
        ["sendCoins: second inside the period"] = async s =>
        {
            var p = await s.Client.NewPlayerAsync();
            // Must pass, so that the 409 for the same amount can only come from the repeat.
            Assert.Equal(200, (await s.Client.RedeemAsync(p.Token, "100")).Status);
            return await s.Client.RedeemAsync(p.Token, "100");
        },
        ["body: over 16 KiB"] = s => s.Client.LoginAsync(new string('a', 17 * 1024) + "@example.org", "whiskers1"),
        ["body: not JSON"] = s => s.Client.PostAsync("/auth/login", "{\"email\": \"a@b.c\", "),
        ["body: empty"] = s => s.Client.PostAsync("/auth/login", ""),
        ["body: a JSON array"] = s => s.Client.PostAsync("/auth/login", "[1,2]"),
        ["body: field missing"] = s => s.Client.PostAsync("/auth/login", ProtocolClient.Body(("email", "a@example.org"))),
        ["body: field of the wrong type"] = s => s.Client.PostAsync("/auth/login", "{\"email\":\"a@example.org\",\"password\":12345678}"),
        ["path: unknown"] = s => s.Client.PostAsync("/auth/nothing", "{}"),
        ["path: wrong method"] = s => s.Client.SendAsync(HttpMethod.Get, "/auth/login", null),
    };

    /// <summary>
    /// Needs the same keys as Cases, so a new case takes an entry in both. 400 stands for bad
    /// content, 401 for a missing or unknown identity, 403 for another's account and 409 for a
    /// clash with what is stored. 1e3 gets 400 for its form, though it equals 1000 and lies below
    /// the refused 5001; 2^40 does not fit 32 bits.
    /// </summary>
    private static readonly Dictionary<string, int> Expected = new()
    {
        ["login: wrong password"] = 401,
        ["login: unknown e-mail"] = 401,
        ["login: password of another case"] = 401,
        ["signup: second sign-up of one e-mail"] = 409,
        ["signup: not an e-mail"] = 400,
        ["signup: user name of 2"] = 400,
        ["signup: password of 5"] = 400,
        ["verify: wrong code"] = 400,
        ["verify: expired code"] = 400,
        ["verify: reused code"] = 400,
        ["verify: code null (never set)"] = 400,
        ["resetPassword: no token"] = 401,
        ["resetPassword: empty token (\"Bearer \" alone)"] = 401,
        ["resetPassword: another account's token"] = 403,
        ["updatePassword: no token (the e-mail alone)"] = 401,
        ["updatePassword: another account's token"] = 403,
        ["updatePassword: confirmation differs"] = 400,
        ["updateFCM: made-up token"] = 401,
        ["sendCoins: no token"] = 401,
        ["sendCoins: 0"] = 400,
        ["sendCoins: -1"] = 400,
        ["sendCoins: 5001"] = 400,
        ["sendCoins: \"abc\""] = 400,
        ["sendCoins: 1.5"] = 400,
        ["sendCoins: 1e3"] = 400,
        ["sendCoins: 2^40"] = 400,
        ["sendCoins: second inside the period"] = 409,
        ["body: over 16 KiB"] = 413,
        ["body: not JSON"] = 400,
        ["body: empty"] = 400,
        ["body: a JSON array"] = 400,
        ["body: field missing"] = 400,
        ["body: field of the wrong type"] = 400,
        ["path: unknown"] = 404,
        ["path: wrong method"] = 405,
    };

    /// <summary>
    /// Only the names go into the theory data, and the test looks the function up again, so each
    /// case is reported under a readable name.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public async Task Is_refused(string name)
    {
        // Catches an entry present in Expected alone, which no run would otherwise notice. A name
        // missing from Expected fails at the lookup below.
        Assert.Equal(Cases.Count, Expected.Count);
        // The choice hangs on the word in the name: renaming that case without it would move the
        // shared server's clock by 61 minutes.
        if (name.Contains("expired"))
        {
            await using var own = await TestServer.StartAsync();
            (await Cases[name](own)).AssertRefused(Expected[name]);
            return;
        }
        (await Cases[name](fixture.Server)).AssertRefused(Expected[name]);
    }

    [Fact]
    public async Task A_refused_password_change_leaves_the_password_and_the_tokens()
    {
        var s = fixture.Server;
        var (p, other) = (await s.Client.NewPlayerAsync(), await s.Client.NewPlayerAsync());
        // The two answers are not checked here, since the cases above cover their statuses; this
        // test looks at what the attempts leave behind.
        await s.Client.PostAsync("/user/updatePassword", UpdateBody(p.Email, "taken-over1", "taken-over1"));
        await s.Client.PostAsync("/user/updatePassword", UpdateBody(p.Email, "taken-over1", "taken-over1"), other.Token);
        // The old password still logs in, so neither attempt changed it.
        Assert.Equal(200, (await s.Client.LoginAsync(p.Email, p.Password)).Status);
        // This token was issued before the attempts, so its acceptance shows that they revoked
        // nothing.
        Assert.Equal(200, (await s.Client.SendAsync(HttpMethod.Put, "/user/updateFCM", ProtocolClient.Body(("fcm_token", "x")), p.Token)).Status);
    }

    [Fact]
    public async Task An_oversized_body_is_refused_with_connection_close_and_the_next_request_gets_its_answer()
    {
        // The rest of such a body is never read, so the server drops the connection after the
        // answer. Untold, a client sends its next request down that connection and gets nothing.
        using var http = new HttpClient { BaseAddress = fixture.Server.BaseAddress };
        // 17 * 1024 is 17408 letters, over the 16 KiB limit of 16384 bytes before the rest of the
        // body is counted.
        var big = ProtocolClient.Body(("email", new string('a', 17 * 1024) + "@example.org"), ("password", "whiskers1"));
        // The address is invalid on purpose: the expected 400 is a real answer from the server,
        // and no account is made, so the round can be repeated.
        var small = ProtocolClient.Body(("email", "no-at-sign"), ("user_name", "Tom"), ("password", "whiskers1"));
        // Repeated on one client, because whether a closing connection gets reused depends on
        // timing and a single round could pass by luck.
        for (var i = 0; i < 20; i++)
        {
            using var refused = await http.PostAsync("/auth/login", new StringContent(big, System.Text.Encoding.UTF8, "application/json"));
            Assert.Equal(413, (int)refused.StatusCode);
            // HttpClient does not reuse a connection whose answer carries this header, so the next
            // request opens a new one.
            Assert.True(refused.Headers.ConnectionClose, "the 413 answer does not say the connection closes");
            using var next = await http.PostAsync("/auth/signup", new StringContent(small, System.Text.Encoding.UTF8, "application/json"));
            Assert.Equal(400, (int)next.StatusCode);
        }
    }

    /// <summary>
    /// Signs up a new address and leaves it unverified, so its code is still unused; callers fetch
    /// that code with LastCodeFor. The random part keeps addresses from clashing on the shared
    /// server.
    /// </summary>
    private static async Task<string> SignedUp(TestServer s)
    {
        var email = $"cat{Guid.NewGuid():N}@example.org";
        Assert.Equal(200, (await s.Client.SignUpAsync(email, "Tom", "whiskers1")).Status);
        return email;
    }

    /// <summary>
    /// Takes the confirmation separately so that a case can make it differ from the password.
    /// </summary>
    private static string UpdateBody(string email, string password, string confirm) =>
        ProtocolClient.Body(("email", email), ("new_password", password), ("confirm_password", confirm));
}

/*
 * Runs the real server executable with JSON console logging, provokes each kind of security event
 * over HTTP and compares the log with a table of expected lines. Accounts are recognised by the
 * number they get in a fresh database, so the order of the sign-ups matters. SecurityEventsAsync
 * polls the captured output until enough security lines have arrived, and the test then checks
 * their counts, accounts and addresses and searches the whole output for secrets.
 */
using System.Text.Json;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Security;

public sealed class SecurityLogTests
{
    [Fact]
    public async Task Each_security_event_writes_one_structured_line_with_the_account_id_and_no_secret()
    {
        var folder = Directory.CreateTempSubdirectory("whiskerdash-log-").FullName;
        // Port 0 lets the system choose, and the address in use comes back from ServeAsync. In the
        // variable names a double underscore stands for the colon of a configuration key, so
        // Limits__FailuresPerAccount sets Limits:FailuresPerAccount.
        var (process, address, lines) = await ServerExecutable.ServeAsync(["--data", folder, "--urls", "http://127.0.0.1:0"], new Dictionary<string, string>
        {
            ["WHISKERDASH_SERVER_Logging__Console__FormatterName"] = "json",
            ["WHISKERDASH_SERVER_Limits__FailuresPerAccount"] = "2",
            ["WHISKERDASH_SERVER_Limits__PasswordHashIterations"] = "1000",
        });
        try
        {
            using var c = new ProtocolClient(new Uri(address + "/"));
            // A fresh SQLite file numbers its accounts 1, 2, …
            var first = await c.NewPlayerAsync();
            // The order fixes the numbers used in the table below: first is 1, second is 2 and the
            // bare sign-up is 3.
            var second = await c.NewPlayerAsync();
            var signup = (await c.SignUpAsync($"cat{Guid.NewGuid():N}@example.org", "Tom", "whiskers1")).Map<SignupResponse>();
            var code = signup.data!.user!.auth_code;
            // Picked to differ from the real code, so the check is certain to fail.
            var wrongCode = code == "00000" ? "11111" : "00000";
            (await c.VerifyAsync(signup.data.user.email, wrongCode)).AssertRefused(400);
            (await c.LoginAsync(first.Email, "guess-one")).AssertRefused(401);
            (await c.LoginAsync(first.Email, "guess-two")).AssertRefused(401);
            (await c.LoginAsync(first.Email, first.Password)).AssertRefused(429);
            Assert.Equal(200, (await c.RedeemAsync(second.Token, "25")).Status);
            (await c.RedeemAsync(second.Token, "25")).AssertRefused(409);
            (await c.RedeemAsync(first.Token + "x", "25")).AssertRefused(401);
            (await c.PostAsync("/user/resetPassword", ProtocolClient.Body(("email", first.Email)), second.Token)).AssertRefused(403);

            // Follows from the calls above: with a limit of 2, account 1 gets two failed logins
            // and one lockout. A token that matches nobody has no account, hence "none", while
            // asking to reset another account's password is logged under the caller, 2. The counts
            // add up to 8, and the three sign-ups make 11.
            var expected = new (int EventId, string AccountId, string Text, int Lines)[]
            {
                (4, "3", "code failed", 1),
                (2, "1", "login failed", 2),
                (3, "1", "locked out", 1),
                (6, "2", "redemption accepted", 1),
                (7, "2", "redemption refused", 1),
                (5, "none", "unknown or expired", 1),
                (5, "2", "another account's", 1),
            };
            // Three sign-ups, the rest one line each as listed.
            var events = await SecurityEventsAsync(lines, 11);
            foreach (var (eventId, accountId, text, count) in expected)
            {
                // The id alone is not enough, since 5 stands for two different refusals that only
                // the text tells apart.
                var matching = events.Where(e => e.EventId == eventId && e.Message.Contains(text, StringComparison.Ordinal)).ToList();
                Assert.True(matching.Count == count, $"{text}: {matching.Count} lines, expected {count}");
                Assert.All(matching, e => Assert.Equal((accountId, "127.0.0.1"), (e.AccountId, e.Address)));
            }
            // Compares the order too: one sign-up line for each account, in the order they were
            // created.
            Assert.Equal(["1", "2", "3"], events.Where(e => e.EventId == 1).Select(e => e.AccountId));
            // SecurityEventsAsync returns on 11 or more, so this catches an extra line that no row
            // of the table would match.
            Assert.Equal(11, events.Count);
            // Searches every captured line, not just the security ones, so a secret written by any
            // other logger fails the test as well.
            var all = string.Join('\n', lines);
            foreach (var secret in new[] { first.Password, first.Token, second.Token, "guess-one", "guess-two", code, wrongCode, first.ResetCode })
                Assert.DoesNotContain(secret, all);
        }
        finally
        {
            // Kill does not wait for the process to end, so the exit is awaited before the folder
            // it works in is deleted.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            process.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// AccountId and Address are null when the log line carries no such value.
    /// </summary>
    private sealed record Event(int EventId, string Message, string? AccountId, string? Address);

    /// <summary>The service's security lines once at least <paramref name="count"/> arrived (the
    /// console logger writes from a queue of its own), as JSON objects.</summary>
    private static async Task<List<Event>> SecurityEventsAsync(IEnumerable<string> lines, int count)
    {
        // On a timeout the lines found so far are returned, and the caller's counts then fail with
        // a clear message.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        List<Event> events;
        do
        {
            await Task.Delay(100);
            // Rebuilt from all lines on every round, so nothing is counted twice. Lines that do
            // not start with a brace are not JSON and would make Parse throw. ToString on the id
            // gives text for a number and for a string alike, so 3 and "none" compare the same
            // way.
            events = [.. lines.Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement)
                .Where(e => e.GetProperty("Category").GetString() == "WhiskerDash.Server.Security")
                .Select(e => new Event(e.GetProperty("EventId").GetInt32(), e.GetProperty("Message").GetString()!,
                    e.GetProperty("State").TryGetProperty("AccountId", out var id) ? id.ToString() : null,
                    e.GetProperty("State").TryGetProperty("Address", out var address) ? address.GetString() : null))];
        }
        while (events.Count < count && DateTime.UtcNow < deadline);
        return events;
    }
}

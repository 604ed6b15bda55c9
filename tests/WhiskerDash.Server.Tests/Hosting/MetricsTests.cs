/*
 * Scrapes /metrics, sends a fixed series of requests, scrapes again and compares the difference of
 * each counter with what those requests should have added. Sum does the reading: it picks a
 * metric's samples out of the exposition text by name and labels and adds them up. The limits are
 * set low so that a few requests reach them, which makes the number and order of the requests part
 * of the test.
 */
using System.Globalization;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Hosting;

/// <summary>Alone: the exporter listens to meters by name, so another test's server in this
/// process would move the same counters.</summary>
[CollectionDefinition(nameof(MetricsTests), DisableParallelization = true)]
public sealed class MetricsCollection;

[Collection(nameof(MetricsTests))]
public sealed class MetricsTests
{
    [Fact]
    public async Task Counters_move_with_the_requests_that_they_count()
    {
        // Two failures lock an account, and an address gets seven account requests. Those are one
        // sign-up, three logins, one verification and the second player's sign-up and login.
        await using var s = await TestServer.StartAsync(new Dictionary<string, string?>
        {
            ["Metrics:Enabled"] = "true",
            ["Limits:FailuresPerAccount"] = "2",
            ["Limits:RequestsPerAddressPerMinute"] = "7",
        });
        // Expectations are differences from this scrape, so counters need not start at zero.
        var before = await ScrapeAsync(s);
        var c = s.Client;
        var email = $"cat{Guid.NewGuid():N}@example.org";
        // The third login has the right password and is still refused, because the two failures
        // before it have reached the account's limit.
        Assert.Equal(200, (await c.SignUpAsync(email, "Tom", "whiskers1")).Status);
        (await c.LoginAsync(email, "wrong1")).AssertRefused(401);
        (await c.LoginAsync(email, "wrong2")).AssertRefused(401);
        (await c.LoginAsync(email, "whiskers1")).AssertRefused(429);
        // Picks a code that is certain to differ from the one sent, even if that happens to be
        // 00000.
        var wrongCode = s.LastCodeFor(email) == "00000" ? "11111" : "00000";
        (await c.VerifyAsync(email, wrongCode)).AssertRefused(400);
        var other = await c.NewPlayerAsync();
        Assert.Equal(200, (await c.RedeemAsync(other.Token, "10")).Status);
        (await c.RedeemAsync(other.Token, "10")).AssertRefused(409);
        (await c.RedeemAsync("not-a-token", "10")).AssertRefused(401);
        // The eighth request to the account endpoints from this address.
        (await c.LoginAsync(other.Email, other.Password)).AssertRefused(429);

        var after = await ScrapeAsync(s);
        // The locked-out login counts as a lockout and under the login limit, not as a failed
        // login, so failures stay at 2. Both 429 answers likewise stay out of the 401 count for
        // /auth/login.
        var expected = new (string Metric, string Labels, double Delta)[]
        {
            ("whiskerdash_signups_total", "", 2),
            ("whiskerdash_logins_failed_total", "", 2),
            ("whiskerdash_lockouts_total", "attempt=\"login\"", 1),
            ("whiskerdash_codes_failed_total", "kind=\"verify\"", 1),
            ("whiskerdash_too_many_total", "limit=\"login\"", 1),
            ("whiskerdash_too_many_total", "limit=\"address\"", 1),
            ("whiskerdash_redemptions_total", "outcome=\"accepted\"", 1),
            ("whiskerdash_redemptions_total", "outcome=\"refused\"", 1),
            ("whiskerdash_tokens_refused_total", "", 1),
            ("http_server_request_duration_seconds_count", "http_response_status_code=\"401\",http_route=\"/auth/login\"", 2),
            ("http_server_request_duration_seconds_count", "http_response_status_code=\"200\",http_route=\"/user/sendCoins\"", 1),
            ("http_server_request_duration_seconds_count", "http_response_status_code=\"409\",http_route=\"/user/sendCoins\"", 1),
        };
        // Counts are whole numbers, so comparing doubles exactly holds. The message carries the
        // full scrape for diagnosis.
        foreach (var (metric, labels, delta) in expected)
            Assert.True(Sum(after, metric, labels) - Sum(before, metric, labels) == delta,
                $"{metric}{{{labels}}}: expected +{delta}, got {Sum(before, metric, labels)} -> {Sum(after, metric, labels)}\n{after}");
        // Durations are recorded, not only counted.
        Assert.True(Sum(after, "http_server_request_duration_seconds_sum", "http_route=\"/auth/signup\"") > 0);
    }

    [Fact]
    public async Task Without_the_setting_there_is_no_metrics_endpoint()
    {
        await using var s = await TestServer.StartAsync();
        Assert.Equal(404, (await s.Client.SendAsync(HttpMethod.Get, "/metrics", null)).Status);
    }

    private static async Task<string> ScrapeAsync(TestServer s)
    {
        var answer = await s.Client.SendAsync(HttpMethod.Get, "/metrics", null);
        Assert.Equal(200, answer.Status);
        return answer.Body;
    }

    /// <summary>The sum of a metric's samples whose labels include every one of <paramref name="labels"/>
    /// (comma-separated, each as the exposition text writes it).</summary>
    private static double Sum(string exposition, string metric, string labels)
    {
        // Empty labels give an empty list, which every sample satisfies, so the whole metric is
        // summed.
        var wanted = labels.Split(',', StringSplitOptions.RemoveEmptyEntries);
        // A metric that is absent from the text sums to 0, so a counter that first appears in the
        // second scrape still gives a proper difference.
        var total = 0.0;
        foreach (var line in exposition.Split('\n'))
        {
            // Skips the # lines, and requires a brace or space after the name so that a longer
            // name with the same beginning does not match.
            if (line.StartsWith('#') || !(line.StartsWith(metric + "{", StringComparison.Ordinal) || line.StartsWith(metric + " ", StringComparison.Ordinal)))
                continue;
            // For m{a="1",b="2"} 3 the label text is a="1",b="2". Without braces close is -1 and
            // the value follows the name directly.
            var close = line.IndexOf('}');
            var labelText = close < 0 ? "" : line[(metric.Length + 1)..close];
            if (!wanted.All(w => labelText.Split(',').Contains(w)))
                continue;
            // Takes the first field after the labels, so a timestamp behind the value is ignored.
            var value = line[(close < 0 ? metric.Length : close + 1)..].Trim().Split(' ')[0];
            // The exposition text writes a decimal point whatever the machine's culture.
            total += double.Parse(value, CultureInfo.InvariantCulture);
        }
        return total;
    }
}

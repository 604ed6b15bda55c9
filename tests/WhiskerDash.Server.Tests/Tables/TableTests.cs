/*
 * Checks the two operator-editable tables from both sides: what clients get over HTTP and what the
 * operator commands write and print. The one test reads the starting values, changes both tables,
 * and shows that the old value is served until the cache expires and the new one after it. The
 * server's manual clock drives that expiry, so nothing really waits.
 */
using WhiskerDash.Server.Operator;
using WhiskerDash.Server.Tests.Redemptions;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Tables;

public sealed class TableTests
{
    private const string Skip = "/WhiskerDash_SkipLevel_UnlockCat_Reward.php";
    private const string Minimum = "/MinimumZorvaTokenToRedeemForAllGames.php";

    [Fact]
    public async Task Tables_start_at_the_first_launch_values_and_follow_the_operator()
    {
        await using var s = await TestServer.StartAsync();
        var skip = await s.Client.SendAsync(HttpMethod.Get, Skip, null);
        Assert.Equal(200, skip.Status);
        Assert.StartsWith("text/plain", skip.ContentType);
        Assert.Equal("1/5/10/12/15/20/25/1000/1500/2000/2500/5000/7500/10000/15000/25000/25/50/75/150/200/250/350/400/500", skip.Body);
        Assert.Equal("250", (await s.Client.SendAsync(HttpMethod.Get, Minimum, null)).Body);

        const string table = "2/3/3/4/4/5/5/1000/1500/2000/2500/3000/3500/4000/4500/5000/10/15/20/25/30/35/40/45/50";
        // The values go in with spaces around the slashes, yet the later reads expect the compact
        // form, so this also covers the clean-up of operator input.
        Assert.Equal(0, await OperatorCommands.RunAsync(RedemptionTests.Args(s, "tables", "set", "skip", table.Replace("/", " / ")), TextWriter.Null, TextWriter.Null));
        Assert.Equal(0, await OperatorCommands.RunAsync(RedemptionTests.Args(s, "tables", "set", "minimum", "1000"), TextWriter.Null, TextWriter.Null));
        // Each instance keeps a table for a second.
        Assert.Equal("250", (await s.Client.SendAsync(HttpMethod.Get, Minimum, null)).Body);
        // Just over the one second a table is kept. The minimum was cached as 250 by the reads
        // above, so without this step the next ones could still return old values.
        s.Clock.Advance(TimeSpan.FromSeconds(1.1));
        Assert.Equal(table, (await s.Client.SendAsync(HttpMethod.Get, Skip, null)).Body);
        Assert.Equal("1000", (await s.Client.SendAsync(HttpMethod.Get, Minimum, null)).Body);

        var output = new StringWriter();
        Assert.Equal(0, await OperatorCommands.RunAsync(RedemptionTests.Args(s, "tables", "get"), output, TextWriter.Null));
        // Line endings are normalised because a StringWriter ends lines in the platform's way.
        Assert.Equal($"skip {table}\nminimum 1000\n", output.ToString().ReplaceLineEndings("\n"));
    }
}

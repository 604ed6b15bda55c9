using WhiskerDash.Platform.Services;

namespace WhiskerDash.Platform.Tests.Services;

public class LinkCheckTests
{
    [Theory]
    [InlineData("https://whiskerdash.example/download", true)]
    [InlineData("http://chat.example/room?id=4", true)]
    [InlineData("HTTPS://EXAMPLE.ORG", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("https://", false)]
    [InlineData(" https://example.org", false)]
    [InlineData("https://example.org/\n--new-window", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_web_links_reach_the_opener(string? url, bool opens)
    {
        var engine = TestEngine.Create();
        var device = engine.GetSystem<DeviceServices>();
        var opened = new List<string>();
        device.LinkOpener = opened.Add;

        Assert.Equal(opens, device.OpenUrl(url));

        Assert.Equal(opens ? new[] { url! } : [], opened);
        if (!opens) Assert.Contains(engine.Log.Lines, l => l.Contains("link refused"));
    }

    [Fact]
    public void A_refused_link_is_logged_without_its_password_or_query()
    {
        var engine = TestEngine.Create();

        Assert.False(engine.GetSystem<DeviceServices>().OpenUrl("ftp://ann:hunter2@files.example/x?token=abc"));

        var line = Assert.Single(engine.Log.Lines, l => l.Contains("link refused"));
        Assert.Contains("files.example/x", line);
        Assert.DoesNotContain("hunter2", line);
        Assert.DoesNotContain("token=abc", line);
    }
}

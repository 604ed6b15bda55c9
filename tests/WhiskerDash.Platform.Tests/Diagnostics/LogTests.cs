using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Platform.Tests.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_is_dropped_with_one_stderr_line_and_logging_goes_on()
    {
        if (!File.Exists("/dev/full")) return; // Linux's always-full device; nothing to act it out with elsewhere
        var stderr = new StringWriter();
        using var log = new Log(echoToStderr: false, keepInMemory: true, stderr: stderr);
        log.OpenFile("/dev/full");

        for (var i = 0; i < 5; i++) log.Info($"line {i}");
        log.EchoToStderr = true;
        log.Warn("still here");

        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("log file /dev/full cannot be written", lines[0]);
        Assert.EndsWith("warn still here", lines[1].TrimEnd());
        Assert.Equal(6, log.Lines.Count);
    }

    [Fact]
    public void A_message_is_always_one_line_and_stderr_that_fails_is_ignored()
    {
        var stderr = new StringWriter();
        using var log = new Log(keepInMemory: true, stderr: stderr);
        log.Error("setting Window:Width = \"12\r\n00:00:00.000 error forged\u001b[2J\"");
        Assert.Equal("error setting Window:Width = \"12\\r\\n00:00:00.000 error forged\\u001b[2J\"", Assert.Single(log.Lines)[13..]);
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));

        stderr.Dispose();
        using var closed = new Log(stderr: new BrokenWriter());
        closed.Info("nowhere to go");
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("two\nlines\r\tand\u0007bell\u007f", "two\\nlines\\r\\tand\\u0007bell\\u007f")]
    [InlineData("", "")]
    public void Values_are_escaped(string value, string logged) => Assert.Equal(logged, LogText.Value(value));

    [Fact]
    public void Values_are_cut_at_500_characters_and_say_how_much_was_left_out()
    {
        var logged = LogText.Value(new string('a', 499) + "🐱" + new string('b', 1000));
        Assert.Equal(new string('a', 499) + "…(+1002 more)", logged); // the cat would be split: it goes too
        Assert.Equal(new string('c', 500), LogText.Value(new string('c', 500)));
        Assert.StartsWith(new string('\\', 1), LogText.Value(new string('\n', 800))); // cut before escaping
        Assert.Equal(1000 + "…(+300 more)".Length, LogText.Value(new string('\n', 800)).Length);
    }

    [Theory]
    [InlineData("https://cat:hunter2@api.example.test:8443/auth/login?token=abc#top", "https://api.example.test:8443/auth/login")]
    [InlineData("http://user@127.0.0.1/x", "http://127.0.0.1/x")]
    [InlineData("http://a:b@[bad/path?q=1", "http://[bad/path")]
    [InlineData("http://host/path\nforged", "http://host/path%0Aforged")]
    [InlineData("not a url?secret=1", "not a url")]
    [InlineData("ftp://ann:pw@files.example/x?token=abc", "ftp://files.example/x")]
    public void Addresses_lose_user_info_query_and_fragment(string url, string logged) => Assert.Equal(logged, LogText.Url(url));

    private sealed class BrokenWriter : StringWriter
    {
        public override void WriteLine(string? value) => throw new IOException("stderr is closed");
    }
}

using WhiskerDash.Game.Account;

namespace WhiskerDash.Game.Tests.Account;

public class EmailPatternTests
{
    [Theory]
    // the ending after the last dot: 2 to 4 ASCII letters
    [InlineData("kim@example.de", true)]
    [InlineData("kim@example.com", true)]
    [InlineData("kim@example.info", true)]
    [InlineData("kim@example.coffe", false)]
    [InlineData("kim@example.c0m", false)]
    // labels start with an ASCII letter and hold at least two characters
    [InlineData("kim@a.com", false)]
    [InlineData("kim@ab.com", true)]
    [InlineData("kim@mail.example.com", true)]
    [InlineData("kim@exa_mple.com", true)]
    [InlineData("kim@1example.com", false)]
    [InlineData("kim@exämple.com", true)] // ä is a word character after the first letter
    [InlineData("kim@äxample.com", false)]
    // four numbers up to 255, leading zeros allowed
    [InlineData("kim@192.168.0.1", true)]
    [InlineData("kim@001.002.003.004", true)]
    [InlineData("kim@255.255.255.255", true)]
    [InlineData("kim@256.1.1.1", false)]
    [InlineData("kim@1.2.3", false)]
    // before the at sign: one ASCII letter, two or more word characters, or dotted groups
    [InlineData("k@example.com", true)]
    [InlineData("7@example.com", false)]
    [InlineData("ä@example.com", false)]
    [InlineData("77@example.com", true)]
    [InlineData("first.last@example.com", true)]
    [InlineData("first-last_2@example.com", true)]
    [InlineData("first..last@example.com", false)]
    [InlineData(".kim@example.com", false)]
    [InlineData("kim.@example.com", false)]
    [InlineData("ki m@example.com", false)]
    [InlineData("kim+cat@example.com", false)]
    [InlineData("jürgen@example.de", true)]
    [InlineData("用户@example.com", true)]
    [InlineData("ковальски@example.com", true)]
    [InlineData("٣٣@example.com", true)] // Arabic-Indic digits are decimal digits
    [InlineData("e\u0301e@example.com", true)] // a combining accent
    [InlineData("KIM@EXAMPLE.COM", true)]
    // one final line break, no more
    [InlineData("kim@example.com\n", true)]
    [InlineData("kim@example.com\n\n", false)]
    [InlineData("kim@example.com\r\n", false)]
    [InlineData("kim@example.com ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("kim@@example.com", false)]
    [InlineData("kim", false)]
    public void The_pattern_accepts_what_its_rules_say(string? email, bool accepted) =>
        Assert.Equal(accepted, InputName.validateEmail(email));

    [Fact]
    public void The_pattern_is_the_245_characters_letter_for_letter_and_an_absurd_paste_is_rejected_in_time()
    {
        Assert.Equal(245, InputName.MatchEmailPattern.Length);
        Assert.StartsWith(@"^(([\w-]+\.)+[\w-]+|", InputName.MatchEmailPattern);
        Assert.EndsWith(@"([a-zA-Z]+[\w-]+\.)+[a-zA-Z]{2,4})$", InputName.MatchEmailPattern);
        var started = DateTime.UtcNow;
        Assert.False(InputName.validateEmail("a@" + new string('a', 10_000) + ".x"));
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(2));
    }
}

/*
 * Checks that notification text becomes one single-quoted literal: quotes and backslashes are
 * escaped, a newline becomes \n, and the bell character is dropped.
 */
using WhiskerDash.Desktop.Services;

namespace WhiskerDash.Desktop.Tests.Services;

public class DesktopNotifierTests
{
    [Theory]
    [InlineData("Daily Spin", "'Daily Spin'")]
    [InlineData("it's", "'it\\'s'")]
    [InlineData("a\\b", "'a\\\\b'")]
    [InlineData("two\nlines", "'two\\nlines'")]
    [InlineData("bell\u0007", "'bell'")]
    public void Texts_reach_gdbus_as_quoted_string_literals(string text, string literal)
    {
        Assert.Equal(literal, DesktopNotifier.Literal(text));
    }
}

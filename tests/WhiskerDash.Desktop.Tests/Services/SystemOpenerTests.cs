/*
 * Checks the start info that SystemOpener builds for web addresses and folder paths on each host;
 * nothing is launched, since the test only inspects what StartInfo returns.
 */
using WhiskerDash.Desktop.Services;

namespace WhiskerDash.Desktop.Tests.Services;

public class SystemOpenerTests
{
    [Theory]
    [InlineData("Windows", "https://example.com/a b?c=\"d\"&e", true, null)]
    [InlineData("MacOS", "https://example.com/a b?c=\"d\"&e", false, "open")]
    [InlineData("Other", "https://example.com/a b?c=\"d\"&e", false, "xdg-open")]
    [InlineData("Windows", "C:\\Users\\kim\\AppData\\Roaming\\WhiskerDash", true, null)]
    [InlineData("Other", "/home/kim/.local/share/WhiskerDash", false, "xdg-open")]
    public void Each_platform_opens_with_its_own_opener_and_the_target_as_one_argument(string host, string target, bool shell, string? program)
    {
        // The host comes from the row, not the machine running the test, so every platform's case
        // runs anywhere; an unknown name makes Enum.Parse throw.
        var start = SystemOpener.StartInfo(target, Enum.Parse<SystemOpener.Host>(host));

        Assert.Equal(shell, start.UseShellExecute);
        if (shell)
        {
            // The shell gets the target itself to open: no program of ours, no argument string to split.
            Assert.Equal(target, start.FileName);
            Assert.Equal("", start.Arguments);
            Assert.Empty(start.ArgumentList);
        }
        else
        {
            Assert.Equal(program, start.FileName);
            // Comparing the whole list proves the space, quotes and ampersand neither split the
            // target nor add arguments.
            Assert.Equal([target], start.ArgumentList);
        }
    }
}

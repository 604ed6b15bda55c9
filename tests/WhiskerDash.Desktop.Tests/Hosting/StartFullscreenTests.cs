using WhiskerDash.Desktop.Hosting;
using Xunit;

namespace WhiskerDash.Desktop.Tests.Hosting;

public sealed class StartFullscreenTests
{
    [Theory]
    // The player's own choice (stored by the overlay, F11 or the window manager) beats settings.json.
    [InlineData(null, false, true, false)]
    [InlineData(null, true, false, true)]
    // Nothing stored yet: settings.json's default.
    [InlineData(null, null, true, true)]
    [InlineData(null, null, false, false)]
    // The command line beats both.
    [InlineData(false, true, true, false)]
    [InlineData(true, false, false, true)]
    public void The_command_line_then_the_stored_choice_then_settings_decide(bool? commandLine, bool? stored, bool settingsDefault, bool expected) =>
        Assert.Equal(expected, StartFullscreen.Wanted(commandLine, stored, settingsDefault));
}

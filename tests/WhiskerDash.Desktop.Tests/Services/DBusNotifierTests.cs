/*
 * Checks how DBusNotifier behaves in three surroundings: a bus with a notification service, a bus
 * without one, and an address where no bus exists. Each test awaits Ready before reading Available
 * or calling TryShow, and the first also starts FakeNotificationService before the notifier, then
 * compares what the service received.
 */
using WhiskerDash.Desktop.Services;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Desktop.Tests.Services;

/// <summary>
/// A null Skip lets the test run; otherwise PrivateBus.Missing gives the reason shown for skipping
/// it.
/// </summary>
public sealed class DBusFactAttribute : FactAttribute
{
    public DBusFactAttribute() => Skip = PrivateBus.Missing;
}

public class DBusNotifierTests
{
    /// <summary>
    /// Bounds each wait, so a lost reply fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    [DBusFact]
    public async Task A_notification_reaches_the_service_with_its_texts_as_given()
    {
        using var bus = new PrivateBus();
        using var service = await FakeNotificationService.StartAsync(bus.Address);
        using var notifier = new DBusNotifier(new Log(echoToStderr: false), bus.Address);
        await notifier.Ready.WaitAsync(Limit);
        Assert.True(notifier.Available);

        // Quotes, backslashes, a line break and non-ASCII text travel as they are: no quoting layer to get wrong.
        var shown = notifier.TryShow(new LocalNotification { Title = "It's \"spin\" time \\o/", Subtitle = "Daily Spin", Body = "Your free spin is ready ✓" });

        Assert.True(shown);
        // The call is handled on the service's own connection, so the test waits for its arrival.
        Assert.True(service.Received.TryTake(out var sent, Limit), "the service got no Notify call");
        // Subtitle and body travel as one text joined by a line break, and 0 means no earlier
        // notification is replaced.
        Assert.Equal(("Whisker Dash", 0u, "whiskerdash", "It's \"spin\" time \\o/", "Daily Spin\nYour free spin is ready ✓", DBusNotifier.ExpireMs),
            (sent.App, sent.Replaces, sent.Icon, sent.Summary, sent.Body, sent.ExpireMs));
        Assert.Empty(sent.Actions);
        Assert.Equal(new Dictionary<string, string> { ["desktop-entry"] = "whiskerdash" }, sent.Hints);
    }

    [DBusFact]
    public async Task Without_a_notification_service_the_game_keeps_the_notice()
    {
        using var bus = new PrivateBus();
        using var notifier = new DBusNotifier(new Log(echoToStderr: false), bus.Address);
        await notifier.Ready.WaitAsync(Limit);

        // The bus answers but nobody owns the service's name; false from TryShow tells the caller
        // that the notice was not handed over.
        Assert.False(notifier.Available);
        Assert.False(notifier.TryShow(new LocalNotification { Title = "Daily Spin", Body = "ready" }));
    }

    /// <summary>
    /// A plain Fact, since no daemon is needed.
    /// </summary>
    [Fact]
    public async Task A_bus_that_is_not_there_is_no_error()
    {
        // A fresh GUID makes a socket path that nothing listens on.
        var gone = Path.Combine(Path.GetTempPath(), $"no-bus-{Guid.NewGuid():N}");
        using var notifier = new DBusNotifier(new Log(echoToStderr: false), $"unix:path={gone}");
        await notifier.Ready.WaitAsync(Limit);

        Assert.False(notifier.Available);
        Assert.False(notifier.TryShow(new LocalNotification { Title = "Daily Spin", Body = "ready" }));
    }
}

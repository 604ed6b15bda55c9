using Tmds.DBus.Protocol;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Desktop.Services;

/// <summary>
/// Desktop notifications through the freedesktop notification service on the session bus,
/// spoken to directly (no helper process). Whether the service answers is asked once, on a
/// worker thread; until it has said yes, notifications stay in the game.
/// </summary>
internal sealed class DBusNotifier : INotificationSink, IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string AppName = "Whisker Dash";
    /// <summary>The icon's name in the icon theme and the desktop entry's (whiskerdash.desktop), as the package installs them.</summary>
    public const string IconName = "whiskerdash";
    public const string DesktopEntryId = "whiskerdash";
    public const int ExpireMs = 8000;

    private static readonly TimeSpan ProbeLimit = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan SendLimit = TimeSpan.FromSeconds(5);

    private readonly Log _log;
    private readonly DBusConnection? _connection;
    private volatile bool _available;

    /// <param name="busAddress">The bus to use; null is the session bus ($DBUS_SESSION_BUS_ADDRESS).</param>
    public DBusNotifier(Log log, string? busAddress = null)
    {
        _log = log;
        busAddress ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(busAddress))
        {
            _log.Debug("desktop notifications: no session bus; notices show in the game");
            Ready = Task.CompletedTask;
            return;
        }
        _connection = new DBusConnection(busAddress);
        Ready = Task.Run(ProbeAsync);
    }

    public bool Available => _available;

    /// <summary>Done once the service has been asked (tests wait on it).</summary>
    public Task Ready { get; }

    private async Task ProbeAsync()
    {
        try
        {
            await _connection!.ConnectAsync().AsTask().WaitAsync(ProbeLimit).ConfigureAwait(false);
            var info = await _connection.CallMethodAsync(ServerInformation(_connection), static (m, _) =>
            {
                var r = m.GetBodyReader();
                return $"{r.ReadString()} {r.ReadString()} {r.ReadString()}";
            }).WaitAsync(ProbeLimit).ConfigureAwait(false);
            _available = true;
            _log.Debug($"desktop notifications: {info}");
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or IOException or ObjectDisposedException)
        {
            _log.Debug($"desktop notifications: no notification service answers ({e.Message}); notices show in the game");
        }
    }

    public bool TryShow(LocalNotification n)
    {
        if (!_available || _connection is null) return false;
        var body = string.IsNullOrEmpty(n.Subtitle) ? n.Body : n.Subtitle + "\n" + n.Body;
        var message = Notify(_connection, n.Title, body);
        _ = Task.Run(async () =>
        {
            try
            {
                await _connection.CallMethodAsync(message, static (m, _) => m.GetBodyReader().ReadUInt32()).WaitAsync(SendLimit).ConfigureAwait(false);
            }
            catch (Exception e) when (e is DBusExceptionBase or TimeoutException or ObjectDisposedException)
            {
                _log.Warn($"desktop notification \"{n.Title}\" was not taken: {e.Message}");
            }
        });
        return true;
    }

    private static MessageBuffer ServerInformation(DBusConnection connection)
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "GetServerInformation");
        return w.CreateMessage();
    }

    /// <summary>Notify(app_name, replaces_id, app_icon, summary, body, actions, hints, expire_timeout).</summary>
    private static MessageBuffer Notify(DBusConnection connection, string title, string body)
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        w.WriteString(AppName);
        w.WriteUInt32(0);
        w.WriteString(IconName);
        w.WriteString(title);
        w.WriteString(body);
        w.WriteArray(Array.Empty<string>());
        // The desktop entry's name lets the shell group the notice under the game.
        w.WriteDictionary(new Dictionary<string, VariantValue> { ["desktop-entry"] = DesktopEntryId });
        w.WriteInt32(ExpireMs);
        return w.CreateMessage();
    }

    public void Dispose() => _connection?.Dispose();
}

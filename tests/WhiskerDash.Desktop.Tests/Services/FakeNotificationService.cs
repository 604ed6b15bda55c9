/*
 * Answers the two notification calls, GetServerInformation and Notify, on a given bus and queues
 * each Notify for a test to inspect. StartAsync connects, registers the handler and then claims
 * the service name; after that the connection passes incoming calls to HandleMethodAsync, which
 * fills Received.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;
using WhiskerDash.Desktop.Services;

namespace WhiskerDash.Desktop.Tests.Services;

/// <summary>Stands in for the desktop's notification service on a private bus and keeps what it was sent.</summary>
internal sealed class FakeNotificationService : IPathMethodHandler, IDisposable
{
    public sealed record Sent(string App, uint Replaces, string Icon, string Summary, string Body, string[] Actions, Dictionary<string, string> Hints, int ExpireMs);

    private readonly DBusConnection _connection;

    /// <summary>
    /// Private, so an instance comes only from StartAsync, which has to await the connection.
    /// </summary>
    private FakeNotificationService(DBusConnection connection) => _connection = connection;

    /// <summary>
    /// Filled by the connection's handler and emptied by the test, which can block on it until a
    /// call arrives.
    /// </summary>
    public BlockingCollection<Sent> Received { get; } = new();

    public static async Task<FakeNotificationService> StartAsync(string busAddress)
    {
        var connection = new DBusConnection(busAddress);
        await connection.ConnectAsync();
        var service = new FakeNotificationService(connection);
        connection.AddMethodHandler(service);
        // Claimed last, so that by the time a client can find the name, its calls have a handler.
        await connection.RequestNameAsync(DBusNotifier.Service);
        return service;
    }

    public string Path => DBusNotifier.ObjectPath;

    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        // Name and signature must both match: a Notify with other argument types gets the
        // unknown-method error, not a misread body.
        switch (request.MemberAsString, request.SignatureAsString)
        {
            case ("GetServerInformation", ""):
                using (var w = context.CreateReplyWriter("ssss"))
                {
                    foreach (var s in new[] { "fake", "tests", "1.0", "1.2" }) w.WriteString(s);
                    context.Reply(w.CreateMessage());
                }
                break;
            case ("Notify", "susssasa{sv}i"):
                var r = request.GetBodyReader();
                // The reader only moves forward, so the reads must follow the signature: s, u, s,
                // s, s, then the array, the hints and the final integer.
                var (app, replaces, icon, summary, body) = (r.ReadString(), r.ReadUInt32(), r.ReadString(), r.ReadString(), r.ReadString());
                var actions = r.ReadArrayOfString();
                // Takes each hint as a string; a hint of another variant type would throw here.
                var hints = r.ReadDictionaryOfStringToVariantValue().ToDictionary(h => h.Key, h => h.Value.GetString());
                Received.Add(new Sent(app, replaces, icon, summary, body, actions, hints, r.ReadInt32()));
                using (var w = context.CreateReplyWriter("u"))
                {
                    w.WriteUInt32((uint)Received.Count);
                    context.Reply(w.CreateMessage());
                }
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Closing the connection also makes the bus release the claimed name.
    /// </summary>
    public void Dispose() => _connection.Dispose();
}

/*
 * Accepts SMTP connections on loopback so that tests can read the mails the server sends, or have
 * them refused. The constructor starts listening and runs AcceptLoop in the background, which
 * hands each connection to a Serve task of its own. Serve answers command by command and puts
 * every accepted mail into Received, unless Refuse supplies an error reply. DisposeAsync ends the
 * accept loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace WhiskerDash.Server.Tests.Support;

/// <summary>Just enough SMTP on a free loopback port to take plain mails and keep their text.</summary>
public sealed class FakeSmtpServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 asks the system for a free port; the real number is known only after Start, which the
    /// constructor calls before anyone can read Port.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public FakeSmtpServer()
    {
        _listener.Start();
        _loop = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public ConcurrentQueue<(string To, string Data)> Received { get; } = new();

    /// <summary>Given a mail's text, the refusal to answer it with ("554 …"), or null to take it.</summary>
    public Func<string, string?>? Refuse { get; set; }

    private async Task AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                // Not awaited, so an open connection does not hold up the next one.
                _ = Task.Run(() => Serve(client));
            }
        }
        catch (Exception e) when (_stop.IsCancellationRequested && e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // Stopping the listener can end a pending accept with any of these, depending on timing.
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        var stream = client.GetStream();
        using var reader = new StreamReader(stream, Encoding.ASCII);
        await using var writer = new StreamWriter(stream, Encoding.ASCII) { NewLine = "\r\n", AutoFlush = true };
        await writer.WriteLineAsync("220 localhost fake");
        var to = "";
        while (await reader.ReadLineAsync() is { } line)
        {
            var verb = line.Split(' ', 2)[0].ToUpperInvariant();
            switch (verb)
            {
                case "EHLO" or "HELO":
                    await writer.WriteLineAsync("250 localhost");
                    break;
                case "RCPT":
                    // Takes what stands between the angle brackets. With several recipients the
                    // last one is kept.
                    to = line[(line.IndexOf('<') + 1)..line.IndexOf('>')];
                    await writer.WriteLineAsync("250 OK");
                    break;
                case "DATA":
                    await writer.WriteLineAsync("354 go on");
                    var data = new StringBuilder();
                    // A line with a single dot ends the mail, and so does the client closing the
                    // connection.
                    while (await reader.ReadLineAsync() is { } body && body != ".")
                        data.AppendLine(body);
                    // The refusal takes the place of the 250 and the mail is not kept. The break
                    // leaves only the switch, so the client can go on with another command.
                    if (Refuse?.Invoke(data.ToString()) is { } refusal)
                    {
                        await writer.WriteLineAsync(refusal);
                        break;
                    }
                    // Queued before the reply, so a client that has its 250 can rely on the mail
                    // being in Received.
                    Received.Enqueue((to, data.ToString()));
                    await writer.WriteLineAsync("250 kept");
                    break;
                case "QUIT":
                    await writer.WriteLineAsync("221 bye");
                    return;
                // Covers commands that need no action here, such as MAIL or RSET.
                default:
                    await writer.WriteLineAsync("250 OK");
                    break;
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling first makes the pending accept end as a planned stop. The token source goes
        // last, since the loop uses its token until it has finished.
        _stop.Cancel();
        _listener.Stop();
        await _loop;
        _stop.Dispose();
    }
}

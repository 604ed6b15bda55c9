/*
 * Starts the server under a shell that passes for systemd and follows the service through its life
 * by the messages it sends to a notification socket. The socket must be bound before the service
 * starts, and the service's process id is read before its log lines. READY=1 has to arrive first,
 * then a request must succeed, and after SIGTERM comes STOPPING=1 and the end of the shell.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;

namespace WhiskerDash.Server.Tests.Hosting;

public sealed partial class SystemdTests
{
    /// <summary>The framework believes it runs under systemd when its parent process is named
    /// "systemd"; a shell started through a link of that name stands in for it, with a socket of the
    /// test's as NOTIFY_SOCKET.</summary>
    [Fact]
    public async Task Under_systemd_it_reports_ready_once_it_serves_and_stopping_on_sigterm()
    {
        var folder = Directory.CreateTempSubdirectory("whiskerdash-systemd-").FullName;
        var socketPath = Path.Combine(folder, "notify");
        using var notify = new Socket(AddressFamily.Unix, SocketType.Dgram, ProtocolType.Unspecified);
        notify.Bind(new UnixDomainSocketEndPoint(socketPath));
        File.CreateSymbolicLink(Path.Combine(folder, "systemd"), "/bin/sh");
        var exe = Path.Combine(AppContext.BaseDirectory, "WhiskerDash.Server");
        // Started through the link, so that the process carries the link's name and not that of
        // the shell.
        var info = new ProcessStartInfo(Path.Combine(folder, "systemd"))
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("-c");
        // The service runs in the background so that the shell can print its process id ($!). The
        // wait keeps the shell alive as its parent until it ends.
        info.ArgumentList.Add($"\"{exe}\" --data \"{folder}\" --urls http://127.0.0.1:0 & echo $!; wait");
        info.Environment["NOTIFY_SOCKET"] = socketPath;
        using var shell = Process.Start(info)!;
        var servicePid = int.Parse(await shell.StandardOutput.ReadLineAsync() ?? "", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            Assert.Equal("READY=1", await ReceiveAsync(notify));
            string? address = null;
            // Skips log lines until the one that names the address. If the output ends first,
            // address stays null and building the Uri below fails the test.
            while (address is null && await shell.StandardOutput.ReadLineAsync() is { } line)
                address = Listening().Match(line) is { Success: true } m ? m.Groups[1].Value : null;
            using var http = new HttpClient { BaseAddress = new Uri(address!) };
            Assert.Equal(200, (int)(await http.GetAsync("/readyz")).StatusCode);

            // The signal goes to the service itself and not to the shell, whose wait then returns
            // when the service has stopped.
            using (var kill = Process.Start("kill", ["-TERM", servicePid.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                await kill.WaitForExitAsync();
            Assert.Equal("STOPPING=1", await ReceiveAsync(notify));
            await shell.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            if (!shell.HasExited)
                shell.Kill(entireProcessTree: true);
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<string> ReceiveAsync(Socket socket)
    {
        var buffer = new byte[256];
        // A datagram socket gives one whole message per receive, so nothing has to be joined. The
        // time limit turns a missing message into a failure instead of a hang.
        var read = await socket.ReceiveAsync(buffer, SocketFlags.None).WaitAsync(TimeSpan.FromSeconds(30));
        return Encoding.UTF8.GetString(buffer, 0, read);
    }

    [GeneratedRegex(@"^WhiskerDash\.Server listening on (\S+)")]
    private static partial Regex Listening();
}

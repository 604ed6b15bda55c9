/*
 * Runs the server executable as a separate process and checks what it decides at startup: help and
 * version text, refused listening addresses, which address setting wins, and where its data goes.
 * Tests that expect the process to end use RunAsync and judge its exit code, output and errors.
 * Tests that need it running use ServeAsync, which hands over the process and the address it
 * listens on; the test must then kill that process itself. Temporary folders passed as --data keep
 * the tests apart, and are deleted once the process has ended.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Hosting;

public sealed class StartupTests
{
    /// <summary>
    /// Each command is split at its spaces, so a case cannot hold an argument that itself contains
    /// a space. The last case shows that --version is answered even when a listening address is
    /// given with it.
    /// </summary>
    [Theory]
    [InlineData("--help", "Usage:")]
    [InlineData("-h", "Usage:")]
    [InlineData("help", "Usage:")]
    [InlineData("users --help", "Every account")]
    [InlineData("redemptions --help", "--since")]
    [InlineData("tables set --help", "minimum <AMOUNT>")]
    [InlineData("tables set minimum --help", "Set the redeem minimum")]
    [InlineData("outbox --help", "--email")]
    [InlineData("migrate --help", "schema")]
    [InlineData("backup --help", "pg_dump")]
    [InlineData("restore --help", "stop the service first")]
    [InlineData("--version", "Whisker Dash 1.0.0")]
    [InlineData("--version --urls http://127.0.0.1:1", "Whisker Dash 1.0.0")]
    public async Task Help_and_version_print_and_exit_without_starting_or_touching_the_database(string command, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("whiskerdash-startup-").FullName;
        try
        {
            // "tables set --help" becomes the arguments tables, set, --help, --data and the
            // folder.
            var run = await ServerExecutable.RunAsync([.. command.Split(' '), "--data", folder]);
            Assert.Equal(0, run.ExitCode);
            Assert.Contains(expected, run.Output);
            Assert.DoesNotContain("listening", run.Output);
            // The folder was given as the data folder, so a database created on the way to
            // printing the text would show up here.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task The_version_line_is_the_whole_output()
    {
        var run = await ServerExecutable.RunAsync(["--version"]);
        // Equality rather than Contains: a banner or log line before or after the version fails
        // the test. TrimEnd allows for the closing line break.
        Assert.Equal("Whisker Dash 1.0.0", run.Output.TrimEnd());
        Assert.Equal("", run.Errors);
    }

    [Theory]
    [InlineData("notaurl", "\"notaurl\" is not an address to listen on")]
    [InlineData("http://127.0.0.1:99999", "the port must be 0 to 65535")]
    [InlineData("ftp://127.0.0.1:21", "must start with http:// or https://")]
    [InlineData("TAKEN", "address already in use")]
    public async Task A_bad_or_taken_address_gets_one_line_and_exit_code_2(string urls, string message)
    {
        // Port 0 lets the system pick a free port. The listener holds it until the method ends, so
        // the server is sure to collide with it in the TAKEN case.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        // Attribute arguments must be constants, so the port known at run time is put in here. The
        // other cases do not contain the word and pass through unchanged.
        urls = urls.Replace("TAKEN", $"http://127.0.0.1:{((IPEndPoint)taken.LocalEndpoint).Port}", StringComparison.Ordinal);
        var folder = Directory.CreateTempSubdirectory("whiskerdash-startup-").FullName;
        try
        {
            var run = await ServerExecutable.RunAsync(["--urls", urls, "--data", folder]);
            Assert.Equal(2, run.ExitCode);
            // Trimming first permits the one line break that ends the message; one left inside the
            // text would mean a second line, such as a stack trace.
            var errors = run.Errors.TrimEnd();
            Assert.DoesNotContain('\n', errors);
            Assert.StartsWith("WhiskerDash.Server: ", errors);
            Assert.Contains(message, errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The three flags say which sources are set for the case, and winner is the key in urls of the
    /// address expected to be used.
    /// </summary>
    [Theory]
    // Later wins: appsettings.json (127.0.0.1:5080), ASPNETCORE_URLS, WHISKERDASH_SERVER_Urls, --urls.
    [InlineData(true, false, false, "aspnetcore")]
    [InlineData(true, true, false, "own")]
    [InlineData(true, true, true, "switch")]
    [InlineData(false, false, true, "switch")]
    [InlineData(true, false, true, "switch")]
    public async Task The_address_comes_from_the_command_line_then_the_environment_then_the_file(bool aspnetcore, bool own, bool commandLine, string winner)
    {
        var folder = Directory.CreateTempSubdirectory("whiskerdash-startup-").FullName;
        // A port let go for the server can be taken meanwhile as another test's client port: then
        // the server refuses to start (exit 2), and the case is tried again on fresh ports.
        for (var attempt = 1; ; attempt++)
        {
            // Made anew on each attempt, so a retry does not meet the port that was just lost.
            // Leaving the loop body by continue or return disposes it.
            using var ports = new FreePorts(3);
            // Each source gets a port of its own, so the address the server reports tells which
            // source it came from.
            var urls = new Dictionary<string, string>
            {
                ["aspnetcore"] = $"http://127.0.0.1:{ports[0]}",
                ["own"] = $"http://127.0.0.1:{ports[1]}",
                ["switch"] = $"http://127.0.0.1:{ports[2]}",
            };
            var environment = new Dictionary<string, string>();
            if (aspnetcore)
                environment["ASPNETCORE_URLS"] = urls["aspnetcore"];
            if (own)
                environment["WHISKERDASH_SERVER_Urls"] = urls["own"];
            string[] args = commandLine ? ["--data", folder, "--urls", urls["switch"]] : ["--data", folder];
            // The ports must be free before the server binds one, but they are let go as late as
            // possible to keep the gap short. The addresses are built before this, because a
            // stopped listener no longer reports the port it was assigned.
            ports.Release();
            Process process;
            string address;
            try
            {
                (process, address, _) = await ServerExecutable.ServeAsync(args, environment);
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
                // Reached after the first and second failures. On the third the filter is false,
                // so the exception leaves the loop and fails the test.
                continue;
            }
            try
            {
                Assert.Equal(urls[winner], address);
            }
            finally
            {
                // Killing only asks for the end; the wait makes sure the process no longer uses
                // the folder before it is deleted.
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync();
                process.Dispose();
                Directory.Delete(folder, recursive: true);
            }
            return;
        }
    }

    /// <summary>A service user's home may be missing or not its own (setpriv, sudo without -H): with a
    /// data folder given, neither the service nor a command looks for the per-user one there.</summary>
    [Fact]
    public async Task With_its_own_data_folder_it_needs_no_writable_home()
    {
        var folder = Directory.CreateTempSubdirectory("whiskerdash-startup-").FullName;
        // A regular file: nothing can be made under it, not even by root.
        var notAFolder = Path.Combine(folder, "home");
        await File.WriteAllTextAsync(notAFolder, "");
        // Both places where a per-user data folder could be looked up now lead to a regular file
        // or a path beneath it, so an attempt to create one there fails.
        var environment = new Dictionary<string, string> { ["HOME"] = notAFolder, ["XDG_DATA_HOME"] = Path.Combine(notAFolder, "share") };
        var data = Path.Combine(folder, "data");
        var (process, _, _) = await ServerExecutable.ServeAsync(["--data", data, "--urls", "http://127.0.0.1:0"], environment);
        try
        {
            // The service has created its database by now. It is stopped first, so that the users
            // command below opens the same folder on its own.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            process.Dispose();
            var users = await ServerExecutable.RunAsync(["users", "--data", data], environment);
            // Passing the error text as the message shows why the command failed, which a bare
            // comparison of exit codes would not.
            Assert.True(users.ExitCode == 0, users.Errors);
            Assert.True(File.Exists(Path.Combine(data, "whiskerdash-server.db")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Distinct loopback ports, held until the test lets them go to the server.</summary>
    private sealed class FreePorts : IDisposable
    {
        /// <summary>
        /// Stays filled after Release, so the listeners can be stopped twice: once by the test and
        /// again by Dispose. Stopping a stopped TcpListener does nothing.
        /// </summary>
        private readonly List<TcpListener> _held = [];

        public FreePorts(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Earlier listeners stay open while the next one binds, so the system cannot hand
                // out the same port twice.
                var listener = new TcpListener(IPAddress.Loopback, 0);
                listener.Start();
                _held.Add(listener);
            }
        }

        public int this[int index] => ((IPEndPoint)_held[index].LocalEndpoint).Port;

        public void Release()
        {
            foreach (var listener in _held)
                listener.Stop();
        }

        public void Dispose() => Release();
    }
}

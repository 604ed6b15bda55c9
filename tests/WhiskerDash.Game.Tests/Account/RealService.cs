using System.Collections.Concurrent;
using WhiskerDash.Game.Account;
using WhiskerDash.Server;

namespace WhiskerDash.Game.Tests.Account;

/// <summary>
/// The real account service, in this process on a free loopback port, with its SQLite file in a
/// folder of its own; the game starts it as it would its embedded default. Mails are kept.
/// </summary>
internal sealed class RealService : IEmbeddedAccountService, IDisposable
{
    private readonly Lazy<Task<RunningServer>> _server;
    private readonly Lazy<Task<string>> _address;

    public RealService()
    {
        Folder = Path.Combine(Path.GetTempPath(), "whiskerdash-account-test-" + Guid.NewGuid().ToString("N"));
        _server = new(() => Task.Run(() => ServerHost.StartAsync(new ServerOptions
        {
            DataDirectory = Folder,
            MailSink = mail =>
            {
                Mails.Enqueue(mail);
                MailSent?.Invoke(new AccountMail(mail.Email, mail.Code));
            },
            // The test's own hashes: the default's 100,000 rounds make each login a tenth of a second.
            Settings = new Dictionary<string, string?> { ["Limits:PasswordHashIterations"] = "1000" },
        })));
        _address = new(() => _server.Value.ContinueWith(t => t.Result.BaseAddress.ToString(), TaskScheduler.Default));
    }

    public string Folder { get; }
    public ConcurrentQueue<OutgoingMail> Mails { get; } = new();
    public bool Started => _server.IsValueCreated;

    public event Action<AccountMail>? MailSent;

    public Task<string> StartAsync() => _address.Value;

    public string LastCode(string kind) => Mails.Last(m => m.Kind == kind).Code;

    /// <summary>The server's operator command on the same database (tables, users, redemptions).</summary>
    public static int Command(string folder, params string[] args) => Program.Main([.. args, "--data", folder]).GetAwaiter().GetResult();

    public void Dispose()
    {
        if (_server.IsValueCreated && _server.Value.Wait(TimeSpan.FromSeconds(10))) _server.Value.Result.StopAsync().Wait(TimeSpan.FromSeconds(10));
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

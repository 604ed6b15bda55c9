using WhiskerDash.Game.Account;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Server;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// The account service in the game's own process, on a free loopback port, with its database in
/// the data folder. Nothing starts until the game first asks (the account popup or a table
/// fetch); the start runs on a worker thread, and disposing stops it with the game.
/// </summary>
internal sealed class EmbeddedAccountService(string dataDirectory, Log log) : IEmbeddedAccountService, IDisposable
{
    public static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private Task<RunningServer>? _server;
    private Task<string>? _address;

    public event Action<AccountMail>? MailSent;

    public Task<string> StartAsync()
    {
        lock (_gate)
        {
            if (_address is not null) return _address;
            log.Info($"starting the embedded account service (database in {LogText.Path(dataDirectory)})");
            _server = Task.Run(() => ServerHost.StartAsync(new ServerOptions
            {
                DataDirectory = dataDirectory,
                MailSink = mail => MailSent?.Invoke(new AccountMail(mail.Email, mail.Code)),
                LogSink = line => log.Warn("account service: " + line),
                // One player's posts: one replay context is enough, and each costs a copy of the game's code.
                Settings = new Dictionary<string, string?> { ["Daily:ReplayWorkers"] = "1" },
            }));
            _address = _server.ContinueWith(t =>
            {
                if (t.IsCompletedSuccessfully)
                {
                    log.Info($"embedded account service listening on {t.Result.BaseAddress}");
                    return t.Result.BaseAddress.ToString();
                }
                var why = t.Exception?.GetBaseException().Message ?? "cancelled";
                throw new InvalidOperationException($"the embedded account service did not start: {why}");
            }, TaskScheduler.Default);
            return _address;
        }
    }

    public void Dispose()
    {
        Task<RunningServer>? server;
        lock (_gate) server = _server;
        if (server is null) return;
        try
        {
            if (!server.Wait(StopLimit) || !server.IsCompletedSuccessfully) return;
            if (!server.Result.StopAsync().Wait(StopLimit)) log.Warn("the embedded account service did not stop within 5 s");
        }
        catch (AggregateException e)
        {
            log.Warn($"stopping the embedded account service: {e.GetBaseException().Message}");
        }
    }
}

using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Accounts;

/// <summary>Removes unverified accounts past their days as the service starts and every hour after.
/// Every instance may run it: the delete is the same statement on any of them.</summary>
internal sealed class UnverifiedPurge(AccountService accounts, OutageLog outages, ILogger<UnverifiedPurge> log) : BackgroundService
{
    private static readonly TimeSpan Every = TimeSpan.FromHours(1);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Every);
        do
        {
            try
            {
                var gone = await accounts.PurgeUnverifiedAsync(stoppingToken).ConfigureAwait(false);
                if (gone > 0)
                    log.LogInformation("{Count} unverified account(s) past their days removed", gone);
            }
            catch (Exception e) when (StorageOutage.Classify(e) is { } kind)
            {
                outages.Report(kind, e);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The next round tries again; a failing database is reported by the requests too.
                log.LogWarning("unverified accounts could not be purged ({Error})", e.GetType().Name);
            }
        }
        while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false));
    }
}

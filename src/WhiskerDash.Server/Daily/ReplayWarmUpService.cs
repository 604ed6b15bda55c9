using System.Diagnostics;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace WhiskerDash.Server.Daily;

/// <summary>
/// Warms every replay worker once the service starts, in the background: without it the first
/// replay in each worker also compiles the game and takes over a second.
/// </summary>
internal sealed class ReplayWarmUpService(PooledRunReplayer replayer, ILogger<ReplayWarmUpService> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            await replayer.WarmUpAsync(stoppingToken).ConfigureAwait(false);
            log.LogInformation("daily replay workers warmed in {Seconds:0.0} s", clock.Elapsed.TotalSeconds);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Cold workers still judge runs, only slower at first.
            log.LogWarning("daily replay workers could not be warmed ({Error}: {Message})", e.GetType().Name, e.Message);
        }
    }
}

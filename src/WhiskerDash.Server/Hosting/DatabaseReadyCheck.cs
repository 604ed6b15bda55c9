using Microsoft.Extensions.Diagnostics.HealthChecks;
using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Hosting;

/// <summary>Ready: the database answers and has every migration of this build.</summary>
internal sealed class DatabaseReadyCheck(IStore store) : IHealthCheck
{
    public const string Tag = "ready";

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            return await store.IsUpToDateAsync(cancellationToken).ConfigureAwait(false)
                ? HealthCheckResult.Healthy()
                : HealthCheckResult.Unhealthy("the schema is behind this build (run migrate)");
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or TimeoutException or InvalidOperationException)
        {
            // The exception's type only: a probe every few seconds must not write a trace each time.
            return HealthCheckResult.Unhealthy($"the database is not reachable ({e.GetType().Name})");
        }
    }
}

using Microsoft.AspNetCore.Http;
using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Endpoints;

/// <summary>A request that failed because the database is down, busy, full, read-only or damaged
/// is answered 503 with Retry-After and a message saying so, in the protocol's refusal shape.</summary>
internal sealed class OutageAnswers(RequestDelegate next, OutageLog log, IStore store)
{
    public async Task InvokeAsync(HttpContext http)
    {
        try
        {
            await next(http).ConfigureAwait(false);
        }
        catch (Exception e) when (StorageOutage.Classify(e) is { } kind && !http.Response.HasStarted)
        {
            log.Report(kind, e);
            // Pooled connections opened while the file or server refused writes keep refusing
            // after it is fixed: new ones are opened for the next request.
            if (kind is OutageKind.ReadOnly or OutageKind.Down or OutageKind.Corrupt)
                store.DropConnections();
            http.Response.Clear();
            http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            http.Response.Headers.RetryAfter = StorageOutage.RetryAfterSeconds(kind).ToString(System.Globalization.CultureInfo.InvariantCulture);
            await Answers.WritePlainAsync(http.Response, true, StorageOutage.Message(kind)).ConfigureAwait(false);
        }
    }
}

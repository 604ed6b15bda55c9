/*
 * Serves two tables as bare text, without the JSON envelope of the other endpoints. Each request
 * asks TableService for the current text and returns it unchanged.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using WhiskerDash.Server.Tables;

namespace WhiskerDash.Server.Endpoints;

/// <summary>The two table scripts, at the paths the game fetches, as plain ASCII text.</summary>
internal static class TableEndpoints
{
    public const string SkipPath = "/WhiskerDash_SkipLevel_UnlockCat_Reward.php";
    public const string MinimumPath = "/MinimumZorvaTokenToRedeemForAllGames.php";

    public static void Map(IEndpointRouteBuilder app)
    {
        // Neither handler reads a token or body; the request's cancellation token is passed on to
        // the table read.
        app.MapGet(SkipPath, async (TableService tables, CancellationToken ct) => Results.Text(await tables.SkipTableAsync(ct), "text/plain"));
        app.MapGet(MinimumPath, async (TableService tables, CancellationToken ct) => Results.Text(await tables.MinimumAsync(ct), "text/plain"));
    }
}

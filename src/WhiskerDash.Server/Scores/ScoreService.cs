/*
 * Validates leaderboard names and scores, then hands storage and ranking to the store. A report is
 * written first and ranked afterwards, so the rank reflects the account's kept best and not
 * necessarily the score just sent. Reading a board needs no account; a viewer only adds their own
 * standing to the top list.
 */
using WhiskerDash.Game.Content.Levels;
using WhiskerDash.Game.Meta;
using WhiskerDash.Server.Accounts;
using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Scores;

/// <summary>The game's three leaderboards: each keeps an account's best score.</summary>
internal sealed class ScoreService(IStore store, TimeProvider clock)
{
    public const int TopCount = 10;
    public static readonly IReadOnlyList<string> Leaderboards = ["UnlockedCharacter", "UnlockedLevel", "TotalCoins"];

    public async Task<Outcome<(long Best, int Rank)>> ReportAsync(Bearer bearer, string leaderboard, long score, CancellationToken ct)
    {
        // The ordinal match is case-sensitive, so "totalcoins" is refused. It must come before
        // MostOf, which gives an unknown name the coin range instead of rejecting it.
        if (!Leaderboards.Contains(leaderboard, StringComparer.Ordinal))
            return Outcome<(long, int)>.Fail(OutcomeKind.Invalid, UnknownBoard(leaderboard));
        var most = MostOf(leaderboard);
        if (score < 0 || score > most)
            return Outcome<(long, int)>.Fail(OutcomeKind.Invalid, $"a {leaderboard} score must be a whole number from 0 to {most}");
        // The store returns the higher of old and new: reporting 5 after 8 answers 8.
        var best = await store.ReportScoreAsync(bearer.AccountId, leaderboard, score, clock.GetUtcNow().ToUnixTimeMilliseconds(), ct).ConfigureAwait(false);
        // A separate store call, so other players' reports may land in between. Rank 0 stands for
        // no rank found.
        var rank = await store.RankAsync(leaderboard, bearer.AccountId, ct).ConfigureAwait(false);
        return Outcome<(long, int)>.Ok((best, rank?.Rank ?? 0), "Score reported");
    }

    public async Task<Outcome<ScoreBoard>> TopAsync(string leaderboard, Bearer? viewer, CancellationToken ct)
    {
        if (!Leaderboards.Contains(leaderboard, StringComparer.Ordinal))
            return Outcome<ScoreBoard>.Fail(OutcomeKind.Invalid, UnknownBoard(leaderboard));
        var top = await store.TopScoresAsync(leaderboard, TopCount, ct).ConfigureAwait(false);
        var own = viewer is null ? null : await store.RankAsync(leaderboard, viewer.AccountId, ct).ConfigureAwait(false);
        return Outcome<ScoreBoard>.Ok(new ScoreBoard(leaderboard, top, own), "");
    }

    /// <summary>The highest value a player can hold on the board. The coin balance has no bound the
    /// game sets (coins come from runs and adverts without end), so it is only kept within range.</summary>
    internal static long MostOf(string leaderboard) => leaderboard switch
    {
        "UnlockedLevel" => LevelTable.Count,
        "UnlockedCharacter" => CharacterSelection.Characters,
        _ => int.MaxValue,
    };

    /// <summary>
    /// Echoes at most 40 characters of the name sent, so a long input cannot swell the answer; a
    /// 41-character name loses its last one to the ellipsis.
    /// </summary>
    private static string UnknownBoard(string name) =>
        $"leaderboard must be one of {string.Join(", ", Leaderboards)}, not \"{(name.Length > 40 ? name[..40] + "…" : name)}\"";
}

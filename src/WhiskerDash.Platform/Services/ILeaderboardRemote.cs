namespace WhiskerDash.Platform.Services;

/// <summary>
/// The online side of the leaderboards. Completions run on the main thread; a null page or
/// false means the service did not answer (the screens say "Scores offline").
/// </summary>
public interface ILeaderboardRemote
{
    /// <summary>False when no player is signed in, so nothing can be reported.</summary>
    bool CanReport { get; }
    void Report(string board, int score, Action<bool> done);
    void Read(string board, Action<LeaderboardPage?> done);
}

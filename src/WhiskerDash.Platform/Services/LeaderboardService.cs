using System.Globalization;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Services;

/// <summary>
/// Leaderboards and achievements. Every score is kept locally (the best per board, in the
/// preference store) and reported to <see cref="Remote"/> when a player is signed in there.
/// The screens are the game's: <see cref="ScreenRequested"/> asks for them.
/// </summary>
public sealed class LeaderboardService : EngineSystem
{
    public const string KeyPrefix = "Leaderboard.";

    public bool IsInitialized { get; private set; }

    /// <summary>The online boards; null keeps them local (the screen shows "Scores offline").</summary>
    public ILeaderboardRemote? Remote { get; set; }

    /// <summary>Scores handed on, in order (board, score), for the log and the tests.</summary>
    public List<(string board, int score)> Reported { get; } = new();

    /// <summary>True for the leaderboard screen, false for the achievements screen.</summary>
    public event Action<bool>? ScreenRequested;

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Engine.Log.Debug("game services initialised");
    }

    /// <summary>The best score kept on this machine for a board.</summary>
    public int LocalBest(string board) => Engine.Prefs.GetInt(KeyPrefix + board);

    public void ReportScore(int score, string board)
    {
        if (!IsInitialized || string.IsNullOrEmpty(board)) return;
        Reported.Add((board, score));
        var key = KeyPrefix + board;
        if (!Engine.Prefs.HasKey(key) || score > Engine.Prefs.GetInt(key)) Engine.Prefs.SetInt(key, score);
        if (Remote is { CanReport: true } remote)
            remote.Report(board, Math.Max(0, score), ok =>
            {
                if (!ok) Engine.Log.Debug($"leaderboard {board}: score {score.ToString(CultureInfo.InvariantCulture)} kept locally; the service did not take it");
            });
    }

    public void ShowLeaderboardUI()
    {
        if (IsInitialized) ScreenRequested?.Invoke(true);
    }

    public void ShowAchievementsUI()
    {
        if (IsInitialized) ScreenRequested?.Invoke(false);
    }
}

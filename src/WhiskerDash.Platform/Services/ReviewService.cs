using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Services;

/// <summary>The store's rating prompt: on the desktop the game shows its own small prompt.</summary>
public sealed class ReviewService : EngineSystem
{
    public event Action? RatingRequested;

    public void RequestRating() => RatingRequested?.Invoke();
}

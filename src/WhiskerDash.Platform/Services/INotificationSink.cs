namespace WhiskerDash.Platform.Services;

/// <summary>The desktop's notification service, where one answers.</summary>
public interface INotificationSink
{
    /// <summary>False when there is none to hand the notification to; the game then shows it itself.</summary>
    bool TryShow(LocalNotification notification);
}

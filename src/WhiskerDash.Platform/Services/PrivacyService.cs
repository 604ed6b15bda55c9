using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Services;

/// <summary>The app-tracking consent prompt: the desktop has none. Asking is logged once and answered "not applicable".</summary>
public sealed class PrivacyService : EngineSystem
{
    public const string NotApplicable = "not applicable";
    private bool _logged;

    public void RequestTrackingAuthorization(Action<string>? callback)
    {
        if (!_logged)
        {
            _logged = true;
            Engine.Log.Info("app-tracking consent: the desktop has no such prompt; nothing is tracked");
        }
        callback?.Invoke(NotApplicable);
    }
}

namespace WhiskerDash.Platform.Core;

/// <summary>The keep-one-instance pattern of components that publish themselves for others to find.</summary>
public static class SingleInstance
{
    /// <summary>
    /// Called from Awake (or Added): when <paramref name="instance"/> already holds another live component,
    /// this one's object is removed and the answer is false; otherwise this one becomes the
    /// instance, its object is kept across scene loads, and the answer is true.
    /// </summary>
    public static bool KeepOnly<T>(this T self, ref T? instance) where T : Component
    {
        ArgumentNullException.ThrowIfNull(self);
        if (instance.IsAlive() && !ReferenceEquals(instance, self))
        {
            self.Destroy(self.gameObject);
            return false;
        }
        instance = self;
        self.DontDestroyOnLoad(self.gameObject);
        return true;
    }
}

namespace WhiskerDash.Desktop.Tests.Audio;

/// <summary>The sound device is one per process: tests that open it take turns.</summary>
[CollectionDefinition(Name)]
public sealed class AudioDeviceCollection
{
    public const string Name = "sound device";
}

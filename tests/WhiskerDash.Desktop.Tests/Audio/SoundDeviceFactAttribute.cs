using WhiskerDash.Desktop.Audio;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Tests.Audio;

/// <summary>
/// A test that plays on the real sound device: skipped, with the reason, where none opens (no sound
/// card, as in CI), so it is never counted as passed without having played anything.
/// </summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> NoDevice = new(() =>
    {
        using var log = new Log(echoToStderr: false);
        using var backend = RaylibAudioBackend.TryCreate(log);
        return backend.Available ? null : "needs a sound device (a PulseAudio null sink is enough: pulseaudio -D; pactl load-module module-null-sink)";
    });

    public SoundDeviceFactAttribute() => Skip = NoDevice.Value;
}

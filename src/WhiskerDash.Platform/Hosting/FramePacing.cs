using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Hosting;

/// <summary>
/// How the window paces its frames: vertical sync and a frame-rate cap. The host sets what it
/// starts with and carries out a change once a frame; the settings overlay changes it.
/// </summary>
public sealed class FramePacing : EngineSystem
{
    /// <summary>The caps a player can choose, in frames per second; 0 is none.</summary>
    public static readonly int[] Caps = [30, 60, 120, 144, 0];

    public const int DefaultCap = 60;

    public bool VSync { get; private set; } = true;
    public int Cap { get; private set; } = DefaultCap;

    /// <summary>Grows with every change, so the host sees one without comparing values.</summary>
    public int Version { get; private set; }

    public void Set(bool vsync, int cap)
    {
        if (vsync == VSync && cap == Cap) return;
        VSync = vsync;
        Cap = Math.Max(0, cap);
        Version++;
    }

    /// <summary>The cap after (step 1) or before (step -1) the current one in <see cref="Caps"/>, wrapping round.</summary>
    public static int Next(int cap, int step)
    {
        var at = Array.IndexOf(Caps, cap);
        if (at < 0) at = Array.IndexOf(Caps, DefaultCap);
        return Caps[((at + step) % Caps.Length + Caps.Length) % Caps.Length];
    }
}

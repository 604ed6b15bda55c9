using System.Runtime.InteropServices;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>What the GL context can hold; asked of the driver once the window (and its context) exists.</summary>
internal static partial class GpuLimits
{
    private const int MaxTextureSizeName = 0x0D33;

    /// <summary>The largest texture side the GPU takes; 0 when the driver cannot be asked.</summary>
    public static int MaxTextureSize()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            var value = 0;
            GetIntegerv(MaxTextureSizeName, ref value);
            return Math.Max(value, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(int name, ref int value);
}

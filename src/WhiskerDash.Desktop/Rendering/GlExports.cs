using System.Runtime.InteropServices;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>GL entry points Raylib does not wrap, taken from the system's GL library.</summary>
internal static class GlExports
{
    /// <summary>The entry point's address, or zero where no GL library or no such export is found.</summary>
    public static nint Find(string name)
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"] : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"] : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var library in libraries)
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var address))
                return address;
        return 0;
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace WhiskerDash.Desktop.Tests;

/// <summary>
/// Several tests open and close a Raylib window in this one process. Closing the window lets GLFW
/// and Mesa unload the GL driver, and the next window may find it loaded at another address while
/// raylib still holds function pointers into the old one, which crashes the test host now and then.
/// The game itself opens one window per process; here the GL libraries are kept loaded for good.
/// </summary>
internal static class GlDriverPin
{
    [ModuleInitializer]
    internal static void Pin()
    {
        foreach (var name in new[] { "libGL.so.1", "libGLX.so.0", "libGLX_mesa.so.0", "libGLdispatch.so.0", "libEGL.so.1", "libEGL_mesa.so.0" })
            NativeLibrary.TryLoad(name, out _);
        foreach (var folder in new[] { "/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib/dri", "/usr/lib64/dri" })
        {
            if (!Directory.Exists(folder)) continue;
            foreach (var driver in new[] { "swrast_dri.so", "kms_swrast_dri.so", "libgallium_dri.so" })
            {
                var path = Path.Combine(folder, driver);
                if (File.Exists(path)) NativeLibrary.TryLoad(path, out _);
            }
        }
    }
}

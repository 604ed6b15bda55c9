using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace WhiskerDash.Desktop.Audio;

/// <summary>
/// Without a sound card, ALSA prints a screenful of configuration errors while the device is being
/// probed. Those say nothing our one log line does not, so they are hushed for the probe only.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int> _setHandler;
    private static bool _looked;

    public static void During(Action action)
    {
        var set = SetHandler();
        if (set != null) set(&Ignore);
        try { action(); }
        finally
        {
            // Null puts ALSA's own printer back, so later faults are still seen.
            if (set != null) set(null);
        }
    }

    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int> SetHandler()
    {
        if (_looked) return _setHandler;
        _looked = true;
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libasound.so.2", out var library)
            && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
            _setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)export;
        return _setHandler;
    }

    // ALSA's handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// Routes Raylib's own messages into the engine log: warnings and worse, or everything when
/// verbose. A native callback has no context pointer, hence the one static.
/// </summary>
internal static unsafe class RaylibLog
{
    private static Log? _target;

    public static void Install(Log log, bool verbose)
    {
        _target = log;
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.All : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // Nothing may escape into native code.
        try
        {
            var log = _target;
            if (log is null) return;
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal: log.Error(message); break;
                case TraceLogLevel.Warning: log.Warn(message); break;
                case TraceLogLevel.Info: log.Info(message); break;
                default: log.Debug(message); break;
            }
        }
        catch
        {
            // A message lost is better than a crash in the middle of GL set-up.
        }
    }
}

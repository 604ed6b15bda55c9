using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// Routes Raylib's own messages into the engine log: warnings and worse, or everything when
/// verbose. A native callback has no context pointer, hence the statics. Raylib reports its own
/// F12 screenshots only at info level, so that level is always asked for and dropped here.
/// </summary>
internal static unsafe class RaylibLog
{
    private const string ScreenshotTaken = "] Screenshot taken successfully";

    private static Log? _target;
    private static bool _verbose;
    private static Action<string>? _screenshots;

    /// <param name="screenshots">Given the path of each screenshot Raylib took on F12.</param>
    public static void Install(Log log, bool verbose, Action<string>? screenshots = null)
    {
        _target = log;
        _verbose = verbose;
        _screenshots = screenshots;
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.All : TraceLogLevel.Info);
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
            var shot = text != null && MemoryMarshal.CreateReadOnlySpanFromNullTerminated((byte*)text).EndsWith("] Screenshot taken successfully"u8);
            if ((TraceLogLevel)level == TraceLogLevel.Info && !_verbose && !shot) return;
            var formatted = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (shot && _screenshots is { } keep && TakenPath(formatted) is { } path)
            {
                keep(path);
                if (!_verbose) return;
            }
            var message = "raylib: " + formatted;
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

    // "SYSTEM: [/path/screenshot000.png] Screenshot taken successfully"
    private static string? TakenPath(string message)
    {
        var open = message.IndexOf('[');
        var close = message.LastIndexOf(ScreenshotTaken, StringComparison.Ordinal);
        return open >= 0 && close > open ? message[(open + 1)..close] : null;
    }
}

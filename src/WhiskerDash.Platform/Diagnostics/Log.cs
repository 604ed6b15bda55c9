namespace WhiskerDash.Platform.Diagnostics;

/// <summary>
/// The engine log: one line per entry to stderr (debug and above) and, when a data folder is
/// known, to a file there. Never hand it a password, a one-time code, a token or an
/// Authorization header.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private TextWriter? _file;
    private readonly List<string>? _memory;

    public Log(bool echoToStderr = true, bool keepInMemory = false)
    {
        EchoToStderr = echoToStderr;
        if (keepInMemory) _memory = new List<string>();
    }

    public bool EchoToStderr { get; set; }

    /// <summary>Lines kept for tests when the log was made with keepInMemory.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _memory is null ? Array.Empty<string>() : _memory.ToArray(); }
    }

    /// <summary>Also writes to this file from now on (appending). A file that cannot be opened is reported once and skipped.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            lock (_gate)
            {
                _file?.Dispose();
                _file = new StreamWriter(stream) { AutoFlush = true };
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"log file {path} could not be opened: {e.Message}");
        }
    }

    public void Debug(string message) => Write("debug", message);
    public void Info(string message) => Write("info", message);
    public void Warn(string message) => Write("warn", message);
    public void Error(string message) => Write("error", message);

    private void Write(string level, string message)
    {
#pragma warning disable RS0030 // log lines carry the wall-clock time, to be read beside other logs
        var line = $"{DateTime.UtcNow:HH:mm:ss.fff} {level} {message}";
#pragma warning restore RS0030
        lock (_gate)
        {
            _memory?.Add(line);
            _file?.WriteLine(line);
#pragma warning disable RS0030 // the log's stderr echo is the one console writer outside Desktop
            if (EchoToStderr) Console.Error.WriteLine(line);
#pragma warning restore RS0030
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}

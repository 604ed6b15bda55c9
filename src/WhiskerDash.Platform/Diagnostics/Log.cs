namespace WhiskerDash.Platform.Diagnostics;

/// <summary>
/// The engine log: one line per entry to a file in the data folder when one is known, and to
/// stderr from <see cref="StderrLevel"/> up (warnings and errors unless asked for more), so a
/// plain run's terminal is not flooded with a debug line per hurdle. It never throws: a file that stops taking lines is dropped with one
/// line on stderr. Control characters in a message are escaped, so an entry is always one line;
/// pass outside text (settings, paths, addresses) through <see cref="LogText"/> as well. Never
/// hand it a password, a one-time code, a token or an Authorization header.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly TextWriter? _stderr;
    private readonly TimeProvider _clock;
    private TextWriter? _file;
    private string? _filePath;
    private readonly List<string>? _memory;

    /// <param name="stderr">Where echoed lines go; the process's stderr when null.</param>
    public Log(bool echoToStderr = true, bool keepInMemory = false, TextWriter? stderr = null, TimeProvider? clock = null)
    {
        EchoToStderr = echoToStderr;
        _stderr = stderr;
        _clock = clock ?? TimeProvider.System;
        if (keepInMemory) _memory = new List<string>();
    }

    public bool EchoToStderr { get; set; }

    /// <summary>The least level echoed to stderr; the file and the kept lines take every level.</summary>
    public LogLevel StderrLevel { get; set; } = LogLevel.Warn;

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
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            lock (_gate)
            {
                CloseFile();
                _file = new StreamWriter(stream) { AutoFlush = true };
                _filePath = path;
            }
        }
        catch (Exception e)
        {
            Warn($"log file {LogText.Path(path)} could not be opened: {e.Message}");
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, "debug", message);
    public void Info(string message) => Write(LogLevel.Info, "info", message);
    public void Warn(string message) => Write(LogLevel.Warn, "warn", message);
    public void Error(string message) => Write(LogLevel.Error, "error", message);

    private void Write(LogLevel level, string name, string message)
    {
        var line = $"{_clock.GetUtcNow():HH:mm:ss.fff} {name} {LogText.Line(message ?? "")}";
        lock (_gate)
        {
            _memory?.Add(line);
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(line);
                }
                catch (Exception e)
                {
                    // A full disk must not stop the game: drop the file, say so once.
                    var path = _filePath;
                    CloseFile();
                    ToStderr($"{_clock.GetUtcNow():HH:mm:ss.fff} error log file {LogText.Path(path)} cannot be written ({LogText.Line(e.Message)}); logging to it stopped");
                }
            }
            if (EchoToStderr && level >= StderrLevel) ToStderr(line);
        }
    }

    private void ToStderr(string line)
    {
#pragma warning disable RS0030 // the log's stderr echo is the one console writer outside Desktop
        try { (_stderr ?? Console.Error).WriteLine(line); }
#pragma warning restore RS0030
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        _filePath = null;
        if (file is null) return;
        // Disposing flushes, which fails again on a full disk; the handle is closed all the same.
        try { file.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        lock (_gate) CloseFile();
    }
}

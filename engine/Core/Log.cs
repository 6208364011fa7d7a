using System.Text;

namespace Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every log line; implementations must be thread-safe, since callbacks log from foreign threads.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}

/// <summary>The engine log. Texts are written exactly as given: callers own the wording.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [new ConsoleLogSink()];

    /// <summary>The sinks in use; replaced as a whole so writers never see a half-changed list.</summary>
    public static IReadOnlyList<ILogSink> Sinks => Volatile.Read(ref _sinks);

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Replaces every sink, e.g. to silence the console in tests.</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (Gate) _sinks = [.. sinks];
    }

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs an exception at error level with its stack trace, prefixed by where it was caught.</summary>
    public static void Exception(Exception exception, string context)
    {
        Write(LogLevel.Error, $"{context}: {exception}");
    }

    public static void Write(LogLevel level, string text)
    {
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            try
            {
                sink.Write(level, text);
            }
            catch (Exception)
            {
                // NOTE: a broken sink (full disk, closed console) must not take the app down with it.
            }
        }
    }
}

/// <summary>Writes information to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Info) Console.Out.WriteLine(text);
        else Console.Error.WriteLine($"{(level == LogLevel.Warning ? "warning" : "error")}: {text}");
    }
}

/// <summary>
/// Writes lines with a time stamp and level to a file in the app's data folder, capped in size: a run starts a fresh
/// file, and so does a file that reaches <see cref="MaxBytes"/>; the file before moves to "NAME.1.EXT" and that one
/// to "NAME.2.EXT", so the last two are kept beside the current one and the log never holds more than three caps.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The cap when none is given: 4 MiB.</summary>
    public const long DefaultMaxBytes = 4L << 20;

    /// <summary>The smallest cap accepted, so a line or two always fits.</summary>
    public const long MinMaxBytes = 16L << 10;

    /// <summary>Earlier files kept beside the current one.</summary>
    public const int KeptFiles = 2;

    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly object _gate = new();
    private StreamWriter _writer;
    private long _bytes;
    private bool _disposed;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        MaxBytes = Math.Max(MinMaxBytes, maxBytes);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        // The last run's log is kept as the first earlier file.
        if (File.Exists(path) && new FileInfo(path).Length > 0) TryRotate();
        _writer = Open();
    }

    public string Path { get; }

    /// <summary>Size at which the file is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>The name of the <paramref name="n"/>th earlier file (1 the latest): "log.1.txt" beside "log.txt".</summary>
    public string EarlierPath(int n) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!,
            $"{System.IO.Path.GetFileNameWithoutExtension(Path)}.{n}{System.IO.Path.GetExtension(Path)}");

    public void Write(LogLevel level, string text)
    {
        string line = $"{DateTime.Now:HH:mm:ss.fff} {level,-7} {text}{Environment.NewLine}";
        int size = Utf8.GetByteCount(line);
        lock (_gate)
        {
            if (_disposed) return;
            if (_bytes > 0 && _bytes + size > MaxBytes)
            {
                _writer.Dispose();
                TryRotate();
                _writer = Open();
            }
            // NOTE: one line longer than the cap is cut, so no single line can make the file outgrow it.
            if (size > MaxBytes) line = line[..(int)Math.Min(line.Length, MaxBytes / 4)] + Environment.NewLine;
            _writer.Write(line);
            _bytes += Utf8.GetByteCount(line);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _writer.Dispose();
        }
    }

    private StreamWriter Open()
    {
        _bytes = 0;
        return new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read), Utf8) { AutoFlush = true };
    }

    /// <summary>Moves each file one place down the line; the oldest falls off. Where a move fails the current file starts over.</summary>
    private void TryRotate()
    {
        try
        {
            Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // NOTE: the log must go on: without a rotation the fresh file simply replaces the full one.
        }
    }

    private void Rotate()
    {
        for (int n = KeptFiles; n >= 1; n--)
        {
            string from = n == 1 ? Path : EarlierPath(n - 1);
            if (File.Exists(from)) File.Move(from, EarlierPath(n), overwrite: true);
        }
    }
}

/// <summary>A log line as captured for tests.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>Keeps every line in memory so tests can assert the exact texts.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogLine> _lines = [];

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> Texts(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);

    public void Write(LogLevel level, string text)
    {
        lock (_lines) _lines.Add(new LogLine(level, text));
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}

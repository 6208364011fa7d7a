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

/// <summary>
/// Writes information to standard output and warnings and errors to standard error, each of those with one level
/// marker ("warning: ", "error: "); a message that already carries its level's marker (the facades' "[Tag]: warning:
/// ...") is written as it stands, so no line says its level twice.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Info) Console.Out.WriteLine(text);
        else Console.Error.WriteLine(Line(level, text));
    }

    /// <summary>The line as the terminal shows it.</summary>
    public static string Line(LogLevel level, string text)
    {
        if (level == LogLevel.Info) return text;
        string marker = level == LogLevel.Warning ? "warning: " : "error: ";
        return text.Contains(marker, StringComparison.OrdinalIgnoreCase) ? text : marker + text;
    }
}

/// <summary>Appends lines with a time stamp and level to a file in the app's data folder.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
        {
            AutoFlush = true,
        };
    }

    public string Path { get; }

    public void Write(LogLevel level, string text)
    {
        lock (_gate) _writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {level,-7} {text}");
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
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

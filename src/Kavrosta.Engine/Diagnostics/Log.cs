using System.Runtime.CompilerServices;

namespace Kavrosta.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Receives every line written to a <see cref="Log"/>.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>A line written from the log's buffer (an interpolated line); sinks that keep it make a string of it.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> message) => Write(new LogEntry(level, message.ToString()));
}

/// <summary>
/// The runtime's log. Lines go to every attached sink (console, file, test capture).
/// Messages are plain single lines; the log adds no prefix of its own so tests can compare them exactly.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();
    private char[] buffer = new char[256];

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    internal IReadOnlyList<ILogSink> Sinks => sinks;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Info([InterpolatedStringHandlerArgument("")] ref LogLine line) => Write(LogLevel.Info, line.Text);

    public void Warning([InterpolatedStringHandlerArgument("")] ref LogLine line) => Write(LogLevel.Warning, line.Text);

    public void Error([InterpolatedStringHandlerArgument("")] ref LogLine line) => Write(LogLevel.Error, line.Text);

    internal char[] Buffer => buffer;

    internal void EnsureBuffer(int length)
    {
        if (length > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(length, buffer.Length * 2));
        }
    }

    private void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(level, message);
        }
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(entry);
        }
    }
}

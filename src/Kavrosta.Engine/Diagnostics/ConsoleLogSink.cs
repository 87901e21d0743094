namespace Kavrosta.Engine;

/// <summary>
/// Writes info lines to standard output and warnings and errors to standard error, from
/// <see cref="Minimum"/> up. The game's info lines tell what happens in a run (which door was right,
/// the points), so a player's terminal shows only warnings and errors unless asked for more.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    public ConsoleLogSink(LogLevel minimum = LogLevel.Info) => Minimum = minimum;

    public LogLevel Minimum { get; }

    public void Write(in LogEntry entry) => Write(entry.Level, entry.Message);

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level < Minimum)
        {
            return;
        }

        switch (level)
        {
            case LogLevel.Info:
                Console.Out.WriteLine(message);
                break;
            case LogLevel.Warning:
                WriteError("warning: ", message);
                break;
            default:
                WriteError("error: ", message);
                break;
        }
    }

    private static void WriteError(string prefix, ReadOnlySpan<char> message)
    {
        // One write per line, so lines from two threads do not interleave.
        Span<char> line = message.Length + prefix.Length <= 512 ? stackalloc char[message.Length + prefix.Length] : new char[message.Length + prefix.Length];
        prefix.AsSpan().CopyTo(line);
        message.CopyTo(line[prefix.Length..]);
        Console.Error.WriteLine(line);
    }
}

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

    public void Write(in LogEntry entry)
    {
        if (entry.Level < Minimum)
        {
            return;
        }

        switch (entry.Level)
        {
            case LogLevel.Info:
                Console.Out.WriteLine(entry.Message);
                break;
            case LogLevel.Warning:
                Console.Error.WriteLine("warning: " + entry.Message);
                break;
            default:
                Console.Error.WriteLine("error: " + entry.Message);
                break;
        }
    }
}

using Kavrosta.Engine;

namespace Kavrosta.Bench;

/// <summary>Counts one exact log line without keeping any, so watching for it allocates nothing in the game's frame.</summary>
internal sealed class CountingLogSink(string line) : ILogSink
{
    public int Seen;
    public bool Reported;

    public void Write(in LogEntry entry) => Write(entry.Level, entry.Message);

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (message.SequenceEqual(line))
        {
            Seen++;
        }
    }
}

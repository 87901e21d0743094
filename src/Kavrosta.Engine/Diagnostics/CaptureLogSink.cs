/*
 * Appends entries to one in-memory list, which the queries scan in full or up to a match.
 */
namespace Kavrosta.Engine;

/// <summary>Keeps every log line in memory, for tests that assert exact diagnostics.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(in LogEntry entry) => entries.Add(entry);

    /// <summary>
    /// The whole text must match, case included; a fragment does not count.
    /// </summary>
    public bool Contains(string message) => entries.Exists(e => e.Message == message);

    public bool Contains(LogLevel level, string message) => entries.Exists(e => e.Level == level && e.Message == message);

    public int Count(string message) => entries.FindAll(e => e.Message == message).Count;

    /// <summary>
    /// Also empties any Entries view already handed out.
    /// </summary>
    public void Clear() => entries.Clear();
}

namespace Kavrosta.Engine;

/// <summary>
/// Appends log lines to a file, one per line with a level and UTC timestamp.
/// A file that cannot be opened is reported once on standard error and the game goes on without it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: cannot open log file {path}: {e.Message}");
        }
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        if (writer == null)
        {
            return;
        }

        Write(entry.Level, entry.Message);
    }

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (writer == null)
        {
            return;
        }

        // The stamp goes through a stack buffer: a line logged mid-game allocates nothing.
        Span<char> stamp = stackalloc char[32];
        DateTime.UtcNow.TryFormat(stamp, out int n, "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        writer.Write(stamp[..n]);
        writer.Write(level switch { LogLevel.Info => " info  ", LogLevel.Warning => " warn  ", _ => " error " });
        writer.WriteLine(message);
    }

    public void Dispose() => writer?.Dispose();
}

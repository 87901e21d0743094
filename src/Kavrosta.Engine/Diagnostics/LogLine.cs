using System.Runtime.CompilerServices;

namespace Kavrosta.Engine;

/// <summary>
/// An interpolated log line (<c>log.Info($"Applied Level {n} Design.")</c>) written into the log's own
/// buffer instead of a new string, so a line logged on the frame path allocates nothing. Sinks that
/// keep lines (the test capture) make their string themselves.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private readonly Log log;
    private int length;

    public LogLine(int literalLength, int formattedCount, Log log)
    {
        this.log = log;
        length = 0;
        log.EnsureBuffer(literalLength + formattedCount * 11);
    }

    internal readonly ReadOnlySpan<char> Text => log.Buffer.AsSpan(0, length);

    public void AppendLiteral(string value) => AppendFormatted(value);

    public void AppendFormatted(string? value)
    {
        if (value == null)
        {
            return;
        }

        log.EnsureBuffer(length + value.Length);
        value.AsSpan().CopyTo(log.Buffer.AsSpan(length));
        length += value.Length;
    }

    // Numbers without the generic path, which boxes them in an unoptimised build.
    public void AppendFormatted(int value) => AppendNumber(value);

    public void AppendFormatted(long value) => AppendNumber(value);

    public void AppendFormatted(float value) => AppendNumber(value);

    public void AppendFormatted(double value) => AppendNumber(value);

    public void AppendFormatted<T>(T value)
    {
        if (value is ISpanFormattable)
        {
            int written;
            // Grow until it fits: numbers and enums need a few dozen characters at most.
            while (!((ISpanFormattable)value).TryFormat(log.Buffer.AsSpan(length), out written, default, System.Globalization.CultureInfo.InvariantCulture))
            {
                log.EnsureBuffer(log.Buffer.Length * 2);
            }

            length += written;
            return;
        }

        AppendFormatted(value?.ToString());
    }

    private void AppendNumber<T>(T value) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(log.Buffer.AsSpan(length), out written, default, System.Globalization.CultureInfo.InvariantCulture))
        {
            log.EnsureBuffer(log.Buffer.Length * 2);
        }

        length += written;
    }
}

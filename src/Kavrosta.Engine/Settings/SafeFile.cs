using System.Globalization;
using System.Text.Unicode;

namespace Kavrosta.Engine;

/// <summary>
/// The two file moves every store of the player's data makes: writing a file whole or not at all, and
/// moving a file it cannot read out of the way, so nothing the player had is ever overwritten.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// Writes <paramref name="path"/> through a temporary file that then replaces it, so a crash
    /// mid-write leaves the old file whole. IO errors reach the caller; the temporary file is removed.
    /// </summary>
    public static void WriteAtomically(string path, Action<Stream> write)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Moves the file (or folder) at <paramref name="path"/> to a dated name beside it and returns that
    /// name. IO errors reach the caller.
    /// </summary>
    public static string KeepAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string backup = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(backup) || Directory.Exists(backup); n++)
        {
            backup = $"{path}.corrupt-{stamp}-{n}";
        }

        if (Directory.Exists(path))
        {
            Directory.Move(path, backup);
        }
        else
        {
            File.Move(path, backup);
        }

        return backup;
    }

    /// <summary>
    /// The bytes of a small UTF-8 file of the player's data. Throws <see cref="InvalidDataException"/>
    /// (its message says why, after "it") when the file is larger than <paramref name="maxBytes"/> or is
    /// not UTF-8 text, so a file that is not ours is never taken into memory or parsed.
    /// </summary>
    public static byte[] ReadText(string path, long maxBytes, string what)
    {
        long length = new FileInfo(path).Length;
        if (length > maxBytes)
        {
            throw new InvalidDataException($"it is {length} bytes, too large for {what}");
        }

        byte[] bytes = File.ReadAllBytes(path);
        return Utf8.IsValid(bytes) ? bytes : throw new InvalidDataException("it is not valid UTF-8 text");
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next write replaces it.
        }
    }
}

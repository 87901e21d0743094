using System.Diagnostics;
using System.Globalization;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The rules for writing into a cache folder: each entry is written under a temporary name that
/// carries the writer's process id, then renamed into place; a writer killed half-way leaves the
/// temporary entry behind, and the next start removes it.
/// </summary>
internal static class CacheFolder
{
    private const string Marker = ".tmp-";

    /// <summary>Where this process writes <paramref name="path"/> before moving it into place.</summary>
    public static string TemporaryName(string path) => path + Marker + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes <paramref name="file"/> through <paramref name="write"/> under its temporary name and moves
    /// it into place, so a reader never meets half a file. Failure is a warning; false is returned.
    /// </summary>
    public static bool Write(string file, Action<Stream> write, Log? log)
    {
        string temp = TemporaryName(file);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            using (var f = File.Create(temp))
            {
                write(f);
            }

            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Could not write the cache file {file}: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException)
            {
                // Left for the next start's clean-up.
            }

            return false;
        }
    }

    /// <summary>
    /// Removes temporary entries in <paramref name="folder"/> whose writer is no longer running.
    /// Entries of running processes (another copy of the game baking now) are left alone.
    /// </summary>
    public static int RemoveLeftovers(string folder, Log? log)
    {
        if (!Directory.Exists(folder))
        {
            return 0;
        }

        int removed = 0;
        try
        {
            foreach (string entry in Directory.EnumerateFileSystemEntries(folder, "*" + Marker + "*"))
            {
                string name = Path.GetFileName(entry);
                string pidText = name[(name.LastIndexOf(Marker, StringComparison.Ordinal) + Marker.Length)..];
                if (!int.TryParse(pidText, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) || Running(pid))
                {
                    continue;
                }

                if (Directory.Exists(entry))
                {
                    Directory.Delete(entry, recursive: true);
                }
                else
                {
                    File.Delete(entry);
                }

                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Could not clear leftover temporary files in {folder}: {e.Message}");
        }

        if (removed > 0)
        {
            log?.Info($"Removed {removed} leftover temporary entr{(removed == 1 ? "y" : "ies")} from {folder}");
        }

        return removed;
    }

    private static bool Running(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}

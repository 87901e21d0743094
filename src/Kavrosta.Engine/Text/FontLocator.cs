namespace Kavrosta.Engine;

/// <summary>
/// Finds the UI font file: the path given, else the file named by the KAVROSTA_UI_FONT environment
/// variable, else DejaVu Sans in the system's font folders (it has the Arabic presentation forms the
/// Persian texts are drawn with).
/// </summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "KAVROSTA_UI_FONT";

    public const string DefaultFileName = "DejaVuSans.ttf";

    /// <summary>The folders searched, deepest first where they nest.</summary>
    public static IEnumerable<string> SystemFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        yield return Path.Combine(home, ".local", "share", "fonts");
        yield return Path.Combine(home, ".fonts");
        yield return "/usr/local/share/fonts";
        yield return "/usr/share/fonts";
        yield return "/Library/Fonts";
        yield return Path.Combine(home, "Library", "Fonts");
        string windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (windows.Length > 0)
        {
            yield return windows;
        }
    }

    /// <summary>The font to use, or null (after a warning that says where it looked and how to set one).</summary>
    public static string? Find(string? requested, Log log)
    {
        foreach (var (path, source) in Requested(requested))
        {
            if (File.Exists(path))
            {
                return path;
            }

            log.Warning($"UI font '{path}' ({source}) does not exist; looking for {DefaultFileName} instead.");
        }

        foreach (var folder in SystemFolders())
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }

            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, DefaultFileName, SearchOption.AllDirectories))
                {
                    return file;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable font folder is skipped.
            }
        }

        log.Warning($"No UI font found: {DefaultFileName} is in none of {string.Join(", ", SystemFolders())}. " +
            $"Persian text will not show. Install DejaVu Sans (Debian: fonts-dejavu-core) or set {EnvironmentVariable} to a .ttf file.");
        return null;
    }

    private static IEnumerable<(string Path, string Source)> Requested(string? requested)
    {
        if (!string.IsNullOrWhiteSpace(requested))
        {
            yield return (requested, "set by the game");
        }

        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            yield return (env, EnvironmentVariable);
        }
    }
}

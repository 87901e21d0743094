namespace Kavrosta.Engine;

/// <summary>
/// Where the game keeps its files for the current user: XDG directories on Linux,
/// Application Support on macOS and the AppData folders on Windows.
/// </summary>
public static class UserDirectories
{
    public const string AppFolder = "kavrosta";

    /// <summary>Settings live here (XDG_CONFIG_HOME or ~/.config on Linux).</summary>
    public static string Config => Resolve("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData);

    /// <summary>Logs live here (XDG_STATE_HOME or ~/.local/state on Linux).</summary>
    public static string State => Resolve("XDG_STATE_HOME", Path.Combine(".local", "state"), Environment.SpecialFolder.LocalApplicationData);

    /// <summary>Caches that can be rebuilt, such as baked lighting (XDG_CACHE_HOME or ~/.cache on Linux).</summary>
    public static string Cache => Resolve("XDG_CACHE_HOME", ".cache", Environment.SpecialFolder.LocalApplicationData);

    private static string Resolve(string xdgVariable, string homeRelative, Environment.SpecialFolder windowsFolder)
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(windowsFolder), "Kavrosta");
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Kavrosta");
        }

        string? xdg = Environment.GetEnvironmentVariable(xdgVariable);
        // The XDG rules say relative values are invalid and must be ignored.
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, homeRelative);
        return Path.Combine(root, AppFolder);
    }
}

namespace Kavrosta.RenderTests;

/// <summary>
/// Refreshes the pictures under docs/images from a render test, only when asked
/// (KAVROSTA_UPDATE_DOCS=1), so a plain test run leaves the working tree as it was.
/// </summary>
internal static class DocsImages
{
    public static bool Enabled => Environment.GetEnvironmentVariable("KAVROSTA_UPDATE_DOCS") == "1";

    public static void Copy(string picture, string name)
    {
        if (!Enabled)
        {
            return;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kavrosta.slnx")))
            {
                string target = Path.Combine(dir.FullName, "docs", "images", name);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(picture, target, overwrite: true);
                return;
            }
        }
    }
}

using Raylib_cs;

namespace Kavrosta.Bench;

/// <summary>Saves what the window shows now, so a report's numbers can be checked against the picture they came from.</summary>
internal static class Screenshot
{
    public static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        Raylib_cs.Raylib.ExportImage(image, path);
        Raylib_cs.Raylib.UnloadImage(image);
    }
}

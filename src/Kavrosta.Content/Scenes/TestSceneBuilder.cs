using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>A small scene for checking that the window, the frame loop and logging work.</summary>
internal static class TestSceneBuilder
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Root");
    }
}

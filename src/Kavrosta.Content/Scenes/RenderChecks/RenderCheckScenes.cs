using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>Scenes the render test suite screenshots (build indices from 200); `--scene render-…` shows them.</summary>
internal static class RenderCheckScenes
{
    public static void Register(SceneManager scenes)
    {
        scenes.Register(new SceneDefinition(200, HandednessScene.Name, (scene, _) => HandednessScene.Build(scene)));
    }
}

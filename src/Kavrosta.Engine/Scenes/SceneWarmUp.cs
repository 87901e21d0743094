namespace Kavrosta.Engine;

/// <summary>
/// The last step of a scene load: everything the scene may draw or play is made ready on the devices
/// now, so a door opening, a lighting switch or a figure coming out later loads nothing mid-frame; then
/// the load's garbage is collected, so no collection of it lands in one of the first frames.
/// </summary>
internal static class SceneWarmUp
{
    public static void Run(Runtime runtime, Scene scene)
    {
        PrepareComponents(scene);
        var assets = SceneAssets.Collect(scene, runtime.Resources.Registered);
        foreach (var animator in assets.Animators)
        {
            animator.Prepare();
        }

        runtime.Graphics.WarmUp(scene, assets);
        runtime.Physics.ParkAhead(scene);
        if (assets.Clips.Count > 0)
        {
            runtime.Audio.Prepare(assets);
        }

        if (runtime.Options.CollectAfterLoad)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }
    }

    private static void PrepareComponents(Scene scene)
    {
        var found = new List<IPreparedAtLoad>();
        foreach (var o in scene.AllObjects)
        {
            o.GetComponents(found);
        }

        foreach (var c in found)
        {
            c.PrepareAtLoad();
        }
    }
}

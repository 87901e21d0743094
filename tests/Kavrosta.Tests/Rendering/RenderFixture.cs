/*
 * Wires a headless driver to a graphics device that records materials, so a test can fill the
 * driver's scene, step it and then inspect the device. The constructor makes the device first,
 * because the driver's configuration callback hands it over as the graphics service. Camera and
 * Box add to the scene the driver currently holds, and disposing the fixture disposes the driver.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Rendering;

/// <summary>A headless world with a recording device and helpers to place cameras and boxes.</summary>
internal sealed class RenderFixture : IDisposable
{
    public RenderFixture()
    {
        Device = new HeadlessGraphicsDevice { RecordMaterials = true };
        Driver = new HeadlessDriver(configure: o => o.Set<IGraphicsDevice>(Device));
    }

    public HeadlessDriver Driver { get; }

    public HeadlessGraphicsDevice Device { get; }

    public Graphics Graphics => Driver.Runtime.Graphics;

    public Camera Camera(string name, Vector3 at, bool main = true, float depth = 0)
    {
        var o = Driver.Scene.CreateObject(name);
        o.Transform.Position = at;
        if (main)
        {
            o.Tag = Engine.Graphics.MainCameraTag;
        }

        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    public MeshRenderer Box(string name, Vector3 at, Material? material = null, bool isStatic = false, int layer = 0)
    {
        var o = Driver.Scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = at;
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        var r = o.AddComponent<MeshRenderer>();
        // Without a material the box gets a new Lit one of its own, so a test about shared
        // materials has to pass the same instance to each box.
        r.SharedMaterial = material ?? new Material(Shaders.Lit);
        r.IsStatic = isStatic;
        return r;
    }

    public void Dispose() => Driver.Dispose();
}

/*
 * Creates scene objects already placed and fitted with their components, handing back the camera
 * or renderer for the caller to adjust.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>Small helpers for building scenes in code: a camera, a mesh object, a material.</summary>
internal static class SceneKit
{
    public static Camera AddCamera(Scene scene, string name, Vector3 position, Vector3 euler, bool main = true)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        if (main)
        {
            o.Tag = Graphics.MainCameraTag;
        }

        return o.AddComponent<Camera>();
    }

    public static MeshRenderer AddMesh(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        // Set after parenting and in world space; a caller wanting an offset from the parent sets
        // LocalPosition afterwards, as PortalCheck does for its screen.
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Each call makes a new material, so objects share one only when the caller passes the same
    /// instance.
    /// </summary>
    public static Material Lit(Color colour, string name = "Lit") => new(Shaders.Lit) { Name = name, Color = colour };

    public static Material Unlit(Color colour, string name = "Unlit") => new(Shaders.Unlit) { Name = name, Color = colour };
}

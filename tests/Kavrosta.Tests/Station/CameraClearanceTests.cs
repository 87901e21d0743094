/*
 * Drives a simulated player from four starting poses for 600 frames of scripted keys and mouse,
 * measuring after each step how close the camera eye comes to the carriage meshes. The limit is
 * the distance from the eye to a corner of the near plane, worked out once from the camera's
 * settings. The capsule check runs every frame, while the prop check compares the smallest
 * distance of the whole run at the end. MeshDistance supplies that distance by asking
 * ClosestOnTriangle about each triangle of a renderer.
 */
using System.Numerics;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Tests.Station;

/// <summary>
/// The view never shows the inside of a prop: while the player jumps and walks under the rails, past the
/// straps and round the poles, no triangle of the carriage comes nearer the camera than its near plane's
/// corners, and the camera stays inside the player's capsule.
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public class CameraClearanceTests
{
    [Theory]
    [InlineData(0.69f, -5f, 0f)]
    [InlineData(-0.69f, 1f, 180f)]
    [InlineData(0.6f, -8.3f, 90f)]
    [InlineData(0.3f, 4.3f, 0f)]
    public void JumpingAndWalkingByTheRailsStrapsAndPoles_KeepsEveryTriangleBeyondTheNearPlane(float x, float z, float yaw)
    {
        using var f = new StationFixture();
        f.Player.Transform.SetPositionAndRotation(new Vector3(x, 0f, z), Rotations.Euler(0f, yaw, 0f));
        f.Driver.Step(2);
        var cam = f.Driver.Runtime.Graphics.MainCamera!;
        var props = f.Scene.Find(CarriagePath)!.GetComponentsInChildren<MeshRenderer>();
        float tanV = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        // Eye to near-plane corner: the half height is near * tanV and the half width is that
        // times the aspect, joined with the near distance by Pythagoras. A 60 degree field at 16:9
        // gives about 1.54 times the near distance.
        float reach = cam.NearClipPlane * MathF.Sqrt(1f + tanV * tanV * (1f + cam.Aspect * cam.Aspect));
        var keys = new[] { Key.W, Key.D, Key.S, Key.A };
        float closest = float.MaxValue;
        string nearest = "";
        for (int frame = 0; frame < 600; frame++)
        {
            // Jump often, wander a little each way, look up and down.
            f.Device.SetKey(Key.Space, frame % 25 == 0);
            for (int k = 0; k < keys.Length; k++)
            {
                // Each key owns 40 frames and is held for the first 20: W in frames 0 to 19, D in
                // 40 to 59, S in 80 to 99, A in 120 to 139, then W again from 160.
                f.Device.SetKey(keys[k], frame / 40 % 4 == k && frame % 40 < 20);
            }

            f.Device.MoveMouse(new Vector2(0f, frame % 120 < 60 ? 3f : -3f));
            f.Driver.Step();

            var eye = cam.Transform.Position;
            foreach (var r in props)
            {
                // Bounds more than 0.5 m away (0.25 is the square) are skipped to spare the
                // triangle walk. This loses nothing while reach is below 0.5, so widen it if the
                // near plane grows.
                if (!r.Enabled || !r.SceneObject.ActiveInHierarchy || r.Bounds.SqrDistance(eye) > 0.25f)
                {
                    continue;
                }

                float d = MeshDistance(r, eye);
                if (d < closest)
                {
                    closest = d;
                    nearest = $"{r.SceneObject.Name} at frame {frame}, eye {eye}";
                }
            }

            var local = eye - f.Feet;
            float top = f.Capsule.Center.Y + f.Capsule.Height * 0.5f;
            // Treats the near plane as a ball of radius reach about the eye, so the check holds
            // whichever way the camera is turned.
            Assert.True(local.Y + reach <= top && new Vector2(local.X, local.Z).Length() + reach <= f.Capsule.Radius,
                $"the camera's near plane leaves the capsule at {local} (frame {frame})");
        }

        Assert.True(closest >= reach, $"a prop came {closest:0.000} m from the camera, nearer than the near plane's corners ({reach:0.000} m): {nearest}");
    }

    private static float MeshDistance(MeshRenderer r, Vector3 p)
    {
        var mesh = r.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
        var toWorld = r.Transform.LocalToWorldMatrix;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        float best = float.MaxValue;
        // Vertices go to world space before measuring, so the object's scale counts in the
        // distance. A mesh without triangles returns float.MaxValue and never becomes the closest.
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = toWorld.MultiplyPoint(v[t[i]]);
            var b = toWorld.MultiplyPoint(v[t[i + 1]]);
            var c = toWorld.MultiplyPoint(v[t[i + 2]]);
            best = MathF.Min(best, Vector3.Distance(p, ClosestOnTriangle(p, a, b, c)));
        }

        return best;
    }

    /// <summary>The point of triangle abc nearest to p (by regions of the triangle's plane).</summary>
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        // A non-positive vc puts p on the outer side of edge ab, and d1 and d3 place its foot
        // between the ends. With a (0,0,0), b (4,0,0), c (0,4,0) and p (1,-2,0), d1 is 4 and d3 is
        // -12, so the point lies 4/16 along ab, at (1,0,0).
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + ab * (d1 / (d1 - d3));
        }

        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + ac * (d2 / (d2 - d6));
        }

        // The same test for edge bc: d4 - d3 and d5 - d6 are the projections of p onto bc measured
        // from b and from c.
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        }

        // With corners and edges ruled out, p projects inside the face, and va, vb and vc are its
        // unscaled weights. They must be divided by their sum to add up to one.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}

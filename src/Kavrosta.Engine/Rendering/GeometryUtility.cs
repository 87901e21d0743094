using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>Frustum planes and the plane-versus-box test that culling and the game's visibility checks use.</summary>
public static class GeometryUtility
{
    /// <summary>
    /// Fills six planes of a camera's view (left, right, bottom, top, near, far) with normals pointing
    /// into the frustum; a point p is inside when dot(normal, p) + D ≥ 0 for all six. An oblique
    /// projection gives its tilted near plane.
    /// </summary>
    public static void CalculateFrustumPlanes(Camera camera, Plane[] planes)
    {
        ArgumentNullException.ThrowIfNull(camera);
        CalculateFrustumPlanes(camera.ProjectionMatrix * camera.WorldToCameraMatrix, planes);
    }

    /// <summary>The six planes of a world-to-clip matrix, as for a camera.</summary>
    public static void CalculateFrustumPlanes(in Matrix4 worldToClip, Plane[] planes)
    {
        ArgumentNullException.ThrowIfNull(planes);
        if (planes.Length < 6)
        {
            throw new ArgumentException("Frustum planes need an array of 6.", nameof(planes));
        }

        var r0 = worldToClip.GetRow(0);
        var r1 = worldToClip.GetRow(1);
        var r2 = worldToClip.GetRow(2);
        var r3 = worldToClip.GetRow(3);
        planes[0] = Normalised(r3 + r0);
        planes[1] = Normalised(r3 - r0);
        planes[2] = Normalised(r3 + r1);
        planes[3] = Normalised(r3 - r1);
        planes[4] = Normalised(r3 + r2);
        planes[5] = Normalised(r3 - r2);
    }

    /// <summary>A new array of the six planes.</summary>
    public static Plane[] CalculateFrustumPlanes(Camera camera)
    {
        var p = new Plane[6];
        CalculateFrustumPlanes(camera, p);
        return p;
    }

    /// <summary>True when the box is inside or crosses every plane (conservative: boxes near a corner may pass).</summary>
    public static bool TestPlanesAABB(Plane[] planes, Bounds bounds) => OnInnerSide(planes, bounds, 1f);

    /// <summary>True when the whole box is inside every plane.</summary>
    public static bool FrustumContainsAABB(Plane[] planes, Bounds bounds) => OnInnerSide(planes, bounds, -1f);

    // With corner +1 the box's farthest corner along each normal must be inside, with −1 its nearest.
    private static bool OnInnerSide(Plane[] planes, Bounds bounds, float corner)
    {
        ArgumentNullException.ThrowIfNull(planes);
        var c = bounds.Center;
        var e = bounds.Extents;
        for (int i = 0; i < planes.Length; i++)
        {
            var n = planes[i].Normal;
            float r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, c) + planes[i].D + corner * r < 0f)
            {
                return false;
            }
        }

        return true;
    }

    private static Plane Normalised(Vector4 v)
    {
        float l = new Vector3(v.X, v.Y, v.Z).Length();
        return l < 1e-20f ? new Plane(0, 0, 0, v.W) : new Plane(v.X / l, v.Y / l, v.Z / l, v.W / l);
    }
}

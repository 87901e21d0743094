using System.Numerics;
using Kavrosta.Engine;

/// <summary>
/// Screen-space visibility answers for the portals: is a renderer in a camera's view at all, and do two
/// meshes overlap on that camera's screen with the second one behind the first.
/// </summary>
public static class CameraUtility
{
    // Scratch for the frustum test; one per thread so parallel worlds (tests) do not share it.
    [ThreadStatic]
    private static Plane[]? frustumPlanes;

    /// <summary>True when the renderer's world bounds are inside or cross the camera's six frustum planes.</summary>
    public static bool VisibleFromCamera(Renderer renderer, Camera camera)
    {
        var planes = frustumPlanes ??= new Plane[6];
        GeometryUtility.CalculateFrustumPlanes(camera, planes);
        return GeometryUtility.TestPlanesAABB(planes, renderer.Bounds);
    }

    /// <summary>
    /// True when the two screen boxes overlap or touch on both axes and the far one reaches deeper than
    /// the near one's nearest point.
    /// </summary>
    public static bool BoundsOverlap(MeshFilter nearObject, MeshFilter farObject, Camera camera)
    {
        var near = GetScreenRectFromBounds(nearObject, camera);
        var far = GetScreenRectFromBounds(farObject, camera);

        if (far.yMax < near.yMin || far.xMin > near.xMax || far.xMax < near.xMin || far.zMax <= near.zMin)
        {
            return false;
        }

        return far.yMin <= near.yMax;
    }

    /// <summary>
    /// Viewport box (x, y 0..1 from the bottom-left, z metres in front) of the mesh's local bounding box.
    /// Where an edge runs from in front of the camera to behind it, the box reaches the view's edges on
    /// the side the edge crosses the camera plane; all zeros when no corner is in front.
    /// </summary>
    public static MinMax3D GetScreenRectFromBounds(MeshFilter renderer, Camera mainCamera)
    {
        var minMax = new MinMax3D(float.MaxValue, -float.MaxValue);
        var bounds = renderer.SharedMesh?.Bounds ?? default;
        var centre = bounds.Center;
        var extents = bounds.Extents;
        var localToWorld = renderer.Transform.LocalToWorldMatrix;
        bool anyPointIsInFrontOfCamera = false;
        Span<Vector3> corners = stackalloc Vector3[8];
        Span<float> depths = stackalloc float[8];

        // Corner i has +extent on x, y, z where bit 0, 1, 2 of i is set; edges join corners one bit apart.
        for (int i = 0; i < 8; i++)
        {
            var o = new Vector3((i & 1) != 0 ? 1 : -1, (i & 2) != 0 ? 1 : -1, (i & 4) != 0 ? 1 : -1);
            corners[i] = localToWorld.MultiplyPoint3x4(centre + extents * o);
            var v = mainCamera.WorldToViewportPoint(corners[i]);
            depths[i] = v.Z;
            if (v.Z > 0)
            {
                anyPointIsInFrontOfCamera = true;
                minMax.AddPoint(v);
            }
            else
            {
                // Behind the camera the projection is mirrored; only the depth counts.
                minMax.zMin = MathF.Min(minMax.zMin, v.Z);
                minMax.zMax = MathF.Max(minMax.zMax, v.Z);
            }
        }

        if (!anyPointIsInFrontOfCamera)
        {
            return default;
        }

        // Close to the camera plane an edge's projection runs off the view in the direction of the
        // point where it crosses that plane (looking steeply down just past a portal plane, the lowest
        // rows point behind the camera and meet the screen there).
        var worldToCamera = mainCamera.WorldToCameraMatrix;
        for (int i = 0; i < 8; i++)
        {
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                int j = i | bit;
                if (j == i || (depths[i] > 0) == (depths[j] > 0))
                {
                    continue;
                }

                float t = depths[i] / (depths[i] - depths[j]);
                var crossing = worldToCamera.MultiplyPoint3x4(Vector3.Lerp(corners[i], corners[j], t));
                if (crossing.X != 0)
                {
                    float edge = crossing.X > 0 ? 1 : 0;
                    minMax.xMin = MathF.Min(minMax.xMin, edge);
                    minMax.xMax = MathF.Max(minMax.xMax, edge);
                }

                if (crossing.Y != 0)
                {
                    float edge = crossing.Y > 0 ? 1 : 0;
                    minMax.yMin = MathF.Min(minMax.yMin, edge);
                    minMax.yMax = MathF.Max(minMax.yMax, edge);
                }
            }
        }

        return minMax;
    }

    /// <summary>A box in viewport space: x and y 0..1 from the bottom-left, z metres in front of the camera.</summary>
    public struct MinMax3D
    {
        public float xMin;
        public float xMax;
        public float yMin;
        public float yMax;
        public float zMin;
        public float zMax;

        /// <summary>Every minimum at <paramref name="min"/>, every maximum at <paramref name="max"/>.</summary>
        public MinMax3D(float min, float max)
        {
            xMin = min;
            xMax = max;
            yMin = min;
            yMax = max;
            zMin = min;
            zMax = max;
        }

        /// <summary>Widens the box to contain the point.</summary>
        public void AddPoint(Vector3 point)
        {
            xMin = MathF.Min(xMin, point.X);
            yMin = MathF.Min(yMin, point.Y);
            zMin = MathF.Min(zMin, point.Z);
            xMax = MathF.Max(xMax, point.X);
            yMax = MathF.Max(yMax, point.Y);
            zMax = MathF.Max(zMax, point.Z);
        }
    }
}

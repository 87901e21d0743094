using System.Numerics;
using Kavrosta.Engine;

/// <summary>
/// Screen-space visibility answers for the portals: is a renderer in a camera's view at all, and do two
/// meshes overlap on that camera's screen with the second one behind the first.
/// </summary>
public static class CameraUtility
{
    private static readonly Vector3[] cubeCornerOffsets =
    {
        new(1, 1, 1),
        new(-1, 1, 1),
        new(-1, -1, 1),
        new(-1, -1, -1),
        new(-1, 1, -1),
        new(1, -1, -1),
        new(1, 1, -1),
        new(1, -1, 1),
    };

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
    /// Corners behind the camera are pushed to the opposite edge; all zeros when none is in front.
    /// </summary>
    public static MinMax3D GetScreenRectFromBounds(MeshFilter renderer, Camera mainCamera)
    {
        var minMax = new MinMax3D(float.MaxValue, -float.MaxValue);
        var bounds = renderer.SharedMesh?.Bounds ?? default;
        var centre = bounds.Center;
        var extents = bounds.Extents;
        var localToWorld = renderer.Transform.LocalToWorldMatrix;
        bool anyPointIsInFrontOfCamera = false;
        bool anyPointIsBehindCamera = false;

        for (int i = 0; i < cubeCornerOffsets.Length; i++)
        {
            var o = cubeCornerOffsets[i];
            var localCorner = centre + new Vector3(extents.X * o.X, extents.Y * o.Y, extents.Z * o.Z);
            var worldCorner = localToWorld.MultiplyPoint3x4(localCorner);
            var v = mainCamera.WorldToViewportPoint(worldCorner);

            if (v.Z > 0)
            {
                anyPointIsInFrontOfCamera = true;
            }
            else
            {
                anyPointIsBehindCamera = true;
                // Behind the camera the projection is mirrored, so the corner belongs at the far edge.
                v.X = v.X <= 0.5f ? 1 : 0;
                v.Y = v.Y <= 0.5f ? 1 : 0;
            }

            minMax.AddPoint(v);
        }

        if (!anyPointIsInFrontOfCamera)
        {
            return default;
        }

        if (anyPointIsBehindCamera)
        {
            // The box reaches round behind the camera: its edges run off the view towards whichever side
            // they cross the camera plane on, which the mirrored corners cannot tell. Steeply down next to
            // a portal plane that is the bottom rows, so take the whole view.
            minMax.xMin = 0;
            minMax.yMin = 0;
            minMax.xMax = 1;
            minMax.yMax = 1;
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

/*
 * Checks camera matrices, viewport mapping, aspect and frustum planes against values worked out by
 * hand. Most cases use the defaults of MakeCamera, a 90° square view from 1 to 11 metres, because
 * its half-width at any depth equals that depth. World space is left-handed with the camera
 * looking along +Z, while camera space looks along −Z as in OpenGL, so several tests pin down that
 * change of sign.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Rendering;

public class CameraMathsTests
{
    /// <summary>
    /// The camera lives in the driver's scene, so the driver must outlive it. Setting Aspect here
    /// fixes it, so neither the screen nor a target texture decides it.
    /// </summary>
    private static Camera MakeCamera(HeadlessDriver d, Vector3 position, Vector3 euler, float fov = 90f, float aspect = 1f, float near = 1f, float far = 11f)
    {
        var o = d.Scene.CreateObject("Camera");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var c = o.AddComponent<Camera>();
        c.FieldOfView = fov;
        c.Aspect = aspect;
        c.NearClipPlane = near;
        c.FarClipPlane = far;
        return c;
    }

    /// <summary>
    /// Compares by distance rather than by component, so the tolerance bounds the whole error.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Takes a world point through view and projection, then divides by W. From −1 to 1 is between
    /// the near and far planes; the result means little for a point at W = 0, level with the
    /// camera.
    /// </summary>
    private static float NdcZ(Camera c, Vector3 world)
    {
        var clip = c.ProjectionMatrix * new Vector4(c.WorldToCameraMatrix.MultiplyPoint3x4(world), 1);
        return clip.Z / clip.W;
    }

    [Fact]
    public void Projection_Fov90Aspect2_MatchesHandComputedGlMatrix()
    {
        using var d = new HeadlessDriver();
        var c = MakeCamera(d, Vector3.Zero, Vector3.Zero, 90, 2, 1, 11);
        var p = c.ProjectionMatrix;
        // With f = 1/tan(45°) = 1, m00 is 1/2 and m11 is 1. For near 1 and far 11, m22 is
        // −(11+1)/(11−1) = −1.2 and m23 is −2·11·1/10 = −2.2. A point at depth 11 then gives (13.2
        // − 2.2)/11 = 1.
        Assert.Equal(0.5f, p.m00, 5);
        Assert.Equal(1f, p.m11, 5);
        Assert.Equal(-1.2f, p.m22, 5);
        Assert.Equal(-2.2f, p.m23, 5);
        Assert.Equal(-1f, p.m32, 5);
        Assert.Equal(0f, p.m33, 5);
        // Near plane to −1, far plane to +1, straight ahead along +Z.
        Assert.Equal(-1f, NdcZ(c, new Vector3(0, 0, 1)), 4);
        Assert.Equal(1f, NdcZ(c, new Vector3(0, 0, 11)), 4);
    }

    [Theory]
    [InlineData(2, 2, 3, 0, 0, -1)] // one metre ahead (camera looks along +X)
    [InlineData(1, 3, 3, 0, 1, 0)] // above
    [InlineData(1, 2, 2, 1, 0, 0)] // on its right: looking along +X in a left-handed world, right is −Z
    public void WorldToCamera_YawedCamera_PutsAheadOnMinusZ(float wx, float wy, float wz, float cx, float cy, float cz)
    {
        using var d = new HeadlessDriver();
        var c = MakeCamera(d, new Vector3(1, 2, 3), new Vector3(0, 90, 0));
        Near(new Vector3(cx, cy, cz), c.WorldToCameraMatrix.MultiplyPoint3x4(new Vector3(wx, wy, wz)));
        // The same pair is run backwards, so the two matrices are shown to be inverses at these
        // points.
        Near(new Vector3(wx, wy, wz), c.CameraToWorldMatrix.MultiplyPoint3x4(new Vector3(cx, cy, cz)));
    }

    [Fact]
    public void ObliqueMatrix_PutsNearPlaneOnTiltedPlane_AndClipsWhatLiesBeforeIt()
    {
        using var d = new HeadlessDriver();
        var c = MakeCamera(d, Vector3.Zero, Vector3.Zero, 60, 1.5f, 0.1f, 50f);
        // A plane through (0, 0, 3) tilted 30° about Y, as the portal code builds it.
        var planePoint = new Vector3(0, 0, 3);
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 30, 0));
        var w = c.WorldToCameraMatrix;
        var cp = w.MultiplyPoint3x4(planePoint);
        // The sign turns the normal away from the camera. Here the dot product is 3·cos 30°, about
        // 2.6, so the sign is +1 and forward is kept.
        var cn = w.MultiplyVector(forward) * MathF.Sign(Vector3.Dot(forward, planePoint - c.Transform.Position));
        // W is chosen so that the plane equation is zero at cp, with both the point and the normal
        // in camera space.
        var clip = new Vector4(cn, -Vector3.Dot(cp, cn));
        c.ProjectionMatrix = c.CalculateObliqueMatrix(clip);

        // The tilt is about Y, so forward stays horizontal; right and up both lie in the plane,
        // and each offset point below is still on it.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        foreach (var (u, v) in new[] { (0f, 0f), (0.5f, 0.3f), (-0.6f, -0.2f), (0.2f, 0.8f) })
        {
            Assert.Equal(-1f, NdcZ(c, planePoint + right * u + Vector3.UnitY * v), 3);
        }

        Assert.True(NdcZ(c, planePoint - forward * 0.5f) < -1f, "a point before the plane must be clipped");
        float behind = NdcZ(c, planePoint + forward * 2f);
        // Only the range is checked, since an oblique near plane also skews the far one and depth
        // beyond it is no longer the plain value.
        Assert.InRange(behind, -1f, 1f);
    }

    [Theory]
    [InlineData(1, 1, 1, 1, 1, 1)]
    [InlineData(0.5f, -0.5f, 1, 0.75f, 0.25f, 1)]
    [InlineData(0, 0, 4, 0.5f, 0.5f, 4)]
    public void WorldToViewportPoint_MapsToBottomLeftUnitSquare_WithDepthInMetres(float x, float y, float z, float vx, float vy, float vz)
    {
        using var d = new HeadlessDriver();
        var c = MakeCamera(d, Vector3.Zero, Vector3.Zero);
        // At depth 1 the half-width is 1, so x = 0.5 maps to 0.5 + 0.5/2 = 0.75 and y = −0.5 to
        // 0.25. Z stays the distance in metres, which is what lets the next line go back to the
        // world point.
        Near(new Vector3(vx, vy, vz), c.WorldToViewportPoint(new Vector3(x, y, z)));
        Near(new Vector3(x, y, z), c.ViewportToWorldPoint(new Vector3(vx, vy, vz)), 1e-3f);
    }

    [Fact]
    public void ViewportMapping_BehindCamera_HasNegativeDepth_AndRaysStartOnNearPlane()
    {
        using var d = new HeadlessDriver();
        d.Runtime.Screen.Resize(1280, 720);
        var c = MakeCamera(d, new Vector3(0, 1, 0), new Vector3(0, 90, 0), 60, 1280f / 720f, 0.5f, 100f);
        Assert.Equal(-2f, c.WorldToViewportPoint(new Vector3(-2, 1, 0)).Z, 4);
        var ray = c.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));
        // The ray starts at the near distance, 0.5 along +X from the camera, not at the camera
        // itself.
        Near(new Vector3(0.5f, 1, 0), ray.Origin);
        Near(Vector3.UnitX, ray.Direction);
        var screen = c.WorldToScreenPoint(new Vector3(10, 1, 0));
        Near(new Vector3(640, 360, 10), screen, 1e-2f);
    }

    [Fact]
    public void Aspect_FollowsTargetTexture_ThenScreen_UnlessSet()
    {
        using var d = new HeadlessDriver();
        d.Runtime.Screen.Resize(1000, 500);
        var c = d.Scene.CreateObject("C").AddComponent<Camera>();
        // 1000/500 gives 2, the square texture then gives 1, and an explicit 3 wins until it is
        // reset. The reset falls back to the texture, still set, and not to the screen.
        Assert.Equal(2f, c.Aspect, 5);
        c.TargetTexture = new RenderTexture(300, 300);
        Assert.Equal(1f, c.Aspect, 5);
        c.Aspect = 3f;
        Assert.Equal(3f, c.Aspect, 5);
        c.ResetAspect();
        Assert.Equal(1f, c.Aspect, 5);
    }

    [Theory]
    [InlineData(0, 0, 5, 1, true)] // ahead
    [InlineData(0, 0, -5, 1, false)] // behind
    [InlineData(-30, 0, 5, 1, false)] // far off to the left
    [InlineData(-5.4f, 0, 5, 1, true)] // straddles the left plane (edge at x = −5)
    [InlineData(0, 0, 12, 0.5f, false)] // past the far plane
    [InlineData(0, 0, 0.5f, 0.4f, false)] // before the near plane
    public void FrustumPlanes_TestBoxes_AsHandComputed(float x, float y, float z, float half, bool expected)
    {
        using var d = new HeadlessDriver();
        var c = MakeCamera(d, Vector3.Zero, Vector3.Zero);
        var planes = GeometryUtility.CalculateFrustumPlanes(c);
        // For the straddling box the centre is outside the left plane by (5.4 − 5)·√0.5, about
        // 0.28, so it passes only because the box's own size is counted.
        Assert.Equal(expected, GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(x, y, z), new Vector3(half))));
    }

    [Fact]
    public void FrustumPlanes_ComeInOrderLeftRightBottomTopNearFar_FacingInwards()
    {
        using var d = new HeadlessDriver();
        var c = MakeCamera(d, Vector3.Zero, Vector3.Zero);
        var p = GeometryUtility.CalculateFrustumPlanes(c);
        // Half of 90° is 45°, so each side normal has two equal parts of √0.5.
        var s = MathF.Sqrt(0.5f);
        Near(new Vector3(s, 0, s), p[0].Normal);
        Near(new Vector3(-s, 0, s), p[1].Normal);
        Near(new Vector3(0, s, s), p[2].Normal);
        Near(new Vector3(0, -s, s), p[3].Normal);
        Near(Vector3.UnitZ, p[4].Normal);
        // A point is inside when Normal·p + D is not negative: z − 1 for the near plane and 11 − z
        // for the far one.
        Assert.Equal(-1f, p[4].D, 4);
        Near(-Vector3.UnitZ, p[5].Normal);
        Assert.Equal(11f, p[5].D, 4);
    }
}

using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Portals;

/// <summary>
/// A camera at the origin looking along +Z with a projection whose x and y scale are exactly 1, so a
/// point (x, y, z) in front lands at viewport (0.5 + 0.5 x / z, 0.5 + 0.5 y / z) and the cases below
/// can be worked out by hand.
/// </summary>
public sealed class CameraUtilityTests : IDisposable
{
    private readonly HeadlessDriver driver = new();
    private readonly Camera camera;

    public CameraUtilityTests()
    {
        driver.NewScene();
        camera = driver.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.ProjectionMatrix = new Matrix4 { m00 = 1, m11 = 1, m22 = -1.002f, m23 = -0.2002f, m32 = -1 };
    }

    public void Dispose() => driver.Dispose();

    [Theory]
    // In front: the near face (z = 4) sets the rectangle.
    [InlineData(0f, 0f, 5f, 0.375f, 0.625f, 0.375f, 0.625f, 4f, 6f)]
    // Straddling the camera plane: corners behind go to the edge opposite their mirrored projection.
    [InlineData(0f, 0f, 0.5f, 0f, 1f, 0f, 1f, -0.5f, 1.5f)]
    // Off to the right and straddling: the corners behind land on the right edge, not far to the left.
    [InlineData(1.5f, 0f, 0.5f, 0.6666667f, 1.3333333f, 0f, 1f, -0.5f, 1.5f)]
    // Entirely behind: all zeros.
    [InlineData(0f, 0f, -5f, 0f, 0f, 0f, 0f, 0f, 0f)]
    public void GetScreenRectFromBounds_OfATwoMetreBox_MatchesTheHandWorkedBox(
        float cx, float cy, float cz, float xMin, float xMax, float yMin, float yMax, float zMin, float zMax)
    {
        var box = Box(new Vector3(cx, cy, cz));

        var r = CameraUtility.GetScreenRectFromBounds(box.GetComponent<MeshFilter>()!, camera);

        Assert.Equal(xMin, r.xMin, 5);
        Assert.Equal(xMax, r.xMax, 5);
        Assert.Equal(yMin, r.yMin, 5);
        Assert.Equal(yMax, r.yMax, 5);
        Assert.Equal(zMin, r.zMin, 5);
        Assert.Equal(zMax, r.zMax, 5);
    }

    [Fact]
    public void GetScreenRectFromBounds_UsesTheObjectsScaleAndRotation()
    {
        var box = Box(new Vector3(0, 0, 5));
        box.Transform.LocalScale = new Vector3(1, 1, 2);
        box.Transform.Rotation = Rotations.Euler(0, 90, 0);

        var r = CameraUtility.GetScreenRectFromBounds(box.GetComponent<MeshFilter>()!, camera);

        // Turned a quarter, the 4 m long side lies across the view: x spans ±2 at z 4..6.
        Assert.Equal(0.25f, r.xMin, 4);
        Assert.Equal(0.75f, r.xMax, 4);
        Assert.Equal(4f, r.zMin, 4);
        Assert.Equal(6f, r.zMax, 4);
    }

    [Theory]
    // Far box straight behind the near one.
    [InlineData(0f, 0f, 5f, 0f, 0f, 10f, true)]
    // Far rectangle's right edge exactly on the near one's left edge (-2.5 / 10 = -0.25 → 0.375): touching counts.
    [InlineData(0f, 0f, 5f, -3.5f, 0f, 9f, true)]
    // A little further left: apart.
    [InlineData(0f, 0f, 5f, -3.6f, 0f, 9f, false)]
    // Far box ends exactly at the near box's nearest depth: not behind.
    [InlineData(0f, 0f, 5f, 0f, 0f, 3f, false)]
    // Reaching half a metre deeper than that: behind.
    [InlineData(0f, 0f, 5f, 0f, 0f, 3.5f, true)]
    // Above and below the near rectangle.
    [InlineData(0f, 0f, 5f, 0f, 4f, 9f, false)]
    [InlineData(0f, 0f, 5f, 0f, -4f, 9f, false)]
    // Both behind the camera: all-zero boxes, and 0 is not deeper than 0.
    [InlineData(0f, 0f, -5f, 0f, 0f, -10f, false)]
    public void BoundsOverlap_NeedsTouchingRectanglesAndAFarBoxThatReachesDeeper(
        float nx, float ny, float nz, float fx, float fy, float fz, bool expected)
    {
        var near = Box(new Vector3(nx, ny, nz)).GetComponent<MeshFilter>()!;
        var far = Box(new Vector3(fx, fy, fz)).GetComponent<MeshFilter>()!;

        Assert.Equal(expected, CameraUtility.BoundsOverlap(near, far, camera));
    }

    [Theory]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(0f, 0f, -5f, false)]
    // Centre outside the view to the right, but the box reaches over the edge (x / z = 1 at the edge).
    [InlineData(5.5f, 0f, 5f, true)]
    [InlineData(7f, 0f, 5f, false)]
    public void VisibleFromCamera_TestsTheWorldBoundsAgainstTheFrustum(float x, float y, float z, bool expected)
    {
        var box = Box(new Vector3(x, y, z));

        Assert.Equal(expected, CameraUtility.VisibleFromCamera(box.GetComponent<MeshRenderer>()!, camera));
    }

    private SceneObject Box(Vector3 centre)
    {
        var o = driver.Scene.CreateObject("Box");
        o.Transform.Position = centre;
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(2, 2, 2));
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Lit);
        return o;
    }
}

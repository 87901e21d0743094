/*
 * Tests generated meshes by the rules they must keep, such as winding, normals, reach and bounds,
 * and not against stored vertices. The theories pass shape names, which Make turns into fresh
 * meshes, so a failure report names the shape. The winding test runs over all of Shapes, while the
 * outward test takes a hand-picked list of convex solids. The remaining tests check copying, sizes
 * and merging on meshes they build themselves.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// A shape added here needs its own arm in Make, because the discard arm answers any other name
    /// with the merged mesh.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "boxfaces", "plane", "quad", "cylinder", "sphere", "capsule", "extrude", "extrudeccw", "extrudepath", "merge", "spherecap" };

    /// <summary>
    /// The two square outlines run clockwise and counter-clockwise, so Extrude has to cope with
    /// either direction. The merged sphere is mirrored in X, which reverses its winding, so Merge
    /// must turn those triangles round to agree with their normals. The cap's reach varies with
    /// azimuth: 75 - 15 * cos gives 60 degrees at 0, 75 at 90 and 90 at 180.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 1, 3), uvPerMetre: 1),
        "boxfaces" => MeshBuilder.Box(Vector3.One, Enumerable.Repeat(new Rect(0, 0, 0.5f, 0.5f), 6).ToArray()),
        "plane" => MeshBuilder.Plane(4, 2, 3, 2),
        "quad" => MeshBuilder.Quad(2, 1),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2),
        "sphere" => MeshBuilder.Sphere(1),
        "capsule" => MeshBuilder.Capsule(0.3f, 1.8f),
        "extrude" => MeshBuilder.Extrude(new[] { new Vector2(-1, -1), new Vector2(-1, 1), new Vector2(1, 1), new Vector2(1, -1) }, 3),
        "extrudeccw" => MeshBuilder.Extrude(new[] { new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1), new Vector2(-1, -1) }, 3),
        "extrudepath" => MeshBuilder.Extrude(new[] { new Vector2(-0.1f, -0.1f), new Vector2(-0.1f, 0.1f), new Vector2(0.1f, 0.1f), new Vector2(0.1f, -0.1f) }, new[] { Vector3.Zero, new Vector3(0, 0, 2), new Vector3(2, 0, 3) }),
        "spherecap" => MeshBuilder.SphereCap(1, azimuth => 75f - 15f * MathF.Cos(azimuth * MathF.PI / 180f)),
        _ => MeshBuilder.Merge(new[] { (MeshBuilder.Box(Vector3.One), Matrix4.Translate(new Vector3(3, 0, 0))), (MeshBuilder.Sphere(0.5f), Matrix4.Scale(new Vector3(-1, 1, 1))) }),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangle_FacesAlongItsVertexNormals_AndIsValid(string shape)
    {
        var m = Make(shape);
        Assert.Null(m.Validate());
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.UV.Length);
        var t = m.Triangles;
        Assert.NotEmpty(t);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product points to the side the triangle faces. A triangle without area
            // gives zero and fails the strict comparison below.
            var face = Vector3.Cross(m.Vertices[t[i + 1]] - m.Vertices[t[i]], m.Vertices[t[i + 2]] - m.Vertices[t[i]]);
            // Summing the three corner normals gives the average direction, so curved surfaces
            // with differing normals can be judged too.
            var n = m.Normals[t[i]] + m.Normals[t[i + 1]] + m.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{shape}: triangle {i / 3} winds against its normals");
        }
    }

    /// <summary>
    /// The winding test would accept a mesh turned wholly inside out, since faces and normals would
    /// still agree; this one compares normals with the direction from the centre. That works for
    /// convex shapes only, so keep others off the list.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("capsule")]
    [InlineData("extrude")]
    [InlineData("extrudeccw")]
    public void ClosedShapes_HaveOutwardNormals(string shape)
    {
        var m = Make(shape);
        var centre = m.Bounds.Center;
        for (int i = 0; i < m.VertexCount; i++)
        {
            // On a convex solid an outward normal never points back towards the centre. The small
            // negative limit allows for rounding.
            var outward = m.Vertices[i] - centre;
            Assert.True(Vector3.Dot(outward, m.Normals[i]) >= -1e-4f, $"{shape}: vertex {i} normal points inwards");
        }
    }

    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(90f, 75f)]
    [InlineData(180f, 90f)]
    public void ASphereCap_ReachesDownAsFarAsAskedAtEachAzimuth(float azimuth, float reach)
    {
        var m = Make("spherecap");
        var a = azimuth * MathF.PI / 180f;
        // Azimuth 0 is +Z and 90 is +X. The filter below keeps vertices within about 2.6 degrees
        // of this direction, and its 1e-9 nudge avoids normalizing a zero vector at the pole. On a
        // unit sphere Y is the cosine of the angle from the top, so Y = 0.5 means 60 degrees.
        var along = new Vector2(MathF.Sin(a), MathF.Cos(a));
        // The lowest vertex on that side of the cap sits at the asked angle from the top.
        float lowest = m.Vertices.Where(v => Vector2.Dot(Vector2.Normalize(new Vector2(v.X, v.Z) + new Vector2(1e-9f)), along) > 0.999f)
            .Select(v => MathF.Acos(Math.Clamp(v.Y, -1f, 1f)) * 180f / MathF.PI).Max();
        Assert.Equal(reach, lowest, 0.5f);
    }

    [Fact]
    public void ACopiedMesh_KeepsItsSubMeshes_AndChangesApartFromTheOriginal()
    {
        var original = MeshBuilder.Merge(new[] { (MeshBuilder.Box(Vector3.One), Matrix4.Identity), (MeshBuilder.Sphere(0.5f), Matrix4.Translate(new Vector3(3, 0, 0))) }, partsAsSubMeshes: true);
        var copy = original.Copy("copy");
        Assert.Equal("copy", copy.Name);
        Assert.Equal(original.SubMeshCount, copy.SubMeshCount);
        Assert.Equal(original.GetTriangles(1), copy.GetTriangles(1));
        Assert.Equal(original.Bounds, copy.Bounds);
        // Writes straight into the vertex array, which would change the original as well if the
        // two meshes shared it.
        copy.Vertices[0] = new Vector3(9, 9, 9);
        Assert.NotEqual(copy.Vertices[0], original.Vertices[0]);
    }

    [Fact]
    public void SizesAndBounds_AreWhatWasAskedFor()
    {
        // Extents are half sizes, so a 2 x 1 x 3 box gives 1, 0.5 and 1.5. The capsule's 1.8 is
        // its full height with the round ends included.
        Assert.Equal(new Vector3(1, 0.5f, 1.5f), MeshBuilder.Box(new Vector3(2, 1, 3)).Bounds.Extents);
        var capsule = MeshBuilder.Capsule(0.3f, 1.8f).Bounds;
        Assert.Equal(0.9f, capsule.Extents.Y, 4);
        Assert.Equal(0.3f, capsule.Extents.X, 2);
        Assert.Equal(1f, MeshBuilder.Sphere(1).Bounds.Extents.Y, 4);
        var merged = MeshBuilder.Merge(new[] { (MeshBuilder.Box(Vector3.One), Matrix4.Identity), (MeshBuilder.Box(Vector3.One), Matrix4.Translate(new Vector3(4, 0, 0))) }, partsAsSubMeshes: true);
        Assert.Equal(2, merged.SubMeshCount);
        // The boxes span X from -0.5 to 4.5, so the middle is 2.
        Assert.Equal(new Vector3(2, 0, 0), merged.Bounds.Center);
    }
}

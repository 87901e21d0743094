using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kavrosta.Engine;

/// <summary>
/// A static triangle mesh in the object's local space, scaled by the object's scale. It never moves with
/// a rigid body (one above it is ignored, with a warning). Ray casts see only front faces, the side that
/// (b − a) × (c − a) points to, which in this left-handed world is the side from which a, b, c run
/// clockwise; sweeps, overlaps and capsules see both sides.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];
    private Bounds localBounds;

    public int TriangleCount => indices.Length / 3;

    internal override Bounds LocalBounds => localBounds;

    /// <summary>Sets the triangles (three indices each); degenerate triangles are skipped.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshIndices)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(meshIndices);
        if (meshIndices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices must come in threes.", nameof(meshIndices));
        }

        for (int i = 0; i < meshIndices.Length; i++)
        {
            if ((uint)meshIndices[i] >= (uint)meshVertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(meshIndices), meshIndices[i], "An index points past the vertices.");
            }
        }

        vertices = meshVertices;
        indices = meshIndices;
        localBounds = default;
        if (vertices.Length > 0)
        {
            var min = vertices[0];
            var max = vertices[0];
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            localBounds = Bounds.FromMinMax(min, max);
        }

        ShapeChanged();
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (indices.Length == 0)
        {
            return;
        }

        var scaled = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            scaled[i] = vertices[i] * scale;
        }

        var mesh = new TriangleMesh(scaled, indices, ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++)
        {
            into.Add(new ColliderTriangleShape(this, mesh, i));
        }
    }
}

using System.Numerics;

namespace Kavrosta.Engine;

public static partial class MeshBuilder
{
    /// <summary>
    /// The top of a sphere down to an edge whose height may change round it: at each azimuth (degrees,
    /// 0 toward +Z, 90 toward +X) the cap reaches <paramref name="reach"/> degrees from the top (+Y).
    /// A hood, a cap of hair, a dome. Normals point out from the centre.
    /// </summary>
    public static Mesh SphereCap(float radius, Func<float, float> reach, int segments = 24, int rings = 8)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        var b = new Builder();
        int row = rings + 1;
        for (int s = 0; s <= segments; s++)
        {
            float azimuth = 360f * s / segments;
            float a = azimuth * (MathF.PI / 180f);
            float limit = Math.Clamp(reach(azimuth), 0f, 180f) * (MathF.PI / 180f);
            for (int r = 0; r <= rings; r++)
            {
                float theta = limit * r / rings;
                var n = new Vector3(MathF.Sin(theta) * MathF.Sin(a), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(a));
                b.Add(n * radius, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }

        for (int s = 0; s < segments; s++)
        {
            for (int r = 0; r < rings; r++)
            {
                int i = s * row + r, j = (s + 1) * row + r;
                b.Quad(i, j, j + 1, i + 1);
            }
        }

        return b.ToMesh("SphereCap");
    }
}

using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>Before its camera culls, replaces the near plane by a world plane (as a portal camera does).</summary>
internal sealed class ObliqueClip : Behaviour
{
    private Vector3 point;
    private Vector3 normal;

    public void Set(Vector3 worldPoint, Vector3 worldNormal)
    {
        point = worldPoint;
        normal = Vector3.Normalize(worldNormal);
    }

    protected override void OnPreCull()
    {
        var cam = GetComponent<Camera>()!;
        cam.ResetProjectionMatrix();
        var w = cam.WorldToCameraMatrix;
        var cp = w.MultiplyPoint3x4(point);
        var cn = w.MultiplyVector(normal) * MathF.Sign(Vector3.Dot(normal, point - Transform.Position));
        cam.ProjectionMatrix = cam.CalculateObliqueMatrix(new Vector4(cn, -Vector3.Dot(cp, cn)));
    }
}

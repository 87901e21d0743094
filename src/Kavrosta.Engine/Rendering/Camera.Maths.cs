using System.Numerics;

namespace Kavrosta.Engine;

public sealed partial class Camera
{
    /// <summary>Mirrors Z: turns the left-handed world's forward into GL's −Z.</summary>
    public static readonly Matrix4 FlipZ = Matrix4.Scale(new Vector3(1, 1, -1));

    /// <summary>The GL perspective matrix (clip z from −1 at the near plane to +1 at the far plane).</summary>
    public static Matrix4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * 0.5f * Rotations.Deg2Rad);
        return new Matrix4
        {
            m00 = f / aspect,
            m11 = f,
            m22 = (far + near) / (near - far),
            m23 = 2f * far * near / (near - far),
            m32 = -1f,
        };
    }

    /// <summary>
    /// This camera's projection with its near plane replaced by <paramref name="clipPlane"/>, a plane
    /// (n.x, n.y, n.z, d) in camera space whose positive side is kept: points with dot(n, p) + d &lt; 0,
    /// the camera's side, are clipped. The far plane tilts to match (oblique near-plane clipping).
    /// </summary>
    public Matrix4 CalculateObliqueMatrix(Vector4 clipPlane) => Oblique(ProjectionMatrix, clipPlane);

    /// <summary>See <see cref="CalculateObliqueMatrix"/>; works on any GL perspective matrix.</summary>
    public static Matrix4 Oblique(Matrix4 projection, Vector4 clipPlane)
    {
        // The frustum corner opposite the plane, in clip space, brought back to camera space.
        var q = projection.Inverse * new Vector4(MathF.Sign(clipPlane.X), MathF.Sign(clipPlane.Y), 1f, 1f);
        var c = clipPlane * (2f / Vector4.Dot(clipPlane, q));
        var row3 = projection.GetRow(3);
        projection.SetRow(2, c - row3);
        return projection;
    }

    /// <summary>Viewport position (0..1 from the bottom-left) and depth in metres in front of the camera; behind the camera x and y come out mirrored.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = WorldToCameraMatrix.MultiplyPoint3x4(world);
        var clip = ProjectionMatrix * new Vector4(view, 1f);
        float w = clip.W == 0f ? 1e-20f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, -view.Z);
    }

    /// <summary>Pixel position from the bottom-left and depth in metres.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and <c>z</c> metres in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var dir = ViewDirection(viewport.X, viewport.Y);
        var cameraPoint = dir * (viewport.Z / -dir.Z);
        return CameraToWorldMatrix.MultiplyPoint3x4(cameraPoint);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    /// <summary>The ray from the near plane through a viewport point, in world space, unit direction.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var dir = ViewDirection(viewport.X, viewport.Y);
        var toWorld = CameraToWorldMatrix;
        var nearPoint = toWorld.MultiplyPoint3x4(dir * (NearClipPlane / -dir.Z));
        var worldDir = Vector3.Normalize(toWorld.MultiplyVector(dir));
        return new Ray(nearPoint, worldDir);
    }

    public Ray ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, 0));

    // Camera-space direction (z < 0) through a viewport point, from the inverse projection.
    private Vector3 ViewDirection(float vx, float vy)
    {
        var inv = ProjectionMatrix.Inverse;
        var p = inv * new Vector4(vx * 2f - 1f, vy * 2f - 1f, -1f, 1f);
        var near = new Vector3(p.X, p.Y, p.Z) / p.W;
        if (near.Z > -1e-9f)
        {
            near.Z = -1e-9f;
        }

        return near;
    }
}

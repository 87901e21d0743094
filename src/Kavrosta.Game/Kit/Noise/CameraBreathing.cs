namespace Orrim;

/// <summary>
/// A slow noise motion of its object's local position, rotation or both, after all per-frame updates.
/// The noise replaces the driven axes rather than adding to them, so those axes rest at 0 in the parent.
/// </summary>
public class CameraBreathing : Behaviour
{
    internal PerlinNoiseData? data;
    internal bool x = true;
    internal bool y = true;
    internal bool z = true;
    internal PerlinNoiseScroller? m_perlinNoiseScroller;
    internal Vector3 m_finalRot;
    internal Vector3 m_finalPos;

    protected internal override void Start()
    {
        if (data != null)
        {
            m_perlinNoiseScroller = new PerlinNoiseScroller(data, Random, Time);
        }
    }

    protected internal override void LateUpdate()
    {
        if (data == null)
        {
            return;
        }

        var scroller = m_perlinNoiseScroller ??= new PerlinNoiseScroller(data, Random, Time);
        scroller.UpdateNoise();
        var noise = scroller.Noise;
        switch (data.transformTarget)
        {
            case TransformTarget.Position:
                ApplyPosition(noise);
                break;
            case TransformTarget.Rotation:
                ApplyRotation(noise);
                break;
            case TransformTarget.Both:
                ApplyPosition(noise);
                ApplyRotation(noise);
                break;
        }
    }

    private void ApplyPosition(Vector3 noise)
    {
        m_finalPos = Driven(Transform.LocalPosition, noise);
        Transform.LocalPosition = m_finalPos;
    }

    private void ApplyRotation(Vector3 noise)
    {
        m_finalRot = Driven(Transform.LocalEulerAngles, noise);
        Transform.LocalEulerAngles = m_finalRot;
    }

    // Each axis whose flag is set takes the noise; the others keep their value.
    private Vector3 Driven(Vector3 current, Vector3 noise) =>
        new(x ? noise.X : current.X, y ? noise.Y : current.Y, z ? noise.Z : current.Z);
}

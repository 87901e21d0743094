namespace Kavrosta.Engine;

/// <summary>
/// A view the rendering camera can take: the pose of this object and a field of view. Every
/// <see cref="CameraBrain"/> follows the enabled virtual camera of highest <see cref="Priority"/>;
/// between equals, the one enabled or raised most recently.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private int priority;

    /// <summary>Higher wins. Raising it counts as the most recent claim among equals.</summary>
    public int Priority
    {
        get => priority;
        set
        {
            if (value > priority && IsAttached && !IsDestroyed)
            {
                Stamp = Runtime.CameraRig.NextStamp();
            }

            priority = value;
        }
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>When this camera last was enabled or raised; breaks priority ties.</summary>
    internal long Stamp { get; private set; }

    protected internal override void OnEnable()
    {
        var rig = Runtime.CameraRig;
        Stamp = rig.NextStamp();
        rig.Add(this);
    }

    protected internal override void OnDisable() => Runtime.CameraRig.Remove(this);
}

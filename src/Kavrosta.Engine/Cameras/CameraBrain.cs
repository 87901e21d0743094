using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Sits on the rendering camera's object and, after LateUpdate each frame, gives it the world pose and
/// field of view of the best <see cref="VirtualCamera"/> (see <see cref="CameraRig.Best"/>). When the
/// best one changes it blends over <see cref="BlendTime"/> seconds: position along a line, rotation
/// along the shorter arc, field of view linearly, all at the eased progress. The first camera it sees
/// is taken at once. With no virtual camera enabled it leaves its camera alone.
/// The field of view goes to <see cref="FieldOfViewHook"/> if set, else to a float property
/// "FieldOfView" on another component of this object (the camera's), found once.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private VirtualCamera? source;
    private Vector3 sourcePosition;
    private Quaternion sourceRotation = Quaternion.Identity;
    private float sourceFieldOfView;
    private float blendElapsed;
    private float blendDuration;
    private float lastFieldOfView = float.NaN;
    private Component? fieldOfViewOwner;
    private Action<float>? boundFieldOfView;
    private int searchedWithComponents = -1;

    /// <summary>Seconds of a blend between two virtual cameras; 0 cuts.</summary>
    public float BlendTime { get; set; } = 0.5f;

    public Ease BlendEase { get; set; } = Ease.InOutSine;

    /// <summary>Blend on real time instead of game time.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Receives the field of view (degrees) each frame instead of a bound "FieldOfView" property.</summary>
    public Action<float>? FieldOfViewHook { get; set; }

    /// <summary>The virtual camera followed (during a blend: the one blended to), or null.</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>The field of view given to the camera in the last frame, degrees (NaN before the first).</summary>
    public float FieldOfView => lastFieldOfView;

    protected internal override void OnEnable() => Runtime.CameraRig.Add(this);

    protected internal override void OnDisable()
    {
        Runtime.CameraRig.Remove(this);

        // Enabled again, the brain takes whatever camera is best at once.
        ActiveCamera = null;
        IsBlending = false;
        source = null;
    }

    protected internal override void OnCloned(Component original)
    {
        ActiveCamera = null;
        IsBlending = false;
        source = null;
        fieldOfViewOwner = null;
        boundFieldOfView = null;
        searchedWithComponents = -1;
        lastFieldOfView = float.NaN;
    }

    /// <summary>One frame of following <paramref name="best"/>. Called by the camera rig.</summary>
    internal void Follow(VirtualCamera? best)
    {
        if (best == null)
        {
            ActiveCamera = null;
            IsBlending = false;
            source = null;
            return;
        }

        bool startedNow = false;
        if (!ReferenceEquals(best, ActiveCamera))
        {
            if (ActiveCamera == null || !(BlendTime > 0f))
            {
                IsBlending = false;
                source = null;
            }
            else
            {
                StartBlend();
                startedNow = true;
            }

            ActiveCamera = best;
        }

        var target = best.Transform;
        var position = target.Position;
        var rotation = target.Rotation;
        float fov = best.FieldOfView;
        if (IsBlending)
        {
            if (source != null)
            {
                if (Exists(source))
                {
                    sourcePosition = source.Transform.Position;
                    sourceRotation = source.Transform.Rotation;
                    sourceFieldOfView = source.FieldOfView;
                }
                else
                {
                    source = null; // gone: blend from where it was last seen
                }
            }

            // The frame that starts a blend still shows its start.
            if (!startedNow)
            {
                blendElapsed += UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            }

            float t = blendElapsed / blendDuration;
            if (t >= 1f)
            {
                IsBlending = false;
                source = null;
            }
            else
            {
                float w = Easing.Evaluate(BlendEase, t);
                position = Vector3.Lerp(sourcePosition, position, w);
                rotation = Quaternion.Slerp(sourceRotation, rotation, w);
                fov = sourceFieldOfView + (fov - sourceFieldOfView) * w;
            }
        }

        Transform.SetPositionAndRotation(position, rotation);
        ApplyFieldOfView(fov);
    }

    private void StartBlend()
    {
        var previous = ActiveCamera!;
        if (IsBlending || !Exists(previous))
        {
            // Interrupting a blend (or losing the old camera): blend on from the view as it is now.
            source = null;
            sourcePosition = Transform.Position;
            sourceRotation = Transform.Rotation;
            sourceFieldOfView = float.IsNaN(lastFieldOfView) ? previous.FieldOfView : lastFieldOfView;
        }
        else
        {
            // A live source: if it keeps moving during the blend, the blend follows it.
            source = previous;
        }

        IsBlending = true;
        blendElapsed = 0f;
        blendDuration = BlendTime;
    }

    private void ApplyFieldOfView(float fov)
    {
        lastFieldOfView = fov;
        if (FieldOfViewHook != null)
        {
            FieldOfViewHook(fov);
            return;
        }

        if (fieldOfViewOwner != null && fieldOfViewOwner.IsDestroyed)
        {
            fieldOfViewOwner = null;
            boundFieldOfView = null;
        }

        // Search again only when the object's components changed since the last miss.
        int components = SceneObject.Components.Count;
        if (boundFieldOfView == null && components != searchedWithComponents)
        {
            searchedWithComponents = components;
            if (PropertyBinding.TryBind<float>(SceneObject, null, "FieldOfView", out var owner, out _, out var setter, skip: typeof(VirtualCamera)))
            {
                fieldOfViewOwner = owner;
                boundFieldOfView = setter;
            }
        }

        boundFieldOfView?.Invoke(fov);
    }
}

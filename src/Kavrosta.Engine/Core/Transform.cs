/*
 * Stores a node's local pose and derives its world pose lazily. Setters write local values and
 * call MarkDirty, which flags the whole subtree; world getters call Refresh, which brings the
 * ancestors up to date first and then combines the parent's matrix with the local one. World
 * setters convert their value into the parent's space and store it as local, so local values
 * remain the only source of truth. SetParent relinks the node, keeps the scene's root list in step
 * and reports the change to the owning SceneObject.
 */
using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Pose of a scene object: local position, rotation and scale relative to its parent, with the world
/// pose computed on demand and cached until something above or at this node changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;

    /// <summary>
    /// When a node is dirty, its descendants are dirty too, so a clean node may trust its cache
    /// without looking at its ancestors.
    /// </summary>
    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Matrix4 localToWorld = Matrix4.Identity;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    public int ChildCount => children.Count;

    /// <summary>Set whenever this pose or an ancestor's changes; whoever consumes it clears it.</summary>
    public bool HasChanged { get; set; } = true;

    /// <summary>Grows on every change of this node's world pose; lets caches check staleness cheaply.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Keeps the rotation at unit length, so rounding does not build up over repeated
            // products. The value must not be the zero quaternion, which cannot be normalized.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        // World rotation is parent * local, so local is inverse(parent) * world: under a parent
        // turned 90 degrees about Y, a world turn of 120 is stored as 30.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return localToWorld.LossyScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // World Y serves as the up direction, so any roll the node had is not kept.
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // The new rotation comes from the axis and the value alone; the current rotation plays no
        // part. The Up setter works the same way.
        set => Rotation = MathX.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = MathX.FromToRotation(Vector3.UnitY, value);
    }

    public Matrix4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4 WorldToLocalMatrix => LocalToWorldMatrix.Inverse;

    public Transform GetChild(int index) => children[index];

    /// <summary>Finds a descendant by a slash-separated path of names, such as "Doors/DoorA/Leaf".</summary>
    public Transform? Find(string path)
    {
        // Each part is matched against direct children and the first match is final, without
        // backtracking: if two children are named Doors and only the second holds DoorA,
        // "Doors/DoorA" gives null. Empty parts are dropped, so an empty path returns this node.
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            for (int i = 0; i < t.children.Count; i++)
            {
                if (t.children[i].Name == part)
                {
                    next = t.children[i];
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    /// <summary>
    /// A node counts as a child of itself; SetParent relies on this to refuse making a node its own
    /// parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public int GetSiblingIndex() => parent == null ? SceneObject.Scene.RootIndexOf(SceneObject) : parent.children.IndexOf(this);

    /// <summary>Moves this node under <paramref name="newParent"/> (null: scene root).</summary>
    /// <param name="worldPositionStays">Keep the world pose (true) or the local values (false).</param>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }

        if (newParent != null && newParent.IsChildOf(this))
        {
            throw new ArgumentException("A transform cannot become a child of its own descendant.", nameof(newParent));
        }

        if (newParent != null && newParent.SceneObject.Scene != SceneObject.Scene)
        {
            throw new ArgumentException("Parent and child must belong to the same scene.", nameof(newParent));
        }

        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        if (worldPositionStays)
        {
            // Read before relinking, because these getters go through the old parent.
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
        }

        parent = newParent;
        if (parent != null)
        {
            parent.children.Add(this);
        }
        else
        {
            SceneObject.Scene.AddRoot(SceneObject);
        }

        if (worldPositionStays)
        {
            // Fields are written directly, so the subtree is marked once below instead of once per
            // value. Only the new parent's world pose is read here; this node's own cache is still
            // the old one.
            localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            // Per axis, a world scale of 4 under a parent scale of 2 becomes 2.
            localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }

        MarkDirty();
        SceneObject.OnParentChanged();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Each setter marks the subtree, so it is walked twice; SetLocalPositionAndRotation marks
        // it once.
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => LocalToWorldMatrix.MultiplyPoint3x4(p);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        // Undoes the pose in reverse order: position, rotation, then scale. With an unrotated
        // parent at x = 10 and scale 2, world x = 14 gives 4 after the subtraction and 2 after the
        // division.
        var local = Vector3.Transform(p - worldPosition, Quaternion.Inverse(worldRotation));
        var s = localToWorld.LossyScale;
        return new Vector3(SafeDiv(local.X, s.X), SafeDiv(local.Y, s.Y), SafeDiv(local.Z, s.Z));
    }

    /// <summary>Rotates a direction; unaffected by scale.</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector; unaffected by position.</summary>
    public Vector3 TransformVector(Vector3 v) => LocalToWorldMatrix.MultiplyVector(v);

    public Vector3 InverseTransformVector(Vector3 v) => WorldToLocalMatrix.MultiplyVector(v);

    /// <summary>Moves by a displacement in world space or, with <paramref name="local"/>, in this node's axes.</summary>
    public void Translate(Vector3 displacement, bool local = false) =>
        Position += local ? TransformDirection(displacement) : displacement;

    /// <summary>Rotates by Euler angles about this node's own axes (or the world's).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        // In a product the right-hand rotation acts first. Putting q on the left therefore turns
        // about the world's axes, and on the right about the node's own.
        var q = Rotations.Euler(eulerDegrees);
        if (worldSpace)
        {
            Rotation = q * Rotation;
        }
        else
        {
            LocalRotation = localRotation * q;
        }
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation stays
        // as it is.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = MathX.LookRotation(dir, worldUp);
        }
    }

    /// <summary>
    /// For a new node that has no parent yet: it skips the checks of SetParent, leaves the scene's
    /// root list alone and does not call OnParentChanged.
    /// </summary>
    internal void SetParentOnCreate(Transform p)
    {
        parent = p;
        p.children.Add(this);
        MarkDirty();
    }

    internal void DetachForDestroy()
    {
        // Unlinks without marking anything dirty, so a world pose that was already computed stays
        // readable. The node's own child list is untouched.
        parent?.children.Remove(this);
        parent = null;
    }

    private void MarkDirty()
    {
        worldDirty = true;
        HasChanged = true;
        Version++;
        // The walk does not stop at nodes that are already dirty, because HasChanged and Version
        // must record this change on them as well.
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }

        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            localToWorld = Matrix4.TRS(localPosition, localRotation, localScale);
        }
        else
        {
            // This getter refreshes the parent, and its ancestors if needed, so it must come
            // before the direct read of parent.worldRotation below. Local x = 2 under an unrotated
            // parent at x = 10 with scale 2 lands at 10 + 2 * 2 = 14.
            var pm = parent.LocalToWorldMatrix;
            worldPosition = pm.MultiplyPoint3x4(localPosition);
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            localToWorld = pm * Matrix4.TRS(localPosition, localRotation, localScale);
        }

        worldDirty = false;
    }

    /// <summary>
    /// A zero scale has no inverse; returning 0 keeps infinities and NaN from that division out of
    /// the stored pose.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;
}

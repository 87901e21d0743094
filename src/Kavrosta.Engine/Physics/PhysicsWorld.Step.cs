using System.Numerics;
using Jitter2.Dynamics;

namespace Kavrosta.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Reads every transform that changed since physics last saw it: static colliders and capsules move
    /// there, rigid bodies are teleported there (keeping their velocity). Runs at the start of each fixed
    /// step; call it after moving objects by hand when a query in the same frame must see the new poses.
    /// </summary>
    public void SyncTransforms()
    {
        scratchColliders.Clear();
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var t = c.Transform;
            if (t.Version == c.syncedVersion)
            {
                continue;
            }

            // Scale read back from a turned matrix carries rounding noise; only a real change rebuilds the shapes.
            if (ScaleChanged(t.LossyScale, c.syncedScale))
            {
                scratchColliders.Add(c);
            }
            else
            {
                WriteStaticPose(c);
            }
        }

        for (int i = 0; i < scratchColliders.Count; i++)
        {
            RebuildShapes(scratchColliders[i]);
        }

        scratchColliders.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Transform.Version != rb.syncedVersion)
            {
                SyncBody(rb);
            }
        }

        for (int i = 0; i < capsules.Count; i++)
        {
            capsules[i].SyncBodyFromTransform();
        }
    }

    protected internal override void FixedStep(float fixedDeltaTime)
    {
        SyncTransforms();
        StartMoves(fixedDeltaTime);
        world.Step(fixedDeltaTime, false);
        FinishMoves();
        UpdateTriggers();
        WriteBack();
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.world != null)
        {
            return;
        }

        var t = rb.Transform;
        var b = world.CreateRigidBody();
        b.Tag = rb;
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        rb.world = this;
        rb.body = b;
        rb.syncedVersion = t.Version;
        ApplyMotionType(rb);
        if (!rb.IsKinematic)
        {
            var (linear, angular) = rb.StoredVelocity;
            b.Velocity = linear;
            b.AngularVelocity = angular;
        }

        bodies.Add(rb);
        ApplyMass(rb);
        ReplaceCollidersUnder(rb.SceneObject);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.world != this || rb.body == null)
        {
            return;
        }

        rb.KeepVelocity();
        bodies.Remove(rb);

        // The colliders leave first: they find another body above or become static.
        ReplaceCollidersUnder(rb.SceneObject);
        world.Remove(rb.body);
        rb.body = null;
        rb.world = null;
    }

    internal void ApplyMass(Rigidbody rb)
    {
        rb.body?.SetMassInertia(rb.Mass);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null)
        {
            return;
        }

        if (rb.IsKinematic)
        {
            b.MotionType = MotionType.Kinematic;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
        else
        {
            b.MotionType = MotionType.Dynamic;
        }

        b.AffectedByGravity = rb.UseGravity;
        b.EnableCcd = rb.ContinuousCollision;
        ApplyDamping(rb);
        b.SetActivationState(true);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.body == null)
        {
            return;
        }

        // Drag per second read as a fraction of velocity lost per fixed step.
        float step = Runtime.Clock.FixedDeltaTime;
        rb.body.Damping = (Math.Clamp(rb.Drag * step, 0f, 1f), Math.Clamp(rb.AngularDrag * step, 0f, 1f));
    }

    /// <summary>Teleports a body to its object's transform now.</summary>
    internal void SyncBody(Rigidbody rb)
    {
        if (rb.body == null)
        {
            return;
        }

        var t = rb.Transform;
        rb.body.Position = t.Position;
        rb.body.Orientation = t.Rotation;
        rb.syncedVersion = t.Version;
    }

    private void StartMoves(float step)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (b.MotionType != MotionType.Kinematic)
            {
                // A dynamic body told where to go is placed there.
                if (rb.hasMoveTarget)
                {
                    b.Position = rb.movePosition;
                }

                if (rb.hasRotateTarget)
                {
                    b.Orientation = rb.moveRotation;
                }

                rb.hasMoveTarget = rb.hasRotateTarget = false;
                continue;
            }

            // A kinematic body gets the velocity that carries it there in one step, so contacts push.
            if (rb.hasMoveTarget)
            {
                b.Velocity = (rb.movePosition - (Vector3)b.Position) / step;
            }

            if (rb.hasRotateTarget)
            {
                var delta = Quaternion.Normalize(rb.moveRotation * Quaternion.Inverse(b.Orientation));
                if (delta.W < 0f)
                {
                    delta = -delta;
                }

                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var axis = new Vector3(delta.X, delta.Y, delta.Z);
                float s = axis.Length();
                b.AngularVelocity = s > 1e-6f ? axis / s * (angle / step) : Vector3.Zero;
            }
        }
    }

    private void FinishMoves()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.hasMoveTarget && !rb.hasRotateTarget)
            {
                continue;
            }

            var b = rb.body!;
            if (rb.hasMoveTarget)
            {
                b.Velocity = Vector3.Zero;
                b.Position = rb.movePosition;
            }

            if (rb.hasRotateTarget)
            {
                b.AngularVelocity = Vector3.Zero;
                b.Orientation = rb.moveRotation;
            }

            rb.hasMoveTarget = rb.hasRotateTarget = false;
        }
    }

    /// <summary>Writes moving bodies' poses to their transforms, unless a trigger callback moved the object meanwhile.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null || !b.IsActive)
            {
                continue;
            }

            var t = rb.Transform;
            if (t.Version != rb.syncedVersion)
            {
                // Moved by hand since the sync: the next sync teleports the body instead.
                continue;
            }

            Vector3 pos = b.Position;
            Quaternion rot = b.Orientation;
            if (pos != t.Position || rot != t.Rotation)
            {
                t.SetPositionAndRotation(pos, rot);
            }

            rb.syncedVersion = t.Version;
        }
    }

    private static bool ScaleChanged(Vector3 now, Vector3 synced)
    {
        var d = Vector3.Abs(now - synced);
        float tolerance = 1e-5f * MathF.Max(1f, MathF.Max(MathF.Abs(synced.X), MathF.Max(MathF.Abs(synced.Y), MathF.Abs(synced.Z))));
        return d.X > tolerance || d.Y > tolerance || d.Z > tolerance;
    }
}

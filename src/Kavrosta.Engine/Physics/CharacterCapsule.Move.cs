using System.Numerics;

namespace Kavrosta.Engine;

public sealed partial class CharacterCapsule
{
    private const int SlideRounds = 4;
    private const int PushOutRounds = 4;

    /// <summary>
    /// Moves by a world displacement in metres, colliding with every non-trigger collider on
    /// <see cref="CollisionMask"/> but its own. The move runs in three passes: up (a rise or a jump),
    /// across with collide-and-slide, then down onto the ground; a grounded character also follows the
    /// ground down by up to <see cref="StepOffset"/> and lifts over ledges up to that height when the
    /// across pass is blocked. Returns the sides touched, which also become <see cref="CollisionFlags"/>.
    /// A capsule that is not in the world (disabled, inactive) does not move and touches nothing.
    /// </summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        if (!float.IsFinite(displacement.X) || !float.IsFinite(displacement.Y) || !float.IsFinite(displacement.Z))
        {
            throw new ArgumentException("The displacement must be finite.", nameof(displacement));
        }

        var w = world;
        if (w == null || body == null)
        {
            CollisionFlags = CollisionFlags.None;
            Velocity = Vector3.Zero;
            return CollisionFlags.None;
        }

        var t = Transform;
        var start = CenterOf(t);
        bool wasGrounded = IsGrounded;
        float cosLimit = MathF.Cos(slopeLimit * (MathF.PI / 180f));
        var flags = CollisionFlags.None;
        w.SetFilter(CollisionMask, QueryTriggerInteraction.Ignore, this);

        // Keep half the skin clear before sweeping: a sweep that starts touching has no normal to slide on.
        var pos = w.PushOut(start, CapRadius + Skin * 0.5f, HalfSegment, PushOutRounds);

        if (displacement.Y > 0f)
        {
            pos = Rise(w, pos, displacement.Y, ref flags);
        }

        var across = new Vector3(displacement.X, 0f, displacement.Z);
        if (across.LengthSquared() > 1e-12f)
        {
            var sideFlags = CollisionFlags.None;
            var slid = Slide(w, pos, across, cosLimit, ref sideFlags, out bool blocked);
            if (blocked && wasGrounded && displacement.Y <= 0f && stepOffset > 0f
                && TryStep(w, pos, across, cosLimit, out var stepped, out var stepFlags)
                && Across(pos, stepped) > Across(pos, slid) + 1e-3f)
            {
                pos = stepped;
                flags |= stepFlags;
            }
            else
            {
                pos = slid;
                flags |= sideFlags;
            }
        }

        if (displacement.Y <= 0f)
        {
            pos = Fall(w, pos, -displacement.Y, wasGrounded ? stepOffset : 0f, cosLimit, ref flags);
        }

        var moved = pos - start;
        t.Position += moved;
        WriteBodyPose();
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? moved / dt : Vector3.Zero;
        CollisionFlags = flags;
        return flags;
    }

    private static float Across(Vector3 from, Vector3 to) => new Vector2(to.X - from.X, to.Z - from.Z).Length();

    private Vector3 Rise(PhysicsWorld w, Vector3 pos, float up, ref CollisionFlags flags, bool reportAbove = true)
    {
        if (w.CapsuleSweep(CapRadius, HalfSegment, pos, Vector3.UnitY, up + Skin * 1.5f, out var hit))
        {
            if (reportAbove)
            {
                flags |= CollisionFlags.Above;
            }

            return pos + Vector3.UnitY * Math.Clamp(hit.Distance - Skin, 0f, up);
        }

        return pos + Vector3.UnitY * up;
    }

    /// <summary>Collide-and-slide across: walls are slid along level, walkable slopes are climbed.</summary>
    private Vector3 Slide(PhysicsWorld w, Vector3 pos, Vector3 motion, float cosLimit, ref CollisionFlags flags, out bool blocked)
    {
        blocked = false;
        float skin = Skin;
        var remaining = motion;
        for (int round = 0; round < SlideRounds; round++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f)
            {
                break;
            }

            var dir = remaining / dist;
            if (!w.CapsuleSweep(CapRadius, HalfSegment, pos, dir, dist + skin * 2f, out var hit))
            {
                pos += remaining;
                break;
            }

            // Stop so the gap along the surface normal stays one skin, whatever the angle of approach.
            float facing = MathF.Max(-Vector3.Dot(dir, hit.Normal), 0.05f);
            float advance = Math.Clamp(hit.Distance - skin / facing, 0f, dist);
            pos += dir * advance;
            remaining = dir * (dist - advance);

            Vector3 slideNormal;
            if (hit.Normal.Y >= cosLimit)
            {
                flags |= CollisionFlags.Below;
                slideNormal = hit.Normal;
            }
            else
            {
                flags |= hit.Point.Y > pos.Y + HalfSegment ? CollisionFlags.Above : CollisionFlags.Sides;
                blocked |= dist - advance > 1e-4f;
                var level = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
                slideNormal = level.LengthSquared() > 1e-8f ? Vector3.Normalize(level) : hit.Normal;
            }

            float into = Vector3.Dot(remaining, slideNormal);
            if (into < 0f)
            {
                remaining -= slideNormal * into;
            }
        }

        return pos;
    }

    /// <summary>Down onto the ground. Steep ground is slid down; ground within <paramref name="snap"/> below is followed.</summary>
    private Vector3 Fall(PhysicsWorld w, Vector3 pos, float down, float snap, float cosLimit, ref CollisionFlags flags)
    {
        float skin = Skin;
        var motion = new Vector3(0f, -down, 0f);
        for (int round = 0; round < SlideRounds; round++)
        {
            float dist = motion.Length();
            var dir = dist > 1e-6f ? motion / dist : -Vector3.UnitY;
            float extra = round == 0 ? snap : 0f;
            if (!w.CapsuleSweep(CapRadius, HalfSegment, pos, dir, dist + extra + skin * 1.5f, out var hit))
            {
                return pos + motion;
            }

            float facing = MathF.Max(-Vector3.Dot(dir, hit.Normal), 0.05f);
            bool ground = hit.Normal.Y >= cosLimit || WalkableUnder(w, hit, cosLimit);
            if (ground)
            {
                flags |= CollisionFlags.Below;
                float settle = hit.Distance - skin / facing;
                if (settle < 0f && round == 0)
                {
                    // Closer than the skin (after a push-out or a climb over an edge): stand back up to it.
                    return Rise(w, pos, MathF.Min(-settle, skin), ref flags, reportAbove: false);
                }

                return pos + dir * Math.Clamp(settle, 0f, dist + extra);
            }

            if (hit.Distance > dist + skin * 1.5f)
            {
                // Steep ground only within the snap reach: not touched.
                return pos + motion;
            }

            flags |= CollisionFlags.Sides;
            float advance = Math.Clamp(hit.Distance - skin / facing, 0f, dist);
            pos += dir * advance;
            motion = dir * (dist - advance);
            float into = Vector3.Dot(motion, hit.Normal);
            if (into < 0f)
            {
                motion -= hit.Normal * into;
            }

            if (motion.LengthSquared() < 1e-12f)
            {
                break;
            }
        }

        return pos;
    }

    /// <summary>Lift by the step offset, go across, come back down; good only if it lands on walkable ground.</summary>
    private bool TryStep(PhysicsWorld w, Vector3 from, Vector3 across, float cosLimit, out Vector3 result, out CollisionFlags stepFlags)
    {
        result = from;
        stepFlags = CollisionFlags.None;
        float skin = Skin;
        float lift = stepOffset;
        if (w.CapsuleSweep(CapRadius, HalfSegment, from, Vector3.UnitY, lift + skin * 1.5f, out var roof))
        {
            lift = Math.Clamp(roof.Distance - skin, 0f, lift);
        }

        if (lift < 1e-3f)
        {
            return false;
        }

        var pos = Slide(w, from + Vector3.UnitY * lift, across, cosLimit, ref stepFlags, out _);
        if (!w.CapsuleSweep(CapRadius, HalfSegment, pos, -Vector3.UnitY, lift + skin * 1.5f, out var floor)
            || !(floor.Normal.Y >= cosLimit || WalkableUnder(w, floor, cosLimit)))
        {
            return false;
        }

        result = pos - Vector3.UnitY * Math.Clamp(floor.Distance - skin, 0f, lift);
        stepFlags |= CollisionFlags.Below;
        return true;
    }

    /// <summary>
    /// Judges ground by the surface under the contact rather than by the capsule's contact normal, which
    /// tilts on edges: standing on a ledge's rim is standing, not sliding off.
    /// </summary>
    private static bool WalkableUnder(PhysicsWorld w, in SweepHit hit, float cosLimit)
    {
        var level = new Vector3(-hit.Normal.X, 0f, -hit.Normal.Z);
        var inward = level.LengthSquared() > 1e-8f ? Vector3.Normalize(level) * 0.02f : Vector3.Zero;
        var origin = hit.Point + inward + Vector3.UnitY * 0.05f;
        return w.RayFiltered(origin, -Vector3.UnitY, 0.1f, out var under) && under.Normal.Y >= cosLimit;
    }
}

using System.Numerics;
using Kavrosta.Engine;

public partial class Passenger
{
    /// <summary>How fast it steps sideways to let the player by, metres per second.</summary>
    public float sideStepSpeed = 1.4f;

    /// <summary>Footsteps out of step: 0 falls one every <see cref="stepLength"/>; more alternates short and long strides.</summary>
    public float limp;

    /// <summary>Degrees per second it turns toward where it walks.</summary>
    public float turnSpeed = 320f;

    /// <summary>How far ahead (and behind) along the aisle the player makes it step aside.</summary>
    private const float PassAhead = 2.6f;
    private const float PassBehind = 0.8f;

    private void Walk(float dt)
    {
        var pos = Transform.LocalPosition;
        var target = route[leg];
        Vector3 next;
        if (leg == 2)
        {
            // Along the aisle: forward at walking pace, sideways to where the player is not.
            float along = MathX.MoveTowards(pos.Z, target.Z, speed * dt);
            float side = MathX.MoveTowards(pos.X, LaneFor(pos), sideStepSpeed * dt);
            next = new Vector3(side, 0f, along);
        }
        else
        {
            next = MathX.MoveTowards(pos, target, speed * dt);
        }

        var moved = next - pos;
        Transform.LocalPosition = next;
        if (moved.X * moved.X + moved.Z * moved.Z > 1e-10f)
        {
            Turn(MathF.Atan2(moved.X, moved.Z) * (180f / MathF.PI), dt);
        }

        walked += moved.Length();
        // Even strides, unless a design makes them limp: short and long in turn.
        float stride = stepLength * (1f + (stepIndex % 2 == 0 ? -limp : limp));
        if (walked >= stride)
        {
            walked -= stride;
            Step();
        }

        bool there = leg == 2 ? MathF.Abs(next.Z - target.Z) < 1e-4f : Vector3.DistanceSquared(next, target) < 1e-8f;
        if (there && ++leg == route.Length)
        {
            SetStage(Stage.Seated);
        }
    }

    /// <summary>
    /// The line to walk on at this point: its own lane, unless the player stands near it a little
    /// ahead or beside; then the side of the player with more room, at <see cref="clearance"/>, kept
    /// until the player is passed so it never cuts across them.
    /// </summary>
    private float LaneFor(Vector3 pos)
    {
        var p = PlayerLocal();
        float ahead = (p.Z - pos.Z) * TowardEnd;
        bool near = ahead > -PassBehind && ahead < PassAhead && MathF.Abs(p.X) < aisleHalfWidth + clearance;
        if (!near)
        {
            passSide = 0f;
            return laneX;
        }

        if (passSide == 0f)
        {
            if (MathF.Abs(p.X - laneX) >= clearance)
            {
                return laneX;
            }

            passSide = p.X + aisleHalfWidth >= aisleHalfWidth - p.X ? -1f : 1f;
        }

        return passSide < 0f ? MathF.Max(-aisleHalfWidth, p.X - clearance) : MathF.Min(aisleHalfWidth, p.X + clearance);
    }

    private void Turn(float towardYaw, float dt)
    {
        if (yaw == towardYaw)
        {
            return;
        }

        yaw = MathX.MoveTowardsAngle(yaw, towardYaw, turnSpeed * dt);
        Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
    }

    private void Step()
    {
        if (steps == null || stepClips.Length == 0)
        {
            return;
        }

        steps.PlayOneShot(stepClips[stepIndex % stepClips.Length]);
        stepIndex++;
        StepsTaken++;
    }

    /// <summary>Footsteps played since the scene started.</summary>
    public int StepsTaken { get; private set; }
}

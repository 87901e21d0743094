using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Walks its scene object over a baked <see cref="NavSurface"/> toward a destination, each frame in
/// <c>Update</c>: it speeds up and slows down at <see cref="Acceleration"/>, brakes so that it stops
/// <see cref="StoppingDistance"/> short of the goal, keeps to the floor's height and turns to face the
/// way it moves. Agents do not avoid one another and are not pushed by physics; their colliders follow
/// them at the next physics step.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private readonly NavPath path = new();
    private NavSurface? surface;
    private int corner;
    private int goalNode = -1;
    private Vector3 destination;
    private Vector3 steering;

    /// <summary>Top speed along the path, m/s.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the speed changes, m/s².</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Distance short of the destination at which the agent stops, metres.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down on the last stretch so as to stop at the goal rather than overshoot it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>
    /// How far above the floor the object's origin rides, metres: a figure whose pivot is at its hips
    /// rather than its feet. Paths, distances and the floor are all measured at the feet.
    /// </summary>
    public float BaseOffset { get; set; }

    /// <summary>Turn the object to face its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While set, the agent keeps its path but brakes to a halt; clearing it resumes the walk.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Where the agent is heading (the requested point, before it is moved onto the surface).</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>The agent's current velocity, m/s; set it (to zero, say) to change its motion at once.</summary>
    public Vector3 Velocity
    {
        get => steering;
        set => steering = new Vector3(value.X, 0f, value.Z);
    }

    public bool HasPath => path.Status != NavPathStatus.Invalid;

    public NavPathStatus PathStatus => path.Status;

    /// <summary>The path being followed; its first corner is where it was found from.</summary>
    public NavPath Path => path;

    /// <summary>The corner the agent is walking toward, or its position when it has no path.</summary>
    public Vector3 SteeringTarget => HasPath ? path.corners[corner] : Feet;

    /// <summary>Where the agent stands on the floor: its origin less <see cref="BaseOffset"/>.</summary>
    public Vector3 Feet => Transform.Position - new Vector3(0f, BaseOffset, 0f);

    /// <summary>Distance left along the path, metres; zero without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return 0f;
            }

            var pos = Feet;
            float sum = Vector3.Distance(pos, path.corners[corner]);
            for (int i = corner + 1; i < path.corners.Count; i++)
            {
                sum += Vector3.Distance(path.corners[i - 1], path.corners[i]);
            }

            return sum;
        }
    }

    /// <summary>Whether the agent stands on a baked surface.</summary>
    public bool IsOnNavSurface => surface != null;

    /// <summary>
    /// Finds a path from where the agent stands to <paramref name="target"/> (the nearest reachable point
    /// if it cannot be reached) and starts walking it. Returns false when there is no surface under the
    /// agent or near the target.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        if (!EnsureOnSurface())
        {
            return false;
        }

        var s = surface!;
        int goal = s.GoalNode(target, 2f);
        if (goal >= 0 && path.Status == NavPathStatus.Complete && Reaim(s, target, goal))
        {
            return true;
        }

        corner = 0;
        goalNode = -1;
        if (!s.FindPath(Feet, target, path))
        {
            return false;
        }

        goalNode = goal;
        corner = path.corners.Count > 1 ? 1 : 0;
        return true;
    }

    /// <summary>
    /// A chaser re-aims every frame at a goal that has barely moved: when the new goal is in the same
    /// cell, or in clear sight of the corner before the end, only the end of the path moves.
    /// </summary>
    private bool Reaim(NavSurface s, Vector3 target, int goal)
    {
        var end = s.Snap(target, goal);
        int last = path.corners.Count - 1;
        var before = corner >= last ? Feet : path.corners[last - 1];
        if (goal != goalNode && !s.IsClearLine(before, end))
        {
            return false;
        }

        path.corners[last] = end;
        goalNode = goal;
        return true;
    }

    /// <summary>Forgets the path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        path.Clear();
        corner = 0;
        goalNode = -1;
    }

    /// <summary>Places the agent on the surface at (or nearest to) <paramref name="position"/> at once, with no path or speed.</summary>
    public bool Warp(Vector3 position)
    {
        var s = Navigation.SurfaceFor(position, 2f);
        if (s == null || !s.SamplePosition(position, 2f, out var onSurface))
        {
            return false;
        }

        surface = s;
        Transform.Position = Lifted(onSurface);
        steering = Vector3.Zero;
        ResetPath();
        return true;
    }

    protected internal override void OnEnable()
    {
        surface = null;
        steering = Vector3.Zero;
        ResetPath();
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || !EnsureOnSurface())
        {
            return;
        }

        var s = surface!;
        var t = Transform;
        var pos = Feet;
        if (s.NodeAt(pos, s.Settings.StepHeight) < 0)
        {
            // Put off the surface by something else (a script, a teleport): back onto the nearest floor.
            if (!s.SamplePosition(pos, 1f, out pos))
            {
                return;
            }

            t.Position = Lifted(pos);
        }

        var desired = DesiredVelocity(pos);
        steering = MoveTowards(steering, desired, MathF.Max(Acceleration, 0f) * dt);
        var next = pos + steering * dt;

        // Keep to walkable cells: slide along the edge rather than step off it.
        int node = s.NodeAt(new Vector3(next.X, pos.Y, next.Z), s.Settings.StepHeight);
        if (node < 0)
        {
            var alongX = new Vector3(next.X, pos.Y, pos.Z);
            var alongZ = new Vector3(pos.X, pos.Y, next.Z);
            node = s.NodeAt(alongX, s.Settings.StepHeight);
            next = alongX;
            if (node < 0)
            {
                node = s.NodeAt(alongZ, s.Settings.StepHeight);
                next = alongZ;
            }

            if (node < 0)
            {
                steering = Vector3.Zero;
                return;
            }

            steering = (next - pos) / dt;
            steering.Y = 0f;
        }

        next.Y = s.FloorHeight(next, node);
        t.Position = Lifted(next);
        if (UpdateRotation && steering.LengthSquared() > 1e-4f)
        {
            var facing = MathX.LookRotation(new Vector3(steering.X, 0f, steering.Z));
            t.Rotation = RotateTowards(t.Rotation, facing, MathF.Max(AngularSpeed, 0f) * dt);
        }
    }

    private Vector3 DesiredVelocity(Vector3 pos)
    {
        if (IsStopped || !HasPath)
        {
            return Vector3.Zero;
        }

        int last = path.corners.Count - 1;
        while (corner < last && Flat(path.corners[corner] - pos).Length() < MathF.Max(0.05f, Speed * Time.DeltaTime))
        {
            corner++;
        }

        float remaining = RemainingDistance;
        float stopAt = MathF.Max(StoppingDistance, 0f);
        if (remaining <= stopAt + 1e-3f)
        {
            return Vector3.Zero;
        }

        var toward = Flat(path.corners[corner] - pos);
        float len = toward.Length();
        if (len < 1e-5f)
        {
            return Vector3.Zero;
        }

        float speed = MathF.Max(Speed, 0f);
        float left = remaining - stopAt;
        if (AutoBraking)
        {
            speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * left));
        }

        // Never step past the stopping point in one frame.
        speed = MathF.Min(speed, left / MathF.Max(Time.DeltaTime, 1e-5f));
        return toward / len * speed;
    }

    private bool EnsureOnSurface()
    {
        if (surface is { IsLive: true })
        {
            return true;
        }

        surface = null;
        var pos = Feet;
        var s = Navigation.SurfaceFor(pos, 1f);
        if (s == null || !s.SamplePosition(pos, 1f, out var onSurface))
        {
            return false;
        }

        surface = s;
        Transform.Position = Lifted(onSurface);
        return true;
    }

    private Vector3 Lifted(Vector3 feet) => feet + new Vector3(0f, BaseOffset, 0f);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxDelta || len < 1e-9f ? to : from + d / len * maxDelta;
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        float angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        if (angle <= maxDegrees || angle < 1e-4f)
        {
            return to;
        }

        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}

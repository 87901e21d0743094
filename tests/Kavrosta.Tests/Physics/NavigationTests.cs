/*
 * Bakes a walkable surface over the carriage and checks it at three levels: single points, paths
 * between points, and agents that walk those paths. The bake must come first, because both
 * FindPath and NavAgent are used on its result. Agents move only while the driver steps, one 0.02
 * s frame at a time, so frame counts here are walking time. Clearance from the island bench is
 * measured by DistanceToIslandBench and compared with the 0.3 m agent radius the fixture bakes
 * with.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Physics;

public sealed class NavigationTests
{
    /// <summary>
    /// The point at z = 1.3 is only 0.2 m from the wall, less than the agent's radius. The bench's
    /// top counts as walkable though its inside does not, as 1.9 m of headroom remains above it.
    /// Ramp heights are distance past the foot times the slope's tangent: 1 m at 20° gives 0.364,
    /// 0.5 m at 55° gives 0.714, and the bake's limit is 45°.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f, true)]
    [InlineData(-5f, 0f, 1.3f, false)]
    [InlineData(-4f, 0f, 0.5f, false)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(0f, CarriageFixture.BenchHeight, 0f, true)]
    [InlineData(-9f, CarriageFixture.StepHeight, 0f, true)]
    [InlineData(8f, 0.364f, CarriageFixture.WalkableRampZ, true)]
    [InlineData(7.5f, 0.714f, CarriageFixture.SteepRampZ, false)]
    public void Bake_MarksFloorWalkableAwayFromObstaclesAndSteepGround(float x, float y, float z, bool walkable)
    {
        using var carriage = new CarriageFixture();

        var surface = carriage.BakeNavigation();

        Assert.Equal(walkable, surface.IsWalkable(new Vector3(x, y, z)));
    }

    /// <summary>
    /// The 0.2 m step is within the baked step height of 0.3 m, but the 0.5 m bench is not: its top
    /// is walkable yet cut off, so the path is only partial.
    /// </summary>
    [Theory]
    [InlineData(-9f, CarriageFixture.StepHeight, 0f, NavPathStatus.Complete)]
    [InlineData(8.5f, 0.546f, CarriageFixture.WalkableRampZ, NavPathStatus.Complete)]
    [InlineData(0f, CarriageFixture.BenchHeight, 0f, NavPathStatus.Partial)]
    public void FindPath_ReachesWhatASteppingAgentCanReach(float x, float y, float z, NavPathStatus status)
    {
        using var carriage = new CarriageFixture();
        var surface = carriage.BakeNavigation();
        var path = new NavPath();
        var goal = new Vector3(x, y, z);

        // The search succeeds for a partial path too, so Status has to be read to tell whether the
        // goal is reached.
        Assert.True(surface.FindPath(new Vector3(-5f, 0f, -0.5f), goal, path));

        Assert.Equal(status, path.Status);
        for (int i = 1; i < path.Corners.Count; i++)
        {
            Assert.True(surface.IsClearLine(path.Corners[i - 1], path.Corners[i]), $"leg {i} of the path is not clear");
        }

        float miss = Vector3.Distance(path.Corners[^1], goal);
        // A partial path ends on the floor, at least the bench's 0.5 m height away from the goal
        // on its top.
        Assert.True(status == NavPathStatus.Complete ? miss < 0.01f : miss > 0.5f, $"path ends {miss} m from the goal");
    }

    [Fact]
    public void Agent_WalksAroundTheBenchToItsGoalAndStopsWithinItsStoppingDistance()
    {
        using var carriage = new CarriageFixture();
        carriage.BakeNavigation();
        var o = carriage.Scene.CreateObject("Walker");
        o.Transform.Position = new Vector3(-3f, 0f, 0f);
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = 2f;
        agent.StoppingDistance = 0.5f;
        var goal = new Vector3(3f, 0f, 0f);

        Assert.True(agent.SetDestination(goal));
        // Start and goal face each other across the bench, so the path needs at least one bend
        // between its two ends; more than five corners would mean a ragged route.
        Assert.InRange(agent.Path.Corners.Count, 3, 5);
        float closestToBench = float.MaxValue;
        float worstFacing = 0f;
        for (int frame = 0; frame < 400; frame++)
        {
            carriage.Driver.Step();
            var p = o.Transform.Position;
            closestToBench = MathF.Min(closestToBench, DistanceToIslandBench(p));
            var v = agent.Velocity;
            // Facing is judged only near full speed; at rest the velocity has no direction, and
            // normalizing zero gives NaN.
            if (v.Length() > 1.5f)
            {
                // Rounding can push the dot product just past 1, where Acos returns NaN, hence the
                // clamp.
                float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), o.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
                worstFacing = MathF.Max(worstFacing, angle);
            }
        }

        float left = Vector3.Distance(o.Transform.Position, goal);
        Assert.InRange(left, 0.4f, 0.51f);
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance + 0.01f);
        Assert.True(agent.Velocity.Length() < 0.01f);
        // The baked radius of 0.3 m less 1 cm of tolerance.
        Assert.True(closestToBench >= 0.29f, $"came within {closestToBench} m of the bench");
        Assert.True(worstFacing < 45f, $"faced {worstFacing} degrees away from its motion");
        Assert.Equal(0f, o.Transform.Position.Y, 3);
    }

    [Fact]
    public void Agent_ChasingAGoalThatSlidesPastTheBench_NeverCutsThroughIt()
    {
        using var carriage = new CarriageFixture();
        carriage.BakeNavigation();
        var o = carriage.Scene.CreateObject("Chaser");
        o.Transform.Position = new Vector3(-4f, 0f, 0.2f);
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = 3f;
        float closestToBench = float.MaxValue;

        for (int frame = 0; frame < 300; frame++)
        {
            // The goal runs straight through the bench from one end to the other, then waits.
            float x = MathF.Min(-2f + frame * 0.03f, 2.5f);
            // A new destination each frame makes the agent replan while moving. The goal advances
            // 1.5 m/s, half the agent's speed, lies inside the bench between x = -1 and 1, and
            // rests at 2.5 from frame 150 on.
            agent.SetDestination(new Vector3(x, 0f, 0.2f));
            carriage.Driver.Step();
            closestToBench = MathF.Min(closestToBench, DistanceToIslandBench(o.Transform.Position));
        }

        Assert.True(closestToBench >= 0.29f, $"came within {closestToBench} m of the bench");
        Assert.True(Vector3.Distance(o.Transform.Position, new Vector3(2.5f, 0f, 0.2f)) < 0.05f, $"ended at {o.Transform.Position}");
    }

    [Fact]
    public void Agent_Stopped_BrakesToAHaltAndResumesWhenReleased()
    {
        using var carriage = new CarriageFixture();
        carriage.BakeNavigation();
        var o = carriage.Scene.CreateObject("Walker");
        o.Transform.Position = new Vector3(-8.5f, CarriageFixture.StepHeight, 0f);
        var agent = o.AddComponent<NavAgent>();
        agent.SetDestination(new Vector3(-2.5f, 0f, 0f));
        carriage.Driver.Step(30);

        agent.IsStopped = true;
        // 40 frames, 0.8 s, allow for braking; drift is measured only over the ten frames after
        // that.
        carriage.Driver.Step(40);
        var held = o.Transform.Position;
        carriage.Driver.Step(10);
        float drift = Vector3.Distance(held, o.Transform.Position);
        // No destination is set again: the agent must have kept the old one through the halt.
        agent.IsStopped = false;
        carriage.Driver.Step(200);

        Assert.True(drift < 1e-4f, $"drifted {drift} m while stopped");
        // Shows the halt came on the way, so that the lack of drift is not just the agent having
        // arrived.
        Assert.True(held.X < -3f, $"reached {held.X} before stopping");
        Assert.Equal(-2.5f, o.Transform.Position.X, 2);
        Assert.Equal(0f, o.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Horizontal distance to the bench's outline, ignoring height, and 0 anywhere inside it. For
    /// (2, 0, 1) the excess is 1 in x and 0.4 in z, giving about 1.08 m.
    /// </summary>
    private static float DistanceToIslandBench(Vector3 p)
    {
        var half = CarriageFixture.IslandBenchSize * 0.5f;
        float dx = MathF.Max(MathF.Abs(p.X - CarriageFixture.IslandBenchCenter.X) - half.X, 0f);
        float dz = MathF.Max(MathF.Abs(p.Z - CarriageFixture.IslandBenchCenter.Z) - half.Z, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}

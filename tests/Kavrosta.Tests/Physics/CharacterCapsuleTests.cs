/*
 * Drives a CharacterCapsule through the carriage of CarriageFixture and checks where it ends, what
 * it reports touching and how fast it says it went. Each test builds its own carriage, places a
 * player with its feet at a chosen point and calls Move repeatedly with a displacement in metres,
 * not a speed. Flags, grounding and velocity describe the latest Move, so the tests loop until the
 * motion has settled and then read them. Expected positions follow from the fixture's constants
 * and the capsule's radius and skin.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Physics;

public sealed class CharacterCapsuleTests
{
    /// <summary>
    /// Metres pushed down per Move, not an acceleration: it keeps the capsule pressed to the floor,
    /// so that Below is reported.
    /// </summary>
    private const float Gravity = 0.05f;

    [Fact]
    public void Move_OnOpenFloor_TouchesBelowOnly()
    {
        using var carriage = new CarriageFixture();
        var player = carriage.AddPlayer(new Vector3(-5f, 0f, 0f));

        CollisionFlags flags = default;
        for (int i = 0; i < 20; i++)
        {
            // Twenty moves of 0.05 m make 1 m, from x = -5 to -4; only the last move's flags are
            // kept.
            flags = player.Move(new Vector3(0.05f, -Gravity, 0f));
        }

        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(player.IsGrounded);
        Assert.InRange(player.Transform.Position.Y, -0.01f, 0.02f);
        Assert.InRange(player.Transform.Position.X, -4.01f, -3.99f);
    }

    [Fact]
    public void Move_IntoWallAtAnAngle_SlidesAlongItWithTheSideFlag()
    {
        using var carriage = new CarriageFixture();
        var player = carriage.AddPlayer(new Vector3(-6f, 0f, 0.8f));

        // The wall face is at z = 1.5 and the radius 0.3, so the centre has under 0.4 m to go from
        // z = 0.8. At 0.06 m a move it arrives within seven moves, and the rest are pure sliding.
        CollisionFlags flags = default;
        for (int i = 0; i < 40; i++)
        {
            // Mostly into the +Z wall, a little along it; no gravity, so only the wall is touched.
            flags = player.Move(new Vector3(0.03f, 0f, 0.06f));
        }

        var p = player.Transform.Position;
        // Below is masked out because the capsule starts right at the floor, and whether that
        // counts as a touch is not what is tested.
        Assert.Equal(CollisionFlags.Sides, flags & ~CollisionFlags.Below);
        Assert.True((flags & CollisionFlags.Sides) != 0);
        Assert.InRange(p.Z, CarriageFixture.HalfWidth - player.Radius - player.SkinWidth * 1.6f, CarriageFixture.HalfWidth - player.Radius);
        // Sliding must keep nearly all the motion along the wall: 40 moves of 0.03 m reach x =
        // -4.8, with at most 0.05 m lost.
        Assert.InRange(p.X, -6f + 40 * 0.03f - 0.05f, -6f + 40 * 0.03f + 0.01f);
    }

    [Fact]
    public void Move_AlongWall_TouchesBelowAndSides()
    {
        using var carriage = new CarriageFixture();
        var player = carriage.AddPlayer(new Vector3(-6f, 0f, 1.1f));

        CollisionFlags flags = default;
        for (int i = 0; i < 20; i++)
        {
            flags = player.Move(new Vector3(0.05f, -Gravity, 0.02f));
        }

        Assert.Equal(CollisionFlags.Below | CollisionFlags.Sides, flags);
    }

    /// <summary>
    /// The first case walks toward -X onto the 0.2 m step, the second toward +X against the 0.5 m
    /// bench. The step offset has to lie between those two heights for both to pass.
    /// </summary>
    [Theory]
    [InlineData(-7.2f, -1f, CarriageFixture.StepHeight, true)]
    [InlineData(-2.5f, 1f, CarriageFixture.BenchHeight, false)]
    public void Move_TowardLedge_ClimbsOnlyUpToTheStepOffset(float startX, float direction, float ledge, bool climbs)
    {
        using var carriage = new CarriageFixture();
        var player = carriage.AddPlayer(new Vector3(startX, 0f, 0f));

        for (int i = 0; i < 40; i++)
        {
            player.Move(new Vector3(0.05f * direction, -Gravity, 0f));
        }

        var p = player.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Y, ledge - 0.01f, ledge + 0.02f);
            // Past the edge by a whole radius, x below -8.3, the capsule stands fully on the step
            // and not on its rim.
            Assert.True(p.X < CarriageFixture.StepEdgeX - player.Radius, $"stopped at x = {p.X}");
        }
        else
        {
            Assert.InRange(p.Y, -0.01f, 0.02f);
            // The bench face is at x = -1, so the centre must stop near -1.3; unblocked, 40 moves
            // would have taken it to -0.5.
            Assert.True(p.X < -1f - player.Radius + 0.001f, $"went to x = {p.X}");
            Assert.True((player.CollisionFlags & CollisionFlags.Sides) != 0);
        }

        Assert.True(player.IsGrounded);
    }

    [Theory]
    [InlineData(CarriageFixture.WalkableRampZ, CarriageFixture.WalkableRampDegrees, true)]
    [InlineData(CarriageFixture.SteepRampZ, CarriageFixture.SteepRampDegrees, false)]
    public void Move_UpRamp_ClimbsOnlySlopesWithinTheLimit(float z, float degrees, bool climbs)
    {
        using var carriage = new CarriageFixture();
        var player = carriage.AddPlayer(new Vector3(6.2f, 0f, z));

        // Unhindered, 40 moves of 0.04 m lead from x = 6.2 to 7.8, which is 0.8 m past the ramp
        // foot.
        for (int i = 0; i < 40; i++)
        {
            player.Move(new Vector3(0.04f, -Gravity, 0f));
        }

        var p = player.Transform.Position;
        if (climbs)
        {
            Assert.True(p.X > 7.5f, $"stopped at x = {p.X}");
            // The band is wider above than below, since a round bottom on a slope touches beside
            // its lowest point and so rides a little above the surface under its centre.
            Assert.InRange(p.Y, CarriageFixture.RampHeightAt(p.X, degrees) - 0.1f, CarriageFixture.RampHeightAt(p.X, degrees) + 0.15f);
            Assert.True(player.IsGrounded);
        }
        else
        {
            // At x = 7.4 the steep face is already about 0.57 m high, so staying below 0.25 m
            // shows the capsule did not work its way up.
            Assert.True(p.Y < 0.25f, $"climbed to y = {p.Y} at x = {p.X}");
            Assert.True(p.X < 7.4f, $"went to x = {p.X}");
        }
    }

    [Fact]
    public void Move_UpUnderTheCeiling_TouchesAbove()
    {
        using var carriage = new CarriageFixture();
        var player = carriage.AddPlayer(new Vector3(-5f, 0f, 0f));
        // Puts the capsule on the floor first, so that the last check sees it leave the ground.
        player.Move(new Vector3(0f, -Gravity, 0f));

        // 1.5 m is far more than the roughly 0.6 m of headroom, so the ceiling must cut the move
        // short, about one skin width below it.
        var flags = player.Move(new Vector3(0f, 1.5f, 0f));

        Assert.Equal(CollisionFlags.Above, flags);
        float top = player.WorldCenter.Y + player.Height * 0.5f;
        Assert.InRange(top, CarriageFixture.CeilingHeight - player.SkinWidth * 1.6f, CarriageFixture.CeilingHeight - player.SkinWidth * 0.9f);
        Assert.False(player.IsGrounded);
    }

    [Fact]
    public void Move_TenThousandRandomMoves_NeverEndInsideGeometry()
    {
        using var carriage = new CarriageFixture();
        var player = carriage.AddPlayer(new Vector3(-3f, 0f, 0f));
        // A fixed seed gives the same moves on every run, so a failing move number can be
        // reproduced.
        var random = new Random(20240611);
        // Distance from the capsule's centre to the centre of each end sphere: 0.9 - 0.3 = 0.6 m,
        // the form CheckCapsule is given below.
        float half = player.Height * 0.5f - player.Radius;

        for (int i = 0; i < 10_000; i++)
        {
            float angle = random.NextSingle() * MathF.Tau;
            // About one move in twenty may reach 1.5 m, far more than the 0.1 m walls are thick,
            // to try jumping through them in one go.
            float reach = random.Next(20) == 0 ? 1.5f : 0.25f;
            float across = random.NextSingle() * reach;
            float up = random.Next(10) == 0 ? random.NextSingle() * 0.6f : -random.NextSingle() * 0.3f;
            player.Move(new Vector3(MathF.Cos(angle) * across, up, MathF.Sin(angle) * across));

            var c = player.WorldCenter;
            // WorldLayers leaves out the player's layer, or the capsule could find itself.
            bool inside = carriage.Physics.CheckCapsule(c - Vector3.UnitY * half, c + Vector3.UnitY * half, player.Radius, CarriageFixture.WorldLayers);
            Assert.False(inside, $"move {i} ended inside geometry at {c}");
            // The overlap check alone is not enough: a capsule that had passed right through a
            // wall would touch nothing outside.
            Assert.True(MathF.Abs(c.X) < CarriageFixture.HalfLength && MathF.Abs(c.Z) < CarriageFixture.HalfWidth && c.Y > 0f && c.Y < CarriageFixture.CeilingHeight,
                $"move {i} left the carriage: {c}");
        }
    }

    [Fact]
    public void Height_LoweredAtRunTime_LetsTheCapsulePassUnderALowBeam()
    {
        using var carriage = new CarriageFixture();
        var beam = carriage.Scene.CreateObject("Beam");
        // The beam spans the full width from y = 1.3 to 1.7, so a 1.8 m capsule is stopped by it
        // and a 1.1 m one fits below.
        beam.Transform.Position = new Vector3(-5f, 1.5f, 0f);
        beam.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.4f, 3f);
        var player = carriage.AddPlayer(new Vector3(-6f, 0f, 0f));

        for (int i = 0; i < 20; i++)
        {
            player.Move(new Vector3(0.1f, -Gravity, 0f));
        }

        float standingStop = player.Transform.Position.X;
        player.Height = 1.1f;
        // Center has to follow Height to keep the feet at the transform's origin. Left at the
        // standing value, the short capsule would hang about 0.35 m above it.
        player.Center = new Vector3(0f, 0.55f + player.SkinWidth, 0f);
        for (int i = 0; i < 20; i++)
        {
            player.Move(new Vector3(0.1f, -Gravity, 0f));
        }

        Assert.True(standingStop < -5.1f - player.Radius + 0.001f, $"standing capsule reached x = {standingStop}");
        Assert.True(player.Transform.Position.X > -4f, $"crouched capsule stopped at x = {player.Transform.Position.X}");
        Assert.True(player.IsGrounded);
    }

    [Fact]
    public void Velocity_IsWhatTheMoveReallyDid()
    {
        using var carriage = new CarriageFixture();
        var player = carriage.AddPlayer(new Vector3(-6f, 0f, 1f));
        // Velocity is a distance divided by the frame time, so a frame is run first to give the
        // clock its delta; at 0.02 s the free move makes 1 m/s.
        carriage.Driver.Step();
        float dt = carriage.Runtime.Clock.DeltaTime;

        player.Move(new Vector3(0.02f, -Gravity, 0f));
        var free = player.Velocity;
        for (int i = 0; i < 5; i++)
        {
            // The first of these moves reach the wall; the last is blocked entirely, so its
            // velocity is zero although 0.5 m was asked for.
            player.Move(new Vector3(0f, -Gravity, 0.5f));
        }

        Assert.Equal(0.02f / dt, free.X, 3);
        Assert.Equal(0f, free.Y, 2);
        Assert.Equal(0f, player.Velocity.Z, 2);
    }

    /// <summary>
    /// Wedged on a bench under a low shelf, closer than the skin to both, the capsule can still walk
    /// off: what it touches blocks only motion into it.
    /// </summary>
    [Fact]
    public void Move_WedgedBetweenBenchAndShelf_CanStillWalkOffTheBench()
    {
        using var carriage = new CarriageFixture();
        float top = CarriageFixture.BenchHeight;
        // The shelf's underside is 1.82 m above the bench, leaving a 1.8 m capsule just 0.02 m to
        // spare.
        carriage.Box(carriage.Root, "Shelf", new Vector3(0f, top + 1.8f + 0.02f + 0.05f, 0f), new Vector3(2f, 0.1f, 1.2f));
        var player = carriage.AddPlayer(new Vector3(0f, top - 0.08f, 0f));
        carriage.Driver.Step();

        // 40 moves of 0.05 m are enough to clear the bench edge at about z = 0.9 and then drop the
        // half metre to the floor.
        for (int i = 0; i < 40; i++)
        {
            player.Move(new Vector3(0f, -Gravity, 0.05f));
        }

        var p = player.Transform.Position;
        Assert.True(p.Z > 0.6f + player.Radius, $"still on the bench at {p}");
        Assert.InRange(p.Y, -0.01f, 0.02f);
    }
}

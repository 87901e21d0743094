/*
 * Checks how rigid bodies move under gravity, forces, drag and pushes, and how they stay in step
 * with their transforms and colliders. Every test builds its own carriage, adds crates, sets them
 * up and then advances the simulation through the driver, because bodies move only when it steps.
 * The expected values assume a fixed step of 0.02 s, so a change of step length breaks the sums.
 * Bounds are loose where contacts are solved and tight where plain arithmetic gives the result.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void Crates_DroppedIntoTheCarriage_SettleAtRestOnWhatIsBelowThem()
    {
        using var carriage = new CarriageFixture();
        var crates = new List<(Rigidbody Body, float RestY)>();
        for (int i = 0; i < 8; i++)
        {
            // The crates stand 0.7 apart in X so they land without touching, from heights of 0.5
            // up to 1.9. A crate is 0.3 wide, so its centre rests at 0.15.
            crates.Add((carriage.AddCrate($"Floor{i}", new Vector3(-6f + i * 0.7f, 0.5f + i * 0.2f, -1f)), 0.15f));
        }

        // Centres start 0.45 apart, which leaves gaps of 0.15 between crates. Once settled they
        // are 0.3 apart: 0.15, 0.45 and 0.75 above the bench top.
        for (int i = 0; i < 3; i++)
        {
            // A stack of three on the island bench.
            crates.Add((carriage.AddCrate($"Stack{i}", new Vector3(0f, 0.8f + i * 0.45f, 0f)), CarriageFixture.BenchHeight + 0.15f + i * 0.3f));
        }

        carriage.Driver.StepSeconds(6f);

        foreach (var (body, restY) in crates)
        {
            Assert.True(body.Velocity.Length() < 0.05f, $"{body.Name} still moves at {body.Velocity}");
            // The range is wider below than above, because resting contacts may sink a little into
            // each other but should not hover.
            Assert.InRange(body.Transform.Position.Y, restY - 0.03f, restY + 0.01f);
            Assert.Equal(body.Position, body.Transform.Position);
        }

        // One sleeping crate is enough, since the moment at which a given body falls asleep is not
        // fixed.
        Assert.Contains(crates, c => c.Body.IsSleeping);
    }

    [Fact]
    public void FreeFall_FollowsGravityAndStopsWhenGravityIsOff()
    {
        using var carriage = new CarriageFixture();
        var falling = carriage.AddCrate("Falling", new Vector3(-5f, 2f, 0f));
        var floating = carriage.AddCrate("Floating", new Vector3(-4f, 2f, 0f));
        floating.UseGravity = false;

        carriage.Driver.Step(20);

        // Twenty steps make 0.4 s. The speed must lie between 19 and 20 steps' worth of gravity,
        // about -3.73 to -3.92, and the drop is about 0.78 m, so the crate is still clear of the
        // floor.
        float t = 20 * 0.02f;
        // Jitter2 feeds gravity into the velocity one step late.
        Assert.InRange(falling.Velocity.Y, -9.81f * t - 0.01f, -9.81f * (t - 0.02f) + 0.01f);
        Assert.InRange(falling.Transform.Position.Y, 2f - 0.5f * 9.81f * t * t - 0.05f, 2f - 0.5f * 9.81f * t * t + 0.05f);
        Assert.Equal(2f, floating.Transform.Position.Y, 4);
    }

    /// <summary>
    /// The crate's mass is 2 and one step is 0.02 s. Force gives 10 * 0.02 / 2 = 0.1, Acceleration
    /// ignores the mass and gives 0.2, Impulse ignores the time and gives 1 / 2 = 0.5, and
    /// VelocityChange ignores both.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 1f, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 1f, 1f)]
    public void AddForce_ChangesVelocityByTheModesUnits(ForceMode mode, float force, float change)
    {
        using var carriage = new CarriageFixture();
        var crate = carriage.AddCrate("Crate", new Vector3(-5f, 1f, 0f), mass: 2f);
        crate.UseGravity = false;
        crate.AngularDrag = 0f;

        crate.AddForce(new Vector3(force, 0f, 0f), mode);
        carriage.Driver.Step();

        Assert.Equal(change, crate.Velocity.X, 4);
    }

    [Fact]
    public void Drag_TakesItsShareOfTheVelocityEachSecond()
    {
        using var carriage = new CarriageFixture();
        var crate = carriage.AddCrate("Crate", new Vector3(-5f, 1f, 0f));
        crate.UseGravity = false;
        crate.Drag = 1f;
        crate.Velocity = new Vector3(2f, 0f, 0f);

        carriage.Driver.Step(50);

        // Drag multiplies the velocity by 1 - 0.02 in each step, so 2 becomes about 0.728 after 50
        // steps. Smooth exponential decay would give 0.736, which already differs at the two
        // decimals compared.
        Assert.Equal(2f * MathF.Pow(1f - 0.02f, 50), crate.Velocity.X, 2);
    }

    [Fact]
    public void Transform_SetByHand_TeleportsTheBodyAndKeepsItsVelocity()
    {
        using var carriage = new CarriageFixture();
        var crate = carriage.AddCrate("Crate", new Vector3(-5f, 1f, 0f));
        crate.UseGravity = false;
        crate.Velocity = new Vector3(1f, 0f, 0f);
        carriage.Driver.Step(5);

        crate.Transform.Position = new Vector3(3f, 1.5f, -1f);
        // The move is handed to the physics world here, so the query below can find the crate at
        // its new place before any step has run.
        carriage.Physics.SyncTransforms();
        bool seenThere = carriage.Physics.CheckSphere(new Vector3(3f, 1.5f, -1f), 0.05f);
        carriage.Driver.Step();

        Assert.True(seenThere);
        // One step at the kept 1 m/s carries the crate 0.02 on from where it was put.
        Assert.Equal(3f + 0.02f, crate.Transform.Position.X, 3);
        Assert.Equal(1f, crate.Velocity.X, 3);
    }

    [Fact]
    public void Kinematic_MovedByMovePosition_PushesACrateAside()
    {
        using var carriage = new CarriageFixture();
        var pusher = carriage.AddCrate("Pusher", new Vector3(-6f, 0.3f, 0f), size: 0.6f);
        pusher.IsKinematic = true;
        var crate = carriage.AddCrate("Crate", new Vector3(-5f, 0.15f, 0f));
        carriage.Driver.Step(10);

        for (int i = 0; i < 50; i++)
        {
            // One target is set per step, 0.03 further on, which is 1.5 m/s. The pusher's front
            // starts 0.55 m from the crate, so contact comes after about 19 moves.
            pusher.MovePosition(pusher.Position + new Vector3(0.03f, 0f, 0f));
            carriage.Driver.Step();
        }

        Assert.Equal(-6f + 1.5f, pusher.Transform.Position.X, 3);
        Assert.Equal(0.3f, pusher.Transform.Position.Y, 3);
        // Half of the pusher and half of the crate add up to 0.45, so 0.4 allows a slight overlap
        // but not a crate left behind or passed through.
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X + 0.4f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Instantiate_CopyOfACrate_GetsABodyOfItsOwn()
    {
        using var carriage = new CarriageFixture();
        var original = carriage.AddCrate("Crate", new Vector3(-5f, 1f, 0f));
        original.UseGravity = false;
        int colliders = carriage.Physics.ColliderCount;

        var copy = carriage.Runtime.Instantiate(original.SceneObject, new Vector3(-3f, 1f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        copy.Velocity = new Vector3(0f, 0f, 1f);
        carriage.Driver.Step(10);

        Assert.Equal(colliders + 1, carriage.Physics.ColliderCount);
        Assert.Equal(new Vector3(-5f, 1f, 0f), original.Transform.Position);
        // Ten steps at 1 m/s cover 0.2 m, and 0.15 leaves room for drag. The original must not
        // move at all, which shows the two bodies share no state.
        Assert.True(copy.Transform.Position.Z > 0.15f);
        Assert.True(carriage.Physics.CheckSphere(new Vector3(-5f, 1f, 0f), 0.05f));
        Assert.NotSame(original.GetComponent<BoxCollider>(), copy.GetComponent<BoxCollider>());
    }

    [Fact]
    public void Disabling_TheBody_LeavesItsColliderStaticWhereItIs()
    {
        using var carriage = new CarriageFixture();
        var crate = carriage.AddCrate("Crate", new Vector3(-5f, 1f, 0f));
        carriage.Driver.Step(5);
        // The crate is in mid-fall at this height, so a body that went on simulating while
        // disabled would show up as a lower Y.
        float y = crate.Transform.Position.Y;

        crate.Enabled = false;
        carriage.Driver.Step(20);

        var collider = crate.GetComponent<BoxCollider>()!;
        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.True(carriage.Physics.CheckSphere(new Vector3(-5f, y, 0f), 0.05f));

        crate.Enabled = true;
        carriage.Driver.Step(20);
        // Enabling must join the same collider to the body again and let it fall. In 0.4 s it
        // drops far more than the 0.1 asked for.
        Assert.Same(crate, collider.AttachedRigidbody);
        Assert.True(crate.Transform.Position.Y < y - 0.1f);
    }
}

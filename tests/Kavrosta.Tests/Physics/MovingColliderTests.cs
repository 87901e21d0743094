using System.Numerics;
using Kavrosta.Engine;
using Kavrosta.Tests.Performance;

namespace Kavrosta.Tests.Physics;

public sealed class MovingColliderTests
{
    /// <summary>
    /// A figure walked by its agent turns a little every frame; the scale read back from its turned
    /// matrix wobbles in the last bits, which once rebuilt its shapes (and allocated) on most frames.
    /// </summary>
    [Fact]
    public void ACollider_TurnedAndMovedEveryFrame_KeepsItsShapes_AndAllocatesNothing()
    {
        using var carriage = new CarriageFixture();
        var walker = carriage.Driver.Scene.CreateObject("Walker");
        walker.Transform.Position = new Vector3(0f, 5f, 0f);
        walker.AddComponent<CapsuleCollider>().Height = 1.8f;
        void Walk(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                var t = walker.Transform;
                t.SetPositionAndRotation(t.Position + new Vector3(0.01f, 0f, 0.013f), t.Rotation * Rotations.Euler(0f, 1.7f, 0f));
                carriage.Driver.Step();
            }
        }

        Walk(60);
        Assert.Equal(0, ThreadAllocations.During(() => Walk(120)));

        // A real change of scale still reshapes it.
        walker.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        carriage.Driver.Step();
        var side = walker.Transform.Position + new Vector3(0f, 0f, -3f);
        Assert.True(carriage.Driver.Runtime.Physics.Raycast(side + walker.Transform.Right * 0.8f, Vector3.UnitZ, 6f), "the doubled capsule is hit off its old radius");
    }

    /// <summary>
    /// A design switches props on and off on every pass: each switch made the prop's body and shapes
    /// anew. Switched off, a static collider is gone to rays; on again, it is back where it stands now,
    /// without allocating; switched on at another scale it is made to that size.
    /// </summary>
    [Fact]
    public void AStaticCollider_SwitchedOffAndOn_IsGoneThenBack_AndAllocatesNothing()
    {
        using var carriage = new CarriageFixture();
        var physics = carriage.Driver.Runtime.Physics;
        var prop = carriage.Driver.Scene.CreateObject("Prop");
        prop.Transform.Position = new Vector3(0f, 1f, 0f);
        prop.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        var origin = new Vector3(-3f, 1f, 0f);
        bool Hit(float y = 1f) => physics.Raycast(origin with { Y = y }, Vector3.UnitX, 6f);
        void Toggle(int times)
        {
            for (int i = 0; i < times; i++)
            {
                prop.SetActive(!prop.ActiveSelf);
                carriage.Driver.Step();
            }
        }

        carriage.Driver.Step();
        Assert.True(Hit());
        Toggle(1);
        Assert.False(Hit(), "switched off, it is gone");
        Toggle(1);
        Assert.True(Hit(), "switched on, it is back");
        Assert.Equal(0, ThreadAllocations.During(() => Toggle(20)));

        // Moved and grown while off: on again where it stands now, at its new size.
        Toggle(1);
        prop.Transform.Position = new Vector3(0f, 2f, 0f);
        prop.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        Toggle(1);
        Assert.False(Hit(1f), "not where it was");
        Assert.True(Hit(2.5f), "hit off its old size at its new place");

        // Its box made smaller while off: on again at that size.
        Toggle(1);
        prop.GetComponent<BoxCollider>()!.Size = new Vector3(0.1f, 0.1f, 0.1f);
        Toggle(1);
        Assert.False(Hit(2.5f), "not at its old size");
        Assert.True(Hit(2f));
    }

    /// <summary>
    /// A design's prop that is never switched on still gets a body at load, and the body refers to the
    /// collider: destroyed with its scene, it must leave the world, or every reload keeps a whole scene.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AColliderMadeReadyWhileOff_DestroyedWithoutEverComingOn_LeavesNoBodyBehind(bool trigger)
    {
        using var carriage = new CarriageFixture();
        var world = carriage.Driver.Runtime.Physics.JitterWorld;
        var prop = carriage.Driver.Scene.CreateObject("Prop");
        prop.SetActive(false);
        var box = prop.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        carriage.Driver.Step();
        int before = world.RigidBodies.Count;

        carriage.Driver.Runtime.Physics.ParkAhead(carriage.Driver.Scene);
        Assert.Equal(before + 1, world.RigidBodies.Count);
        carriage.Driver.Runtime.Destroy(prop);
        carriage.Driver.Step();

        Assert.Equal(before, world.RigidBodies.Count);
    }
}

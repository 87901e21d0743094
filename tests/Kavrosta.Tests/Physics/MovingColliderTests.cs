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
}
